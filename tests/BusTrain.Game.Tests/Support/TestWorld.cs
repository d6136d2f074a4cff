using BusTrain.Config;
using BusTrain.Engine;
using BusTrain.Engine.Logging;
using BusTrain.Engine.Loop;
using BusTrain.Engine.Platform;

namespace BusTrain.Game.Tests.Support;

/// <summary>
/// A headless world with the game's built-in resources and settings (overridable), a recorded log and a
/// temporary data folder that is deleted afterwards.
/// </summary>
internal sealed class TestWorld : IDisposable
{
    public TestWorld(string settingsOverride = "{}", string deviceLanguage = "English", bool debugBuild = false, bool builtInResources = true)
    {
        var log = new Log();
        log.AddSink(Log);
        var gameResources = new BuiltInResources(typeof(LocalizationManager).Assembly);
        var settings = new Settings(gameResources.GetText(Settings.FileName)!, settingsOverride, log);
        World = new World(new WorldOptions
        {
            Log = log,
            Resources = builtInResources ? gameResources : new BuiltInResources(),
            Settings = settings,
            Platform = new PlatformServices(log, deviceLanguage, debugBuild, "1.0.0"),
        });
    }

    public World World { get; }

    public MemoryLogSink Log { get; } = new();

    public DataFolder Data => World.Data;

    public IEnumerable<string> Errors => Log.Entries.Where(e => e.Level == LogLevel.Error).Select(e => e.Message);

    /// <summary>Runs frames, giving background requests real time, until the condition holds.</summary>
    public void RunUntil(Func<bool> done, double timeoutSeconds = 10)
    {
        var deadline = DateTime.UtcNow.AddSeconds(timeoutSeconds);
        while (!done() && DateTime.UtcNow < deadline)
        {
            World.Frame(1 / 60.0);
            Thread.Sleep(2);
        }
        Assert.True(done(), "the condition did not hold in time");
    }

    public void Dispose()
    {
        World.Dispose();
        try { Directory.Delete(Data.Root, recursive: true); }
        catch (IOException) { /* a server may still hold a file; the folder is temporary anyway */ }
    }
}
