using System.Text.Json;
using System.Text.Json.Nodes;
using BusTrain.Engine.Logging;
using BusTrain.Engine.Platform;

namespace BusTrain.App;

/// <summary>
/// "device.json" in the data folder. A missing file is made once from the files that kept these choices before
/// (display.json, motion.json, ghosts.json and the save record's camera), which are not read again after;
/// an unreadable one gives the defaults with one log line.
/// </summary>
public static class DeviceSettingsFile
{
    public const string FileName = "device.json";

    public static DeviceSettings Read(DataFolder data, Log log)
    {
        if (!data.FileExists(FileName)) return Migrate(data, log);
        try
        {
            return JsonSerializer.Deserialize(data.ReadText(FileName), DeviceSettingsJson.Default.DeviceSettings)
                   ?? throw new JsonException("the file holds no settings");
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException or InvalidOperationException)
        {
            log.Warning($"{FileName} could not be read ({e.Message}); the default device settings apply");
            return new DeviceSettings();
        }
    }

    public static void Write(DataFolder data, Log log, DeviceSettings settings)
    {
        try { data.WriteText(FileName, JsonSerializer.Serialize(settings, DeviceSettingsJson.Default.DeviceSettings)); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Warning($"{FileName} could not be written ({e.Message})");
        }
    }

    /// <summary>The choices of the older files, each left at its default where its file is missing or does not read.</summary>
    private static DeviceSettings Migrate(DataFolder data, Log log)
    {
        var settings = new DeviceSettings();
        if (OldValue(data, "display.json", "verticalSync") is JsonValue vSync && vSync.TryGetValue(out bool vSyncOn)) settings.VerticalSync = vSyncOn;
        if (OldValue(data, "motion.json", "reducedMotion") is JsonValue motion && motion.TryGetValue(out bool reduced)) settings.ReducedMotion = reduced;
        if (OldValue(data, "ghosts.json", "ghosts") is JsonValue ghosts && ghosts.TryGetValue(out bool shown)) settings.Ghosts = shown;
        if (OldValue(data, SaveFile.FileName, "cameraMode") is JsonValue camera && camera.TryGetValue(out int mode)) settings.CameraMode = (CameraMode)mode;
        Write(data, log, settings);
        return settings;
    }

    private static JsonNode? OldValue(DataFolder data, string file, string key)
    {
        try { return data.FileExists(file) && JsonNode.Parse(data.ReadText(file)) is JsonObject json ? json[key] : null; }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException) { return null; }
    }
}
