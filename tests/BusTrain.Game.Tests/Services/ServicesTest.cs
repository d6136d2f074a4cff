using System.Text.Json.Nodes;
using BusTrain.App;
using BusTrain.Config;
using BusTrain.Engine.Logging;
using BusTrain.Engine.Scenes;
using BusTrain.Game.Tests.Support;
using BusTrain.Level;
using BusTrain.Services;

namespace BusTrain.Game.Tests.Services;

/// <summary>
/// Base of the advertising and analytics tests: a headless world whose parameter sheet is the built-in one
/// with chosen rows put first (the first row of a key wins), and every process-wide store fresh before and after.
/// </summary>
[Collection(StaticsCollection.Name)]
public abstract class ServicesTest : IDisposable
{
    private TestWorld? _world;

    // The director's connectivity probe asks this server, which is always there: the tests decide when to be offline.
    private readonly LoopbackHttpServer _probe = new(_ => Reply.Text(""));

    protected ServicesTest() => Reset();

    internal TestWorld World => _world ?? throw new InvalidOperationException("Call Start first.");

    /// <summary>Starts the world with parameter rows that override the built-in ones, and optional settings.</summary>
    internal TestWorld Start(IEnumerable<(string Key, string Value)>? parameters = null, string settings = "{}")
    {
        var overrides = JsonNode.Parse(settings)!.AsObject();
        overrides["probeUrl"] = _probe.Url("/generate_204");
        _world = new TestWorld(overrides.ToJsonString());
        var builtIn = _world.World.Resources.GetText("par.csv")!;
        var lines = builtIn.Split('\n').ToList();
        lines.InsertRange(1, (parameters ?? []).Select(p => $"{p.Key},{p.Value}"));
        var res = Directory.CreateDirectory(_world.Data.PathOf("res")).FullName;
        File.WriteAllText(Path.Combine(res, "par.csv"), string.Join('\n', lines));
        LocalizationManager.Init(_world.World);
        return _world;
    }

    /// <summary>Creates the application director over a save file holding this record.</summary>
    internal GlobalDirector Director(GlobalSaveData record, params SelectedItem[] buses)
    {
        new SaveFile(World.Data, World.World.Log).Write(record);
        var maps = new[] { new SelectedItem("map.0", 0), new SelectedItem("map.1", 100) };
        if (buses.Length == 0) buses = [new SelectedItem("snake.0", 0)];
        var models = buses.Select(b => new SnakePrefabs(new ModelTemplate(b.nameKey, _ => { }), new ModelTemplate(b.nameKey, _ => { }))).ToArray();
        var director = World.World.CreateObject("GlobalDirector").AddComponent(new GlobalDirector(["difficulty.Normal"], maps, buses, models));
        World.World.RunFrames(1);
        return director;
    }

    internal IEnumerable<string> Messages => World.Log.Entries.Select(e => e.Message);

    internal IEnumerable<string> Warnings =>
        World.Log.Entries.Where(e => e.Level == LogLevel.Warning).Select(e => e.Message);

    internal static void GoOnline(bool online = true) => SimpleInternetChecker.ReportProbe(online);

    public virtual void Dispose()
    {
        _world?.Dispose();
        _probe.Dispose();
        Reset();
        GC.SuppressFinalize(this);
    }

    private static void Reset()
    {
        AdsController.ResetForTests();
        AnalyticsHandler.ResetForTests();
        GlobalDirector.ResetForTests();
        LocalizationManager.ResetForTests();
        SimpleInternetChecker.ResetForTests();
        LocalizationSync.ResetForTests();
    }
}
