using System.Text.Json;
using BusTrain.Engine.Logging;
using BusTrain.Engine.Platform;

namespace BusTrain.Desktop.Hosting;

public enum WindowMode
{
    Windowed,
    Borderless,
    Fullscreen,
}

/// <summary>
/// The window's mode and windowed size, remembered between runs in "window.json" in the data folder (a setting of
/// this machine, not of the save record). A missing or unreadable file, or a size below the minimum, gives the
/// windowed default.
/// </summary>
public sealed record WindowPlacement(WindowMode Mode, int Width, int Height)
{
    public const string FileName = "window.json";

    public static WindowPlacement Default(HostOptions options) => new(WindowMode.Windowed, options.Width, options.Height);

    public static WindowPlacement Load(DataFolder data, Log log, HostOptions options)
    {
        var fallback = Default(options);
        if (!data.FileExists(FileName)) return fallback;
        try
        {
            var read = JsonSerializer.Deserialize(data.ReadText(FileName), WindowPlacementJson.Default.WindowPlacement);
            if (read is null || !Enum.IsDefined(read.Mode) || read.Width < HostOptions.MinWidth || read.Height < HostOptions.MinHeight)
                throw new JsonException("a mode or size out of range");
            return options.SizeGiven ? read with { Width = options.Width, Height = options.Height } : read;
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException or NotSupportedException)
        {
            log.Warning($"{FileName} could not be read ({e.Message}); the window opens at its default size");
            return fallback;
        }
    }

    public void Save(DataFolder data, Log log)
    {
        try
        {
            data.WriteText(FileName, JsonSerializer.Serialize(this, WindowPlacementJson.Default.WindowPlacement));
        }
        catch (IOException e)
        {
            log.Warning($"{FileName} could not be written: {e.Message}");
        }
    }

    /// <summary>F11's step: from a window to borderless full screen, from either full screen back to a window.</summary>
    [System.Text.Json.Serialization.JsonIgnore]
    public WindowMode Toggled => Mode == WindowMode.Windowed ? WindowMode.Borderless : WindowMode.Windowed;
}

/// <summary>The file's JSON shape, made at compile time so that a native build reads it; modes are written by name.</summary>
[System.Text.Json.Serialization.JsonSourceGenerationOptions(UseStringEnumConverter = true)]
[System.Text.Json.Serialization.JsonSerializable(typeof(WindowPlacement))]
internal sealed partial class WindowPlacementJson : System.Text.Json.Serialization.JsonSerializerContext;
