using System.Text.Json.Serialization;
using BusTrain.Engine.Logging;
using BusTrain.Engine.Platform;

namespace BusTrain.App;

/// <summary>
/// This machine's choices, kept apart from the save record in <see cref="DeviceSettingsFile"/>: vertical sync,
/// reduced motion, ride ghosts, the level camera and the UI scale. Values out of range are pulled into range as
/// they are set. <see cref="Current"/> holds the choices in use, read once from the data folder.
/// </summary>
public sealed class DeviceSettings
{
    public const int MinUiScale = 90;
    public const int MaxUiScale = 150;
    public const int UiScaleStep = 10;

    private static DeviceSettings? _current;
    private CameraMode _cameraMode = CameraMode.FollowTrain;
    private int _uiScale = 100;

    public bool VerticalSync { get; set; } = true;

    public bool ReducedMotion { get; set; }

    public bool Ghosts { get; set; } = true;

    public CameraMode CameraMode
    {
        get => _cameraMode;
        set => _cameraMode = Enum.IsDefined(value) ? value : CameraMode.FollowTrain;
    }

    /// <summary>The UI scale in percent: 90 to 150 in steps of 10.</summary>
    public int UiScale
    {
        get => _uiScale;
        set => _uiScale = Math.Clamp((int)MathF.Round(value / (float)UiScaleStep) * UiScaleStep, MinUiScale, MaxUiScale);
    }

    /// <summary>The UI scale as a factor of the canvases' own scale.</summary>
    [JsonIgnore]
    public float UiScaleFactor => _uiScale / 100f;

    /// <summary>The choices in use: as loaded at start, or the defaults before any load.</summary>
    public static DeviceSettings Current => _current ??= new DeviceSettings();

    /// <summary>Reads the choices of <paramref name="data"/> and makes them the current ones.</summary>
    public static DeviceSettings Load(DataFolder data, Log log)
    {
        _current = DeviceSettingsFile.Read(data, log);
        return _current;
    }

    /// <summary>The current choices, read from <paramref name="data"/> when none are loaded yet.</summary>
    public static DeviceSettings Of(DataFolder data, Log log) => _current ?? Load(data, log);

    /// <summary>Writes the current choices to <paramref name="data"/>.</summary>
    public static void Save(DataFolder data, Log log) => DeviceSettingsFile.Write(data, log, Current);

    /// <summary>Forgets the loaded choices; the next <see cref="Of"/> reads the data folder again.</summary>
    internal static void ResetStatics() => _current = null;
}
