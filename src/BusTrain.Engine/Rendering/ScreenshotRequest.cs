namespace BusTrain.Engine.Rendering;

/// <summary>A PNG of a drawn frame, asked of the renderer; it completes once the frame has been drawn and saved.</summary>
public sealed class ScreenshotRequest
{
    internal ScreenshotRequest(string path) => Path = path;

    public string Path { get; }

    public bool IsDone { get; private set; }

    /// <summary>Why the picture was not saved; null when it was.</summary>
    public string? Error { get; private set; }

    public void Complete(string? error = null)
    {
        Error = error;
        IsDone = true;
    }
}
