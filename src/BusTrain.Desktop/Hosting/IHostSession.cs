using BusTrain.Engine;

namespace BusTrain.Desktop.Hosting;

/// <summary>Where a run's frames go: a window with its backends, or nowhere (headless).</summary>
internal interface IHostSession : IDisposable
{
    /// <summary>The user asked to close the window.</summary>
    bool CloseRequested { get; }

    /// <summary>Housekeeping before a frame; returns the frame's duration for the world.</summary>
    double BeginFrame(World world, double measuredSeconds);

    /// <summary>Draw calls the last frame's scene issued (none headless).</summary>
    int LastFrameDrawCalls { get; }
}

/// <summary>No window: every frame lasts exactly 1/60 s and runs as soon as the last one is done.</summary>
internal sealed class HeadlessSession : IHostSession
{
    public const double FrameSeconds = 1.0 / 60.0;

    public bool CloseRequested => false;

    public double BeginFrame(World world, double measuredSeconds) => FrameSeconds;

    public int LastFrameDrawCalls => 0;

    public void Dispose() { }
}
