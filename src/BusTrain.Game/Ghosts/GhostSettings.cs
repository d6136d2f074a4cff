using System.Text.Json;
using System.Text.Json.Nodes;
using BusTrain.Engine.Logging;
using BusTrain.Engine.Platform;

namespace BusTrain.Ghosts;

/// <summary>
/// Whether rides show the ghost of their best: a device setting in "ghosts.json" of the data folder, not in the
/// save record. On unless the file says otherwise; a file that does not read is ignored with one log line.
/// </summary>
public static class GhostSettings
{
    public const string FileName = "ghosts.json";

    private static bool? _shown;

    /// <summary>The setting as last read or set; read from the data folder once.</summary>
    public static bool Shown(DataFolder data, Log log) => _shown ??= Read(data, log);

    public static void Set(DataFolder data, Log log, bool shown)
    {
        _shown = shown;
        try { data.WriteText(FileName, new JsonObject { ["ghosts"] = shown }.ToJsonString()); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { log.Warning($"GhostSettings: {FileName} could not be written ({e.Message})"); }
    }

    private static bool Read(DataFolder data, Log log)
    {
        try
        {
            if (!data.FileExists(FileName)) return true;
            return JsonNode.Parse(data.ReadText(FileName))!["ghosts"]!.GetValue<bool>();
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or NullReferenceException or IOException or UnauthorizedAccessException)
        {
            log.Warning($"GhostSettings: {FileName} is ignored ({e.Message}); ghosts are shown");
            return true;
        }
    }

    internal static void ResetStatics() => _shown = null;
}
