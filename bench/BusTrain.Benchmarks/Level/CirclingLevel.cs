using BusTrain.Config;
using BusTrain.Content.Buses;
using BusTrain.Content.Levels;
using BusTrain.Engine;
using BusTrain.Engine.Loop;
using BusTrain.Engine.Platform;
using BusTrain.Level;

namespace BusTrain.Benchmarks.Level;

/// <summary>
/// A running level for the level benchmarks: the player's train circling a flat island on autopilot, its
/// start tutorial marked seen (it would hold the level clock at 0 and the train would never grow).
/// </summary>
internal static class CirclingLevel
{
    public const double Frame = 1.0 / 60.0;

    private sealed class Circling : IAutopilot
    {
        public float Horizontal => 0.08f;

        public bool Jump => false;
    }

    /// <summary>A world whose train has circled for <paramref name="seconds"/>, checked to have driven.</summary>
    public static (World World, InnerDirector Director, SnakeMaster Snake) Start(double seconds)
    {
        var resources = new BuiltInResources(typeof(LevelSceneBuilder).Assembly);
        var world = new World(new WorldOptions { Resources = resources, Settings = new Settings(resources.GetText(Settings.FileName)!, "{}", null) });
        LocalizationManager.Init(world);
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
        world.RunSeconds(seconds, Frame);
        SetupCheck.LevelClockRan(director, seconds);
        SetupCheck.Require(snake.TraveledDistance > seconds, $"the train covered {snake.TraveledDistance:F0} m in {seconds:F0} s");
        return (world, director, snake);
    }

    public static void RequireLength(SnakeMaster snake, int parts) =>
        SetupCheck.Require(snake.SnakePartsCount == parts, $"the train has {snake.SnakePartsCount} parts, not {parts}");

    /// <summary>The level's physics step alone: the director's step (trail, head, parts), then the physics and its notifications.</summary>
    public static void PhysicsStep(World world)
    {
        InnerDirector.Instance!.OnFixedUpdate();
        world.Physics.Step((float)Frame);
        world.Physics.DispatchNotifications();
    }
}
