namespace BusTrain.Services;

/// <summary>One parameter of an analytics event: a name with either a text or a 64-bit integer.</summary>
public readonly record struct AnalyticsParameter
{
    private AnalyticsParameter(string name, string? text, long number)
    {
        Name = name;
        Text = text;
        Number = number;
    }

    public string Name { get; }

    /// <summary>The text value; null when the parameter is an integer.</summary>
    public string? Text { get; }

    public long Number { get; }

    public bool IsText => Text is not null;

    public static AnalyticsParameter Of(string name, string text) => new(name, text, 0);

    public static AnalyticsParameter Of(string name, long number) => new(name, null, number);

    /// <summary>Flags travel as the texts "True" and "False".</summary>
    public static AnalyticsParameter Of(string name, bool flag) => new(name, flag ? "True" : "False", 0);
}
