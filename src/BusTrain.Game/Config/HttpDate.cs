using System.Globalization;

namespace BusTrain.Config;

/// <summary>The date form of HTTP headers ("Sun, 06 Nov 1994 08:49:37 GMT" and its two older forms), as UTC.</summary>
internal static class HttpDate
{
    private static readonly string[] Formats =
    {
        "r",
        "dddd, dd'-'MMM'-'yy HH':'mm':'ss 'GMT'",
        "ddd MMM d HH':'mm':'ss yyyy",
    };

    public static bool TryParse(string? text, out DateTime utc)
    {
        utc = DateTime.MinValue;
        if (string.IsNullOrWhiteSpace(text)) return false;
        return DateTime.TryParseExact(text.Trim(), Formats, CultureInfo.InvariantCulture,
            DateTimeStyles.AllowInnerWhite | DateTimeStyles.AssumeUniversal | DateTimeStyles.AdjustToUniversal, out utc);
    }
}
