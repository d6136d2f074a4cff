using System.Numerics;

namespace BusTrain.Engine.Ui;

/// <summary>How much of an image is drawn.</summary>
public enum FillMode
{
    /// <summary>The whole image.</summary>
    Simple,

    /// <summary>The left <see cref="Image.FillAmount"/> part (the right one when reversed): bars.</summary>
    Horizontal,

    /// <summary>The bottom <see cref="Image.FillAmount"/> part (the top one when reversed).</summary>
    Vertical,

    /// <summary>A pie from 12 o'clock, clockwise (counter-clockwise when reversed): countdowns.</summary>
    Radial,
}

/// <summary>A rectangle of colour or a sprite: panels (with rounded corners), icons, bars, hit areas.</summary>
public sealed class Image : Graphic
{
    private Sprite? _sprite;
    private float _fillAmount = 1f;

    public Image() => RaycastTarget = true;

    /// <summary>The picture; none draws a plain rectangle of <see cref="Graphic.Color"/>.</summary>
    public Sprite? Sprite
    {
        get => _sprite;
        set
        {
            if (_sprite == value) return;
            _sprite = value;
            InvalidateLayout();
        }
    }

    /// <summary>Radius of the rounded corners in the element's units; 0 for square corners.</summary>
    public float CornerRadius { get; set; }

    public FillMode Fill { get; set; }

    /// <summary>Fraction drawn by the fill modes, 0..1.</summary>
    public float FillAmount
    {
        get => _fillAmount;
        set => _fillAmount = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 0f;
    }

    public bool FillReversed { get; set; }

    /// <summary>Fits the sprite inside the rectangle with its own aspect ratio, centred (needs its pixel size).</summary>
    public bool PreserveAspect { get; set; }

    /// <summary>Sizes the element to the sprite's pixel size, when known.</summary>
    public void SetNativeSize()
    {
        if (_sprite?.PixelSize is { } size) RectTransform.SizeDelta = size;
    }

    internal override void GetLayoutSizes(int axis, float width, out float min, out float preferred)
    {
        min = 0f;
        preferred = _sprite?.PixelSize is { } size ? Axis.Of(size, axis) : 0f;
    }

    internal override void AppendTo(UiDrawList list, RectTransform element, in UiDrawCommand common)
    {
        var rect = common.Rect;
        if (PreserveAspect && _sprite?.PixelSize is { X: > 0f, Y: > 0f } size) rect = FitInside(rect, size);
        var scale = element.ContentScale * (element.Canvas?.ScaleFactor ?? 1f);
        list.Add(common with
        {
            Kind = UiDrawKind.Image,
            Rect = rect,
            Sprite = _sprite,
            CornerRadius = CornerRadius * MathF.Min(MathF.Abs(scale.X), MathF.Abs(scale.Y)),
            Fill = Fill,
            FillAmount = _fillAmount,
            FillReversed = FillReversed,
        });
    }

    private static UiRect FitInside(UiRect rect, Vector2 aspect)
    {
        var factor = MathF.Min(rect.Width / aspect.X, rect.Height / aspect.Y);
        var size = aspect * factor;
        var min = rect.Center - size * 0.5f;
        return new UiRect(min.X, min.Y, size.X, size.Y);
    }
}
