/*
 * Builds the object tree of the level's canvas and connects it to one InnerCanvas component. Build
 * creates that component first, and each helper adds widgets under the canvas root and stores in
 * the component's fields those it must drive later. The component is attached only at the end,
 * once its references are filled. Creation order matters, because siblings made later lie over
 * earlier ones: displays first, then controls, windows and last the hider. Captions are mostly
 * left blank here, since InnerCanvas.SetCaptions writes the localized text.
 */
using System.Numerics;
using BusTrain.Controls;
using BusTrain.Engine;
using BusTrain.Engine.Input;
using BusTrain.Engine.Mathematics;
using BusTrain.Engine.Scenes;
using BusTrain.Engine.Ui;
using BusTrain.Ui;
using static BusTrain.LevelUi.LevelUiKit;

namespace BusTrain.LevelUi;

/// <summary>
/// Builds a level's canvas: the driving view's displays in the corners (passengers top left, the exit button
/// top right, the countdown top centre, the jump charge over the jump button), the driving controls, the
/// exit, game-over and confirm windows (hidden), and the loading hider over everything. Sizes are canvas units
/// of a 1080-unit-high screen, so the corners keep their places from 4:3 to 21:9.
/// </summary>
public static class InnerCanvasLayout
{
    public const string ObjectName = "InnerCanvas";

    /// <summary>
    /// The exit and retry row ends at 460 + 65 = 525, inside the 600 of the normal panel. The
    /// continue button below it spans 560 to 700, so it needs the taller panel.
    /// </summary>
    public const float GameOverHeight = 600f;
    public const float GameOverWithAdsHeight = 760f;

    /// <summary>
    /// Gap between the corner displays and the screen edges. Positions give an element's centre, so
    /// half its size is added to this.
    /// </summary>
    private const float Margin = 48f;
    /// <summary>
    /// Anchors are fractions of the parent, with y growing downwards. Offsets from a right or
    /// bottom anchor are therefore negative when they lead inwards.
    /// </summary>
    private static readonly Vector2 TopLeft = Vector2.Zero;
    private static readonly Vector2 TopRight = new(1f, 0f);
    private static readonly Vector2 TopCentre = new(0.5f, 0f);
    private static readonly Vector2 BottomRight = Vector2.One;
    private static readonly Vector2 Centre = new(0.5f);
    private static readonly Color Faint = new(0.75f, 0.82f, 1f);
    internal static readonly Color Alarm = new(1f, 0.36f, 0.3f);
    private static readonly Color Plate = new(0.93f, 0.89f, 0.8f);

    /// <summary>
    /// Returns the attached component, but does not start it: Init and Load are separate calls on
    /// the result.
    /// </summary>
    public static InnerCanvas Build(World world)
    {
        // The icons below are referred to by sprite name, so they are painted before any widget
        // uses them.
        UiIcons.PaintAll(world.Rendering.Sprites);
        var canvas = world.CreateCanvas(ObjectName);
        canvas.ReferenceResolution = new Vector2(1920f, 1080f);
        // Scaling follows the height alone: the canvas stays 1080 units high while its width
        // varies, about 1440 at 4:3 and 2520 at 21:9.
        canvas.MatchWidthOrHeight = 1f;
        var root = canvas.Transform;
        var ui = new InnerCanvas();

        Passengers(world, root, ui);
        RivalTracker.Build(world, root);
        ui._countPop = CountPop.Build(world, root);
        ui._gameOverTimer = Text(world, "GameOverTimer", root, TopCentre, new Vector2(0f, 140f), new Vector2(620f, 170f), 130f, Alarm, Ink);
        CountdownBadge(world, ui);
        // Init destroys this button where developer tools are not allowed. Its centre at y 248
        // puts its top at 208, 16 units under the passenger pill, and its left edge on the margin.
        ui._cheatsButton = Button(world, "CheatsButton", root, TopLeft, new Vector2(Margin + 110f, Margin + 200f), new Vector2(220f, 80f), Orange, out var cheats);
        cheats.Text = "Cheats";

        // Both steering schemes are built; InnerCanvas.Load then shows the joystick or the left
        // and right buttons according to the control type.
        var controls = DrivingControlsLayout.Build(world, root);
        ui.joystick = controls.Joystick;
        ui.leftRightController = controls.LeftRightController;
        ui.joystickButton = controls.JumpButton;
        JumpBar(world, root, ui);

        ExitWindow(world, root, ui);
        // Over the exit window's shade, so the same button closes the window again.
        ui._exitButton = RoundButton(world, "ExitButton", root, TopRight, new Vector2(-(Margin + 64f), Margin + 64f), 128f, UiIcons.Pause);
        // Sits 60 units left of and 56 below the exit button's centre, at its lower left rim.
        InputGlyph.Create(world, root, GameActions.Pause, TopRight, new Vector2(-(Margin + 124f), Margin + 120f), 48f);
        // These windows come after the exit button, so their shades cover it, and the hider comes
        // last to cover everything.
        GameOverWindow(world, root, ui);
        ConfirmWindow(world, root, ui);
        Hider(world, root, ui);
        // Only the template is handed over. It is instantiated after the opening fade, and only if
        // the tutorial has not been shown yet.
        ui._startTutorialPrefab = StartTutorialLayout.Template;
        // Before the canvas wakes, so that its Init finds the mode in the scene.
        ScreenshotModeLayout.Build(world);
        // Awake already uses _loadingHider, so attaching the component before the helpers have run
        // would fail on a null field.
        return canvas.GameObject.AddComponent(ui);
    }

    private static void Passengers(World world, Transform root, InnerCanvas ui)
    {
        // The radius is half the height, which makes the ends round. The badge inside keeps 14
        // units to the left, top and bottom edges: 72 - 58 and (144 - 116) / 2.
        var pill = Panel(world, "Passengers", root, TopLeft, new Vector2(Margin + 220f, Margin + 72f), new Vector2(440f, 144f), Pill, 72f);
        var badge = Panel(world, "PassengersBadge", pill.Transform, new Vector2(0f, 0.5f), new Vector2(72f, 0f), new Vector2(116f), Blue, 58f);
        Icon(world, "PassengersIcon", badge.Transform, Centre, Vector2.Zero, 84f, UiIcons.Passenger);
        ui._passengersTitle = Text(world, "PassengersTitle", pill.Transform, new Vector2(0f, 0.5f), new Vector2(290f, -38f), new Vector2(280f, 40f), 30f, Faint);
        ui._passengersCount = Text(world, "PassengersCount", pill.Transform, new Vector2(0f, 0.5f), new Vector2(290f, 16f), new Vector2(280f, 84f), 72f, Color.White, Ink);
    }

    // A stopwatch left of the seconds, so the countdown reads by its shape and not only by its red.
    private static void CountdownBadge(World world, InnerCanvas ui)
    {
        // A child of the countdown label, so it moves and scales with it.
        var badge = Panel(world, "GameOverTimerBadge", ui._gameOverTimer.Transform, new Vector2(0f, 0.5f), new Vector2(80f, 0f), new Vector2(116f), Ink, 58f);
        // An inset of 8 leaves 116 - 16 = 100 units, so the corner radius of 50 makes the ring's
        // image a full circle.
        var ring = Stretched(world, "GameOverTimerBadgeRing", badge.Transform, 8f);
        ring.GameObject.AddComponent(new Image { Color = Alarm, CornerRadius = 50f, RaycastTarget = false });
        Icon(world, "GameOverTimerIcon", ring.Transform, Centre, Vector2.Zero, 84f, UiIcons.Stopwatch);
        // Hidden until SetGameOverTimer shows it; ResetGameOverTimer hides it again.
        badge.GameObject.SetActive(false);
        ui._gameOverTimerBadge = badge.GameObject;
    }

    // Over the jump button, where the thumb that jumps rests and the eye looks for the charge. Its right edge is
    // the button's and it is not much wider than the button, so a large UI scale never carries it into the
    // driving view: it stays over the button's touch area, as the joystick stays in its corner.
    private static void JumpBar(World world, Transform root, InnerCanvas ui)
    {
        const float width = 280f;
        var bar = Panel(world, "JumpBar", root, BottomRight, new Vector2(-(Margin + width / 2f), -(Margin + 286f)), new Vector2(width, 52f), Pill, 26f);
        // The track's width, 280 - 18 = 262, is the length of a full charge: InnerCanvas.Init
        // reads it from the line's parent. Changing the inset needs no change there.
        var track = Stretched(world, "JumpTrack", bar.Transform, 9f);
        track.GameObject.AddComponent(new Image { Color = Color.White.WithAlpha(0.12f), CornerRadius = 17f, RaycastTarget = false });
        var line = world.CreateUiObject("JumpLine", track.Transform);
        // Anchored to the track's left edge over its full height, with the pivot on that edge, so
        // SetWidth grows the line rightwards only. Half a charge is 131 units wide.
        line.AnchorMin = Vector2.Zero;
        line.AnchorMax = new Vector2(0f, 1f);
        line.Pivot = new Vector2(0f, 0.5f);
        // Zero width means an empty bar until the first jump time is reported.
        line.SizeDelta = Vector2.Zero;
        line.GameObject.AddComponent(new Image { Color = Gold, CornerRadius = 17f, RaycastTarget = false });
        ui._jumpLine = line;
        // Made after the track so that it lies over the line's start; it is centred on the bar's
        // left end and taller than the bar.
        var badge = Panel(world, "JumpBadge", bar.Transform, new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(78f), Orange, 39f);
        Icon(world, "JumpBadgeIcon", badge.Transform, Centre, Vector2.Zero, 58f, UiIcons.Jump);
    }

    private static void ExitWindow(World world, Transform root, InnerCanvas ui)
    {
        // The root carries the shade and is what gets switched on and off; the panel only holds
        // the content.
        var window = WindowRoot(world, "ExitWindow", root);
        var frame = Window(world, "ExitPanel", window.Transform, new Vector2(880f, 640f), out var ribbon);
        ui._exitQuestion = Title(world, ribbon);
        // SwitchExitWindow focuses this button on opening, so confirming at once by key or gamepad
        // resumes the level instead of leaving it.
        ui._exitCancelButton = Button(world, "ExitCancelButton", frame.Transform, TopCentre, new Vector2(0f, 220f), new Vector2(600f, 140f), Green,
            out ui._exitCancelButtonTitle, UiIcons.Play, BackSound);
        ui._exitRetryButton = Button(world, "ExitRetryButton", frame.Transform, TopCentre, new Vector2(0f, 380f), new Vector2(600f, 120f), Orange,
            out ui._exitRetryButtonTitle);
        ui._exitApplyButton = Button(world, "ExitApplyButton", frame.Transform, TopCentre, new Vector2(0f, 525f), new Vector2(600f, 120f), Blue,
            out ui._exitApplyButtonTitle);
        ui._exitWindow = window.GameObject;
    }

    private static void GameOverWindow(World world, Transform root, InnerCanvas ui)
    {
        var window = WindowRoot(world, "GameOverWindow", root);
        var frame = Window(world, "GameOverPanel", window.Transform, new Vector2(980f, GameOverHeight), out var ribbon);
        ui._gameOverTitle = Title(world, ribbon);
        // The frame and both heights go to the component, so the panel can be resized without
        // repeating layout numbers.
        ui._gameOverInnerWindow = frame;
        ui._gameOverInnerWindowNormalHeight = GameOverHeight;
        ui._gameOverInnerWindowWithAdsButtonHeight = GameOverWithAdsHeight;

        var plate = Panel(world, "RewardPlate", frame.Transform, TopCentre, new Vector2(0f, 250f), new Vector2(820f, 190f), Plate, 40f);
        Icon(world, "TicketsIcon", plate.Transform, new Vector2(0f, 0.5f), new Vector2(130f, 0f), 170f, UiIcons.Ticket);
        ui._gameOverTicketsCountLabel = Text(world, "TicketsCount", plate.Transform, new Vector2(0f, 0.5f), new Vector2(360f, 0f), new Vector2(300f, 150f), 120f,
            Color.White, Ink);
        // The icon and its "+1" share one parent, so a single switch shows or hides them together.
        var token = Element(world, "TokenGroup", plate.Transform, new Vector2(1f, 0.5f), new Vector2(-150f, 0f), new Vector2(260f, 160f));
        Icon(world, "TokenIcon", token.Transform, new Vector2(0f, 0.5f), new Vector2(70f, 0f), 130f, UiIcons.Token);
        Text(world, "TokenCount", token.Transform, new Vector2(1f, 0.5f), new Vector2(-60f, 0f), new Vector2(120f, 120f), 90f, Color.White, Ink).Text = "+1";
        ui._tokenGroup = token.GameObject;

        // The two buttons span -400 to -10 and 10 to 400, which together match the 800 width of
        // the continue button beneath.
        ui._gameOverExitButton = Button(world, "GameOverExitButton", frame.Transform, TopCentre, new Vector2(-205f, 460f), new Vector2(390f, 130f), Blue,
            out ui._gameOverExitButtonTitle, sound: BackSound);
        ui._gameOverRetryButton = Button(world, "GameOverRetryButton", frame.Transform, TopCentre, new Vector2(205f, 460f), new Vector2(390f, 130f), Green,
            out ui._gameOverRetryButtonTitle);
        ui._gameOverContinueButton = Button(world, "GameOverContinueButton", frame.Transform, TopCentre, new Vector2(0f, 630f), new Vector2(800f, 140f), Orange,
            out ui._gameOverContinueButtonTitle, UiIcons.Play);
        // Paints the camera sprites before the button below names one of them.
        ScreenshotIcons.Paint(world.Rendering.Sprites);
        // Centred 20 units inside the frame's top right corner, so a radius of 55 makes it stand
        // out by 35. Init hides it when the scene has no photo mode.
        ui._screenshotButton = RoundButton(world, "ScreenshotButton", frame.Transform, TopRight, new Vector2(-20f, 20f), 110f, ScreenshotIcons.Shoot);
        ui._gameOverWindow = window.GameObject;
    }

    private static void ConfirmWindow(World world, Transform root, InnerCanvas ui)
    {
        var window = WindowRoot(world, "ConfirmShowAdWindow", root);
        var frame = Window(world, "ConfirmPanel", window.Transform, new Vector2(860f, 500f), out var ribbon);
        // The ribbon carries an icon instead of a title here, because the localized title text is
        // a question and needs the wider, taller room on the card.
        Icon(world, "ConfirmIcon", ribbon.Transform, Centre, Vector2.Zero, 90f, UiIcons.Play);
        var question = Text(world, "ConfirmQuestion", frame.Transform, TopCentre, new Vector2(0f, 200f), new Vector2(740f, 170f), 52f, Ink);
        ui._confirmShowAdWindowTitle = question;
        ui._confirmShowAdCancel = Button(world, "ConfirmCancelButton", frame.Transform, TopCentre, new Vector2(-195f, 390f), new Vector2(350f, 124f), Blue,
            out ui._confirmShowAdWindowCancelButtonTitle, sound: BackSound);
        ui._confirmShowAdApply = Button(world, "ConfirmApplyButton", frame.Transform, TopCentre, new Vector2(195f, 390f), new Vector2(350f, 124f), Green,
            out ui._confirmShowAdWindowApplyButtonTitle, UiIcons.Play);
        ui._confirmShowAdWindow = window.GameObject;
    }

    /// <summary>A hidden full-screen window root that shades the level beneath, takes its input and sounds as it opens.</summary>
    private static RectTransform WindowRoot(World world, string name, Transform root)
    {
        // Callers add their panel after this returns, which puts it over the shade.
        var window = Stretched(world, name, root);
        window.GameObject.AddComponent(new InputLayer());
        Shade(world, window.Transform);
        window.GameObject.AddComponent(new SoundActivator(WindowSound));
        window.GameObject.SetActive(false);
        return window;
    }

    /// <summary>
    /// Starts opaque, so the level is covered from its first frame. Init fades it out, and it stops
    /// blocking input only when that fade completes; leaving or retrying makes it block again
    /// before fading in.
    /// </summary>
    private static void Hider(World world, Transform root, InnerCanvas ui)
    {
        var hider = Stretched(world, "LoadingHider", root);
        hider.GameObject.AddComponent(new Image { Color = new Color(0.1f, 0.17f, 0.38f) });
        ui._loadingHider = hider.GameObject.AddComponent(new FadeGroup { Alpha = 1f });
    }
}
