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
/// The game's window and the raylib backends that serve it. Opens in the mode and size of the last run
/// (<see cref="WindowPlacement"/>), handles F11 (borderless full screen and back) and Alt+Enter (full screen and back),
/// reports focus loss and return as the application pause, and applies frame rate and vertical sync changes.
/// </summary>
internal sealed class WindowSession : IHostSession
{
    private const string Title = "Bus Train";

    private readonly RaylibRenderer _renderer;
    private readonly RaylibAudioBackend? _audio;
    private readonly FocusTracker _focus = new();
    private readonly World _world;
    private WindowPlacement _placement;
    private int _targetFrameRate = int.MinValue;
    private int _vSync = int.MinValue;

    private WindowSession(World world, WindowPlacement placement, RaylibRenderer renderer, RaylibAudioBackend? audio)
    {
        _world = world;
        _placement = placement;
        _renderer = renderer;
        _audio = audio;
    }

    public bool CloseRequested => Raylib.WindowShouldClose();

    public int LastFrameDrawCalls => _renderer.DrawCalls;

    public static WindowSession Open(World world, HostOptions options)
    {
        var quality = world.Rendering.Quality;
        var flags = ConfigFlags.ResizableWindow;
        // No multisampled surface: the renderer multisamples the scene in a target of its own, as the quality level asks.
        if (quality.VSyncCount > 0) flags |= ConfigFlags.VSyncHint;
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(flags);
        var placement = WindowPlacement.Load(world.Data, world.Log, options);
        Raylib.InitWindow(placement.Width, placement.Height, Title);
        if (!Raylib.IsWindowReady()) throw new WindowUnavailableException("no window could be opened; is a display with OpenGL 3.3 available?");
        Raylib.SetWindowMinSize(HostOptions.MinWidth, HostOptions.MinHeight);
        WindowIcon.Apply();
        Raylib.SetExitKey(KeyboardKey.Null);
        var font = GameFont.Load(GameFont.DefaultPath);
        var session = new WindowSession(world, placement, new RaylibRenderer(world.Log, font), RaylibAudioBackend.TryOpen(world.Log));
        ToggleMode(placement.Mode);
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
        ApplyWindowKeys();
        ReportFocus(world);
        ApplyDpiScale(world);
        ApplyFrameRate(world.Rendering.Quality);
        return measuredSeconds;
    }

    public void Dispose()
    {
        _placement.Save(_world.Data, _world.Log);
        _audio?.Dispose();
        _renderer.Dispose();
        _renderer.Font.Dispose();
        Raylib.CloseWindow();
    }

    private void ApplyWindowKeys()
    {
        var alt = Raylib.IsKeyDown(KeyboardKey.LeftAlt) || Raylib.IsKeyDown(KeyboardKey.RightAlt);
        WindowMode? next = Raylib.IsKeyPressed(KeyboardKey.F11) ? _placement.Toggled
            : alt && Raylib.IsKeyPressed(KeyboardKey.Enter) ? _placement.Mode == WindowMode.Fullscreen ? WindowMode.Windowed : WindowMode.Fullscreen
            : null;
        if (next is { } mode)
        {
            ToggleMode(_placement.Mode);
            if (_placement.Mode != WindowMode.Windowed) Raylib.SetWindowSize(_placement.Width, _placement.Height);
            ToggleMode(mode);
            _placement = _placement with { Mode = mode };
            _placement.Save(_world.Data, _world.Log);
        }
        // The windowed size is kept as the player drags it, so a full-screen run still returns to it.
        else if (_placement.Mode == WindowMode.Windowed && !Raylib.IsWindowMaximized())
        {
            var (width, height) = (Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
            if (width >= HostOptions.MinWidth && height >= HostOptions.MinHeight) _placement = _placement with { Width = width, Height = height };
        }
    }

    /// <summary>Switches a full-screen mode on, or off again; a window needs nothing.</summary>
    private static void ToggleMode(WindowMode mode)
    {
        if (mode == WindowMode.Borderless) Raylib.ToggleBorderlessWindowed();
        else if (mode == WindowMode.Fullscreen) Raylib.ToggleFullscreen();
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
