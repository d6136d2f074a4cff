using BenchmarkDotNet.Attributes;
using BusTrain.Engine;
using BusTrain.Level;

namespace BusTrain.Benchmarks.Level;

/// <summary>
/// A running level late in a long ride: the player's train of 500 body parts on a trail of 30 minutes of
/// driving, circling a flat island. A whole frame holds one physics step besides the level's frame and its
/// canvas; the 600-frame case shows what a frame allocates in the steady state (its allocation column, per
/// frame, over 600 frames).
/// </summary>
[MemoryDiagnoser]
public class LevelFrameBenchmark
{
    private const int BodyParts = 500;
    private const double TrailMinutes = 30;

    private World _world = null!;

    [GlobalSetup]
    public void Setup()
    {
        var circling = TrailMinutes * 60 - BodyParts * 0.6;
        (_world, _, var snake) = CirclingLevel.Start(circling);
        snake.AddPartCount(BodyParts - snake.SnakePartsCount);
        _world.RunSeconds(BodyParts * 0.6 + 5, CirclingLevel.Frame);
        CirclingLevel.RequireLength(snake, BodyParts);
    }

    [GlobalCleanup]
    public void Cleanup() => _world.Dispose();

    [Benchmark]
    public void OneFrame() => _world.Frame(CirclingLevel.Frame);

    /// <summary>The level's physics step alone: the director's step (trail, head, parts), then the physics and its notifications.</summary>
    [Benchmark]
    public void LevelPhysicsStep() => CirclingLevel.PhysicsStep(_world);

    [Benchmark(OperationsPerInvoke = 600)]
    public void SixHundredFrames()
    {
        for (var i = 0; i < 600; i++) _world.Frame(CirclingLevel.Frame);
    }
}
