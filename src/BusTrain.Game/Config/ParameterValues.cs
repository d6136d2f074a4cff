using System.Globalization;

namespace BusTrain.Config;

/// <summary>The value forms of the parameter sheet: integers, and decimals written with a comma.</summary>
public static class ParameterValues
{
    /// <summary>Decimal digits with an optional sign, white space around allowed.</summary>
    public static bool TryParseInt(string? text, out int value) =>
        int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out value);

    /// <summary>
    /// An integer part, optionally a comma and fraction digits: "2,05" reads 2.05, "0,05" reads 0.05 (leading
    /// zeros of the fraction count), "7" reads 7. A leading minus makes the whole value negative ("-0,5" is
    /// −0.5). Parts after a second comma are ignored. A point is not a decimal separator.
    /// </summary>
    public static bool TryParseDecimal(string? text, out float value)
    {
        value = 0f;
        if (text is null) return false;
        var parts = text.Split(',');
        var whole = parts[0].Trim();
        if (!TryParseInt(whole, out var integer)) return false;
        if (parts.Length < 2)
        {
            value = integer;
            return true;
        }
        var fraction = parts[1].Trim();
        if (fraction.Length == 0 || !fraction.All(char.IsAsciiDigit) || !TryParseInt(fraction, out var digits)) return false;
        var part = digits / MathF.Pow(10f, fraction.Length);
        value = integer + (whole.StartsWith('-') ? -part : part);
        return true;
    }
}
