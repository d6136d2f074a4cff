using BusTrain.Config;
using BusTrain.Content.Buses;
using BusTrain.Content.Levels;
using BusTrain.Engine;
using BusTrain.Engine.Loop;
using BusTrain.Engine.Platform;
using BusTrain.Level;
using BusTrain.Engine.Mathematics;
using System.Numerics;

namespace BusTrain.Benchmarks.Level;

/// <summary>
/// A running level for the level benchmarks: the player's train circling a flat island on autopilot, its
/// start tutorial marked seen (it would hold the level clock at 0 and the train would never grow).
/// </summary>
/// <remarks>
/// A <see cref="TrainLayout.Coiled"/> train keeps one steering lock and circles some 70 m across; parts put
/// on many at a time start at the tail and chase their places for minutes, so a long train is a bunch
/// lying over itself many times, which no player drives. A <see cref="TrainLayout.Roaming"/> train circles
/// round a centre that itself goes round the island, so that its laps spread over some 560 m and cross each
/// other here and there, as a long train on a map does, and each part put on starts in its place on the path.
/// </remarks>
internal static class CirclingLevel
{
    public const double Frame = 1.0 / 60.0;

    private sealed class Coiled : IAutopilot
    {
        public float Horizontal => 0.08f;

        public bool Jump => false;
    }

    /// <summary>Steers the head round a 150 m circle whose centre goes once round a 130 m circle every 10 km, recording its path.</summary>
    private sealed class Roaming(SnakeMaster snake) : IAutopilot
    {
        private const float Radius = 150f;
        private const float CentreRadius = 130f;
        private const float CentreTurnDistance = 10_000f;

        /// <summary>The head's positions, one a step, and the distance it had covered at each.</summary>
        public List<(float Distance, Vector3 Position)> Path { get; } = new();

        public float Horizontal
        {
            get
            {
                var head = snake.SnakeHead.Position;
                if (Path.Count == 0 || snake.TraveledDistance > Path[^1].Distance) Path.Add((snake.TraveledDistance, head));
                var angle = snake.TraveledDistance / CentreTurnDistance * MathF.Tau;
                var centre = new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * CentreRadius;
                var outward = new Vector2(head.X, head.Z) - centre;
                var distance = outward.Length();
                if (distance < 1f) return 0f;
                outward /= distance;
                // Anticlockwise along the circle, leaning back onto it when off it.
                var wanted = new Vector2(-outward.Y, outward.X) - outward * Math.Clamp((distance - Radius) / 30f, -1f, 1f);
                var forward = snake.SnakeHead.Forward;
                var off = MathF.Atan2(forward.X * wanted.Y - forward.Z * wanted.X, forward.X * wanted.X + forward.Z * wanted.Y);
                return Math.Clamp(-2f * off, -1f, 1f);
            }
        }

        public bool Jump => false;

        /// <summary>Puts the last part where the head was <paramref name="behind"/> metres ago, facing the way it went.</summary>
        public void PlaceLast(float behind)
        {
            var distance = snake.TraveledDistance - behind;
            var i = Path.FindLastIndex(p => p.Distance <= distance);
            SetupCheck.Require(i >= 0 && i + 1 < Path.Count, $"the head's path does not reach {behind:F0} m back");
            var (d0, p0) = Path[i];
            var (d1, p1) = Path[i + 1];
            var position = Vector3.Lerp(p0, p1, (distance - d0) / (d1 - d0));
            snake.Parts[^1].part.SetPositionAndRotation(position, MathUtil.LookRotation(p1 - p0, Vector3.UnitY));
        }
    }

    /// <summary>
    /// Puts on body parts until the train has <paramref name="parts"/>, with a frame after every 20; a roaming
    /// train's parts start in their places.
    /// </summary>
    public static void Grow(World world, SnakeMaster snake, int parts)
    {
        var roaming = snake.Autopilot as Roaming;
        while (snake.SnakePartsCount < parts)
        {
            snake.AddBodyPart();
            // The trail puts the last part the train's length behind the head.
            roaming?.PlaceLast(snake.TrainLength);
            if (snake.SnakePartsCount % 20 == 0) world.Frame(Frame);
        }
    }

    /// <summary>A world whose train has circled for <paramref name="seconds"/>, checked to have driven.</summary>
    public static (World World, InnerDirector Director, SnakeMaster Snake) Start(double seconds, TrainLayout layout = TrainLayout.Coiled)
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
        snake.Autopilot = layout == TrainLayout.Coiled ? new Coiled() : new Roaming(snake);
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

/// <summary>How the benchmarks' train lies on the island; see <see cref="CirclingLevel"/>.</summary>
public enum TrainLayout
{
    Coiled,
    Roaming,
}
