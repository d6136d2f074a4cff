using System.Diagnostics;
using System.Numerics;
using BusTrain.Engine;
using BusTrain.Level;

namespace BusTrain.Benchmarks.Level;

/// <summary>
/// A plain loop over <see cref="LevelScalingBenchmark"/>'s level, for profiling and for quick side-by-side
/// figures: <c>--loop PARTS [SECONDS]</c> builds the train, prints its layout, then times frames and steps
/// for SECONDS each, three times, and prints the lowest mean of each. <c>--loop PARTS SECONDS coiled</c> lays
/// the train as <see cref="TrainLayout.Coiled"/>.
/// </summary>
internal static class LevelScalingLoop
{
    public static int Run(string[] args)
    {
        var parts = int.Parse(args[1]);
        var seconds = args.Length > 2 ? double.Parse(args[2]) : 1.5;
        var layout = args.Length > 3 ? Enum.Parse<TrainLayout>(args[3], ignoreCase: true) : TrainLayout.Roaming;
        var (world, snake) = LevelScalingBenchmark.Build(parts, layout);
        Console.WriteLine($"parts {parts}, {layout}: {Describe(snake)}");
        var frame = double.MaxValue;
        var step = double.MaxValue;
        for (var round = 0; round < 3; round++)
        {
            frame = Math.Min(frame, MeanMicroseconds(seconds, () => world.Frame(CirclingLevel.Frame)));
            step = Math.Min(step, MeanMicroseconds(seconds, () => CirclingLevel.PhysicsStep(world)));
        }
        Console.WriteLine($"parts {parts}, {layout}: OneFrame {frame:F0} us ({frame / parts:F3} us a part), LevelPhysicsStep {step:F0} us ({step / parts:F3} us a part)");
        world.Dispose();
        return 0;
    }

    private static double MeanMicroseconds(double seconds, Action run)
    {
        var watch = Stopwatch.StartNew();
        var count = 0;
        while (watch.Elapsed.TotalSeconds < seconds)
        {
            run();
            count++;
        }
        return watch.Elapsed.TotalMicroseconds / count;
    }

    /// <summary>How far the train reaches and how many parts lie within a part's length of a part other than their neighbours.</summary>
    private static string Describe(SnakeMaster snake)
    {
        var positions = snake.Parts.Select(p => p.part.Position).ToArray();
        var min = positions.Aggregate(Vector3.Min);
        var max = positions.Aggregate(Vector3.Max);
        var crowded = 0;
        var grid = positions.Select((p, i) => (Cell: (MathF.Floor(p.X / 10f), MathF.Floor(p.Z / 10f)), Index: i)).ToLookup(c => c.Cell, c => c.Index);
        for (var i = 0; i < positions.Length; i++)
        {
            var (cx, cz) = (MathF.Floor(positions[i].X / 10f), MathF.Floor(positions[i].Z / 10f));
            var near = false;
            for (var dx = -1; dx <= 1 && !near; dx++)
            for (var dz = -1; dz <= 1 && !near; dz++)
                foreach (var j in grid[(cx + dx, cz + dz)])
                    if (Math.Abs(i - j) > 3 && Vector3.DistanceSquared(positions[i], positions[j]) < 100f) { near = true; break; }
            if (near) crowded++;
        }
        return $"managed heap {GC.GetTotalMemory(true) / 1e6:F0} MB, length {snake.TrainLength:F0} m, spread {max.X - min.X:F0} x {max.Z - min.Z:F0} m, {crowded} parts within 10 m of a part that is not a neighbour";
    }
}
