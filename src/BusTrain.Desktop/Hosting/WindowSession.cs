using BusTrain.Desktop.Audio;
using BusTrain.Desktop.Input;
using BusTrain.Desktop.Rendering;
using BusTrain.Engine;
using BusTrain.Engine.Rendering;
using Raylib_cs;

namespace BusTrain.Desktop.Hosting;

/// <summary>The window could not be opened (no display, no OpenGL).</summary>
public sealed class WindowUnavailableException(string message) : Exception(message);

/// <summary>
/// The game's window and the raylib backends that serve it. Handles F11 (borderless full screen), reports
/// focus loss and return as the application pause, and applies frame rate and vertical sync changes.
/// </summary>
internal sealed class WindowSession : IHostSession
{
    private const string Title = "Bus Train";

    private readonly RaylibRenderer _renderer;
    private readonly RaylibAudioBackend? _audio;
    private readonly FocusTracker _focus = new();
    private int _targetFrameRate = int.MinValue;
    private int _vSync = int.MinValue;

    private WindowSession(RaylibRenderer renderer, RaylibAudioBackend? audio)
    {
        _renderer = renderer;
        _audio = audio;
    }

    public bool CloseRequested => Raylib.WindowShouldClose();

    public int LastFrameDrawCalls => _renderer.DrawCalls;

    public static WindowSession Open(World world, HostOptions options)
    {
        var quality = world.Rendering.Quality;
        var flags = ConfigFlags.ResizableWindow;
        // Multisampling needs a multisampled surface from the start; the quality level then switches it.
        if (quality.Msaa > 0) flags |= ConfigFlags.Msaa4xHint;
        if (quality.VSyncCount > 0) flags |= ConfigFlags.VSyncHint;
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(flags);
        Raylib.InitWindow(options.Width, options.Height, Title);
        if (!Raylib.IsWindowReady()) throw new WindowUnavailableException("no window could be opened; is a display with OpenGL 3.3 available?");
        Raylib.SetWindowMinSize(HostOptions.MinWidth, HostOptions.MinHeight);
        WindowIcon.Apply();
        Raylib.SetExitKey(KeyboardKey.Null);
        var font = GameFont.Load(GameFont.DefaultPath);
        var session = new WindowSession(new RaylibRenderer(world.Log, font), RaylibAudioBackend.TryOpen(world.Log));
        world.Renderer = session._renderer;
        // What fixed steps move is drawn between steps, so motion is smooth at any refresh rate.
        world.Interpolation.Enabled = true;
        world.InputSource = new RaylibInputSource();
        world.Ui.TextMeasurer = font;
        // Without a device the world keeps its silent backend, which still keeps time.
        if (session._audio is not null) world.Audio.Backend = session._audio;
        return session;
    }

    public double BeginFrame(World world, double measuredSeconds)
    {
        if (Raylib.IsKeyPressed(KeyboardKey.F11)) Raylib.ToggleBorderlessWindowed();
        ReportFocus(world);
        ApplyDpiScale(world);
        ApplyFrameRate(world.Rendering.Quality);
        return measuredSeconds;
    }

    public void Dispose()
    {
        _audio?.Dispose();
        _renderer.Dispose();
        _renderer.Font.Dispose();
        Raylib.CloseWindow();
    }

    private void ReportFocus(World world)
    {
        if (_focus.Update(Raylib.IsWindowFocused(), Raylib.IsWindowMinimized()) is { } paused) world.Platform.SetPaused(paused);
    }

    /// <summary>The display's content scale (from the desktop's DPI setting) enlarges the UI with it.</summary>
    private static void ApplyDpiScale(World world)
    {
        var scale = Raylib.GetWindowScaleDPI().X;
        if (!float.IsFinite(scale) || scale <= 0f) scale = 1f;
        if (scale != world.Ui.DpiScale) world.Ui.DpiScale = scale;
    }

    private void ApplyFrameRate(QualitySettings quality)
    {
        if (quality.TargetFrameRate == _targetFrameRate && quality.VSyncCount == _vSync) return;
        _targetFrameRate = quality.TargetFrameRate;
        _vSync = quality.VSyncCount;
        if (_vSync > 0) Raylib.SetWindowState(ConfigFlags.VSyncHint);
        else Raylib.ClearWindowState(ConfigFlags.VSyncHint);
        // With vertical sync the display paces the frames; a lower frame cap would hold a fast display back.
        var cap = Math.Max(0, _targetFrameRate);
        if (_vSync > 0 && cap > 0) cap = Math.Max(cap, Raylib.GetMonitorRefreshRate(Raylib.GetCurrentMonitor()));
        Raylib.SetTargetFPS(cap);
    }
}
