namespace BusTrain.Desktop.Hosting;

/// <summary>What the command line asks of a run. Options left out are null (or false) and take their defaults.</summary>
public sealed record HostOptions
{
    /// <summary>The smallest window (and <c>--size</c>) the host accepts.</summary>
    public const int MinWidth = 480;
    public const int MinHeight = 270;

    public string? DataDir { get; init; }

    /// <summary>"English" or "Russian"; overrides the device language.</summary>
    public string? Language { get; init; }

    public bool Headless { get; init; }

    /// <summary>Quit after this many frames.</summary>
    public int? Frames { get; init; }

    public string? ScreenshotPath { get; init; }

    /// <summary>The 1-based frame to capture; null means the last frame of the run.</summary>
    public int? ScreenshotFrame { get; init; }

    public int? Map { get; init; }

    public int? Difficulty { get; init; }

    public int? Bus { get; init; }

    public int? Seed { get; init; }

    public string? ReportPath { get; init; }

    public bool Autoplay { get; init; }

    /// <summary>Opens the best ride of the preselected map and difficulty in watch mode.</summary>
    public bool Watch { get; init; }

    /// <summary>Runs the developer scene in place of the game.</summary>
    public bool DevScene { get; init; }

    /// <summary>Adds a crowd of equal meshes to the developer scene, to measure drawing.</summary>
    public bool Stress { get; init; }

    /// <summary>The window's first size in pixels; 1280×720 when left out.</summary>
    public int Width { get; init; } = 1280;

    public int Height { get; init; } = 720;

    /// <summary>The size came from the command line: it wins over the size remembered from the last run.</summary>
    public bool SizeGiven { get; init; }

    /// <summary>The quality level to start with, 0..3; the engine's default when left out.</summary>
    public int? Quality { get; init; }

    /// <summary>Saves the game's icon to this PNG and exits, in place of a run.</summary>
    public string? WriteIconPath { get; init; }

    /// <summary>A developer's forced crash, to see the crash report come out.</summary>
    public DevCrash? DevCrash { get; init; }
}

/// <summary>Where <c>--dev-crash</c> throws its exception.</summary>
public enum DevCrash
{
    GameThread,
    WorkerThread,
}
