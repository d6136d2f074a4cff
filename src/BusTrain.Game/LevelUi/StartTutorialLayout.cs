using System.Numerics;
using BusTrain.Controls;
using BusTrain.Engine.Input;
using BusTrain.Engine.Mathematics;
using BusTrain.Engine.Scenes;
using BusTrain.Engine.Tweening;
using BusTrain.Engine.Ui;
using BusTrain.Level;
using BusTrain.Ui;
using static BusTrain.LevelUi.LevelUiKit;

namespace BusTrain.LevelUi;

/// <summary>
/// The start tutorial's template: a full-screen shade that takes the taps, a caption card in the middle with
/// a hint to tap, and one picture per step that rings the part of the level's interface the caption speaks of
/// (the steering corner with a drawn joystick, the passenger count, the jump button and the countdown).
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

    public static ModelTemplate Template { get; } = new(ObjectName, Build);

    private static void Build(GameObject root)
    {
        var world = root.World;
        var rect = root.AddComponent(new RectTransform());
        rect.StretchToParent();
        root.AddComponent(new InputLayer());
        root.AddComponent(new Image { Color = new Color(0.02f, 0.04f, 0.12f, 0.55f) });

        var card = Panel(world, "CaptionCard", root.Transform, Centre, new Vector2(0f, -60f), new Vector2(1100f, 300f), Paper, 44f);
        var title = Text(world, "Caption", card.Transform, Centre, new Vector2(0f, -20f), new Vector2(1000f, 200f), 56f, Ink);
        title.Wrap = true;
        var hint = Text(world, "Hint", card.Transform, new Vector2(0.5f, 1f), new Vector2(0f, -36f), new Vector2(900f, 50f), 34f, Frame);
        hint.Text = Config.LocalizationManager.Localize(HintKey);
        InputGlyph.Create(world, card.Transform, GameActions.Confirm, new Vector2(1f, 1f), new Vector2(-90f, -60f), 56f);

        var steer = Step(world, root, "StepSteer");
        Ring(world, steer, BottomLeft, new Vector2(250f, -200f), new Vector2(520f, 400f));
        var joystick = Joystick(world, steer);
        InputGlyph.Create(world, steer.Transform, GameActions.SteerLeft, BottomLeft, new Vector2(150f, -440f), 64f);
        InputGlyph.Create(world, steer.Transform, GameActions.SteerRight, BottomLeft, new Vector2(350f, -440f), 64f);
        var stops = Step(world, root, "StepStops");
        Ring(world, stops, TopLeft, new Vector2(268f, 120f), new Vector2(480f, 184f));
        Badge(world, stops, new Vector2(0f, -300f), UiIcons.Passenger);
        var deliver = Step(world, root, "StepDeliver");
        Badge(world, deliver, new Vector2(0f, -300f), DrivingControlsLayout.RightSprite);
        var jump = Step(world, root, "StepJump");
        Ring(world, jump, BottomRight, new Vector2(-158f, -158f), new Vector2(300f, 300f));
        InputGlyph.Create(world, jump.Transform, GameActions.Jump, BottomRight, new Vector2(-158f, -350f), 64f);
        Ring(world, jump, TopCentre, new Vector2(0f, 140f), new Vector2(520f, 180f));

        root.AddComponent(new StartTutorial
        {
            _joystick = joystick,
            _tutorialTitle = title,
            _tutorialStep = [steer, stops, deliver, jump],
            _tutorialTextKeys = CaptionKeys,
            _autoAdvance = LevelHost.Autoplay,
        });
    }

    private static GameObject Step(Engine.World world, GameObject root, string name)
    {
        var step = Stretched(world, name, root.Transform).GameObject;
        step.SetActive(false);
        return step;
    }

    /// <summary>A glowing frame that breathes around a part of the interface; it runs on real time, as the level stands still.</summary>
    private static void Ring(Engine.World world, GameObject step, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var ring = Panel(world, "Ring", step.Transform, anchor, position, size, Gold.WithAlpha(0.28f), MathF.Min(size.X, size.Y) / 2f);
        var inner = Stretched(world, "RingHole", ring.Transform, 10f);
        inner.GameObject.AddComponent(new Image { Color = Color.White.WithAlpha(0.1f), CornerRadius = MathF.Min(size.X, size.Y) / 2f - 10f, RaycastTarget = false });
        ring.Transform.DoScale(1.06f, 0.6f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo).SetUpdate(true);
    }

    /// <summary>A round picture over the caption card, to tell the steps apart at a glance.</summary>
    private static void Badge(Engine.World world, GameObject step, Vector2 position, string icon)
    {
        var disc = Panel(world, "Badge", step.Transform, Centre, position, new Vector2(170f), Orange, 85f);
        Icon(world, "Icon", disc.Transform, Centre, Vector2.Zero, 110f, icon);
    }

    /// <summary>A drawn joystick whose knob swings left and right, over the real one's place.</summary>
    private static GameObject Joystick(Engine.World world, GameObject step)
    {
        var rim = Panel(world, "TutorialJoystick", step.Transform, BottomLeft, new Vector2(198f, -198f), new Vector2(300f), Color.White.WithAlpha(0.35f), 150f);
        var knob = Panel(world, "Knob", rim.Transform, Centre, Vector2.Zero, new Vector2(126f), Color.White, 63f);
        var knobRect = knob.RectTransform;
        knobRect.AnchoredPosition = new Vector2(-80f, 0f);
        world.Tweens.To(() => knobRect.AnchoredPosition, p => knobRect.AnchoredPosition = p, new Vector2(80f, 0f), 0.7f)
            .SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo).SetUpdate(true).SetTarget(knobRect);
        return rim.GameObject;
    }
}
