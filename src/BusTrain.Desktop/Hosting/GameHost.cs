using System.Diagnostics;
using System.Reflection;
using BusTrain.App;
using BusTrain.Engine;
using BusTrain.Engine.Logging;
using BusTrain.Engine.Loop;
using BusTrain.Engine.Platform;
using BusTrain.Engine.Rendering;

namespace BusTrain.Desktop.Hosting;

/// <summary>
/// One run of the game: builds the world from the options, opens the window (or not), runs frames until
/// the game quits, the window closes or <c>--frames</c> is reached, then writes the report and cleans up.
/// </summary>
public sealed class GameHost : IDisposable
{
    private readonly FileLogSink _fileLog;
    private readonly Action<GameHost> _setUp;
    private volatile bool _interrupted;

    /// <param name="setUp">Registers the game's scenes on <see cref="World"/> and loads the first.</param>
    public GameHost(HostOptions options, Action<GameHost> setUp)
    {
        Options = options;
        _setUp = setUp;
        var log = new Log();
        log.AddSink(new ConsoleLogSink());
        var data = new DataFolder(DataFolder.ResolveRoot(options.DataDir, Environment.GetEnvironmentVariable));
        _fileLog = new FileLogSink(data.PathOf("log.txt"));
        log.AddSink(_fileLog);
        // The game assembly carries the built-in settings and sheets.
        var resources = new BuiltInResources(Assembly.Load("BusTrain.Game"));
        var settings = Settings.Load(resources, data, log);
        var language = options.Language ?? PlatformServices.DetectLanguage(Environment.GetEnvironmentVariable);
        var platform = new PlatformServices(log, language, BuildInfo.IsDebug, PlatformServices.VersionOf(typeof(GameHost).Assembly));
        World = new World(new WorldOptions
        {
            Log = log, Data = data, Resources = resources, Settings = settings, Platform = platform, Seed = options.Seed,
        });
        World.Time.FixedDeltaTime = settings.GetFloat("fixedStepSeconds", World.Time.FixedDeltaTime);
        if (options.Quality is { } quality) World.Rendering.Quality.Level = quality;
        log.Info($"Bus Train {platform.Version} ({language}{(platform.IsDebugBuild ? ", debug" : "")}), data folder {data.Root}");
        // A write cut short by a crash leaves its temporary file behind; one older than a minute is nobody's now.
        var stale = AtomicFile.RemoveStaleTemporaries(data.Root, DateTime.UtcNow - TimeSpan.FromMinutes(1));
        if (stale > 0) log.Info($"Removed {stale} temporary file(s) left by an interrupted write");
    }

    public HostOptions Options { get; }

    public World World { get; }

    /// <summary>The game's figures for the report.</summary>
    public RunFigures Figures { get; } = new();

    /// <summary>The menu choices and autoplay flag given on the command line.</summary>
    public LaunchChoices Choices => new()
    {
        Map = Options.Map, Difficulty = Options.Difficulty, Bus = Options.Bus, Autoplay = Options.Autoplay,
    };

    public FrameStats Frames { get; } = new();

    /// <summary>From the start of the process to the end of the first frame (the menu's); 0 before it.</summary>
    public double FirstMenuFrameMs { get; private set; }

    /// <summary>Runs the game to its end; returns the process exit code.</summary>
    public int Run()
    {
        IHostSession session;
        try { session = Options.Headless ? new HeadlessSession() : WindowSession.Open(World, Options); }
        catch (WindowUnavailableException e)
        {
            World.Log.Error($"Window: {e.Message}");
            return 1;
        }
        Console.CancelKeyPress += OnCancel;
        try
        {
            _setUp(this);
            RunFrames(session);
        }
        finally
        {
            Console.CancelKeyPress -= OnCancel;
            session.Dispose();
        }
        if (Options.ReportPath is { } reportPath) WriteReport(reportPath);
        return 0;
    }

    public void Dispose()
    {
        World.Dispose();
        World.Log.RemoveSink(_fileLog);
        _fileLog.Dispose();
    }

    private void RunFrames(IHostSession session)
    {
        ScreenshotRequest? screenshot = null;
        var measured = HeadlessSession.FrameSeconds;
        for (var frame = 1; ; frame++)
        {
            var start = Stopwatch.GetTimestamp();
            var ending = session.CloseRequested || World.Platform.QuitRequested || _interrupted;
            var last = ending || frame == Options.Frames;
            if (Options.ScreenshotPath is { } shotPath && screenshot is null &&
                (frame == Options.ScreenshotFrame || (Options.ScreenshotFrame is null && last)))
                screenshot = World.Rendering.RequestScreenshot(Path.GetFullPath(shotPath));
            World.Frame(session.BeginFrame(World, measured));
            measured = Stopwatch.GetElapsedTime(start).TotalSeconds;
            Frames.Add(measured * 1000.0);
            if (frame == 1) FirstMenuFrameMs = (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalMilliseconds;
            if (last) break;
        }
        if (Options.ScreenshotPath is not null && screenshot is not { IsDone: true, Error: null })
            World.Log.Warning($"Screenshot: no picture was saved to '{Options.ScreenshotPath}' ({screenshot?.Error ?? "its frame was not reached"})");
    }

    private void WriteReport(string path)
    {
        try
        {
            RunReport.From(Frames, Figures, World.Log.ErrorCount, FirstMenuFrameMs).WriteTo(path);
            World.Log.Info($"Report written to {Path.GetFullPath(path)}");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            World.Log.Error($"Report: could not write '{path}' ({e.Message})");
        }
    }

    private void OnCancel(object? sender, ConsoleCancelEventArgs e)
    {
        e.Cancel = true;
        _interrupted = true;
    }
}
