using System.Numerics;
using BusTrain.Controls;
using BusTrain.Engine;
using BusTrain.Engine.Input;
using BusTrain.Engine.Mathematics;
using BusTrain.Engine.Rendering;
using BusTrain.Engine.Scenes;
using BusTrain.Engine.Ui;
using BusTrain.Services;
using BusTrain.Ui;
using static BusTrain.LevelUi.LevelUiKit;

namespace BusTrain.LevelUi;

/// <summary>
/// Builds a level's photo mode, the object "ScreenshotMode": a pivot over the island's middle carrying both
/// cameras (switched off with it until the mode is entered) and the mode's canvas, hidden until then: the
/// touch area under everything, the title at the top, leave at the top left, the camera and drag switches on
/// the right, the shoot button at the bottom right and the zoom slider at the bottom.
/// </summary>
public static class ScreenshotModeLayout
{
    /// <summary>The pivot stays over the island: the maps are 330 units square around the origin.</summary>
    public const int Border = 160;

    public const float ZoomMax = 3f;

    private const float Margin = 48f;
    private const int CameraDepth = 10;
    private static readonly Vector3 CameraOffset = new(0f, 70f, -90f);

    public static ScreenshotMaster Build(World world)
    {
        ScreenshotIcons.Paint(world.Rendering.Sprites);
        var root = world.CreateObject(ScreenshotMaster.ObjectName);
        var center = world.CreateObject("ScreenshotCenter", root.Transform);
        var perspective = Camera(world, center.Transform, "PerspectiveCamera", new Camera { FieldOfView = 50f });
        var orthographic = Camera(world, center.Transform, "OrthographicCamera", new Camera { Orthographic = true, OrthographicSize = 60f });
        center.SetActive(false);

        var canvas = world.CreateObject("ScreenshotCanvas", root.Transform).AddComponent(new Canvas { SortOrder = 10 });
        canvas.MatchWidthOrHeight = 1f;
        canvas.GameObject.AddComponent(new InputLayer());
        var ui = canvas.Transform;
        var touch = Stretched(world, "TouchArea", ui);
        touch.GameObject.AddComponent(new Image { Color = Color.White.WithAlpha(0f) });
        var rotation = touch.GameObject.AddComponent(new TouchRotation());
        var title = Text(world, "Title", ui, new Vector2(0.5f, 0f), new Vector2(0f, Margin + 50f), new Vector2(800f, 100f), 64f, Color.White, Ink);
        var sliderGroup = ZoomSlider(world, ui, out var slider);
        // The key or button that leaves, on the exit button's corner.
        InputGlyph.Create(world, ui, GameActions.Pause, Vector2.Zero, new Vector2(Margin + 128f, Margin + 120f), 48f);

        var master = root.AddComponent(new ScreenshotMaster
        {
            _takeAndShareScreeshot = new ScreenshotFileSharing(world),
            _screenshotModeLabel = title,
            _screenshotCanvas = canvas.GameObject,
            _screenshotCenter = center.Transform,
            _centerBorderMinX = -Border, _centerBorderMaxX = Border, _centerBorderMinZ = -Border, _centerBorderMaxZ = Border,
            _perspectiveCamera = perspective,
            _orthographicCamera = orthographic,
            _exitButton = IconButton(world, "ScreenshotExitButton", ui, Vector2.Zero, new Vector2(Margin + 64f, Margin + 64f), 128f, ScreenshotIcons.Exit, BackSound),
            _zoomSlider = slider,
            _zoomMinValue = 0f,
            _zoomMaxValue = ZoomMax,
            _zoomSliderCanvasGroup = sliderGroup,
            _cameraSwitchButton = IconButton(world, "CameraSwitchButton", ui, new Vector2(1f, 0.5f), new Vector2(-(Margin + 64f), -90f), 128f,
                ScreenshotIcons.Orthographic, ClickSound),
            _directorateSwitchButton = IconButton(world, "DirectorateSwitchButton", ui, new Vector2(1f, 0.5f), new Vector2(-(Margin + 64f), 90f), 128f,
                ScreenshotIcons.Move, ClickSound),
            _screenshotButton = IconButton(world, "ScreenshotShootButton", ui, Vector2.One, new Vector2(-(Margin + 90f), -(Margin + 90f)), 180f,
                ScreenshotIcons.Shoot, ClickSound),
            _perspectiveCameraButtonSprite = new Sprite(ScreenshotIcons.Perspective),
            _orthographicCameraButtonSprite = new Sprite(ScreenshotIcons.Orthographic),
            _rotationSwitchButtonButtonSprite = new Sprite(ScreenshotIcons.Rotate),
            _movementSwitchButtonButtonSprite = new Sprite(ScreenshotIcons.Move),
        });
        rotation._screenshotMaster = master;
        return master;
    }

    /// <summary>Both cameras sit behind and above the pivot looking down at it; the higher depth puts them over the level's camera.</summary>
    private static Camera Camera(World world, Transform center, string name, Camera camera)
    {
        var obj = world.CreateObject(name, center);
        obj.Transform.LocalPosition = CameraOffset;
        obj.Transform.LocalRotation = MathUtil.Euler(MathF.Atan2(CameraOffset.Y, -CameraOffset.Z) * MathUtil.Rad2Deg, 0f, 0f);
        camera.Depth = CameraDepth;
        camera.NearClip = 1f;
        camera.FarClip = 1200f;
        return obj.AddComponent(camera);
    }

    /// <summary>One image is the whole button (its picture carries its own disc), so fading the image fades the button.</summary>
    private static ImageAudioButton IconButton(World world, string name, Transform parent, Vector2 anchor, Vector2 position, float size, string sprite,
        string sound)
    {
        var image = Icon(world, name, parent, anchor, position, size, sprite);
        image.RaycastTarget = true;
        var button = image.GameObject.AddComponent(new Engine.Ui.Button
        {
            NormalColor = new Color(0.92f, 0.92f, 0.92f), HighlightedColor = Color.White, PressedColor = new Color(0.75f, 0.75f, 0.75f),
        });
        image.GameObject.AddComponent(new PressEffect(PressEffect.LevelHover, PressEffect.LevelPress));
        return image.GameObject.AddComponent(new ImageAudioButton(image, sound, button));
    }

    private static FadeGroup ZoomSlider(World world, Transform parent, out Slider slider)
    {
        var root = Element(world, "ZoomSlider", parent, new Vector2(0.5f, 1f), new Vector2(0f, -(Margin + 40f)), new Vector2(800f, 64f));
        var track = Stretched(world, "Track", root.Transform, 18f);
        track.GameObject.AddComponent(new Image { Color = Pill, CornerRadius = 14f });
        var fill = Stretched(world, "Fill", track.Transform);
        fill.GameObject.AddComponent(new Image { Color = Gold, CornerRadius = 14f, RaycastTarget = false });
        var knob = Element(world, "Handle", track.Transform, new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(64f));
        knob.GameObject.AddComponent(new Image { Color = Color.White, CornerRadius = 32f });
        slider = root.GameObject.AddComponent(new Slider { FillRect = fill, HandleRect = knob });
        return root.GameObject.AddComponent(new FadeGroup());
    }
}
