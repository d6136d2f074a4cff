using System.Numerics;
using BusTrain.Engine;
using BusTrain.Engine.Mathematics;
using BusTrain.Engine.Scenes;
using BusTrain.Engine.Ui;

namespace BusTrain.LevelUi;

/// <summary>The three on-screen driving controls of a level canvas, as <see cref="DrivingControlsLayout.Build"/> lays them out.</summary>
public sealed record DrivingControls(VirtualJoystick Joystick, LeftRightController LeftRightController, JoystickButton JumpButton);

/// <summary>
/// Lays the driving controls out in the bottom corners of a canvas, sized in canvas units so they keep their
/// place at any aspect ratio: the joystick or the pair of steering buttons at the bottom left, the jump
/// button's touch area over the right part of the screen with its icon at the bottom right. The level
/// canvas hides the steering control of the scheme not in use.
/// </summary>
public static class DrivingControlsLayout
{
    public const string LeftSprite = "controls.arrowLeft";
    public const string RightSprite = "controls.arrowRight";
    public const string JumpSprite = "controls.jump";

    private const float Margin = 48f;
    private const float SteerSize = 200f;
    private const float JoystickSize = 300f;
    private const float JumpSize = 220f;

    private static readonly Color Face = new(1f, 1f, 1f, 0.78f);
    private static readonly Color Rim = new(1f, 1f, 1f, 0.32f);
    private const float OutlineWidth = 6f;
    private static readonly Color Shade = new(0.1f, 0.16f, 0.32f, 0.3f);
    private static readonly Color HandleRim = new(0.1f, 0.16f, 0.32f, 0.55f);

    public static DrivingControls Build(World world, Transform parent)
    {
        PaintSprites(world);
        return new DrivingControls(BuildJoystick(world, parent), BuildSteering(world, parent), BuildJump(world, parent));
    }

    private static VirtualJoystick BuildJoystick(World world, Transform parent)
    {
        // The touch area covers the lower left, so a thumb need not land on the base itself.
        var area = TouchArea(world, "Joystick", parent, new Vector2(0f, 0.35f), new Vector2(0.4f, 1f));
        var place = new Vector2(Margin + JoystickSize / 2f, -(Margin + JoystickSize / 2f));
        // Dark rims under the white discs keep the joystick readable on snow and sand as well as on grass.
        Disc(world, "JoystickShade", area.Transform, JoystickSize + OutlineWidth * 2f, Shade, new Vector2(0f, 1f), place).RaycastTarget = false;
        var background = Disc(world, "JoystickBase", area.Transform, JoystickSize, Rim, new Vector2(0f, 1f), place);
        var handle = Disc(world, "JoystickHandle", background.Transform, JoystickSize * 0.42f + OutlineWidth * 2f, HandleRim, new Vector2(0.5f, 0.5f), Vector2.Zero);
        handle.RaycastTarget = false;
        Disc(world, "JoystickHandleFace", handle.Transform, JoystickSize * 0.42f, Color.White.WithAlpha(0.9f), new Vector2(0.5f, 0.5f), Vector2.Zero).RaycastTarget = false;
        return area.GameObject.AddComponent(new VirtualJoystick
        {
            Background = background.RectTransform,
            Handle = handle.RectTransform,
            Mode = JoystickMode.Fixed,
            DeadZone = 0.08f,
        });
    }

    private static LeftRightController BuildSteering(World world, Transform parent)
    {
        var root = world.CreateUiObject("LeftRightController", parent);
        root.StretchToParent();
        var controller = root.GameObject.AddComponent(new LeftRightController());
        SteeringButton(world, root, controller, ControlDirectionType.left, Margin);
        SteeringButton(world, root, controller, ControlDirectionType.right, Margin * 1.5f + SteerSize);
        return controller;
    }

    private static void SteeringButton(World world, RectTransform root, LeftRightController controller, ControlDirectionType type, float left)
    {
        var name = type == ControlDirectionType.left ? "LeftButton" : "RightButton";
        var button = Disc(world, name, root.Transform, SteerSize, Face, new Vector2(0f, 1f),
            new Vector2(left + SteerSize / 2f, -(Margin + SteerSize / 2f)));
        button.CornerRadius = SteerSize * 0.22f;
        button.GameObject.AddComponent(new LeftRightControlButton(type, controller));
        Icon(world, name + "Arrow", button.Transform, SteerSize * 0.55f, type == ControlDirectionType.left ? LeftSprite : RightSprite);
    }

    private static JoystickButton BuildJump(World world, Transform parent)
    {
        var area = TouchArea(world, "JumpButton", parent, new Vector2(0.6f, 0.35f), new Vector2(1f, 1f));
        var icon = Disc(world, "JumpIcon", area.Transform, JumpSize, Face, new Vector2(1f, 1f),
            new Vector2(-(Margin + JumpSize / 2f), -(Margin + JumpSize / 2f)));
        icon.RaycastTarget = false;
        Icon(world, "JumpIconArrow", icon.Transform, JumpSize * 0.6f, JumpSprite);
        return area.GameObject.AddComponent(new JoystickButton(icon));
    }

    /// <summary>An invisible element that takes pointers over a part of its parent given by anchors.</summary>
    private static Image TouchArea(World world, string name, Transform parent, Vector2 anchorMin, Vector2 anchorMax)
    {
        var area = world.CreateUiObject(name, parent);
        area.AnchorMin = anchorMin;
        area.AnchorMax = anchorMax;
        area.OffsetMin = area.OffsetMax = Vector2.Zero;
        return area.GameObject.AddComponent(new Image { Color = Color.Clear });
    }

    private static Image Disc(World world, string name, Transform parent, float size, Color color, Vector2 anchor, Vector2 position)
    {
        var element = world.CreateUiObject(name, parent);
        element.AnchorMin = element.AnchorMax = anchor;
        element.Pivot = new Vector2(0.5f, 0.5f);
        element.AnchoredPosition = position;
        element.SizeDelta = new Vector2(size, size);
        return element.GameObject.AddComponent(new Image { Color = color, CornerRadius = size / 2f });
    }

    private static Image Icon(World world, string name, Transform parent, float size, string sprite)
    {
        var icon = Disc(world, name, parent, size, Color.White, new Vector2(0.5f, 0.5f), Vector2.Zero);
        icon.CornerRadius = 0f;
        icon.Sprite = new Sprite(sprite);
        icon.PreserveAspect = true;
        icon.RaycastTarget = false;
        return icon;
    }

    private static void PaintSprites(World world)
    {
        var sprites = world.Rendering.Sprites;
        var ink = new Color32(40, 62, 120);
        if (!sprites.Contains(RightSprite))
            sprites.Paint(RightSprite, 64, 64, (x, y) => InArrow(x, y) ? ink : default);
        if (!sprites.Contains(LeftSprite))
            sprites.Paint(LeftSprite, 64, 64, (x, y) => InArrow(1f - x, y) ? ink : default);
        // The jump icon: the arrow turned to point up, over a bar for the ground.
        if (!sprites.Contains(JumpSprite))
            sprites.Paint(JumpSprite, 64, 64, (x, y) => InArrow(1f - y + 0.08f, x) || (y > 0.84f && y < 0.94f && x > 0.2f && x < 0.8f) ? ink : default);
    }

    /// <summary>A right-pointing arrow: a shaft on the left half, a head on the right.</summary>
    private static bool InArrow(float x, float y)
    {
        var dy = MathF.Abs(y - 0.5f);
        var shaft = x > 0.12f && x < 0.56f && dy < 0.12f;
        var head = x >= 0.5f && x < 0.9f && dy < 0.4f * (0.9f - x) / 0.4f;
        return shaft || head;
    }
}
