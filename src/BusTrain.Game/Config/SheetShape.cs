namespace BusTrain.Config;

/// <summary>
/// What a sheet must hold to read as that sheet, taken from its built-in copy: the first cells of the
/// header row, the cells every row needs (and their forms), whether rows are found by key, and for row
/// sheets how many rows there are.
/// </summary>
internal sealed class SheetShape
{
    private SheetShape(string[] header, bool keyed, int minRows, Func<string[], bool> fitsRow)
    {
        Header = header;
        Keyed = keyed;
        MinRows = minRows;
        FitsRow = fitsRow;
    }

    /// <summary>The header cells a download must start with.</summary>
    public string[] Header { get; }

    /// <summary>Rows are found by the key in cell 0, so no key of the built-in copy may be missing.</summary>
    public bool Keyed { get; }

    /// <summary>For row sheets: the rows the built-in copy has.</summary>
    public int MinRows { get; }

    /// <summary>Whether a non-blank row has the cells of this sheet.</summary>
    public Func<string[], bool> FitsRow { get; }

    private static readonly Func<string[], bool> KeyAndValue = c => c.Length >= 2;
    private static readonly Func<string[], bool> CountAndMarker = c => c.Length >= 2 && ParameterValues.TryParseInt(c[0], out _);

    public static SheetShape Of(string name, string builtIn)
    {
        var lines = SheetText.Lines(builtIn);
        var header = lines.Count > 0 ? SheetText.HeaderCells(lines[0]) : Array.Empty<string>();
        var rows = lines.Skip(1).Count(l => !SheetText.IsBlank(SheetText.Cells(l)));
        return name switch
        {
            LocalizationManager.TextSheet => new(header, true, 0, KeyAndValue),
            LocalizationManager.ParameterSheet => new(header.Take(2).ToArray(), true, 0, KeyAndValue),
            LocalizationManager.PriceSheet => new(header.Take(4).ToArray(), true, 0,
                c => c.Length >= 4 && ParameterValues.TryParseInt(c[1], out _) && ParameterValues.TryParseInt(c[2], out _)),
            // Daily bonus: amount and tickets marker; daily tasks: token count and a task.
            LocalizationManager.DailyBonusSheet or LocalizationManager.DailyTasksSheet => new(header.Take(2).ToArray(), false, rows, CountAndMarker),
            _ => new(header.Take(1).ToArray(), false, 0, _ => true),
        };
    }

    /// <summary>The keys (cell 0) of a sheet's rows after the header.</summary>
    public static IEnumerable<string> Keys(string text) =>
        SheetText.Lines(text).Skip(1).Select(l => SheetText.Cells(l)[0]).Where(k => k.Length > 0).Distinct(StringComparer.Ordinal);
}
