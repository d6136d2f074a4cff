using System.Numerics;
using BusTrain.Controls;
using BusTrain.Engine.Mathematics;
using BusTrain.Engine.Rendering;
using BusTrain.Engine.Scenes;
using BusTrain.Engine.Tweening;
using BusTrain.Engine.Ui;

namespace BusTrain.Ui;

/// <summary>
/// A shade over its rectangle with soft-edged holes cut around other elements, each ringed by a pulsing
/// outline: the tutorials light up the part of the screen they speak of instead of laying a colour over it.
/// The shade is one sprite painted at a few canvas units per pixel, painted again only when the shade or a
/// hole moves (a step change, a resized window). Outlines pulse on real time, as tutorials freeze the game;
/// with reduced motion they stay steady at full colour, following a change of that setting on the next frame.
/// </summary>
public sealed class Spotlight : Component
{
    /// <summary>Canvas units per pixel of the shade sprite; bilinear drawing softens the edge further.</summary>
    private const float ShadeUnitsPerPixel = 6f;
    private const float OutlineUnitsPerPixel = 2f;
    private const float OutlineWidth = 6f;
    private static int _instances;

    private readonly List<Hole> _holes = new();
    private readonly string _key = "ui.spotlight." + Interlocked.Increment(ref _instances);
    private RectTransform _rect = null!;
    private Image _image = null!;
    private UiRect _paintedShade;
    private bool _dirty = true;
    private bool _pulsing;

    /// <summary>The shade's colour and alpha.</summary>
    public Color Shade { get; init; } = new(0.02f, 0.04f, 0.12f, 0.55f);

    /// <summary>Canvas units over which a hole's edge fades into the shade.</summary>
    public float Feather { get; init; } = 30f;

    /// <summary>The colour of the pulsing outline around every hole.</summary>
    public Color Outline { get; init; } = new(1f, 0.8f, 0.2f);

    /// <summary>Whether the shade takes the pointers it covers (holes included).</summary>
    public bool CatchesPointers { get; init; }

    /// <summary>How many holes are cut; for tests.</summary>
    internal int HoleCount => _holes.Count;

    /// <summary>Cuts a hole around <paramref name="target"/>, <paramref name="padding"/> units larger on each side;
    /// a radius of half the smaller side makes it round.</summary>
    public Spotlight Around(RectTransform target, float padding, float radius)
    {
        var outline = World.CreateUiObject("SpotlightOutline", Transform);
        var image = outline.GameObject.AddComponent(new Image { Color = Outline, RaycastTarget = false });
        if (_pulsing) Pulse(image);
        _holes.Add(new Hole(target, padding, radius, outline, image));
        _dirty = true;
        return this;
    }

    /// <summary>The hole <paramref name="index"/> in this shade's own units (y down), as last painted; for tests.</summary>
    internal UiRect HoleRect(int index) => _holes[index].Painted;

    /// <summary>The shade's alpha at a point in its own units, as painted; for tests.</summary>
    internal float AlphaAt(Vector2 point)
    {
        if (_image.Sprite is null || !World.Rendering.Sprites.TryGet(_key, out var pixels, out _)) return 0f;
        var x = Math.Clamp((int)(point.X / _paintedShade.Width * pixels.Width), 0, pixels.Width - 1);
        var y = Math.Clamp((int)(point.Y / _paintedShade.Height * pixels.Height), 0, pixels.Height - 1);
        return pixels[x, y].A / 255f;
    }

    protected override void Awake()
    {
        _rect = GameObject.GetComponent<RectTransform>() ?? throw new InvalidOperationException("A spotlight needs a RectTransform");
        _image = GameObject.AddComponent(new Image { Color = Color.White, RaycastTarget = CatchesPointers });
    }

    protected override void OnEnable() => _dirty = true;

    protected override void LateUpdate()
    {
        FollowMotionSetting();
        Refresh();
    }

    private void FollowMotionSetting()
    {
        if (_pulsing != MotionSettings.ReducedMotion) return;
        _pulsing = !_pulsing;
        foreach (var hole in _holes)
        {
            World.Tweens.Kill(hole.OutlineImage);
            hole.OutlineImage.Color = Outline;
            if (_pulsing) Pulse(hole.OutlineImage);
        }
    }

    private static void Pulse(Image outline) =>
        outline.DoFade(0.25f, 0.6f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo).SetUpdate(true);

    /// <summary>Paints the shade again when it or a hole has moved since the last paint.</summary>
    internal void Refresh()
    {
        var shade = _rect.CanvasRect;
        var moved = _dirty || shade != _paintedShade;
        for (var i = 0; i < _holes.Count; i++)
        {
            var hole = _holes[i];
            var shown = hole.Target.GameObject.ActiveInHierarchy;
            var target = hole.Target.CanvasRect;
            // A hidden target (the joystick when steering by buttons) cuts no hole.
            var local = shown
                ? new UiRect(target.X - shade.X - hole.Padding, target.Y - shade.Y - hole.Padding,
                    target.Width + 2f * hole.Padding, target.Height + 2f * hole.Padding)
                : default;
            if (local == hole.Painted && !_dirty) continue;
            moved = true;
            _holes[i] = hole with { Painted = local };
            hole.OutlineRect.GameObject.SetActive(shown);
            if (shown) PlaceOutline(_holes[i]);
        }
        if (!moved || shade.IsEmpty) return;
        _dirty = false;
        _paintedShade = shade;
        PaintShade(shade.Size);
    }

    private void PaintShade(Vector2 size)
    {
        var width = Math.Max(1, (int)MathF.Ceiling(size.X / ShadeUnitsPerPixel));
        var height = Math.Max(1, (int)MathF.Ceiling(size.Y / ShadeUnitsPerPixel));
        World.Rendering.Sprites.Paint(_key, width, height, (u, v) =>
        {
            var point = new Vector2(u * size.X, v * size.Y);
            var open = 1f;
            foreach (var hole in _holes)
                if (!hole.Painted.IsEmpty)
                    open = MathF.Min(open, Smooth(RoundedBox(point, hole.Painted, hole.Radius + hole.Padding) / Feather));
            return new Color32(
                ToByte(Shade.R), ToByte(Shade.G), ToByte(Shade.B), ToByte(Shade.A * open));
        });
        _image.Sprite = new Sprite(_key, new Vector2(width, height));
    }

    /// <summary>Sets an outline over its hole and paints its ring sprite (one per hole size, shared).</summary>
    private void PlaceOutline(Hole hole)
    {
        var half = OutlineWidth / 2f;
        var rect = hole.Painted;
        hole.OutlineRect.AnchorMin = hole.OutlineRect.AnchorMax = hole.OutlineRect.Pivot = Vector2.Zero;
        hole.OutlineRect.AnchoredPosition = rect.Min - new Vector2(half);
        hole.OutlineRect.SizeDelta = rect.Size + new Vector2(OutlineWidth);
        var size = hole.OutlineRect.SizeDelta;
        var radius = hole.Radius + hole.Padding + half;
        var key = FormattableString.Invariant($"ui.spotlightRing.{size.X:0}x{size.Y:0}r{radius:0}");
        var width = Math.Max(1, (int)MathF.Ceiling(size.X / OutlineUnitsPerPixel));
        var height = Math.Max(1, (int)MathF.Ceiling(size.Y / OutlineUnitsPerPixel));
        var sprites = World.Rendering.Sprites;
        if (!sprites.Contains(key))
        {
            var box = new UiRect(half, half, size.X - OutlineWidth, size.Y - OutlineWidth);
            sprites.Paint(key, width, height, (u, v) =>
            {
                var distance = MathF.Abs(RoundedBox(new Vector2(u * size.X, v * size.Y), box, radius - half));
                return new Color32(255, 255, 255, ToByte(Math.Clamp(half + 1f - distance, 0f, 1f)));
            });
        }
        hole.OutlineImage.Sprite = new Sprite(key, new Vector2(width, height));
    }

    /// <summary>Signed distance from a point to a rounded box: negative inside.</summary>
    private static float RoundedBox(Vector2 point, UiRect box, float radius)
    {
        radius = Math.Clamp(radius, 0f, MathF.Min(box.Width, box.Height) / 2f);
        var q = Vector2.Abs(point - box.Center) - box.Size / 2f + new Vector2(radius);
        return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f) - radius;
    }

    private static float Smooth(float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        return t * t * (3f - 2f * t);
    }

    private static byte ToByte(float value) => (byte)Math.Clamp(MathF.Round(value * 255f), 0f, 255f);

    private record struct Hole(RectTransform Target, float Padding, float Radius, RectTransform OutlineRect, Image OutlineImage)
    {
        public UiRect Painted { get; set; }
    }
}
