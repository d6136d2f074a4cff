using BusTrain.App;
using BusTrain.Engine.Logging;
using BusTrain.Engine.Platform;

namespace BusTrain.Controls;

/// <summary>
/// Reduced motion, one of this machine's <see cref="DeviceSettings"/>: the menu's texts stop pulsing, and
/// <see cref="ReducedMotion"/> is the plain flag that the camera and any effect that sways or shakes read to
/// soften themselves.
/// </summary>
public static class MotionSettings
{
    /// <summary>True when the player asked for less motion; read every frame by whatever moves the view.</summary>
    public static bool ReducedMotion
    {
        get => DeviceSettings.Current.ReducedMotion;
        set => DeviceSettings.Current.ReducedMotion = value;
    }

    public static void Save(DataFolder data, Log log) => DeviceSettings.Save(data, log);
}
