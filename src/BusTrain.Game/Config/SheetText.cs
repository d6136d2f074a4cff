namespace BusTrain.Config;

/// <summary>
/// The reading rules every configuration sheet shares: escape markers, quoted cells, lines and cells.
/// Quoted cells lose their quotes and keep their commas and line breaks as "[comma]" and "[newline]" until a
/// line is split into cells. Never throws, whatever the text.
/// </summary>
public static class SheetText
{
    private const string CommaMarker = "[comma]";
    private const string NewlineMarker = "[newline]";

    /// <summary>Every "[Newline]" becomes a line feed, before cells are found.</summary>
    public static string ReplaceMarkers(string text) => text.Replace("[Newline]", "\n", StringComparison.Ordinal);

    /// <summary>The non-blank lines of a sheet text after the marker and quoted-cell passes; the header first.</summary>
    public static List<string> Lines(string text)
    {
        var lines = new List<string>();
        foreach (var line in ProtectQuotedCells(ReplaceMarkers(text)).Split('\n'))
            if (!string.IsNullOrWhiteSpace(line)) lines.Add(line);
        return lines;
    }

    /// <summary>The cells of a line: trimmed, with the comma and line-feed markers undone.</summary>
    public static string[] Cells(string line)
    {
        var cells = line.Split(',');
        for (var i = 0; i < cells.Length; i++)
            cells[i] = cells[i].Trim().Replace(CommaMarker, ",", StringComparison.Ordinal).Replace(NewlineMarker, "\n", StringComparison.Ordinal);
        return cells;
    }

    /// <summary>The cells of the text sheet's header row, only trimmed.</summary>
    public static string[] HeaderCells(string line)
    {
        var cells = line.Split(',');
        for (var i = 0; i < cells.Length; i++) cells[i] = cells[i].Trim();
        return cells;
    }

    /// <summary>True when every cell of a row is empty: a blank spreadsheet row exported as commas.</summary>
    public static bool IsBlank(string[] cells) => cells.All(c => c.Length == 0);

    // Each quoted match, in order, is replaced wherever its text occurs; a repeated match is replaced once.
    internal static string ProtectQuotedCells(string text) => QuotedCellPass.Apply(text, CellText);

    private static string CellText(string match) => match
        .Replace("\"", "", StringComparison.Ordinal)
        .Replace(",", CommaMarker, StringComparison.Ordinal)
        .Replace("\r\n", NewlineMarker, StringComparison.Ordinal)
        .Replace("\n", NewlineMarker, StringComparison.Ordinal);
}
