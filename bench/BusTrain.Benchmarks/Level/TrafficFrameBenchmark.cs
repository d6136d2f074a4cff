using BenchmarkDotNet.Attributes;
using BusTrain.Config;
using BusTrain.Content.Buses;
using BusTrain.Content.Levels;
using BusTrain.Engine;
using BusTrain.Engine.Loop;
using BusTrain.Engine.Platform;
using BusTrain.Level;

namespace BusTrain.Benchmarks.Level;

/// <summary>
/// Map 0 in the versus difficulty with thirty cars on its loop, its props and the rival driving its loop,
/// a minute into the level. The 600-frame case shows what a frame allocates in the steady state.
/// </summary>
[MemoryDiagnoser]
public class TrafficFrameBenchmark
{
    private const double Frame = 1.0 / 60.0;

    private World _world = null!;

    [GlobalSetup]
    public void Setup()
    {
        var resources = new BuiltInResources(typeof(LevelSceneBuilder).Assembly);
        _world = new World(new WorldOptions { Resources = resources, Settings = new Settings(resources.GetText(Settings.FileName)!, "{}", null) });
        LocalizationManager.Init(_world);
        LevelHost.Current = new StandaloneLevelHost { DifficultyIndex = 3, GodMode = true, GlobalData = { startLevelCount = 10 } };
        LevelHost.Autoplay = true;
        var level = LevelFile.Parse(resources.GetText("map0.json")!);
        level.traffic.cars = 60;
        InnerDirector? director = null;
        _world.Scenes.Register("Bench", _ => director = LevelSceneBuilder.Build(_world, level));
        _world.Scenes.LoadSceneImmediately(0);
        _world.CreateObject("Relay").AddComponent(new LevelRelay { Director = director });
        _world.RunFrames(1);
        director!.Init();
        director.Load(BusModels.Get(0), 5f);
        director.LoadAI(BusModels.Get(4));
        _world.RunSeconds(60, Frame);
        // Autoplay clicks through the start tutorial, which holds the clock for its first seconds.
        SetupCheck.LevelClockRan(director, 50);
        SetupCheck.Require(SnakeMasterAI.Instance is not null, "no rival");
        Console.WriteLine($"// cars driven: {CarsController.Instance?.Cars.Count}, knocked: {LevelHost.Figures.CarsKnocked}, props knocked: {LevelHost.Figures.PropsKnocked}");
    }

    [GlobalCleanup]
    public void Cleanup() => _world.Dispose();

    [Benchmark]
    public void OneFrame() => _world.Frame(Frame);

    [Benchmark(OperationsPerInvoke = 600)]
    public void SixHundredFrames()
    {
        for (var i = 0; i < 600; i++) _world.Frame(Frame);
    }
}
