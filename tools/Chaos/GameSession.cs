using BusTrain.App;
using BusTrain.Audio;
using BusTrain.Config;
using BusTrain.Content.Levels;
using BusTrain.Engine;
using BusTrain.Engine.Audio;
using BusTrain.Engine.Input;
using BusTrain.Engine.Logging;
using BusTrain.Engine.Loop;
using BusTrain.Engine.Platform;
using BusTrain.Level;
using BusTrain.Menu;
using BusTrain.Services;

namespace BusTrain.Chaos;

/// <summary>
/// One run of the whole game, headless, on a data folder that outlives it: the real scenes and levels with
/// silent placeholder audio, fed by scripted input. Disposing it is quitting the game; the process-wide
/// stores are reset on both sides, so the next session starts as a new process would.
/// </summary>
public sealed class GameSession : IDisposable
{
    /// <param name="echoLog">Also writes the game's log to the console, to follow a seed that failed.</param>
    public GameSession(string dataRoot, int seed, bool echoLog = false)
    {
        ResetStatics();
        var log = new Log();
        log.AddSink(Errors);
        if (echoLog) log.AddSink(new ConsoleLogSink());
        var data = new DataFolder(dataRoot);
        var resources = new BuiltInResources(typeof(LocalizationManager).Assembly);
        World = new World(new WorldOptions
        {
            Log = log,
            Data = data,
            Resources = resources,
            Settings = Settings.Load(resources, data, log),
            Platform = new PlatformServices(log, "English", isDebugBuild: false, "1.0.0"),
            Seed = seed,
        });
        World.InputSource = Input;
        LocalizationManager.Init(World);
        var silence = new AudioClip("silence", new float[100], 1000);
        var setup = new MainMenuSceneSetup(new AudioDataBase { clips = [] },
            new MusicsDataBase { clips = Enumerable.Range(0, 3).Select(_ => new AudioMusic { cyclePart = silence }).ToArray() });
        GameScenes.Register(World.Scenes, MainMenuScene.Builder(World, setup), DirectorCatalogue.Maps().Length, map => _ => LevelSceneBuilder.Build(World, map));
        World.Scenes.LoadSceneImmediately(0);
    }

    public World World { get; }

    public ScriptedInput Input { get; } = new() { ScreenSize = new(1920, 1080) };

    /// <summary>The error messages logged in this session.</summary>
    public ErrorLogSink Errors { get; } = new();

    public void Dispose()
    {
        World.Dispose();
        ResetStatics();
    }

    /// <summary>Forgets every process-wide store of the game, as a new process starts without them.</summary>
    public static void ResetStatics()
    {
        GlobalDirector.ResetForTests();
        LocalizationManager.ResetForTests();
        SimpleInternetChecker.ResetForTests();
        LocalizationSync.ResetForTests();
        AdsController.ResetForTests();
        AnalyticsHandler.ResetForTests();
        AudioController.ResetInstance();
        LevelStatics.ResetForTests();
    }
}

/// <summary>Keeps the error messages of a log.</summary>
public sealed class ErrorLogSink : ILogSink
{
    private readonly List<string> _messages = new();

    public IReadOnlyList<string> Messages => _messages;

    public void Write(LogLevel level, string message)
    {
        if (level == LogLevel.Error) _messages.Add(message);
    }
}
