using System.Text.Json;
using BusTrain.Engine.Logging;
using BusTrain.Engine.Platform;

namespace BusTrain.Controls;

/// <summary>
/// Reduced motion, a setting of this machine kept in "motion.json" in the data folder (outside the save record):
/// the menu's texts stop pulsing, and <see cref="ReducedMotion"/> is the plain flag that the camera and any effect
/// that sways or shakes read to soften themselves. A missing or unreadable file leaves full motion.
/// </summary>
public static class MotionSettings
{
    public const string FileName = "motion.json";

    /// <summary>True when the player asked for less motion; read every frame by whatever moves the view.</summary>
    public static bool ReducedMotion { get; set; }

    public static void Load(DataFolder data, Log log)
    {
        ReducedMotion = false;
        if (!data.FileExists(FileName)) return;
        try
        {
            using var document = JsonDocument.Parse(data.ReadText(FileName));
            ReducedMotion = document.RootElement.GetProperty("reducedMotion").GetBoolean();
        }
        catch (Exception e) when (e is JsonException or KeyNotFoundException or InvalidOperationException or IOException)
        {
            log.Warning($"{FileName} could not be read ({e.Message}); full motion applies");
        }
    }

    public static void Save(DataFolder data, Log log)
    {
        try
        {
            data.WriteText(FileName, new System.Text.Json.Nodes.JsonObject { ["reducedMotion"] = ReducedMotion }.ToJsonString());
        }
        catch (IOException e)
        {
            log.Warning($"{FileName} could not be written: {e.Message}");
        }
    }
}
