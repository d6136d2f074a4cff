using System.Numerics;
using BusTrain.Engine.Mathematics;

namespace BusTrain.Engine.Ui;

/// <summary>What a label does with text that does not fit its rectangle.</summary>
public enum TextOverflow
{
    /// <summary>Drawn beyond the rectangle.</summary>
    Overflow,

    /// <summary>Cut off at the rectangle's edges.</summary>
    Clip,
}

/// <summary>
/// Text in a rectangle, in lines placed by the alignment. Sizes are in the element's units. Lines are broken
/// here, with <see cref="UiSystem.TextMeasurer"/>, and handed to the backend ready to draw. With
/// <see cref="AutoSize"/> the font size is the largest whole size between the bounds at which the text fits.
/// </summary>
public sealed class Label : Graphic
{
    private readonly TextBlock _unwrapped = new();
    private readonly TextBlock _wrapped = new();
    private readonly TextBlock _shown = new();
    private TextLine[] _screenLines = [];
    private string _text = "";
    private float _fontSize = 36f;
    private bool _wrap = true;
    private bool _bold;
    private bool _autoSize;
    private float _minFontSize = 12f;
    private float _maxFontSize = 72f;
    private float _autoFontSize = 36f;
    private Vector2 _autoSizedFor = new(-1f);
    private ITextMeasurer? _autoSizedWith;

    public string Text
    {
        get => _text;
        set
        {
            value ??= "";
            if (_text == value) return;
            _text = value;
            _autoSizedFor = new Vector2(-1f);
            InvalidateLayout();
        }
    }

    public float FontSize { get => _fontSize; set => SetSize(ref _fontSize, value); }

    public Alignment Alignment { get; set; }

    /// <summary>Breaks lines at the rectangle's width; otherwise only explicit line breaks start a line.</summary>
    public bool Wrap { get => _wrap; set => SetSize(ref _wrap, value); }

    public TextOverflow Overflow { get; set; }

    public bool Bold { get => _bold; set => SetSize(ref _bold, value); }

    /// <summary>An outline around the glyphs, drawn by the backend when set.</summary>
    public Color? OutlineColor { get; set; }

    public float OutlineWidth { get; set; } = 2f;

    /// <summary>A drop shadow behind the glyphs, drawn by the backend when set.</summary>
    public Color? ShadowColor { get; set; }

    /// <summary>The shadow's offset, right and down.</summary>
    public Vector2 ShadowOffset { get; set; } = new(2f, 2f);

    public bool AutoSize { get => _autoSize; set => SetSize(ref _autoSize, value); }

    public float MinFontSize { get => _minFontSize; set => SetSize(ref _minFontSize, value); }

    public float MaxFontSize { get => _maxFontSize; set => SetSize(ref _maxFontSize, value); }

    /// <summary>The font size the text is drawn at: <see cref="FontSize"/>, or the auto size once laid out.</summary>
    public float EffectiveFontSize => _autoSize ? _autoFontSize : _fontSize;

    /// <summary>The size of the text as laid out in its rectangle, in the element's units.</summary>
    public Vector2 ShownSize => new(_shown.Width, _shown.Height);

    /// <summary>The font size in screen pixels, as of the last layout.</summary>
    public float ScreenFontSize => EffectiveFontSize * RectTransform.ContentScale.Y * (RectTransform.Canvas?.ScaleFactor ?? 1f);

    /// <summary>Width of the longest line without wrapping.</summary>
    public float PreferredWidth => Measure(float.PositiveInfinity).Width;

    /// <summary>Height of the text at the current width (wrapped when <see cref="Wrap"/> is set).</summary>
    public float PreferredHeight => Measure(_wrap ? RectTransform.Width : float.PositiveInfinity).Height;

    public Vector2 PreferredSize => new(PreferredWidth, PreferredHeight);

    internal override void GetLayoutSizes(int axis, float width, out float min, out float preferred)
    {
        min = 0f;
        preferred = axis == 0 ? Measure(float.PositiveInfinity).Width : Measure(_wrap ? width : float.PositiveInfinity).Height;
    }

    internal override void OnLaidOut(RectTransform element)
    {
        var rect = element.LocalRect;
        var measurer = Measurer;
        if (_autoSize && (_autoSizedFor != rect.Size || _autoSizedWith != measurer))
        {
            _autoFontSize = FitFontSize(rect.Size, measurer);
            _autoSizedFor = rect.Size;
            _autoSizedWith = measurer;
        }
        _shown.Update(_text, EffectiveFontSize, _bold, _wrap ? rect.Width : float.PositiveInfinity, measurer);
        _shown.Place(rect, Alignment);
    }

    internal override void AppendTo(UiDrawList list, RectTransform element, in UiDrawCommand common)
    {
        var lines = _shown.Lines;
        if (_screenLines.Length < lines.Count) _screenLines = new TextLine[Math.Max(lines.Count, _screenLines.Length * 2)];
        var scale = element.ContentScale * (element.Canvas?.ScaleFactor ?? 1f);
        for (var i = 0; i < lines.Count; i++)
        {
            var line = lines[i];
            _screenLines[i] = line with { Position = element.MapToScreen(line.Position), Width = line.Width * scale.X };
        }
        var command = common with
        {
            Kind = UiDrawKind.Text,
            Text = _text,
            Lines = new ReadOnlyMemory<TextLine>(_screenLines, 0, lines.Count),
            FontSize = EffectiveFontSize * scale.Y,
            LineHeight = _shown.LineHeight * scale.Y,
            Bold = _bold,
            OutlineColor = OutlineColor is { } outline ? outline.WithAlpha(outline.A * element.Alpha) : null,
            OutlineWidth = OutlineWidth * scale.Y,
            ShadowColor = ShadowColor is { } shadow ? shadow.WithAlpha(shadow.A * element.Alpha) : null,
            ShadowOffset = ShadowOffset * scale,
        };
        if (Overflow == TextOverflow.Clip)
            command = command with { HasClip = true, Clip = common.HasClip ? common.Clip.Intersect(common.Rect) : common.Rect };
        list.Add(command);
    }

    private ITextMeasurer Measurer => Ui?.TextMeasurer ?? new HeadlessTextMeasurer();

    private float LayoutFontSize => _autoSize ? _maxFontSize : _fontSize;

    private TextBlock Measure(float wrapWidth)
    {
        var block = float.IsPositiveInfinity(wrapWidth) ? _unwrapped : _wrapped;
        block.Update(_text, LayoutFontSize, _bold, wrapWidth, Measurer);
        return block;
    }

    /// <summary>The largest whole font size in the bounds at which the text fits; the minimum when none does.</summary>
    private float FitFontSize(Vector2 size, ITextMeasurer measurer)
    {
        var low = (int)MathF.Ceiling(Math.Min(_minFontSize, _maxFontSize));
        var high = (int)MathF.Floor(Math.Max(_minFontSize, _maxFontSize));
        var best = low;
        while (low <= high)
        {
            var mid = (low + high) / 2;
            _shown.Update(_text, mid, _bold, _wrap ? size.X : float.PositiveInfinity, measurer);
            if (_shown.Height <= size.Y + 1e-3f && _shown.Width <= size.X + 1e-3f)
            {
                best = mid;
                low = mid + 1;
            }
            else high = mid - 1;
        }
        return best;
    }

    private void SetSize<T>(ref T field, T value)
    {
        if (EqualityComparer<T>.Default.Equals(field, value)) return;
        field = value;
        _autoSizedFor = new Vector2(-1f);
        InvalidateLayout();
    }
}
