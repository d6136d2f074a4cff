using System.Numerics;
using BusTrain.Engine.Mathematics;

namespace BusTrain.Engine.Ui;

public enum UiDrawKind
{
    Image,
    Text,
}

/// <summary>
/// One thing for the backend to draw, in screen pixels (origin top-left, y down). Draw it with
/// <see cref="Color"/> as the final colour (tint × fade of enclosing groups × transition colour), scissored to
/// <see cref="Clip"/> when <see cref="HasClip"/> is set, and in the backend's disabled look (for instance
/// desaturated) when <see cref="Disabled"/> is set.
/// <para>
/// Images: <see cref="Rect"/> is the area to cover (already fitted for preserved aspect), <see cref="Sprite"/>
/// the texture by key (none: a plain rectangle of the colour), <see cref="CornerRadius"/> in pixels. Of
/// filled images draw the part that <see cref="TryGetLinearFill"/> gives, or for <see cref="FillMode.Radial"/>
/// a pie from 12 o'clock over <see cref="FillAmount"/> × 360°, clockwise unless <see cref="FillReversed"/>.
/// </para>
/// <para>
/// Texts: <see cref="Rect"/> is the label's rectangle; draw each of <see cref="Lines"/> (a range of
/// <see cref="Text"/>) with its box's top-left corner at the line's position, at <see cref="FontSize"/>
/// pixels, bold when <see cref="Bold"/>; first the shadow (at <see cref="ShadowOffset"/>) and the outline
/// (<see cref="OutlineWidth"/> wide) when their colours are set. Line breaking and alignment are done.
/// </para>
/// </summary>
public readonly record struct UiDrawCommand
{
    public UiDrawKind Kind { get; init; }

    /// <summary>The graphic this command comes from, for caching on the backend's side.</summary>
    public Graphic Source { get; init; }

    public UiRect Rect { get; init; }

    public Color Color { get; init; }

    public bool HasClip { get; init; }

    public UiRect Clip { get; init; }

    public bool Disabled { get; init; }

    public Sprite? Sprite { get; init; }

    public float CornerRadius { get; init; }

    public FillMode Fill { get; init; }

    public float FillAmount { get; init; }

    public bool FillReversed { get; init; }

    public string? Text { get; init; }

    public ReadOnlyMemory<TextLine> Lines { get; init; }

    public float FontSize { get; init; }

    public float LineHeight { get; init; }

    public bool Bold { get; init; }

    public Color? OutlineColor { get; init; }

    public float OutlineWidth { get; init; }

    public Color? ShadowColor { get; init; }

    public Vector2 ShadowOffset { get; init; }

    /// <summary>
    /// For an image that is not radially filled: the screen area to draw and the part of the sprite to show
    /// in it (texture coordinates 0..1, v down). False for radial fills.
    /// </summary>
    public bool TryGetLinearFill(out UiRect area, out UiRect uv)
    {
        var amount = FillAmount;
        switch (Fill)
        {
            case FillMode.Horizontal:
                var width = Rect.Width * amount;
                area = Rect with { X = FillReversed ? Rect.Right - width : Rect.X, Width = width };
                uv = new UiRect(FillReversed ? 1f - amount : 0f, 0f, amount, 1f);
                return true;
            case FillMode.Vertical:
                var height = Rect.Height * amount;
                area = Rect with { Y = FillReversed ? Rect.Y : Rect.Bottom - height, Height = height };
                uv = new UiRect(0f, FillReversed ? 0f : 1f - amount, 1f, amount);
                return true;
            case FillMode.Radial:
                area = Rect;
                uv = new UiRect(0f, 0f, 1f, 1f);
                return false;
            default:
                area = Rect;
                uv = new UiRect(0f, 0f, 1f, 1f);
                return true;
        }
    }
}
