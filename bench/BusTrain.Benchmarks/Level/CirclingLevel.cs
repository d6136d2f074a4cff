using BusTrain.Config;
using BusTrain.Content.Buses;
using BusTrain.Content.Levels;
using BusTrain.Engine;
using BusTrain.Engine.Loop;
using BusTrain.Engine.Platform;
using BusTrain.Level;

namespace BusTrain.Benchmarks.Level;

/// <summary>A level on a flat island whose player's train, with the first bus model, circles for ever (god mode, tutorial seen).</summary>
internal static class CirclingLevel
{
    private sealed class Circling : IAutopilot
    {
        public float Horizontal => 0.08f;

        public bool Jump => false;
    }

    public static (World World, InnerDirector Director, SnakeMaster Snake) Start()
    {
        var resources = new BuiltInResources(typeof(LevelSceneBuilder).Assembly);
        var world = new World(new WorldOptions { Resources = resources, Settings = new Settings(resources.GetText(Settings.FileName)!, "{}", null) });
        LocalizationManager.Init(world);
        // The start tutorial, not yet seen, would hold the level clock at 0 and the train would never grow.
        LevelHost.Current = new StandaloneLevelHost { GodMode = true, GlobalData = { startLevelCount = 10, tutorialIsShowed = true } };
        InnerDirector? director = null;
        var level = new LevelFile
        {
            island = new IslandData { width = 700f, depth = 700f },
            spawnPoints = { new PoseData { position = [0f, -100f], rotation = 90f } },
            transfers = { markers = { new MarkerData { position = [300f, 300f] } } },
        };
        world.Scenes.Register("Bench", _ => director = LevelSceneBuilder.Build(world, level));
        world.Scenes.LoadSceneImmediately(0);
        world.CreateObject("Relay").AddComponent(new LevelRelay { Director = director });
        world.RunFrames(1);
        director!.Init();
        director.Load(BusModels.Get(0), 5f);
        var snake = SnakeMaster.Instance!;
        snake.Autopilot = new Circling();
        return (world, director, snake);
    }
}
