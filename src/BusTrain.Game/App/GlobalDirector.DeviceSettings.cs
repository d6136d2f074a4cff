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

    /// <summary>Fixed device settings: vertical sync as the player chose it (on at first) and the screen stays awake.</summary>
    public void SetOtherSettings()
    {
        var quality = World.Rendering.Quality;
        quality.VSyncCount = VerticalSyncSetting.Load(World.Data) ? 1 : 0;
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
        VerticalSyncSetting.Save(World.Data, on, World.Log);
    }

    public void SetMovementControlType(int index) => GlobalData.controlType = index;
}
