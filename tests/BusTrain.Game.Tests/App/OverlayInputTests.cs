/*
 * Plays the game with a local probe server and short advertisements, and closes these with
 * keyboard, gamepad and mouse. OnlineWithAds brings the menu to the point where a rewarded video
 * is available; each test then opens one and presses something to close it. Afterwards the screen
 * beneath is inspected for any effect of that same press. Order matters in the setup: the probe
 * must have succeeded before the controllers are started.
 */
using System.Globalization;
using BusTrain.Config;
using BusTrain.Engine.Input;
using BusTrain.Game.Tests.Menu;
using BusTrain.Game.Tests.Support;
using BusTrain.LevelUi;
using BusTrain.Menu;
using BusTrain.Services;

namespace BusTrain.Game.Tests.App;

/// <summary>The whole game online with the desktop ad network: a press that closes an advertisement reaches nothing beneath it.</summary>
[Collection(StaticsCollection.Name)]
public sealed class OverlayInputTests : IDisposable
{
    /// <summary>
    /// Both tutorials are marked as seen, so neither covers the buttons the tests press.
    /// </summary>
    private const string Save = "{\"tutorialIsShowed\":true,\"mainMenuTutorialIsShowed\":true,\"startLevelCount\":100}";

    /// <summary>
    /// xUnit builds a new instance of the class for each test, so each has its own server, stopped
    /// by Dispose.
    /// </summary>
    private readonly LoopbackHttpServer _probe = new(_ => Reply.Text("ok"));

    public void Dispose() => _probe.Dispose();

    private MenuRig OnlineWithAds()
    {
        // The probe gets a live address while the spreadsheet host stays offline: the game counts
        // as online but keeps its built-in sheets. The delay and the video length are shortened to
        // keep the waits small.
        var rig = new MenuRig(Save, $"{{\"probeUrl\":\"{_probe.Url("/probe")}\",\"spreadsheetHost\":\"{DirectorRig.OfflineUrl}\"," +
                                    "\"adMediationAppKey\":\"abc123xyz\",\"ads\":{\"loadDelaySeconds\":0.5,\"rewardedSeconds\":3}}").Ready();
        rig.Game.RunUntil(() => SimpleInternetChecker.InternetIsAvailable);
        // The sheets' download never completes here, so the advertising part is started by hand.
        rig.Director.InitAnyControllers();
        rig.Game.RunUntil(() => AdsController.Agent is { IsRewardedVideoAvailable: true });
        return rig;
    }

    [Fact]
    public void Enter_that_closes_the_doubling_video_leaves_the_game_over_window_showing_the_doubled_tickets()
    {
        using var rig = OnlineWithAds();
        rig.Game.OverrideRow("par", "minTicketsCountForEnableAds", "minTicketsCountForEnableAds,0,");
        // The sheets were already read when the menu started, so the changed row takes effect only
        // after reading again.
        LocalizationManager.ReadAgain();
        rig.Director.LoadGameScene();
        rig.Game.RunUntil(() => InnerCanvas.Instance is not null);
        var canvas = InnerCanvas.Instance!;
        var level = rig.World.Scenes.ActiveScene.Name;
        // Scene, level starts and tickets are noted before the presses; a leaked Enter would show
        // as a new start or another scene.
        var starts = rig.Director.GlobalData.startLevelCount;
        // The bus stands still until the ride ends.
        rig.Game.RunUntil(() => canvas.GameOverWindowIsOpen, 30);
        Assert.True(canvas._gameOverContinueButton.GameObject.ActiveSelf);
        var tickets = rig.Director.GlobalData.ticketsCount;
        var earned = canvas.GameOverTicketsCount;

        // Enter on "Tickets x2", Enter on the question's "Apply", then the video to its end.
        rig.Tap(Key.Enter);
        Assert.True(canvas._confirmShowAdWindow.ActiveSelf);
        // A frame between the two presses lets the question window settle, so the second Enter is
        // a separate press on "Apply".
        rig.World.RunFrames(1);
        rig.Tap(Key.Enter);
        Assert.True(rig.IsShown(AdOverlay.ObjectName));
        // Just past the 3 s set for the video. The reward is paid by now, although the overlay is
        // still up and waits to be closed.
        rig.World.RunSeconds(3.2);
        Assert.Equal(tickets + earned, rig.Director.GlobalData.ticketsCount);

        rig.Tap(Key.Enter);
        // A full second gives a leaked press time to begin a scene change, which would raise the
        // loading cover's alpha above 0.
        rig.World.RunSeconds(1.0);
        Assert.False(rig.IsShown(AdOverlay.ObjectName));
        Assert.Equal((level, starts, 0f), (rig.World.Scenes.ActiveScene.Name, rig.Director.GlobalData.startLevelCount, canvas._loadingHider.Alpha));
        Assert.True(canvas.GameOverWindowIsOpen);
        // The label shows twice the ride's earnings, while the balance grew by them once more:
        // with 10 earned, 20 on the label and 10 added.
        Assert.Equal((earned * 2).ToString(CultureInfo.InvariantCulture), canvas._gameOverTicketsCountLabel.Text);
    }

    public static TheoryData<string> ClosingPresses => ["Enter", "Backspace", "gamepad East", "click on Close"];

    /// <summary>
    /// Windows of the menu that must stay closed too, in case the press reaches another button than
    /// play or quit.
    /// </summary>
    private static readonly string[] SideWindows = ["SettingsWindow", "ChooseControlTypeWindow", "DailyTasksWindow", "StatisticsWindow"];

    [Theory]
    [MemberData(nameof(ClosingPresses))]
    public void The_press_that_closes_an_advertisement_over_the_menu_neither_plays_nor_asks_to_quit(string press)
    {
        using var rig = OnlineWithAds();
        AdsController.TryRewardedAdShow(AdsController.PlacementCheat);
        rig.World.RunFrames(2);
        Assert.True(rig.IsShown(AdOverlay.ObjectName));

        // The names in ClosingPresses are matched here as text; a name that is not one of the
        // first three ends up as a click on the close button.
        if (press == "Enter") rig.Tap(Key.Enter);
        else if (press == "Backspace") rig.Tap(Key.Backspace);
        else if (press == "gamepad East") rig.Press(Engine.Input.GamepadButton.East);
        else rig.Click(AdOverlay.CloseButtonName);
        rig.World.RunFrames(2);

        Assert.False(rig.IsShown(AdOverlay.ObjectName));
        // The play button must still work, which shows that the menu has neither begun a level nor
        // stayed blocked by the overlay.
        Assert.Equal((true, false), (rig.Works(MainMenuCanvas.PlayButtonName), rig.IsShown("ExitWindow")));
        Assert.DoesNotContain(SideWindows, rig.IsShown);
    }
}
