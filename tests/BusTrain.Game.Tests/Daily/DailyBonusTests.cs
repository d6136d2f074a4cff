/*
 * Exercises the daily bonus on a full menu rig: how a seven-day cycle is filled from the "db"
 * sheet, when a reward becomes due, what taking it pays and when the cycle restarts. Each test
 * starts online on day 100 with the tutorial done. Most plant a cycle straight into the save data
 * with StoreCycle, set whether a video is ready, call CheckActive and then compare tickets,
 * tokens, index and last day. A restart is played with NewRun, which replaces the controllers and
 * the network time but leaves the save data alone.
 */
using BusTrain.Config;
using BusTrain.Daily;
using BusTrain.Game.Tests.Support;
using BusTrain.Services;

namespace BusTrain.Game.Tests.Daily;

/// <summary>
/// xUnit does not run classes of one collection in parallel with each other. That matters here
/// because the rig sets static state: the ads agent, the analytics SDK and the network clock.
/// </summary>
[Collection(StaticsCollection.Name)]
public sealed class DailyBonusTests : IDisposable
{
    /// <summary>
    /// One row per day as "amount,kind". TIK means tickets and an empty kind means tokens, so index
    /// 2 pays 150 tickets and index 3 pays one token.
    /// </summary>
    private static readonly string[] Week = ["50,TIK", "75,TIK", "150,TIK", "1,", "200,TIK", "2,", "3,"];

    private readonly DailyRig _rig = new();

    /// <summary>
    /// The field initialiser has already built the rig, so its data folder exists when the sheet is
    /// written.
    /// </summary>
    public DailyBonusTests() => _rig.WriteSheet("db", Week);

    public void Dispose() => _rig.Dispose();

    [Fact]
    public void The_first_check_starts_a_cycle_from_the_sheet_and_the_reward_is_due_with_a_video_ready()
    {
        _rig.Ads.IsRewardedVideoAvailable = true;
        _rig.Bonus.CheckActive();

        Assert.True(_rig.Bonus.canTakeDailyBonus);
        var (isTickets, counts) = _rig.Bonus.GetInfo();
        Assert.Equal([true, true, true, false, true, false, false], isTickets);
        Assert.Equal([50, 75, 150, 1, 200, 2, 3], counts);
        // The save text is read as well as the objects, to show that the check wrote the new cycle
        // out and did not only hold it in memory.
        Assert.Contains("\"dailyBonusCurrentIndex\":0,\"dailyBonusData\":{\"isTickets\":[true,true,true,false", _rig.Rig.SaveText);
    }

    [Fact]
    public void Without_a_ready_video_the_reward_becomes_due_when_one_is_announced()
    {
        _rig.Director.GetComponent<AdsController>()!.Init();
        _rig.Bonus.CheckActive();
        Assert.False(_rig.Bonus.canTakeDailyBonus);

        _rig.Ads.RaiseAvailability(true);
        // Six simulated seconds are allowed for the announcement to take effect, so the test does
        // not tie it to one frame.
        _rig.Rig.World.RunSeconds(6);
        Assert.True(_rig.Bonus.canTakeDailyBonus);
    }

    [Fact]
    public void Taking_a_day_pays_it_once_moves_the_cycle_on_and_nothing_more_is_due_that_day()
    {
        // Today is 100, so a last day of 99 continues the cycle, and index 2 pays 150 tickets, or
        // 300 doubled.
        StoreCycle(index: 2, lastDay: 99);
        _rig.Ads.IsRewardedVideoAvailable = true;
        _rig.Bonus.CheckActive();
        Assert.True(_rig.Bonus.canTakeDailyBonus);
        var tickets = _rig.Data.ticketsCount;

        _rig.Bonus.TakeReward(doubled: true);
        // A second payment would come from index 3, a token day, and the ticket count would not
        // reveal it. The index staying at 3 below does.
        _rig.Bonus.TakeReward(doubled: true);

        Assert.Equal(tickets + 300, _rig.Data.ticketsCount);
        Assert.Equal(3, _rig.Data.dailyBonusCurrentIndex);
        Assert.Equal(100, _rig.Data.lastEnterDailyBonusDay);
        Assert.Contains("\"lastEnterDailyBonusDay\":100,\"dailyBonusCurrentIndex\":3,", _rig.Rig.SaveText);
        _rig.Bonus.CheckActive();
        Assert.False(_rig.Bonus.canTakeDailyBonus);
    }

    [Fact]
    public void A_tokens_day_pays_tokens_and_a_plain_take_is_not_doubled()
    {
        StoreCycle(index: 3, lastDay: 99);
        _rig.Bonus.CheckActive();
        var tokens = _rig.Data.tokenCount;
        // Index 3 is the sheet's "1," row, so a plain take adds exactly one token and a doubled
        // one would add two.
        _rig.Bonus.TakeReward(doubled: false);
        Assert.Equal(tokens + 1, _rig.Data.tokenCount);
    }

    /// <summary>
    /// The rows fit one rule: restart when today minus the last day is more than 1, or when the
    /// index has reached 7. So 102 - 100 = 2 restarts, while 5 - 354 = -349 and 99 - 100 = -1 do
    /// not.
    /// </summary>
    [Theory]
    [InlineData(100, 3, 101, false)] // the next day: the cycle goes on
    [InlineData(100, 3, 102, true)] // a missed day
    [InlineData(100, 7, 101, true)] // seven rewards taken
    [InlineData(354, 2, 5, false)] // only the day of the year counts: New Year does not break the cycle
    [InlineData(100, 3, 99, false)] // a clock set back counts like New Year
    public void A_check_on_another_day_continues_or_restarts_the_cycle(int lastDay, int index, int today, bool restarts)
    {
        StoreCycle(index, lastDay, stale: true);
        _rig.NewRun(today);
        _rig.Ads.IsRewardedVideoAvailable = true;
        _rig.Bonus.CheckActive();

        Assert.True(_rig.Bonus.canTakeDailyBonus);
        Assert.Equal(restarts ? 0 : index, _rig.Data.dailyBonusCurrentIndex);
        // The check leaves the last day at 0 or as it was and does not store today's number. That
        // is stored when the reward is taken.
        Assert.Equal(restarts ? 0 : lastDay, _rig.Data.lastEnterDailyBonusDay);
        Assert.Equal(restarts ? 50 : 9, _rig.Bonus.GetInfo().Counts[0]);
    }

    [Fact]
    public void The_network_day_is_kept_for_the_run_so_midnight_brings_the_next_reward_only_after_a_restart()
    {
        StoreCycle(index: 0, lastDay: 99);
        _rig.Ads.IsRewardedVideoAvailable = true;
        _rig.Bonus.CheckActive();
        _rig.Bonus.TakeReward(doubled: false);

        // This changes only what the probe would answer next. The time already fetched still says
        // day 100, the day just paid, until NewRun fetches it again.
        _rig.Day = 101;
        _rig.Bonus.CheckActive();
        Assert.False(_rig.Bonus.canTakeDailyBonus);

        _rig.NewRun(101);
        _rig.Bonus.CheckActive();
        Assert.True(_rig.Bonus.canTakeDailyBonus);
        Assert.Equal(1, _rig.Data.dailyBonusCurrentIndex);
    }

    [Fact]
    public void A_check_before_the_network_time_arrives_runs_once_when_it_does()
    {
        // Drops the time the rig already waited for and goes online again without waiting, so the
        // checks below run while the answer is still pending.
        SimpleInternetChecker.ResetForTests();
        SimpleInternetChecker.Init(_rig.Rig.World);
        SimpleInternetChecker.ReportProbe(true);
        _rig.Ads.IsRewardedVideoAvailable = true;

        _rig.Bonus.CheckActive();
        // The repeated check must not queue a second run: two runs would show up as more than the
        // two extra saves expected below.
        _rig.Bonus.CheckActive();
        Assert.False(_rig.Bonus.canTakeDailyBonus);
        var saves = _rig.Saves;

        _rig.Rig.Test.RunUntil(() => _rig.Bonus.canTakeDailyBonus);
        Assert.Equal(100, SimpleInternetChecker.GetUniversalTime().DayOfYear);
        // One check, whose new cycle is saved twice (reset, then the rewards read from the sheet).
        Assert.Equal(saves + 2, _rig.Saves);
    }

    [Fact]
    public void Offline_without_the_network_day_or_before_the_tutorial_the_check_decides_nothing_new()
    {
        _rig.Ads.IsRewardedVideoAvailable = true;
        // Preset to true so that a check which leaves the flag alone can be told from one that
        // clears it. Offline it survives; with the tutorial not shown, at the end, it is cleared.
        _rig.Bonus.canTakeDailyBonus = true;
        SimpleInternetChecker.ReportProbe(false);
        _rig.Bonus.CheckActive();
        Assert.True(_rig.Bonus.canTakeDailyBonus);

        // On day 0 the probe answers without a Date header, so the game is online but has no day,
        // and no cycle is stored.
        _rig.NewRun(day: 0);
        _rig.Bonus.CheckActive();
        Assert.False(_rig.Bonus.canTakeDailyBonus);
        Assert.Empty(_rig.Data.dailyBonusData.count);

        _rig.NewRun(day: 100);
        _rig.Data.tutorialIsShowed = false;
        _rig.Bonus.canTakeDailyBonus = true;
        _rig.Bonus.CheckActive();
        Assert.False(_rig.Bonus.canTakeDailyBonus);
    }

    [Fact]
    public void Without_bonus_rows_nothing_is_stored_and_nothing_becomes_due()
    {
        // Replaces the constructor's sheet before the first check. The only row has no number for
        // its amount, so it gives no reward.
        _rig.WriteSheet("db", "no amount,TIK");
        _rig.Ads.IsRewardedVideoAvailable = true;
        _rig.Bonus.CheckActive();

        Assert.False(_rig.Bonus.canTakeDailyBonus);
        Assert.Empty(_rig.Data.dailyBonusData.count);
        var tickets = _rig.Data.ticketsCount;
        _rig.Bonus.TakeReward(doubled: false);
        Assert.Equal(tickets, _rig.Data.ticketsCount);
    }

    [Fact]
    public void The_advertisement_action_pays_the_doubled_reward_only_once_the_video_is_watched()
    {
        var tickets = AskForTheDoubledReward();
        _rig.Rig.World.RunSeconds(1);
        // The video has been requested but not yet watched, so the tickets must still be
        // unchanged. Payment waits for the rewarded event raised next.
        Assert.Equal([AdsController.PlacementDailyBonusWindow], _rig.Ads.RewardedShows);
        Assert.Equal(tickets, _rig.Data.ticketsCount);

        _rig.Ads.RaiseRewarded(AdsController.PlacementDailyBonusWindow);
        _rig.Rig.World.RunSeconds(0.1);
        Assert.Equal(tickets + 300, _rig.Data.ticketsCount);
        Assert.False(AdsController.IsWatchRewardedAds);
        Assert.Contains(AnalyticsEvents.AdWatchAtDailyBonusWindow, _rig.Analytics.Names);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_video_that_ends_unwatched_ends_the_wait_so_a_later_video_reward_is_left_to_its_own_window(bool failsToShow)
    {
        var tickets = AskForTheDoubledReward();
        if (failsToShow) _rig.Ads.RaiseRewardedShowFailed(new AdError(509, "Show failed"));
        else _rig.Ads.RaiseRewardedClosed();
        // These frames let the bonus's wait see the video end before the shared flag is raised for
        // another window.
        _rig.Rig.World.RunFrames(2);
        // The game-over window's video, say, is watched later.
        AdsController.IsWatchRewardedAds = true;
        _rig.Rig.World.RunSeconds(0.5);
        // All three must hold: no tickets paid, the index still on the untaken day, and the flag
        // left raised for the window it belongs to.
        Assert.Equal((tickets, 2, true), (_rig.Data.ticketsCount, _rig.Data.dailyBonusCurrentIndex, AdsController.IsWatchRewardedAds));
    }

    /// <summary>
    /// The ticket rows stand on both sides of each limit: up to 100 gives picture 0, 101 to 200
    /// gives 1, and 201 gives 2. Token amounts 1, 2 and 3 map to 0, 1 and 2.
    /// </summary>
    [Theory]
    [InlineData(true, 100, 0)]
    [InlineData(true, 101, 1)]
    [InlineData(true, 200, 1)]
    [InlineData(true, 201, 2)]
    [InlineData(false, 1, 0)]
    [InlineData(false, 2, 1)]
    [InlineData(false, 3, 2)]
    public void Each_amount_shows_its_reward_picture(bool isTickets, int amount, int picture) =>
        Assert.Equal(picture, DailyBonusController.PictureIndex(isTickets, amount));

    /// <summary>Day 3 of a cycle is due with a video ready; the advertisement action is taken. The tickets before it.</summary>
    private int AskForTheDoubledReward()
    {
        _rig.Director.GetComponent<AdsController>()!.Init();
        StoreCycle(index: 2, lastDay: 99);
        _rig.Ads.IsRewardedVideoAvailable = true;
        _rig.Bonus.CheckActive();
        var tickets = _rig.Data.ticketsCount;
        _rig.Bonus.TakeDoubledAfterAd();
        return tickets;
    }

    // A cycle already under way; a stale one differs from the sheet (9 on day 1), so a rebase shows.
    private void StoreCycle(int index, int lastDay, bool stale = false)
    {
        var (isTickets, counts) = LocalizationManager.GetDailyBonusItems();
        if (stale) counts[0] = 9;
        _rig.Data.dailyBonusData.isTickets = isTickets;
        _rig.Data.dailyBonusData.count = counts;
        _rig.Data.dailyBonusCurrentIndex = index;
        _rig.Data.lastEnterDailyBonusDay = lastDay;
    }
}
