using System.Globalization;
using System.Text.Encodings.Web;
using System.Text.Json;
using BusTrain.Daily;
using BusTrain.Engine.Logging;
using BusTrain.Engine.Platform;

namespace BusTrain.App;

/// <summary>
/// The save file "Tobrin.gsd": one line of JSON with the record's keys in declaration order. Writes are
/// atomic and keep a ".bak" of the previous copy; a file that cannot be read is moved aside under a dated
/// name and logged, so a new record never overwrites it, and the ".bak" copy is restored when it reads.
/// </summary>
public sealed class SaveFile
{
    public const string FileName = "Tobrin.gsd";
    public const string UnreadableSuffix = ".unreadable-";

    /// <summary>The copy of the previous save that every atomic write keeps.</summary>
    public const string BackupName = FileName + ".bak";

    private static readonly JsonSerializerOptions Options = new()
    {
        IncludeFields = true,
        WriteIndented = false,
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
        IgnoreReadOnlyProperties = true,
        IgnoreReadOnlyFields = true,
    };

    private readonly DataFolder _data;
    private readonly Log _log;

    public SaveFile(DataFolder data, Log log)
    {
        _data = data;
        _log = log;
    }

    public string FullPath => _data.PathOf(FileName);

    public bool Exists => _data.FileExists(FileName);

    /// <summary>
    /// The record in the file, or null when the file is absent or unreadable. An unreadable file is moved
    /// aside and the ".bak" copy of the previous save, when it reads, takes its place: the next save would
    /// otherwise overwrite that copy with a new record.
    /// </summary>
    public GlobalSaveData? Read()
    {
        if (!Exists) return null;
        if (TryParse(FileName, out var record, out var problem)) return record;
        MoveAside(problem);
        return RestoreBackup();
    }

    private bool TryParse(string relative, out GlobalSaveData? record, out string problem)
    {
        record = null;
        problem = "";
        try
        {
            record = Parse(_data.ReadText(relative));
            return true;
        }
        catch (Exception e) when (e is JsonException or IOException or NotSupportedException or UnauthorizedAccessException)
        {
            problem = e.Message;
            return false;
        }
    }

    private GlobalSaveData? RestoreBackup()
    {
        if (!_data.FileExists(BackupName) || !TryParse(BackupName, out var record, out _)) return null;
        try { _data.WriteText(FileName, _data.ReadText(BackupName)); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log.Error($"Save file could not be restored from {BackupName}: {e.Message}");
            return null;
        }
        _log.Error($"Save file was restored from {BackupName}, the copy of the previous save");
        return record;
    }

    private void MoveAside(string problem)
    {
        try
        {
            var aside = _data.MoveAside(FileName, UnreadableSuffix + DateTime.UtcNow.ToString("yyyyMMdd-HHmmss-fff", CultureInfo.InvariantCulture));
            _log.Error($"Save file could not be read and was moved to {aside}: {problem}");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Left in place, the next write keeps it as the ".bak" copy.
            _log.Error($"Save file could not be read ({problem}) nor moved aside ({e.Message})");
        }
    }

    public void Write(GlobalSaveData record)
    {
        try { _data.WriteText(FileName, Serialize(record)); }
        catch (IOException e) { _log.Error($"Save file could not be written: {e.Message}"); }
        catch (UnauthorizedAccessException e) { _log.Error($"Save file could not be written: {e.Message}"); }
    }

    public void Delete()
    {
        try { _data.Delete(FileName); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { _log.Error($"Save file could not be deleted: {e.Message}"); }
    }

    public static string Serialize(GlobalSaveData record) => JsonSerializer.Serialize(record, Options);

    public static GlobalSaveData Parse(string json)
    {
        var record = JsonSerializer.Deserialize<GlobalSaveData>(json, Options) ?? throw new JsonException("the text holds no object");
        Repair(record);
        return record;
    }

    /// <summary>Explicit nulls in a file read back as the empty values of a new record.</summary>
    private static void Repair(GlobalSaveData record)
    {
        record.openedMapIndexes ??= new();
        record.openedSnakeIndexes ??= new();
        record.dailyBonusData ??= new();
        record.dailyBonusData.isTickets ??= new();
        record.dailyBonusData.count ??= new();
        record.dailyTasks ??= new DailyTasks();
        record.dailyTasks.tasks ??= new();
        record.statistics ??= new();
    }
}
