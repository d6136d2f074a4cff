namespace BusTrain.Engine.Ui;

/// <summary>
/// Measures text for layout and wrapping. The desktop backend installs one that matches its font on
/// <see cref="UiSystem.TextMeasurer"/>; results are in the units of the font size given.
/// </summary>
public interface ITextMeasurer
{
    /// <summary>The advance width of one line of text (no line breaks in it).</summary>
    float MeasureWidth(ReadOnlySpan<char> text, float fontSize, bool bold);

    /// <summary>The distance from one line's top to the next one's.</summary>
    float LineHeight(float fontSize);
}
