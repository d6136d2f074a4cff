/*
 * Plays through menu, level and back with a MenuRig and disturbs the change of scenes on the way:
 * lost focus, lost connection, a game over in mid-fade, a scene loaded from elsewhere. The tests
 * share one path: StartLevel enters a level, the exit window stops time, the disturbance follows,
 * and RunChecked waits for the next scene while it checks the time scale at each poll. Most end by
 * using the next scene, which shows that it takes input as well as runs.
 */
using BusTrain.App;
using BusTrain.Config;
using BusTrain.Game.Tests.App;
using BusTrain.Game.Tests.Menu;
using BusTrain.Game.Tests.Support;
using BusTrain.LevelUi;
using BusTrain.Menu;
using BusTrain.Services;

namespace BusTrain.Game.Tests.LevelUi;

/// <summary>
/// The whole game clicked through: a window that stops time gives it back when it closes or its level is left,
/// and every scene change starts the next scene running. Each frame checks that the time scale is 1 whenever
/// nothing that stops time is showing.
/// </summary>
[Collection(StaticsCollection.Name)]
public sealed class TimeAcrossScenesTests
{
    /// <summary>
    /// With both tutorials marked as seen, neither can stop time or cover the buttons that the
    /// tests click.
    /// </summary>
    private const string TutorialsSeen = "{\"tutorialIsShowed\":true,\"mainMenuTutorialIsShowed\":true}";

    [Theory]
    [InlineData("ExitApplyButton")]
    [InlineData("ExitRetryButton")]
    public void Focus_lost_during_the_leave_fade_reopens_no_window_and_the_next_scene_runs(string leaveButton)
    {
        using var rig = new MenuRig(TutorialsSeen).Ready();
        var canvas = StartLevel(rig);
        rig.Click("ExitButton");
        Assert.True(GlobalDirector.TimeStopperShowing(rig.World));
        Assert.Equal(0f, rig.World.Time.TimeScale);

        rig.Click(leaveButton);
        // Far enough to be inside the fade, but before the scene has changed.
        rig.World.RunSeconds(0.2);
        rig.World.Platform.SetPaused(true);
        rig.World.Platform.SetPaused(false);
        Assert.False(canvas.ExitWindowStopsTime);
        Assert.Equal(1f, rig.World.Time.TimeScale);

        // Leaving is done when the menu is ready. Retrying is done when a different canvas has
        // taken the old one's place and its loading cover lets clicks through; without the
        // comparison the old canvas could pass for the new one.
        if (leaveButton == "ExitApplyButton") RunChecked(rig, () => rig.Director.MainMenuCanvas is { IsReady: true });
        else RunChecked(rig, () => InnerCanvas.Instance is { } next && next != canvas && !next._loadingHider.BlocksRaycasts);
        Assert.Equal(1f, rig.World.Time.TimeScale);
        // The next scene takes the player on: a level starts from the menu, and a restarted level can be left.
        if (leaveButton == "ExitApplyButton") StartLevel(rig);
        else LeaveToMenu(rig);
        // Joined into one string so that a failure prints the errors themselves.
        Assert.Equal("", string.Join('\n', rig.Game.Errors));
    }

    [Fact]
    public void A_connectivity_game_over_over_the_open_exit_window_closes_it_and_its_exit_reaches_a_running_menu()
    {
        using var probe = new LoopbackHttpServer(_ => Reply.Text(""));
        using var rig = new MenuRig(TutorialsSeen, $"{{\"probeUrl\":\"{probe.Url("/probe")}\",\"spreadsheetHost\":\"{DirectorRig.OfflineUrl}\"}}").Ready();
        rig.Game.Test.RunUntil(() => SimpleInternetChecker.InternetIsAvailable);
        rig.Click("DifficultyRight");
        rig.Click("DifficultyRight");
        // Shows that both clicks on the arrow took effect before the level is started with this
        // difficulty.
        Assert.Equal(3, rig.Director.DifficultyIndex);
        var canvas = StartLevel(rig);
        rig.Click("ExitButton");
        Assert.Equal(0f, rig.World.Time.TimeScale);

        // Stopping the local server takes the connection away in the middle of the level. The
        // using declaration disposes of it again at the end, so Dispose has to stand a second
        // call.
        probe.Dispose();
        rig.Game.Test.RunUntil(() => canvas.GameOverWindowIsOpen, timeoutSeconds: 30);
        Assert.False(canvas._exitWindow.ActiveSelf);
        // An open game over window does not count as something that stops time, so the scale must
        // be back at 1 beneath it.
        Assert.False(GlobalDirector.TimeStopperShowing(rig.World));
        Assert.Equal(1f, rig.World.Time.TimeScale);

        rig.Click("GameOverExitButton");
        RunChecked(rig, () => rig.Director.MainMenuCanvas is { IsReady: true });
        Assert.Equal(1f, rig.World.Time.TimeScale);
        StartLevel(rig);
    }

    [Fact]
    public void A_game_over_during_the_retry_fade_closes_the_exit_window_and_the_level_restarts()
    {
        using var rig = new MenuRig(TutorialsSeen).Ready();
        var canvas = StartLevel(rig);
        rig.Click("ExitButton");
        rig.Click("ExitRetryButton");
        rig.World.RunSeconds(0.2);

        // The countdown runs on while the level fades out, and may end the ride before the fade does.
        canvas.OpenGameOverWindow(0, giveToken: false, isSnakeAIGameOver: false, isOutOfConnection: false);
        Assert.False(canvas._exitWindow.ActiveSelf);
        RunChecked(rig, () => InnerCanvas.Instance is { } next && next != canvas && !next._loadingHider.BlocksRaycasts);
        Assert.Equal(1f, rig.World.Time.TimeScale);
    }

    [Fact]
    public void A_scene_change_ends_the_old_levels_hold_and_an_interstitial_over_it_gives_back_a_running_menu()
    {
        using var rig = new MenuRig(TutorialsSeen, $$"""
            { "probeUrl": "{{DirectorRig.OfflineUrl}}", "spreadsheetHost": "{{DirectorRig.OfflineUrl}}", "adMediationAppKey": "abc123xyz",
              "ads": { "loadDelaySeconds": 0.5, "interstitialCloseAfterSeconds": 2 } }
            """).Ready();
        // The order matters: the rows are overridden, read again by force, taken over by the
        // director, and only then does the ads controller start with them.
        rig.Game.OverrideRow("par", "showAdsLoadingInterval", "showAdsLoadingInterval,1,");
        rig.Game.OverrideRow("par", "levelsThresholdForMonetization", "levelsThresholdForMonetization,0,");
        LocalizationManager.ReadParams(force: true);
        rig.Director.InitParams();
        rig.Director.AdsController!.Init();
        StartLevel(rig);
        rig.Click("ExitButton");

        // A leave that does not go through the window: the director changes the scene while the window holds the level.
        rig.Director.LoadScene(0);
        RunChecked(rig, () => rig.World.Scenes.ActiveScene.Name == GameScenes.MenuSceneName && rig.Director.MainMenuCanvas is not null);
        Assert.True(rig.IsShown(AdOverlay.ObjectName));
        // The level's own hold went with its scene; now it is the ad overlay that keeps time at 0.
        Assert.Equal(0f, rig.World.Time.TimeScale);
        // The ad may be closed after 2 seconds, as configured above, so the button is clicked just
        // after that.
        rig.World.RunSeconds(2.1);
        rig.Click(AdOverlay.CloseButtonName);
        Assert.Equal(1f, rig.World.Time.TimeScale);
        RunChecked(rig, () => rig.Director.MainMenuCanvas is { IsReady: true });
        StartLevel(rig);
    }

    private static InnerCanvas StartLevel(MenuRig rig)
    {
        rig.Ready();
        rig.Click(MainMenuCanvas.PlayButtonName);
        // Clicks reach the level only once the loading cover stops blocking them, so callers can
        // use its buttons at once.
        RunChecked(rig, () => InnerCanvas.Instance is { } canvas && !canvas._loadingHider.BlocksRaycasts);
        return InnerCanvas.Instance!;
    }

    private static void LeaveToMenu(MenuRig rig)
    {
        rig.Click("ExitButton");
        rig.Click("ExitApplyButton");
        RunChecked(rig, () => rig.Director.MainMenuCanvas is { IsReady: true });
    }

    /// <summary>
    /// The check comes before the condition, so the state that ends the wait is checked too. It
    /// works one way only: a scale other than 1 needs something on screen that stops time.
    /// </summary>
    private static void RunChecked(MenuRig rig, Func<bool> done) => rig.Game.RunUntil(() =>
    {
        Assert.True(GlobalDirector.TimeStopperShowing(rig.World) || rig.World.Time.TimeScale == 1f,
            $"time scale {rig.World.Time.TimeScale} with nothing on screen that stops time");
        return done();
    });
}
