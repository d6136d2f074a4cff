namespace BusTrain.Engine.Ui;

/// <summary>
/// A font-free measurer: every character is 0.55 em wide and lines are 1.2 em apart, so headless layout is
/// deterministic and close to a real proportional font on average.
/// </summary>
public sealed class HeadlessTextMeasurer : ITextMeasurer
{
    public const float CharWidthEm = 0.55f;
    public const float LineHeightEm = 1.2f;

    public float MeasureWidth(ReadOnlySpan<char> text, float fontSize, bool bold) => text.Length * CharWidthEm * fontSize;

    public float LineHeight(float fontSize) => LineHeightEm * fontSize;
}
