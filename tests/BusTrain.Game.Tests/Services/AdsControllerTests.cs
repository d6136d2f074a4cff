/*
 * Tests AdsController's static entry points against FakeAdMediation, with settings, world and
 * captured log supplied by ServicesTest. StartAds builds a configured controller; a test then
 * raises network callbacks, advances world time with RunSeconds, and reads the fake's counters and
 * the logged Warnings and Messages. Retries and announcements depend on periodic passes in world
 * time, so the exact durations and their order are part of what is tested.
 */
using BusTrain.App;
using BusTrain.Services;

namespace BusTrain.Game.Tests.Services;

public class AdsControllerTests : ServicesTest
{
    private readonly FakeAdMediation _network = new();

    /// <summary>
    /// Turns the arguments into the text settings the controller reads, then builds it. The agent
    /// has to be assigned before Init, because Init already makes the first interstitial request on
    /// it. A director is created just for tests that pass startedLevels, and it must exist before
    /// Init decides on monetisation.
    /// </summary>
    private AdsController StartAds(int maxRewarded = 10, int threshold = 0, int showOnlyRewarded = 0, int? startedLevels = null)
    {
        Start([
            ("maxShowsCountRewardedAdInSession", maxRewarded.ToString()),
            ("levelsThresholdForMonetization", threshold.ToString()),
            ("showOnlyRewarded", showOnlyRewarded.ToString()),
        ], """{ "adMediationAppKey": "k3y4pp123" }""");
        if (startedLevels is { } count) Director(new GlobalSaveData { startLevelCount = count });
        AdsController.Agent = _network;
        var ads = World.World.CreateObject("AdsController").AddComponent(new AdsController());
        ads.Init();
        return ads;
    }

    /// <summary>
    /// The rows are a limit of zero, a limit below the number of requests and a limit above it.
    /// With limit 2 and three requests, two are shown and the third is refused with one warning.
    /// </summary>
    [Theory]
    [InlineData(0, 3, 0)]
    [InlineData(2, 3, 2)]
    [InlineData(5, 3, 3)]
    public void Rewarded_shows_are_limited_per_run_and_counted_before_playback(int limit, int requests, int shown)
    {
        StartAds(maxRewarded: limit);
        _network.IsRewardedVideoAvailable = true;
        Assert.Equal(limit > 0, AdsController.CanShowRewardedAd);

        for (var i = 0; i < requests; i++)
        {
            AdsController.TryRewardedAdShow(AdsController.PlacementDailyBonusWindow);
            // Even a video that fails to play uses up one show.
            _network.RaiseRewardedShowFailed(new AdError(1023, "failed"));
        }

        Assert.Equal(shown, _network.RewardedShows.Count);
        Assert.All(_network.RewardedShows, p => Assert.Equal("DailyBonusWindow", p));
        Assert.Equal(requests - shown, Warnings.Count(w => w == "CantShowRewardedAd"));
        // The budget is still open when fewer shows than the limit were used: 3 < 5 holds, while 2
        // < 2 and 0 < 0 do not.
        Assert.Equal(shown < limit, AdsController.CanShowRewardedAd);
        Assert.Equal("k3y4pp123", _network.AppKey);
    }

    [Fact]
    public void An_unavailable_rewarded_video_is_not_shown_nor_counted_and_the_reward_only_raises_the_flag()
    {
        StartAds(maxRewarded: 1);
        // The fake reports no video until told otherwise, so this request is refused. The limit is
        // 1, so had the refusal been counted, the next request could not be shown.
        AdsController.TryRewardedAdShow(AdsController.PlacementMultiplyTickets);
        Assert.Empty(_network.RewardedShows);
        Assert.Contains("RewardedAdsIsNotLoad", Warnings);
        Assert.True(AdsController.CanShowRewardedAd);

        _network.IsRewardedVideoAvailable = true;
        AdsController.TryRewardedAdShow(AdsController.PlacementMultiplyTickets);
        // Starting the video must not grant anything. The flag waits for the network's reward
        // callback, raised on the next line.
        Assert.False(AdsController.IsWatchRewardedAds);
        _network.RaiseRewarded(AdsController.PlacementMultiplyTickets);
        Assert.True(AdsController.IsWatchRewardedAds);
    }

    [Fact]
    public void A_request_before_init_is_logged()
    {
        // The component is added but Init is left out. Both requests must be refused without an
        // exception, and the exact list pins each attempt as logged before its refusal.
        Start();
        World.World.CreateObject("AdsController").AddComponent(new AdsController());
        AdsController.TryRewardedAdShow(AdsController.PlacementDailyBonusWindow);
        Assert.False(AdsController.TryInterstitialAdShow());
        Assert.Equal(["TryShowRewarded", "RewardedAdsIsNotLoad", "TryShowInterstitial", "InterstitialAdNotReady"], Warnings);
    }

    [Theory]
    [InlineData(AdsController.PlacementLevelLoading)]
    [InlineData(AdsController.PlacementCheat)]
    public void A_video_that_no_window_waits_for_leaves_no_reward_for_the_next_window(string placement)
    {
        // The same callback raises the flag for PlacementMultiplyTickets. For these two placements
        // it must stay down, or the next window to check it would hand out a reward nobody earned
        // there.
        StartAds();
        _network.RaiseRewarded(placement);
        Assert.False(AdsController.IsWatchRewardedAds);
    }

    /// <summary>
    /// The threshold is inclusive: 3 started levels against 3 activates ads, 2 against 3 does not,
    /// and 0 against 0 does.
    /// </summary>
    [Theory]
    [InlineData(3, 2, false)]
    [InlineData(3, 3, true)]
    [InlineData(0, 0, true)]
    public void Monetisation_is_decided_once_per_run_from_the_started_levels(int threshold, int startedLevels, bool active)
    {
        StartAds(threshold: threshold, startedLevels: startedLevels);
        Assert.Equal(active, AdsController.CanShowAds);
        Assert.Equal(active ? 1 : 0, _network.Loads);
        if (!active) Assert.Contains($"CantShowInterstitialAds: starts level count - {startedLevels}, threshold count - {threshold}", Messages);

        // Levels started later in the run change nothing, even when an interstitial is due again.
        GlobalDirector.Instance!.GlobalData.startLevelCount += 5;
        _network.RaiseInterstitialClosed();
        // Slightly more than ten seconds guarantees that one retry pass falls inside the wait. The
        // active row then has two loads: the one from Init and the one after the close.
        World.World.RunSeconds(10.5);
        Assert.Equal(active, AdsController.CanShowAds);
        Assert.Equal(active ? 2 : 0, _network.Loads);
    }

    [Fact]
    public void Show_only_rewarded_never_requests_an_interstitial()
    {
        StartAds(showOnlyRewarded: 1);
        // A failed load would normally lead to another request. The 25 seconds that follow span at
        // least two passes, and none of them may ask for an interstitial.
        _network.RaiseInterstitialLoadFailed(new AdError(509, "no fill"));
        World.World.RunSeconds(25);

        Assert.True(AdsController.ShowOnlyRewarded);
        Assert.Equal(0, _network.Loads);
        Assert.Contains("Dont load interstitial, because enable ShowOnlyRewarded", Messages);
        Assert.False(AdsController.TryInterstitialAdShow());
        Assert.Contains("InterstitialAdNotReady", Warnings);
    }

    [Fact]
    public void The_interstitial_is_requested_again_within_ten_seconds_after_a_close_or_a_failure()
    {
        StartAds();
        Assert.Equal(1, _network.Loads);
        _network.RaiseInterstitialReady();
        // Twelve seconds include one pass, which must not request another ad while one is ready.
        World.World.RunSeconds(12);
        Assert.Equal(1, _network.Loads);

        Assert.True(AdsController.TryInterstitialAdShow());
        Assert.Equal(1, _network.InterstitialShows);
        _network.RaiseInterstitialClosed();
        // Passes come every ten seconds from the start, not from the close. The ad closes at 12,
        // so at 19.5 nothing has happened yet, and at 20.5 the pass at 20 has made the second
        // request.
        World.World.RunSeconds(7.5);
        Assert.Equal(1, _network.Loads);
        World.World.RunSeconds(1);
        Assert.Equal(2, _network.Loads);

        // A failure asks again at the next pass, unless the network has one ready by then.
        _network.RaiseInterstitialShowFailed(new AdError(1036, "show failed"));
        // Set directly, without the ready callback, so the pass at 30 has to ask the network
        // itself. It skips the load, and once the ad is gone the pass at 40 must still make the
        // request.
        _network.IsInterstitialReady = true;
        World.World.RunSeconds(10);
        Assert.Equal(2, _network.Loads);
        _network.IsInterstitialReady = false;
        World.World.RunSeconds(10);
        Assert.Equal(3, _network.Loads);
    }

    [Fact]
    public void Errors_of_one_frame_are_logged_once_per_type_joined_by_plus_signs()
    {
        StartAds();
        _network.RaiseInterstitialLoadFailed(new AdError(509, "No fill"));
        _network.RaiseInterstitialLoadFailed(new AdError(520, "Timeout"));
        _network.RaiseRewardedShowFailed(new AdError(1023, "Show failed"));
        // Errors are collected and written out by a later frame, so the world has to run before
        // the log is read. The two interstitial errors share one line while the rewarded one gets
        // its own; sorting keeps the check independent of which type is logged first.
        World.World.RunFrames(3);

        var errors = Warnings.Where(w => w.StartsWith("Ad with type ", StringComparison.Ordinal)).ToList();
        Assert.Equal(
            ["Ad with type Interstitial loading with error: 509 - No fill+++ 520 - Timeout",
             "Ad with type Rewarded loading with error: 1023 - Show failed"],
            errors.Order());
    }

    [Fact]
    public void Rewarded_availability_is_announced_at_most_every_five_seconds()
    {
        StartAds();
        var announcements = 0;
        AdsController.OnRewardedAdLoadEvent += () => announcements++;
        World.World.RunSeconds(1);

        // True then false within one period: nothing to announce.
        _network.RaiseAvailability(true);
        _network.RaiseAvailability(false);
        World.World.RunSeconds(5);
        Assert.Equal(0, announcements);

        // Two raises of true, one second apart, count as one change. The 5.5 seconds up to the
        // assertion exceed one period, so a single announcement is due, and ten more seconds
        // without a change must add none.
        _network.RaiseAvailability(true);
        World.World.RunSeconds(1);
        _network.RaiseAvailability(true);
        World.World.RunSeconds(4.5);
        Assert.Equal(1, announcements);
        World.World.RunSeconds(10);
        Assert.Equal(1, announcements);
    }
}
