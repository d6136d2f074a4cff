using BusTrain.App;
using BusTrain.Engine.Platform;

namespace BusTrain.Chaos;

/// <summary>Reads the save file again whenever it changed on disk: it must always parse, with no negative balance.</summary>
public sealed class SaveFileWatch(DataFolder data)
{
    private (long Length, DateTime Written) _seen;

    /// <summary>The balances of the last file read, or null before one exists.</summary>
    public (int Tickets, int Tokens)? Balances { get; private set; }

    public void Check()
    {
        var path = data.PathOf(SaveFile.FileName);
        var file = new FileInfo(path);
        if (!file.Exists) return;
        var stamp = (file.Length, file.LastWriteTimeUtc);
        if (stamp == _seen) return;
        _seen = stamp;
        GlobalSaveData record;
        try { record = SaveFile.Parse(File.ReadAllText(path)); }
        catch (Exception e) { throw new InvariantBroken("save file", $"does not parse: {e.Message}"); }
        if (record.ticketsCount < 0 || record.tokenCount < 0)
            throw new InvariantBroken("save file", $"holds a negative balance: tickets {record.ticketsCount}, tokens {record.tokenCount}");
        Balances = (record.ticketsCount, record.tokenCount);
    }
}
