using BusTrain.Engine.Logging;

namespace BusTrain.Config;

/// <summary>
/// Checks a daily tasks row: cell 0 the token reward, then one task per cell written
/// kind/target/scope/reward/currency (for example 3/50/ONE/20/TIK) with a kind from 1 to 10 and a target
/// of at least 1.
/// </summary>
internal static class DailyTaskCells
{
    private const int FirstKind = 1;
    private const int LastKind = 10;

    /// <summary>The row without its malformed task cells; empty when cell 0 is not an integer.</summary>
    public static List<string> WellFormed(List<string> row, Log log)
    {
        if (row.Count == 0) return row;
        if (!ParameterValues.TryParseInt(row[0], out _))
        {
            log.Error("Daily tasks row skipped, its first cell is not a token count: " + string.Join(",", row));
            return new List<string>();
        }
        var checkedRow = new List<string> { row[0] };
        foreach (var cell in row.Skip(1))
        {
            if (IsTask(cell)) checkedRow.Add(cell);
            else log.Error("Daily task cell skipped, it is not kind/target/scope/reward/currency: " + cell);
        }
        return checkedRow;
    }

    private static bool IsTask(string cell)
    {
        var parts = cell.Split('/');
        return parts.Length >= 5
            && ParameterValues.TryParseInt(parts[0], out var kind) && kind is >= FirstKind and <= LastKind
            && ParameterValues.TryParseInt(parts[1], out var target) && target >= 1
            && ParameterValues.TryParseInt(parts[3], out var reward) && reward >= 0;
    }
}
