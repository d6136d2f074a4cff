using System.Globalization;
using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Json.Serialization.Metadata;
using BusTrain.Daily;
using BusTrain.Engine.Logging;
using BusTrain.Engine.Platform;

namespace BusTrain.App;

/// <summary>
/// The save file "Tobrin.gsd": one line of JSON with the record's keys in declaration order. Writes are
/// atomic and keep a ".bak" of the previous copy; a file that cannot be read (or a folder in its place) is
/// moved aside under a dated name and logged, so a new record never overwrites it, and the ".bak" copy is
/// restored when it reads. So is a hollow file (under half the record's keys, such as "{}") while the ".bak"
/// holds a whole record: every write writes all keys, so only damage loses them.
/// </summary>
public sealed class SaveFile
{
    public const string FileName = "Tobrin.gsd";
    public const string UnreadableSuffix = ".unreadable-";

    /// <summary>The copy of the previous save that every atomic write keeps.</summary>
    public const string BackupName = FileName + ".bak";

    private static readonly string[] RecordKeys = typeof(GlobalSaveData).GetFields().Select(f => f.Name).ToArray();

    private static readonly JsonTypeInfo<GlobalSaveData> RecordJson = (JsonTypeInfo<GlobalSaveData>)new JsonSerializerOptions
    {
        IncludeFields = true,
        WriteIndented = false,
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
        IgnoreReadOnlyProperties = true,
        IgnoreReadOnlyFields = true,
        TypeInfoResolver = SaveFileJson.Default,
    }.GetTypeInfo(typeof(GlobalSaveData));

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
        if (_data.DirectoryExists(FileName))
        {
            MoveAside("a folder stands in its place");
            return RestoreBackup();
        }
        if (!Exists) return null;
        if (!TryParse(FileName, out var record, out var problem, out var hollow))
        {
            MoveAside(problem);
            return RestoreBackup();
        }
        if (!hollow || !_data.FileExists(BackupName) || !TryParse(BackupName, out _, out _, out var backupHollow) || backupHollow)
            return record;
        MoveAside("it has lost most of its keys");
        return RestoreBackup() ?? record;
    }

    private bool TryParse(string relative, out GlobalSaveData? record, out string problem, out bool hollow)
    {
        record = null;
        problem = "";
        hollow = false;
        try
        {
            var json = _data.ReadText(relative);
            record = Parse(json);
            hollow = IsHollow(json);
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
        if (!_data.FileExists(BackupName) || !TryParse(BackupName, out var record, out _, out _)) return null;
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
            var suffix = UnreadableSuffix + DateTime.UtcNow.ToString("yyyyMMdd-HHmmss-fff", CultureInfo.InvariantCulture);
            string aside;
            if (_data.DirectoryExists(FileName))
            {
                aside = FullPath + suffix;
                Directory.Move(FullPath, aside);
            }
            else aside = _data.MoveAside(FileName, suffix);
            _log.Error($"Save file could not be read and was moved to {aside}: {problem}");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Left in place, the next write keeps it as the ".bak" copy.
            _log.Error($"Save file could not be read ({problem}) nor moved aside ({e.Message})");
        }
    }

    /// <summary>Writes the record; false (logged) when the disk refused it.</summary>
    public bool Write(GlobalSaveData record)
    {
        try
        {
            _data.WriteText(FileName, Serialize(record));
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log.Error($"Save file could not be written: {e.Message}");
            return false;
        }
    }

    public void Delete()
    {
        try { _data.Delete(FileName); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { _log.Error($"Save file could not be deleted: {e.Message}"); }
    }

    public static string Serialize(GlobalSaveData record) => JsonSerializer.Serialize(record, RecordJson);

    public static GlobalSaveData Parse(string json)
    {
        var record = JsonSerializer.Deserialize(json, RecordJson) ?? throw new JsonException("the text holds no object");
        Repair(record);
        return record;
    }

    // Under half the record's keys: no write leaves such a file.
    private static bool IsHollow(string json)
    {
        using var document = JsonDocument.Parse(json);
        var present = document.RootElement.EnumerateObject().Count(p => RecordKeys.Contains(p.Name));
        return present * 2 < RecordKeys.Length;
    }

    /// <summary>Explicit nulls in a file, lists' elements too, read back as the empty values of a new record.</summary>
    private static void Repair(GlobalSaveData record)
    {
        record.openedMapIndexes ??= new();
        record.openedSnakeIndexes ??= new();
        record.dailyBonusData ??= new();
        record.dailyBonusData.isTickets ??= new();
        record.dailyBonusData.count ??= new();
        record.dailyTasks ??= new DailyTasks();
        record.dailyTasks.tasks ??= new();
        record.dailyTasks.tasks.RemoveAll(task => task is null);
        record.statistics ??= new();
    }
}
