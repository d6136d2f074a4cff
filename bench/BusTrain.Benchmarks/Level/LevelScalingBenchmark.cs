using BenchmarkDotNet.Attributes;
using BusTrain.Engine;

namespace BusTrain.Benchmarks.Level;

/// <summary>
/// How a level's frame and step grow with the train's length: the same circling level with 500 to 2,000 body
/// parts on a 30-minute trail. Divide by the part count to compare the cost per part. The parts are put on
/// at once rather than grown one every 0.6 s, which would take a long ride to reach 2,000.
/// </summary>
[MemoryDiagnoser]
public class LevelScalingBenchmark
{
    private const double TrailMinutes = 30;

    private World _world = null!;

    [Params(500, 1000, 2000)]
    public int BodyParts { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        (_world, _, var snake) = CirclingLevel.Start(TrailMinutes * 60);
        while (snake.SnakePartsCount < BodyParts)
        {
            snake.AddBodyPart();
            if (snake.SnakePartsCount % 20 == 0) _world.Frame(CirclingLevel.Frame);
        }
        _world.RunSeconds(5, CirclingLevel.Frame);
        CirclingLevel.RequireLength(snake, BodyParts);
    }

    [GlobalCleanup]
    public void Cleanup() => _world.Dispose();

    [Benchmark]
    public void OneFrame() => _world.Frame(CirclingLevel.Frame);

    [Benchmark]
    public void LevelPhysicsStep() => CirclingLevel.PhysicsStep(_world);
}
