using System.Text;

namespace BusTrain.Config;

/// <summary>
/// Word forms of counted texts. A text carries them inline as a group of forms split by "|":
/// "{0} {day|days}" in English (one, other), "{0} {день|дня|дней}" in Russian (one, few, many).
/// A group with fewer forms than the language asks for uses its last one; "{0}" and other groups
/// without a "|" are left for formatting.
/// </summary>
public static class PluralForms
{
    /// <summary>The text with every form group replaced by the form for <paramref name="count"/>.</summary>
    public static string Choose(string text, long count, string language)
    {
        if (!text.Contains('|')) return text;
        var form = FormIndex(count, language);
        var result = new StringBuilder(text.Length);
        var at = 0;
        while (at < text.Length)
        {
            var open = text.IndexOf('{', at);
            var close = open < 0 ? -1 : text.IndexOf('}', open);
            if (close < 0)
            {
                result.Append(text, at, text.Length - at);
                break;
            }
            result.Append(text, at, open - at);
            var group = text.AsSpan(open + 1, close - open - 1);
            if (group.Contains('|'))
            {
                var forms = group.ToString().Split('|');
                result.Append(forms[Math.Min(form, forms.Length - 1)]);
            }
            else result.Append(text, open, close - open + 1);
            at = close + 1;
        }
        return result.ToString();
    }

    /// <summary>Which form a count takes: English 0 = one, 1 = other; Russian 0 = one, 1 = few, 2 = many.</summary>
    public static int FormIndex(long count, string language)
    {
        var n = Math.Abs(count);
        if (language != LocalizationManager.Russian) return n == 1 ? 0 : 1;
        var (last, lastTwo) = (n % 10, n % 100);
        if (last == 1 && lastTwo != 11) return 0;
        if (last is >= 2 and <= 4 && lastTwo is < 12 or > 14) return 1;
        return 2;
    }
}
