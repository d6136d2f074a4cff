using System.Numerics;
using BusTrain.Controls;
using BusTrain.Engine.Input;
using BusTrain.Engine.Mathematics;
using BusTrain.Engine.Scenes;
using BusTrain.Engine.Ui;
using BusTrain.Level;
using BusTrain.Ui;
using static BusTrain.LevelUi.LevelUiKit;

namespace BusTrain.LevelUi;

/// <summary>
/// The start tutorial's template: a full-screen layer that takes the taps, a caption card in the middle with
/// a hint to tap, and per step a shade with a spotlight on the part of the level's interface the caption speaks
/// of (the joystick or the arrow buttons, the passenger count, the jump button and the countdown).
/// Places are those of <see cref="InnerCanvasLayout"/> on the same 1080-unit-high canvas.
/// </summary>
public static class StartTutorialLayout
{
    public const string ObjectName = "StartTutorial";

    public static readonly string[] CaptionKeys = ["startTutorial.Step1", "startTutorial.Step2", "startTutorial.Step3", "startTutorial.Step4"];

    public const string HintKey = "startTutorial.TapToContinue";

    private static readonly Vector2 TopLeft = Vector2.Zero;
    private static readonly Vector2 TopCentre = new(0.5f, 0f);
    private static readonly Vector2 BottomLeft = new(0f, 1f);
    private static readonly Vector2 BottomRight = Vector2.One;
    private static readonly Vector2 Centre = new(0.5f);
    private static readonly Color Shade = new(0.02f, 0.04f, 0.12f, 0.6f);
    private const float SpotPadding = 14f;
    private const string SampleCountdown = "5s";

    public static ModelTemplate Template { get; } = new(ObjectName, Build);

    private static void Build(GameObject root)
    {
        var world = root.World;
        var rect = root.AddComponent(new RectTransform());
        rect.StretchToParent();
        root.AddComponent(new InputLayer());
        // Clear, but it takes the taps; each step's spotlight draws the shade.
        root.AddComponent(new Image { Color = Color.Clear });

        // The steps are built before the card, so the card draws over every shade.
        var steer = Step(world, root, "StepSteer");
        var joystick = Spot(world, steer, "JoystickSpot", BottomLeft, new Vector2(198f, -198f), new Vector2(300f), 150f);
        var buttons = Spot(world, steer, "SteerButtonsSpot", BottomLeft, new Vector2(260f, -148f), new Vector2(424f, 200f), 44f);
        // Far enough apart that the gamepad's wider pills ("D-pad Left") keep a gap between them.
        InputGlyph.Create(world, steer.Transform, GameActions.SteerLeft, BottomLeft, new Vector2(140f, -440f), 64f);
        InputGlyph.Create(world, steer.Transform, GameActions.SteerRight, BottomLeft, new Vector2(380f, -440f), 64f);
        var stops = Step(world, root, "StepStops");
        Spot(world, stops, "PassengersSpot", TopLeft, new Vector2(268f, 120f), new Vector2(440f, 144f), 72f);
        Badge(world, stops, new Vector2(0f, -300f), UiIcons.Passenger);
        var deliver = Step(world, root, "StepDeliver");
        Badge(world, deliver, new Vector2(0f, -300f), DrivingControlsLayout.RightSprite);
        var jump = Step(world, root, "StepJump");
        Spot(world, jump, "JumpSpot", BottomRight, new Vector2(-158f, -158f), new Vector2(220f), 110f);
        InputGlyph.Create(world, jump.Transform, GameActions.Jump, BottomRight, new Vector2(-158f, -350f), 64f);
        // The countdown is empty until the bus stands still: the step shows what it will look like.
        var countdown = Spot(world, jump, "CountdownSpot", TopCentre, new Vector2(0f, 140f), new Vector2(620f, 170f), 60f);
        Text(world, "CountdownSample", countdown.Transform, Centre, Vector2.Zero, new Vector2(620f, 170f), 130f, InnerCanvasLayout.Alarm, Ink).Text =
            SampleCountdown;

        var card = Panel(world, "CaptionCard", root.Transform, Centre, new Vector2(0f, -60f), new Vector2(1100f, 300f), Paper, 44f);
        var title = Text(world, "Caption", card.Transform, Centre, new Vector2(0f, -20f), new Vector2(1000f, 200f), 56f, Ink);
        title.Wrap = true;
        var hint = Text(world, "Hint", card.Transform, new Vector2(0.5f, 1f), new Vector2(0f, -36f), new Vector2(900f, 50f), 34f, Frame);
        hint.Text = Config.LocalizationManager.Localize(HintKey);
        InputGlyph.Create(world, card.Transform, GameActions.Confirm, new Vector2(1f, 1f), new Vector2(-90f, -60f), 56f);

        root.AddComponent(new StartTutorial
        {
            _joystick = joystick,
            _steerButtons = buttons,
            _tutorialTitle = title,
            _tutorialStep = [steer, stops, deliver, jump],
            _tutorialTextKeys = CaptionKeys,
            _autoAdvance = LevelHost.Autoplay,
        });
    }

    /// <summary>A step: a shade over the whole screen, with the holes its spots cut.</summary>
    private static GameObject Step(Engine.World world, GameObject root, string name)
    {
        var step = Stretched(world, name, root.Transform).GameObject;
        step.AddComponent(new Spotlight { Shade = Shade, Outline = Gold });
        step.SetActive(false);
        return step;
    }

    /// <summary>An invisible element over a part of the level's interface, lit up by its step's shade.
    /// Each lies wholly on screen, so its outline is never cut by the screen's edge.</summary>
    private static GameObject Spot(Engine.World world, GameObject step, string name, Vector2 anchor, Vector2 position, Vector2 size, float radius)
    {
        var spot = Element(world, name, step.Transform, anchor, position, size);
        step.GetComponent<Spotlight>()!.Around(spot, SpotPadding, radius);
        return spot.GameObject;
    }

    /// <summary>A round picture over the caption card, to tell the steps apart at a glance.</summary>
    private static void Badge(Engine.World world, GameObject step, Vector2 position, string icon)
    {
        var disc = Panel(world, "Badge", step.Transform, Centre, position, new Vector2(170f), Orange, 85f);
        Icon(world, "Icon", disc.Transform, Centre, Vector2.Zero, 110f, icon);
    }
}
