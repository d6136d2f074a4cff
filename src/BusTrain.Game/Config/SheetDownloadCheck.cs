using BusTrain.Engine.Platform;

namespace BusTrain.Config;

/// <summary>
/// Whether a downloaded body reads as the sheet it was asked for, so that only a whole sheet replaces the
/// stored one. A body fails when it is empty, over 1 MiB, an HTML page (a captive portal's), without a comma
/// in its header row, or, for a sheet the game has a built-in copy of, when it does not read as that sheet:
/// another header row (a sheet of other columns, a JSON error), a row without the cells of its kind, a
/// quoted cell left open, or a key of the built-in copy missing (a body cut short loses its last rows).
/// Row sheets need at least as many rows as their built-in copy.
/// </summary>
internal static class SheetDownloadCheck
{
    public const int MaxBytes = 1024 * 1024;

    /// <summary>Why the body is not the sheet, or null when it may be stored.</summary>
    public static string? Problem(byte[] body, string name = "", string? builtIn = null)
    {
        if (body.Length == 0) return "the response is empty";
        if (body.Length > MaxBytes) return $"the response is larger than {MaxBytes} bytes";
        var text = BuiltInResources.DecodeText(body).TrimStart();
        if (text.StartsWith('<')) return "the response is an HTML page, not a sheet";
        var lineEnd = text.IndexOf('\n');
        var header = lineEnd < 0 ? text : text[..lineEnd];
        if (!header.Contains(',')) return "the response is not a sheet (no comma in its header row)";
        return builtIn is null ? null : ShapeProblem(text, SheetShape.Of(name, builtIn), builtIn);
    }

    private static string? ShapeProblem(string text, SheetShape shape, string builtIn)
    {
        if (text.Count(c => c == '"') % 2 != 0) return "the response ends inside a quoted cell (cut short)";
        var lines = SheetText.Lines(text);
        var header = SheetText.HeaderCells(lines[0]);
        for (var j = 0; j < shape.Header.Length; j++)
            if (j >= header.Length || !string.Equals(header[j], shape.Header[j], StringComparison.OrdinalIgnoreCase))
                return $"its header row is not {string.Join(",", shape.Header)}";

        var keys = new HashSet<string>(StringComparer.Ordinal);
        var rows = 0;
        for (var i = 1; i < lines.Count; i++)
        {
            var cells = SheetText.Cells(lines[i]);
            // Blank rows and, in keyed sheets, rows without a key are skipped by the readers too.
            if (SheetText.IsBlank(cells) || (shape.Keyed && cells[0].Length == 0)) continue;
            if (!shape.FitsRow(cells)) return $"row {i + 1} is not a row of this sheet: {lines[i].Trim()}";
            keys.Add(cells[0]);
            rows++;
        }
        if (shape.Keyed)
        {
            var missing = SheetShape.Keys(builtIn).Where(k => !keys.Contains(k)).ToList();
            if (missing.Count > 0) return $"it lacks {missing.Count} keys the game needs ({string.Join(", ", missing.Take(5))})";
        }
        else if (rows < shape.MinRows) return $"it has {rows} rows, the game needs {shape.MinRows}";
        return null;
    }
}
