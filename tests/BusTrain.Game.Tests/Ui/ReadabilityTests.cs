/*
 * Opens the menu, the level's screens and the full-screen overlays in several languages, screen
 * sizes and UI scales, and audits the text and layout of each. A test sets up its rig for one
 * combination, brings up the windows one after another and adds what LayoutAudit reports to a
 * list, prefixed with the window's name. The list is written out and asserted empty only at the
 * end, so one run shows the problems of all its windows and not just the first.
 */
using System.Numerics;
using BusTrain.Engine.Ui;
using BusTrain.Game.Tests.Ghosts;
using BusTrain.Game.Tests.LevelUi;
using BusTrain.Ghosts;
using BusTrain.Services;
using BusTrain.LevelUi;
using BusTrain.Game.Tests.Menu;
using BusTrain.Game.Tests.Support;
using Xunit.Abstractions;

namespace BusTrain.Game.Tests.Ui;

/// <summary>
/// The output helper puts the collected problems into the test's log, where they can be read one
/// per line.
/// </summary>
[Collection(StaticsCollection.Name)]
public class ReadabilityTests(ITestOutputHelper output)
{
    /// <summary>The menu buttons that open a window, each with the button that closes it again.</summary>
    private static readonly (string Open, string Close)[] MenuWindows =
    [
        ("SettingsButton", "SettingsWindowClose"), ("ChooseControlTypeButton", "ChooseControlTypeWindowClose"),
        ("DailyTasksButton", "DailyTasksWindowClose"), ("StatisticsButton", "StatisticsWindowClose"), ("ExitButton", "ExitCancel"),
    ];

    /// <summary>Language, screen width and height, and UI scale in percent.</summary>
    public static TheoryData<string, int, int, int> Screens => new()
    {
        { "English", 1280, 800, 100 }, { "Russian", 1280, 800, 100 }, { "Russian", 1280, 800, 150 },
        { "English", 1280, 720, 150 }, { "Russian", 1920, 1080, 150 }, { "Russian", 1280, 720, 90 }, { "English", 1920, 1080, 90 },
    };

    [Theory]
    [MemberData(nameof(Screens))]
    public void Menu_windows_show_no_text_under_12_px_and_every_text_fits_its_box(string language, int width, int height, int scale)
    {
        using var rig = new MenuRig(deviceLanguage: language);
        // Screen size and scale are set before Ready, so the menu is already audited at the
        // requested combination when it first comes up.
        rig.Input.ScreenSize = new Vector2(width, height);
        rig.Director.SetUiScale(scale);
        rig.Ready();
        var problems = new List<string>();
        problems.AddRange(LayoutAudit.Problems(rig.World, MinPixels(width, height, scale)).Select(p => "menu: " + p));
        foreach (var (open, close) in MenuWindows)
        {
            rig.Click(open);
            // The window gets thirty frames to open before it is measured, and as many to close,
            // so that it is not still on screen when the next one is audited.
            rig.World.RunFrames(30);
            // A window without labels would pass the audit unnoticed; the count in the log shows
            // that there was text to check.
            output.WriteLine($"{open}: {LayoutAudit.CountLabels(rig.World)} labels, screen {rig.World.Ui.ScreenSize}");
            problems.AddRange(LayoutAudit.Problems(rig.World, MinPixels(width, height, scale)).Select(p => open + ": " + p));
            rig.Click(close);
            rig.World.RunFrames(30);
        }
        foreach (var p in problems) output.WriteLine(p);
        Assert.Empty(problems);
    }

    [Theory]
    [MemberData(nameof(Screens))]
    public void The_level_hud_its_windows_the_tutorial_and_the_photo_mode_fit_and_read(string language, int width, int height, int scale)
    {
        var problems = new List<string>();
        var screen = new Vector2(width, height);
        var minPixels = MinPixels(width, height, scale);
        // CanvasRig takes the scale as a factor, where the menu's SetUiScale takes percent: 150
        // becomes 1.5. This rig shows the tutorial and is disposed before the second one opens a
        // level for the other windows.
        using (var rig = new CanvasRig(tutorialShown: false, screenSize: screen, deviceLanguage: language, uiScale: scale / 100f))
        {
            rig.World.RunFrames(2);
            // The tutorial's captions hold the bound keys' glyphs inside their box.
            problems.AddRange(LayoutAudit.Problems(rig.World, minPixels, overlaps: false).Select(p => "tutorial: " + p));
        }
        using (var rig = new CanvasRig(screenSize: screen, deviceLanguage: language, uiScale: scale / 100f))
        {
            problems.AddRange(LayoutAudit.Problems(rig.World, minPixels).Select(p => "hud: " + p));
            problems.AddRange(JumpBarOutsideItsCorner(rig.Canvas).Select(p => "hud: " + p));
            // The exit window is cancelled again before the game over window opens, so the two are
            // audited separately.
            rig.Click(rig.Canvas._exitButton);
            problems.AddRange(LayoutAudit.Problems(rig.World, minPixels).Select(p => "exit window: " + p));
            rig.Click(rig.Canvas._exitCancelButton);
            rig.Canvas.OpenGameOverWindow(10, false, false, false);
            rig.World.RunSeconds(1.5);
            problems.AddRange(LayoutAudit.Problems(rig.World, minPixels).Select(p => "game over: " + p));
            // The photo mode is entered from a disabled canvas, after the game over window has
            // been audited.
            rig.Canvas.Disable();
            rig.World.RunFrames(1);
            rig.Click(rig.Canvas._screenshotButton);
            rig.World.RunFrames(2);
            problems.AddRange(LayoutAudit.Problems(rig.World, minPixels).Select(p => "photo mode: " + p));
        }
        foreach (var p in problems) output.WriteLine(p);
        Assert.Empty(problems);
    }

    /// <summary>The screens above and a 4:3 one, where the full-screen overlays are narrowest.</summary>
    public static TheoryData<string, int, int, int> OverlayScreens
    {
        get
        {
            // Screens builds a new table on each read, so the rows added here do not reach the
            // tests that use Screens itself.
            var screens = Screens;
            screens.Add("Russian", 1024, 768, 150);
            screens.Add("English", 1024, 768, 100);
            return screens;
        }
    }

    [Theory]
    [MemberData(nameof(OverlayScreens))]
    public void The_advertisement_the_share_notice_and_the_watch_mode_fit_and_read(string language, int width, int height, int scale)
    {
        var problems = new List<string>();
        var minPixels = MinPixels(width, height, scale);
        using var rig = new MenuRig(deviceLanguage: language);
        // The rides are stored before the menu comes up, because the watch mode is later reached
        // through the first entry of the best rides list.
        GhostMenuTests.StoreBestRides(rig);
        rig.Input.ScreenSize = new Vector2(width, height);
        rig.Director.SetUiScale(scale);
        rig.Ready();

        // The rewarded advertisement is audited both with time left and at zero seconds. Closing
        // each one before the next keeps a single overlay on screen.
        foreach (var (kind, seconds) in new[] { (AdKind.Rewarded, 5f), (AdKind.Rewarded, 0f), (AdKind.Interstitial, 5f) })
        {
            // The menu stays underneath the overlay, so the audit is given the overlay's name as
            // the one window to look at.
            var ad = AdOverlay.Show(rig.World, kind, seconds, variant: 1, () => { }, null, () => { });
            rig.World.RunFrames(2);
            problems.AddRange(LayoutAudit.Problems(rig.World, minPixels, oneWindow: AdOverlay.ObjectName).Select(p => $"{kind} ad of {seconds} s: " + p));
            ad.Close();
        }

        new ScreenshotFileSharing(rig.World).TakeScreenshotAndShare();
        // The test takes the screenshot request itself and completes it with null, so no picture
        // is rendered. The notice must appear even then.
        Assert.True(rig.World.Rendering.TryTakeScreenshotRequest(out var picture));
        picture.Complete(null);
        rig.World.RunFrames(2);
        Assert.NotNull(rig.World.Find(ScreenshotFileSharing.NoticeName));
        problems.AddRange(LayoutAudit.Problems(rig.World, minPixels, oneWindow: ScreenshotFileSharing.NoticeName).Select(p => "share notice: " + p));
        rig.World.RunSeconds(5);

        rig.Click("StatisticsButton");
        rig.Click("BestRidesButton");
        rig.Click("BestRideWatch0");
        // The watch mode does not come up at once after the click, so the game runs until its
        // object exists, and two more frames pass before the audit.
        rig.Game.RunUntil(() => rig.World.Find(WatchMode.ObjectName) is not null);
        rig.World.RunFrames(2);
        problems.AddRange(LayoutAudit.Problems(rig.World, minPixels, oneWindow: WatchMode.CanvasName).Select(p => "watch mode: " + p));

        foreach (var p in problems) output.WriteLine(p);
        Assert.Empty(problems);
    }

    /// <summary>
    /// The jump charge bar, with its badge, stays over the jump button's touch area (the lower right), where the
    /// thumb that jumps rests, and never reaches into the driving view however large the UI scale.
    /// </summary>
    private static IEnumerable<string> JumpBarOutsideItsCorner(InnerCanvas canvas)
    {
        // The rectangles are read straight afterwards, so the layout has to be brought up to date
        // first. As this is an iterator, that happens when the caller enumerates the result.
        canvas.World.Ui.UpdateLayout();
        var area = canvas.joystickButton!.GetComponent<RectTransform>()!.ScreenRect;
        // The bar is found as the grandparent of the jump line, so a change in that nesting would
        // make this measure the wrong element.
        var bar = canvas._jumpLine.Parent!.Parent!;
        foreach (var part in new[] { bar, bar.Transform.Find("JumpBadge")!.GameObject.GetComponent<RectTransform>()! })
        {
            var rect = part.ScreenRect;
            // Touching the edge is allowed: with the area's right side at 1280, a part ending at
            // 1280 passes and one ending at 1281 is reported.
            if (rect.X < area.X || rect.Y < area.Y || rect.Right > area.Right || rect.Bottom > area.Bottom)
                yield return $"{part.GameObject.Name} at {rect.X:0}-{rect.Right:0}, {rect.Y:0}-{rect.Bottom:0} px leaves the jump area {area.X:0}-{area.Right:0}, {area.Y:0}-{area.Bottom:0}";
        }
    }

    /// <summary>Text is held to 12 px at the handheld's screen at full scale; elsewhere only to fitting its box.</summary>
    private static float MinPixels(int width, int height, int scale) => (width, height, scale) == (1280, 800, 100) ? 12f : 0f;
}
