using System.Globalization;

namespace BusTrain.Config;

// Typed readers of the parameter, price and daily sheets.
public static partial class LocalizationManager
{
    // Keys whose value was clamped since the parameter sheet was last read: each is logged once.
    private static readonly HashSet<string> _clampLogged = new(StringComparer.Ordinal);

    /// <summary>The raw text of a parameter, or the empty text (logged) when the key is absent.</summary>
    public static string GetParameter(string parameterKey, bool emptyValueIsValue = false)
    {
        EnsureRead(_parameters.Count == 0);
        if (parameterKey is not null && _parameters.TryGetValue(parameterKey, out var value))
        {
            if (value.Length == 0 && !emptyValueIsValue) Log.Error("Paramener with key: " + parameterKey + " is empty");
            return value;
        }
        Log.Error("ParameterKey not found: " + parameterKey);
        return "";
    }

    /// <summary>An integer parameter within its range; 0 (logged) when it is absent, brought into range when it is not an integer.</summary>
    public static int GetIntParameter(string parameterKey) => (int)Bounded(parameterKey, ParseInt(GetParameter(parameterKey), parameterKey));

    /// <summary>A decimal parameter written with a comma ("0,05"); 0 (logged) when it is absent or malformed.</summary>
    public static float GetFloatParameter(string parameterKey)
    {
        var value = GetParameter(parameterKey);
        if (!ParameterValues.TryParseDecimal(value, out var result))
        {
            Log.Error("Cant parse to float parameterKey: " + parameterKey);
            return (float)Bounded(parameterKey, 0f);
        }
        result = (float)Bounded(parameterKey, result);
        Log.Warning("TryGetParameter:: key = " + parameterKey + ", " +
                    string.Format(CultureInfo.CurrentCulture, "parameter = {0}, float = {1}", value, result));
        return result;
    }

    /// <summary>An integer list written with "/"; the integers before the first malformed part.</summary>
    public static int[] GetArrayParameter(string parameterKey)
    {
        var values = new List<int>();
        foreach (var part in GetParameter(parameterKey).Split('/'))
        {
            if (!ParameterValues.TryParseInt(part, out var value))
            {
                Log.Error("Cant parse to int parameterKey: " + parameterKey);
                break;
            }
            values.Add((int)Bounded(parameterKey, value));
        }
        return values.ToArray();
    }

    /// <summary>A text list written with "/"; the parts are not trimmed.</summary>
    public static string[] GetArrayStringParameter(string parameterKey) => GetParameter(parameterKey).Split('/');

    /// <summary>
    /// (price, sale) of a map or bus model, and whether the price is in tickets; { 0 } when the row is absent
    /// or was ignored as malformed (logged once, when it was read).
    /// </summary>
    public static int[] GetGameItemsPrice(string parameterKey, out bool isTicketsPrice)
    {
        isTicketsPrice = true;
        EnsureRead(!PricesRead);
        if (parameterKey is null || !_prices.TryGetValue(parameterKey, out var row))
        {
            if (parameterKey is null || !_rejectedPrices.Contains(parameterKey)) Log.Error("ParameterKey not found: " + parameterKey);
            return new[] { 0 };
        }
        isTicketsPrice = row[2].Length > 0;
        return new[] { ParseInt(row[0], parameterKey), ParseInt(row[1], parameterKey) };
    }

    /// <summary>The daily bonus rows, read afresh: per day whether it pays tickets, and its amount.</summary>
    public static (List<bool> IsTickets, List<int> Amounts) GetDailyBonusItems()
    {
        var isTickets = new List<bool>();
        var amounts = new List<int>();
        foreach (var cells in Rows(DailyBonusSheet))
        {
            if (SheetText.IsBlank(cells)) continue;
            if (cells.Length < 2 || !ParameterValues.TryParseInt(cells[0], out var amount))
            {
                Log.Error("Daily bonus row skipped, it is not amount and tickets marker: " + string.Join(",", cells));
                continue;
            }
            amounts.Add(amount);
            isTickets.Add(cells[1].Length > 0);
        }
        return (isTickets, amounts);
    }

    /// <summary>
    /// The daily task rows, read afresh: each the cells up to the first empty one (a row whose first cell is
    /// empty is an empty row). Malformed task cells are left out and a row without a token count is empty,
    /// both logged, so every returned cell is well formed.
    /// </summary>
    public static List<List<string>> GetDailyTasksItems()
    {
        var rows = new List<List<string>>();
        foreach (var cells in Rows(DailyTasksSheet))
        {
            var row = new List<string>();
            foreach (var cell in cells)
            {
                if (cell.Length == 0) break;
                row.Add(cell);
            }
            rows.Add(DailyTaskCells.WellFormed(row, Log));
        }
        return rows;
    }

    // An absent key reads 0 as before; only values the sheet holds are brought into range.
    private static double Bounded(string parameterKey, double value)
    {
        if (parameterKey is null || !_parameters.ContainsKey(parameterKey)) return value;
        var inRange = ParameterBounds.Clamp(parameterKey, value, out var clamped);
        if (clamped && _clampLogged.Add(parameterKey))
            Log.Warning(string.Format(CultureInfo.InvariantCulture, "Parameter {0} = {1} is outside {2} to {3}; {4} is used",
                parameterKey, value, ParameterBounds.All[parameterKey].Min, ParameterBounds.All[parameterKey].Max, inRange));
        return inRange;
    }

    private static int ParseInt(string text, string parameterKey)
    {
        if (ParameterValues.TryParseInt(text, out var value)) return value;
        Log.Error("Cant parse to int parameterKey: " + parameterKey);
        return 0;
    }
}
