/*
 * Checks the level canvas's windows on a CanvasRig: the exit window with its freeze of time, the
 * pause of the application, and the game over window with its ticket doubling, titles and retry
 * lock. Tests drive it by clicks, keys, platform pauses and connectivity reports, then read the
 * canvas's own fields. Settings that decide the doubling offer must be in place before
 * OpenGameOverWindow is called. OfferedDoubling does this for the tests that start from a visible
 * offer.
 */
using System.Globalization;
using BusTrain.Ui;
using BusTrain.Config;
using BusTrain.Engine.Input;
using BusTrain.Engine.Scenes;
using BusTrain.Game.Tests.Services;
using BusTrain.Game.Tests.Support;
using BusTrain.Services;

namespace BusTrain.Game.Tests.LevelUi;

/// <summary>
/// Tests of one xUnit collection do not run in parallel, which matters because each rig resets and
/// fills process-wide stores.
/// </summary>
[Collection(StaticsCollection.Name)]
public sealed class InnerCanvasTests
{
    [Fact]
    public void The_exit_button_and_escape_toggle_the_exit_window_and_freeze_the_level_while_it_is_open()
    {
        using var rig = new CanvasRig();
        var canvas = rig.Canvas;

        rig.Click(canvas._exitButton);
        Assert.True(canvas._exitWindow.ActiveSelf);
        Assert.Equal(0f, rig.World.Time.TimeScale);
        // The click goes through the pointer, so this also shows that the open window does not
        // cover the exit button.
        rig.Click(canvas._exitButton);
        Assert.False(canvas._exitWindow.ActiveSelf);
        Assert.Equal(1f, rig.World.Time.TimeScale);

        rig.Tap(Key.Escape);
        Assert.True(canvas._exitWindow.ActiveSelf);
        rig.Click(canvas._exitCancelButton);
        Assert.False(canvas._exitWindow.ActiveSelf);
        Assert.Equal(1f, rig.World.Time.TimeScale);
    }

    [Fact]
    public void Keys_move_the_focus_over_a_window_and_press_its_buttons()
    {
        using var rig = new CanvasRig();
        var canvas = rig.Canvas;
        rig.Tap(Key.Escape);
        // No arrow is pressed first: the answer focused on opening is the one that closes the
        // window and lets time run on.
        rig.Tap(Key.Enter);
        Assert.False(canvas._exitWindow.ActiveSelf);
        Assert.Equal(1f, rig.World.Time.TimeScale);

        rig.Tap(Key.Escape);
        // One step down reaches an answer that leaves the level. Time runs again and the hider
        // takes pointers at once, while its fade to full opacity needs the 0.6 seconds below.
        rig.Tap(Key.Down);
        rig.Tap(Key.Enter);
        Assert.Equal(1f, rig.World.Time.TimeScale);
        Assert.True(canvas._loadingHider.BlocksRaycasts);
        rig.World.RunSeconds(0.6);
        Assert.Equal(1f, canvas._loadingHider.Alpha);
    }

    [Fact]
    public void After_game_over_neither_the_exit_button_nor_escape_opens_the_exit_window()
    {
        using var rig = new CanvasRig();
        rig.Canvas.OpenGameOverWindow(10, false, false, false);
        rig.Canvas.Disable();

        rig.Click(rig.Canvas._exitButton);
        rig.Tap(Key.Escape);
        // Nor does any other path to the window, such as a key that a layer above did not take.
        rig.Canvas.SwitchExitWindow(false);

        Assert.False(rig.Canvas._exitWindow.ActiveSelf);
        Assert.Equal(1f, rig.World.Time.TimeScale);
    }

    [Fact]
    public void Pausing_the_application_finishes_the_start_fade_shows_the_due_tutorial_and_forces_the_exit_window_open()
    {
        // The template builds nothing, as only its name is looked up later. It is set in the
        // callback that runs before the canvas's Init, and the fade is not waited for so that the
        // pause arrives in the middle of it.
        using var rig = new CanvasRig(r => r.Canvas._startTutorialPrefab = new ModelTemplate("StartTutorial", _ => { }), waitForStartFade: false,
            tutorialShown: false);
        var canvas = rig.Canvas;
        Assert.True(canvas._loadingHider.Alpha > 0.5f);

        rig.World.Platform.SetPaused(true);
        Assert.Equal(0f, canvas._loadingHider.Alpha);
        Assert.False(canvas._loadingHider.BlocksRaycasts);
        // The last child is drawn over its siblings, unlike one inserted earlier.
        Assert.Equal("StartTutorial", canvas.Transform.Children.Last().GameObject.Name);
        Assert.True(canvas._exitWindow.ActiveSelf);

        // Resuming reports again: the window is forced open, not toggled shut.
        rig.World.Platform.SetPaused(false);
        Assert.True(canvas._exitWindow.ActiveSelf);
        Assert.Equal(0f, rig.World.Time.TimeScale);
    }

    [Fact]
    public void Pausing_the_application_changes_nothing_while_the_game_over_window_is_open()
    {
        using var rig = new CanvasRig();
        rig.Canvas.OpenGameOverWindow(10, false, false, false);
        rig.World.Platform.SetPaused(true);
        Assert.False(rig.Canvas._exitWindow.ActiveSelf);
        Assert.Equal(1f, rig.World.Time.TimeScale);
    }

    /// <summary>
    /// The columns are connectivity, a ready video, tickets, used-up shows and the expected offer.
    /// The ticket limit is inclusive: 20 is offered and 19 is not. Each later row breaks one other
    /// condition with tickets to spare.
    /// </summary>
    [Theory]
    [InlineData(true, true, 20, false, true)]
    [InlineData(true, true, 19, false, false)]
    [InlineData(false, true, 100, false, false)]
    [InlineData(true, false, 100, false, false)]
    [InlineData(true, true, 100, true, false)]
    public void The_doubling_button_needs_connectivity_a_ready_video_enough_tickets_and_a_show_left(
        bool online, bool videoReady, int tickets, bool showsUsedUp, bool offered)
    {
        using var rig = new CanvasRig();
        rig.SetParameter("minTicketsCountForEnableAds", "20");
        rig.SetParameter("maxShowsCountRewardedAdInSession", "1");
        // The rig's own controller was initialised before the sheet was changed, so a second one
        // is initialised under the new limits.
        rig.World.CreateObject("Ads2").AddComponent<AdsController>().Init();
        // With a limit of one show in the session, this single show uses it up, even though its
        // placement is another one.
        if (showsUsedUp) AdsController.TryRewardedAdShow(AdsController.PlacementCheat);
        SimpleInternetChecker.ReportProbe(online);
        rig.Ads.IsRewardedVideoAvailable = videoReady;

        rig.Canvas.OpenGameOverWindow(tickets, false, false, false);

        Assert.Equal(offered, rig.Canvas._gameOverContinueButton.GameObject.ActiveSelf);
        // The inner window is taller only while it has to make room for the doubling button.
        Assert.Equal(offered ? rig.Canvas._gameOverInnerWindowWithAdsButtonHeight : rig.Canvas._gameOverInnerWindowNormalHeight,
            rig.Canvas._gameOverInnerWindow.Height);
    }

    /// <summary>
    /// Only the value 1 asks; 2 behaves like 0 and starts the advertisement on the first click.
    /// </summary>
    [Theory]
    [InlineData(0, false)]
    [InlineData(1, true)]
    [InlineData(2, false)]
    public void Only_a_confirm_setting_of_one_asks_before_the_advertisement(int confirm, bool asks)
    {
        using var rig = OfferedDoubling(confirm.ToString(), tickets: 30);
        var canvas = rig.Canvas;

        rig.Click(canvas._gameOverContinueButton);
        Assert.Equal(asks, canvas._confirmShowAdWindow.ActiveSelf);
        Assert.Equal(asks ? [] : new[] { AdsController.PlacementMultiplyTickets }, rig.Ads.RewardedShows);
        if (asks)
        {
            // Cancelling keeps the offer, so the button can be clicked again, and the list checked
            // below holds one show and not two.
            rig.Click(canvas._confirmShowAdCancel);
            Assert.True(canvas._gameOverContinueButton.GameObject.ActiveSelf);
            rig.Click(canvas._gameOverContinueButton);
            rig.Click(canvas._confirmShowAdApply);
            Assert.False(canvas._confirmShowAdWindow.ActiveSelf);
            Assert.Equal([AdsController.PlacementMultiplyTickets], rig.Ads.RewardedShows);
        }
        // Both ways end alike: once the advertisement is requested the offer is gone and the
        // window shrinks back.
        Assert.False(canvas._gameOverContinueButton.GameObject.ActiveSelf);
        Assert.Equal(canvas._gameOverInnerWindowNormalHeight, canvas._gameOverInnerWindow.Height);
    }

    [Fact]
    public void A_watched_advertisement_shows_twice_the_tickets_pays_the_second_half_and_reports_it()
    {
        using var rig = OfferedDoubling("0", tickets: 30);
        var analytics = new RecordingAnalytics();
        AnalyticsHandler.Sdk = analytics;
        rig.Host.DifficultyIndex = 2;
        // Read after the window was opened, so the difference below is the doubling's payment
        // alone.
        var before = rig.Host.GlobalData.ticketsCount;

        rig.Click(rig.Canvas._gameOverContinueButton);
        // The show was requested but no reward has been reported yet, so the count must stay at
        // 30.
        rig.World.RunFrames(30);
        Assert.Equal("30", rig.Canvas._gameOverTicketsCountLabel.Text);

        // Stands for the report of a finished video. The canvas takes it within two frames and
        // clears the flag, so that one reward is paid once.
        AdsController.IsWatchRewardedAds = true;
        rig.World.RunFrames(2);
        Assert.False(AdsController.IsWatchRewardedAds);
        // The doubled tickets fly to the count, which rolls from 30 on to 60.
        Assert.NotNull(rig.World.Find("RewardIcon"));
        Assert.InRange(int.Parse(rig.Canvas._gameOverTicketsCountLabel.Text, CultureInfo.InvariantCulture), 30, 59);
        rig.World.RunSeconds(RewardEffect.RollSeconds + 0.1);
        Assert.Equal("60", rig.Canvas._gameOverTicketsCountLabel.Text);
        // The label shows 60 but the balance grows by 30, as the doubling pays only the second
        // half.
        Assert.Equal(before + 30, rig.Host.GlobalData.ticketsCount);
        Assert.Equal(["ad_watch_at_GameOver_with_gameMode_2"], analytics.Names);

        // A later reward (of some other placement) is not paid here again.
        AdsController.IsWatchRewardedAds = true;
        rig.World.RunFrames(2);
        Assert.Equal(before + 30, rig.Host.GlobalData.ticketsCount);
    }

    [Fact]
    public void Developer_builds_grant_the_doubling_without_an_advertisement()
    {
        using var rig = OfferedDoubling("0", tickets: 25, debugBuild: true);
        rig.Click(rig.Canvas._gameOverContinueButton);
        rig.World.RunFrames(2);
        // The click asks the network for no video, yet the count still rolls from 25 to 50.
        Assert.Empty(rig.Ads.RewardedShows);
        rig.World.RunSeconds(RewardEffect.RollSeconds + 0.1);
        Assert.Equal("50", rig.Canvas._gameOverTicketsCountLabel.Text);
    }

    [Fact]
    public void The_out_of_connection_title_wins_and_retry_stays_locked_until_connectivity_returns()
    {
        using var rig = new CanvasRig();
        var canvas = rig.Canvas;
        // Both endings are passed as true to see which title wins. The second argument is what
        // makes the token group visible.
        canvas.OpenGameOverWindow(12, true, isSnakeAIGameOver: true, isOutOfConnection: true);
        canvas.Disable();

        Assert.Equal(LocalizationManager.Localize("gameOverWindow.TitleOutOfConnection"), canvas._gameOverTitle.Text);
        Assert.True(canvas._tokenGroup.ActiveSelf);
        var retry = canvas._gameOverRetryButton.GameObject.GetComponent<Engine.Ui.Button>()!;
        rig.Click(canvas._gameOverRetryButton);
        rig.World.RunSeconds(1);
        // A click on the locked button must not start the leaving fade, which would have raised
        // the alpha within this second.
        Assert.Equal(0f, canvas._loadingHider.Alpha);

        SimpleInternetChecker.ReportProbe(true);
        Assert.True(retry.Interactable);
        SimpleInternetChecker.ReportProbe(false);
        Assert.False(retry.Interactable);

        // The connectivity checker is process-wide and outlives the canvas. After the destruction
        // a report must no longer reach the button, so it stays locked although connectivity is
        // back.
        rig.World.Destroy(canvas.GameObject);
        rig.World.RunFrames(1);
        SimpleInternetChecker.ReportProbe(true);
        Assert.False(retry.Interactable);
    }

    [Theory]
    [InlineData(false, false, "gameOverWindow.Title")]
    [InlineData(true, false, "gameOverWindow.TitleWin")]
    [InlineData(false, true, "gameOverWindow.TitleOutOfConnection")]
    public void The_game_over_title_follows_the_ending(bool rivalDestroyed, bool outOfConnection, string key)
    {
        using var rig = new CanvasRig();
        rig.Canvas.OpenGameOverWindow(7, false, rivalDestroyed, outOfConnection);
        Assert.Equal(LocalizationManager.Localize(key), rig.Canvas._gameOverTitle.Text);
        // The count rolls up to the tickets earned.
        rig.World.RunSeconds(RewardEffect.RollSeconds + 0.1);
        Assert.Equal("7", rig.Canvas._gameOverTicketsCountLabel.Text);
        Assert.False(rig.Canvas._tokenGroup.ActiveSelf);
    }

    [Theory]
    [InlineData(Key.Up)]
    [InlineData(Key.Down)]
    [InlineData(Key.Left)]
    [InlineData(Key.Right)]
    public void The_arrows_in_the_question_over_the_game_over_window_keep_to_its_two_answers(Key arrow)
    {
        using var rig = OfferedDoubling("1", tickets: 30);
        var canvas = rig.Canvas;
        rig.Click(canvas._gameOverContinueButton);
        // Two taps with a frame between them would carry the focus past the end of a two-button
        // list. It may rest on either answer, but not on a button of the window behind.
        rig.Tap(arrow);
        rig.World.RunFrames(1);
        rig.Tap(arrow);
        Assert.Contains(rig.World.Ui.Focused?.GameObject, new[] { canvas._confirmShowAdApply.GameObject, canvas._confirmShowAdCancel.GameObject });
    }

    /// <summary>
    /// Opens the game over window with the doubling on offer and waits until the count has rolled
    /// up to the tickets. The confirm setting and the connectivity come before the opening, which
    /// is when the offer is decided. The caller owns the returned rig and disposes of it.
    /// </summary>
    private static CanvasRig OfferedDoubling(string confirm, int tickets, bool debugBuild = false)
    {
        var rig = new CanvasRig(debugBuild: debugBuild);
        rig.SetParameter("ads.RewardNeedToConfirm", confirm);
        SimpleInternetChecker.ReportProbe(true);
        rig.Canvas.OpenGameOverWindow(tickets, false, false, false);
        rig.World.RunFrames(1);
        rig.World.RunSeconds(RewardEffect.RollSeconds + 0.1);
        Assert.True(rig.Canvas._gameOverContinueButton.GameObject.ActiveSelf);
        return rig;
    }
}
