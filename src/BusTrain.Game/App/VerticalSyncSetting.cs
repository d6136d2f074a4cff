using System.Text;
using System.Text.Json;
using BusTrain.Engine.Logging;
using BusTrain.Engine.Platform;

namespace BusTrain.App;

/// <summary>
/// The player's vertical sync choice, in its own small file in the data folder (the save record keeps the
/// game's fields only). On unless the file turns it off; a missing or unreadable file counts as on.
/// </summary>
public static class VerticalSyncSetting
{
    public const string FileName = "display.json";
    private const string Key = "verticalSync";

    public static bool Load(DataFolder data)
    {
        try
        {
            if (!data.FileExists(FileName)) return true;
            using var json = JsonDocument.Parse(data.ReadText(FileName));
            return !(json.RootElement.ValueKind == JsonValueKind.Object &&
                     json.RootElement.TryGetProperty(Key, out var value) && value.ValueKind == JsonValueKind.False);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException) { return true; }
    }

    public static void Save(DataFolder data, bool on, Log log)
    {
        try { AtomicFile.Write(data.PathOf(FileName), Encoding.UTF8.GetBytes($"{{\"{Key}\":{(on ? "true" : "false")}}}\n")); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Warning($"Vertical sync: the choice could not be saved ({e.Message})");
        }
    }
}
