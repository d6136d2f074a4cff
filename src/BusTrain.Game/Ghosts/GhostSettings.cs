using BusTrain.App;
using BusTrain.Engine.Logging;
using BusTrain.Engine.Platform;

namespace BusTrain.Ghosts;

/// <summary>Whether rides show the ghost of their best: one of this machine's <see cref="DeviceSettings"/>, on by default.</summary>
public static class GhostSettings
{
    public static bool Shown(DataFolder data, Log log) => DeviceSettings.Of(data, log).Ghosts;

    public static void Set(DataFolder data, Log log, bool shown)
    {
        DeviceSettings.Of(data, log).Ghosts = shown;
        DeviceSettings.Save(data, log);
    }

    /// <summary>Forgets the loaded device settings, so the next question reads the data folder again.</summary>
    internal static void ResetStatics() => DeviceSettings.ResetStatics();
}
