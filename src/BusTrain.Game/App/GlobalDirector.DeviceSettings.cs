using BusTrain.Config;

namespace BusTrain.App;

public sealed partial class GlobalDirector
{
    /// <summary>Slow-device mode starts below this average frame rate.</summary>
    public const float SlowModeFps = 30f;

    private static Action? _onQualitySettingsChanged;

    /// <summary>Far clipping distance of the cameras, in metres, set by the quality level.</summary>
    public static float cameraFarClipPlane = 500f;

    /// <summary>Water surfaces animate; set by the quality level.</summary>
    public static bool oceansIsDynamic;

    /// <summary>Raised after every quality change.</summary>
    public static event Action OnQualitySettingsChanged
    {
        add => _onQualitySettingsChanged += value;
        remove => _onQualitySettingsChanged -= value;
    }

    /// <summary>The save record's control scheme.</summary>
    public MovementControlType MovementControlType => (MovementControlType)GlobalData.controlType;

    /// <summary>The frame-rate meter, until the first level start has used it.</summary>
    public FPSCounter? FpsCounter => _fpsCounter;

    /// <summary>Applies a quality level: engine level, camera distance, water animation and frame rate.</summary>
    public void SetQualitySettings(int index)
    {
        var quality = World.Rendering.Quality;
        quality.Level = index;
        oceansIsDynamic = false;
        if (QualityLevels.Of(index) is { } level)
        {
            cameraFarClipPlane = level.CameraFarClipPlane;
            oceansIsDynamic = level.OceansIsDynamic;
            quality.TargetFrameRate = level.TargetFrameRate;
        }
        _animatorController?.SetMainCameraFar(cameraFarClipPlane);
        Handlers.Raise(_onQualitySettingsChanged, World.Log, nameof(OnQualitySettingsChanged));
    }

    /// <summary>Fixed device settings: vertical sync and the UI scale as the player chose them, and the screen stays awake.</summary>
    public void SetOtherSettings()
    {
        var quality = World.Rendering.Quality;
        quality.VSyncCount = DeviceSettings.Current.VerticalSync ? 1 : 0;
        World.Ui.UserScale = DeviceSettings.Current.UiScaleFactor;
        quality.ScreenMaySleep = false;
        World.Log.Info(LogPrefix + "log stack traces and downloaded-content cache compression are not applicable on the desktop");
    }

    /// <summary>At the first level start of the run: slow mode when the menu ran below 30 frames per second.</summary>
    public void TrySetSlowMode()
    {
        if (_fpsCounter is null) return;
        if (_fpsCounter.fps < SlowModeFps) slowMode = true;
        World.Destroy(_fpsCounter);
        _fpsCounter = null;
    }

    public bool VerticalSync => World.Rendering.Quality.VSyncCount > 0;

    /// <summary>Turns vertical sync on or off at once and keeps the choice for the next runs.</summary>
    public void SetVerticalSync(bool on)
    {
        World.Rendering.Quality.VSyncCount = on ? 1 : 0;
        DeviceSettings.Current.VerticalSync = on;
        DeviceSettings.Save(World.Data, World.Log);
    }

    /// <summary>Sets the UI scale in percent (kept in range) on every canvas at once and keeps it for the next runs.</summary>
    public void SetUiScale(int percent)
    {
        DeviceSettings.Current.UiScale = percent;
        World.Ui.UserScale = DeviceSettings.Current.UiScaleFactor;
        DeviceSettings.Save(World.Data, World.Log);
    }

    public void SetMovementControlType(int index) => GlobalData.controlType = index;
}
