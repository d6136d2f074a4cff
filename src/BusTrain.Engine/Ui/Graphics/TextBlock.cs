using System.Numerics;

namespace BusTrain.Engine.Ui;

/// <summary>
/// A text broken into lines for one font size and wrap width: explicit line breaks always break, and with a
/// finite width words move to the next line (a word wider than the line is split between characters). Spaces
/// at a wrap are dropped. The result is kept until one of its inputs changes.
/// </summary>
internal sealed class TextBlock
{
    private const float Tolerance = 1e-3f;
    private readonly List<TextLine> _lines = new();
    private string? _text;
    private float _fontSize = -1f;
    private bool _bold;
    private float _wrapWidth = -1f;
    private ITextMeasurer? _measurer;

    public IReadOnlyList<TextLine> Lines => _lines;

    public float Width { get; private set; }

    public float Height { get; private set; }

    public float LineHeight { get; private set; }

    public void Update(string text, float fontSize, bool bold, float wrapWidth, ITextMeasurer measurer)
    {
        if (ReferenceEquals(text, _text) && fontSize == _fontSize && bold == _bold && wrapWidth == _wrapWidth &&
            measurer == _measurer) return;
        _text = text;
        _fontSize = fontSize;
        _bold = bold;
        _wrapWidth = wrapWidth;
        _measurer = measurer;
        _lines.Clear();
        Width = 0f;
        var start = 0;
        while (true)
        {
            var end = text.IndexOf('\n', start);
            var paragraphEnd = end < 0 ? text.Length : end;
            BreakParagraph(text, start, paragraphEnd);
            if (end < 0) break;
            start = end + 1;
        }
        LineHeight = measurer.LineHeight(fontSize);
        Height = _lines.Count * LineHeight;
    }

    /// <summary>Places the lines inside a rectangle: the block by the alignment's row, each line by its column.</summary>
    public void Place(UiRect rect, Alignment alignment)
    {
        var align = alignment.Factors();
        var top = rect.Y + (rect.Height - Height) * align.Y;
        for (var i = 0; i < _lines.Count; i++)
        {
            var line = _lines[i];
            var x = rect.X + (rect.Width - line.Width) * align.X;
            _lines[i] = line with { Position = new Vector2(x, top + i * LineHeight) };
        }
    }

    private void BreakParagraph(string text, int start, int end)
    {
        if (start == end)
        {
            AddLine(text, start, end);
            return;
        }
        var lineStart = start;
        while (lineStart < end)
        {
            var lineEnd = LongestFit(text, lineStart, end);
            AddLine(text, lineStart, lineEnd);
            lineStart = lineEnd;
            while (lineStart < end && text[lineStart] == ' ') lineStart++;
        }
    }

    /// <summary>The end of the longest run of whole words from <paramref name="start"/> that fits the width.</summary>
    private int LongestFit(string text, int start, int end)
    {
        if (Measure(text, start, end) <= _wrapWidth + Tolerance) return end;
        var fitted = -1;
        var scan = start;
        while (scan < end)
        {
            var wordEnd = scan;
            while (wordEnd < end && text[wordEnd] == ' ') wordEnd++;
            while (wordEnd < end && text[wordEnd] != ' ') wordEnd++;
            if (Measure(text, start, wordEnd) > _wrapWidth + Tolerance) break;
            fitted = wordEnd;
            scan = wordEnd;
        }
        if (fitted > start) return fitted;
        var chars = start + 1;
        while (chars < end && Measure(text, start, chars + 1) <= _wrapWidth + Tolerance) chars++;
        return chars;
    }

    private void AddLine(string text, int start, int end)
    {
        while (end > start && text[end - 1] == ' ') end--;
        var width = Measure(text, start, end);
        Width = Math.Max(Width, width);
        _lines.Add(new TextLine(start, end - start, Vector2.Zero, width));
    }

    private float Measure(string text, int start, int end) =>
        _measurer!.MeasureWidth(text.AsSpan(start, end - start), _fontSize, _bold);
}
