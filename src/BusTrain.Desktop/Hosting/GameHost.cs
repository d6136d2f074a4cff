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
    private readonly ConsoleLogSink _console = new();
    private readonly RecentLogLines _recentLog = new(CrashReporter.LogLines);
    private readonly MemoryLogSink _heldBack = new();
    private readonly CrashReporter _crashReporter;
    private readonly Action<GameHost> _setUp;
    private readonly ManualResetEventSlim _crashHandled = new();
    private volatile bool _interrupted;
    private volatile bool _runningFrames;
    private volatile Exception? _workerCrash;
    private string _workerCrashThread = "";
    private readonly int _gameThreadId = Environment.CurrentManagedThreadId;

    /// <param name="setUp">Registers the game's scenes on <see cref="World"/> and loads the first.</param>
    public GameHost(HostOptions options, Action<GameHost> setUp)
    {
        Options = options;
        _setUp = setUp;
        // Lines logged before the window opens wait, so that the log's first line can name the renderer.
        var log = new Log();
        log.AddSink(_heldBack);
        var data = new DataFolder(DataFolder.ResolveRoot(options.DataDir, Environment.GetEnvironmentVariable));
        _fileLog = new FileLogSink(data.PathOf("log.txt"));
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
        _crashReporter = new CrashReporter(data.Root, platform.Version, _recentLog);
        // A write cut short by a crash leaves its temporary file behind; one older than a minute is nobody's now.
        var stale = AtomicFile.RemoveStaleTemporaries(data.Root, DateTime.UtcNow - TimeSpan.FromMinutes(1));
        if (stale > 0) log.Info($"Removed {stale} temporary file(s) left by an interrupted write");
        if (CrashReporter.Existing(data.Root) is [var latest, ..] reports)
            log.Warning($"A crash report exists: {latest}{(reports.Length > 1 ? $" ({reports.Length} in the data folder)" : "")}");
    }

    /// <summary>Writes the save record as it is; set by the game, called after a crash. False when it was not written.</summary>
    public Func<bool>? SaveRecord { get; set; }

    public HostOptions Options { get; }

    public World World { get; }

    /// <summary>The game's figures for the report.</summary>
    public RunFigures Figures { get; } = new();

    /// <summary>The menu choices and autoplay flag given on the command line.</summary>
    public LaunchChoices Choices => new()
    {
        Map = Options.Map, Difficulty = Options.Difficulty, Bus = Options.Bus, Autoplay = Options.Autoplay, Watch = Options.Watch,
    };

    public FrameStats Frames { get; } = new();

    /// <summary>Draw calls of every frame run, summed for the report's mean.</summary>
    private long _drawCalls;

    /// <summary>From the start of the process to the end of the first frame (the menu's); 0 before it.</summary>
    public double FirstMenuFrameMs { get; private set; }

    /// <summary>Runs the game to its end; returns the process exit code.</summary>
    public int Run()
    {
        AppDomain.CurrentDomain.UnhandledException += OnUnhandledException;
        IHostSession session;
        try { session = Options.Headless ? new HeadlessSession() : WindowSession.Open(World, Options); }
        catch (WindowUnavailableException e)
        {
            StartLog("none (no window)");
            World.Log.Error($"Window: {e.Message}");
            return 1;
        }
        StartLog(Options.Headless ? "none (headless)" : RendererInfo.Describe());
        Console.CancelKeyPress += OnCancel;
        var exitCode = 0;
        try
        {
            _setUp(this);
            _runningFrames = true;
            RunFrames(session);
        }
        catch (Exception e)
        {
            exitCode = Crash(e, _workerCrash is null ? DescribeThread() : _workerCrashThread);
        }
        finally
        {
            _runningFrames = false;
            Console.CancelKeyPress -= OnCancel;
            session.Dispose();
        }
        if (exitCode != 0)
        {
            _crashHandled.Set();
            return exitCode;
        }
        if (Options.ReportPath is { } reportPath) WriteReport(reportPath);
        return 0;
    }

    public void Dispose()
    {
        AppDomain.CurrentDomain.UnhandledException -= OnUnhandledException;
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
            if (_workerCrash is { } crash) throw new WorkerCrashException(crash);
            if (frame == DevCrashFrame) StartDevCrash();
            var start = Stopwatch.GetTimestamp();
            var ending = session.CloseRequested || World.Platform.QuitRequested || _interrupted;
            var last = ending || frame == Options.Frames;
            if (Options.ScreenshotPath is { } shotPath && screenshot is null &&
                (frame == Options.ScreenshotFrame || (Options.ScreenshotFrame is null && last)))
                screenshot = World.Rendering.RequestScreenshot(Path.GetFullPath(shotPath));
            World.Frame(session.BeginFrame(World, measured));
            measured = Stopwatch.GetElapsedTime(start).TotalSeconds;
            Frames.Add(measured * 1000.0);
            _drawCalls += session.LastFrameDrawCalls;
            if (frame == 1) FirstMenuFrameMs = (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalMilliseconds;
            if (last) break;
        }
        if (_workerCrash is { } late) throw new WorkerCrashException(late);
        if (Options.ScreenshotPath is not null && screenshot is not { IsDone: true, Error: null })
            World.Log.Warning($"Screenshot: no picture was saved to '{Options.ScreenshotPath}' ({screenshot?.Error ?? "its frame was not reached"})");
    }

    private void WriteReport(string path)
    {
        try
        {
            RunReport.From(Frames, Figures, World.Log.ErrorCount, _drawCalls, FirstMenuFrameMs).WriteTo(path);
            World.Log.Info($"Report written to {Path.GetFullPath(path)}");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            World.Log.Error($"Report: could not write '{path}' ({e.Message})");
        }
    }

    /// <summary>The first line names what a bug report needs; the lines held back since the start follow it.</summary>
    private void StartLog(string renderer)
    {
        var log = World.Log;
        log.RemoveSink(_heldBack);
        ILogSink[] sinks = [_console, _fileLog, _recentLog];
        foreach (var sink in sinks) log.AddSink(sink);
        log.Info($"Bus Train {World.Platform.Version} ({World.Platform.DeviceLanguage}{(World.Platform.IsDebugBuild ? ", debug" : "")}) " +
                 $"on {CrashReporter.SystemDescription}; renderer {renderer}; data folder {World.Data.Root}");
        foreach (var (level, message) in _heldBack.Entries)
            foreach (var sink in sinks) sink.Write(level, message);
        _heldBack.Clear();
    }

    /// <summary>
    /// Ends the run after an exception nobody caught: the crash report, the save record when the game thread
    /// is the one writing it and the exception did not come from saving, one line on stderr.
    /// </summary>
    private int Crash(Exception exception, string thread)
    {
        var cause = exception is WorkerCrashException worker ? worker.InnerException! : exception;
        var record = SaveAfterCrash(cause);
        // The trace goes to the log file only: stderr gets the one line below.
        _fileLog.Write(LogLevel.Error, $"Crash on {thread}: {cause}");
        Console.Error.WriteLine(CrashReporter.Summary(cause, _crashReporter.Write(cause, thread, record)));
        return CrashReporter.ExitCode;
    }

    private string SaveAfterCrash(Exception cause)
    {
        if (SaveRecord is null) return "not saved: no game was running";
        if (cause.StackTrace?.Contains(nameof(App.SaveFile) + ".", StringComparison.Ordinal) == true)
            return "not saved: the crash came from saving it (the last good copy is kept)";
        try { return SaveRecord() ? "saved" : "not saved: the write failed (the last good copy is kept)"; }
        catch (Exception e) { return $"not saved: {e.GetType().Name}: {e.Message}"; }
    }

    /// <summary>
    /// An exception no thread caught. A worker's crash is handed to the game thread, which reports it between
    /// frames (so the record is saved from the thread that owns it); when the game thread is not running
    /// frames or does not answer in time, the report is written here without the record.
    /// </summary>
    private void OnUnhandledException(object sender, UnhandledExceptionEventArgs args)
    {
        try
        {
            var exception = args.ExceptionObject as Exception ?? new InvalidOperationException($"{args.ExceptionObject}");
            var thread = DescribeThread();
            if (_runningFrames && Environment.CurrentManagedThreadId != _gameThreadId)
            {
                _workerCrashThread = thread;
                _workerCrash = exception;
                if (_crashHandled.Wait(TimeSpan.FromSeconds(5))) Environment.Exit(CrashReporter.ExitCode);
                thread += " (the game thread did not take the crash over)";
            }
            _fileLog.Write(LogLevel.Error, $"Crash on {thread}: {exception}");
            var path = _crashReporter.Write(exception, thread, "not saved: the crash was not on the game thread");
            Console.Error.WriteLine(CrashReporter.Summary(exception, path));
        }
        catch
        {
            // Nothing more can be done for a crash whose report failed; the exit code still tells.
        }
        Environment.Exit(CrashReporter.ExitCode);
    }

    private string DescribeThread()
    {
        var thread = Thread.CurrentThread;
        if (thread.ManagedThreadId == _gameThreadId) return "the game thread";
        return $"{(thread.IsThreadPoolThread ? "a pool thread" : "a worker thread")} '{thread.Name ?? "unnamed"}' (id {thread.ManagedThreadId})";
    }

    /// <summary><c>--dev-crash</c> throws once the menu has been running for this many frames.</summary>
    private const int DevCrashFrame = 30;

    private void StartDevCrash()
    {
        const string Message = "Developer crash (--dev-crash)";
        switch (Options.DevCrash)
        {
            case DevCrash.GameThread: throw new InvalidOperationException(Message);
            case DevCrash.WorkerThread:
                new Thread(() => throw new InvalidOperationException(Message)) { Name = "dev-crash", IsBackground = true }.Start();
                break;
        }
    }

    private void OnCancel(object? sender, ConsoleCancelEventArgs e)
    {
        e.Cancel = true;
        _interrupted = true;
    }
}

/// <summary>Carries a worker thread's crash onto the game thread.</summary>
internal sealed class WorkerCrashException(Exception inner) : Exception("A worker thread crashed", inner);
