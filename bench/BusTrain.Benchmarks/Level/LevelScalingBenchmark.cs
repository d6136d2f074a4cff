using BenchmarkDotNet.Attributes;
using BusTrain.Engine;
using BusTrain.Level;

namespace BusTrain.Benchmarks.Level;

/// <summary>
/// How a level's frame and step grow with the train's length: the same circling level with 500 to 2,000 body
/// parts on a 30-minute trail, laid out as a long ride lays it (<see cref="TrainLayout.Roaming"/>). Divide by
/// the part count to compare the cost per part. The parts are put on at once, each in its place on the path,
/// rather than grown one every 0.6 s, which would take a long ride to reach 2,000.
/// </summary>
[MemoryDiagnoser]
public class LevelScalingBenchmark
{
    private const double TrailMinutes = 30;

    private World _world = null!;

    [Params(500, 1000, 2000)]
    public int BodyParts { get; set; }

    [GlobalSetup]
    public void Setup() => _world = Build(BodyParts, TrainLayout.Roaming).World;

    /// <summary>The level with a train of <paramref name="parts"/> body parts, driven on for 5 s.</summary>
    internal static (World World, SnakeMaster Snake) Build(int parts, TrainLayout layout)
    {
        var (world, _, snake) = CirclingLevel.Start(TrailMinutes * 60, layout);
        CirclingLevel.Grow(world, snake, parts);
        world.RunSeconds(5, CirclingLevel.Frame);
        CirclingLevel.RequireLength(snake, parts);
        return (world, snake);
    }

    [GlobalCleanup]
    public void Cleanup() => _world.Dispose();

    [Benchmark]
    public void OneFrame() => _world.Frame(CirclingLevel.Frame);

    [Benchmark]
    public void LevelPhysicsStep() => CirclingLevel.PhysicsStep(_world);
}
