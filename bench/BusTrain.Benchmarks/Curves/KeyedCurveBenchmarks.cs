using BenchmarkDotNet.Attributes;
using BusTrain.Engine.Curves;

namespace BusTrain.Benchmarks.Curves;

/// <summary>
/// The keyed curve on a body part's per-step path: appending one key per step, and evaluating at a distance
/// that advances with the head (through a cursor) or jumps anywhere (binary search). Costs are per key or
/// per query.
/// </summary>
[MemoryDiagnoser]
public class KeyedCurveBenchmarks
{
    private const int Queries = 1024;
    private const float KeySpacing = 0.33f;

    private KeyedCurve _curve = null!;
    private float[] _randomTimes = null!;
    private CurveCursor _cursor;
    private float _sequentialTime;

    [Params(1_000, 10_000, 100_000)]
    public int Keys { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _curve = BuildCurve(Keys);
        var random = new Random(1);
        _randomTimes = new float[Queries];
        for (var i = 0; i < Queries; i++) _randomTimes[i] = (float)random.NextDouble() * _curve.LastTime;
        _sequentialTime = 0f;
        _cursor = new CurveCursor();
    }

    [Benchmark(OperationsPerInvoke = Queries)]
    public float EvaluateSequentialWithCursor()
    {
        var sum = 0f;
        var time = _sequentialTime;
        var end = _curve.LastTime;
        for (var i = 0; i < Queries; i++)
        {
            time += KeySpacing * 0.9f;
            if (time > end) time = 0f;
            sum += _curve.Evaluate(time, ref _cursor);
        }
        _sequentialTime = time;
        return sum;
    }

    [Benchmark(OperationsPerInvoke = Queries)]
    public float EvaluateRandom()
    {
        var sum = 0f;
        for (var i = 0; i < Queries; i++) sum += _curve.Evaluate(_randomTimes[i]);
        return sum;
    }

    internal static KeyedCurve BuildCurve(int keys)
    {
        var curve = new KeyedCurve();
        for (var i = 0; i < keys; i++) curve.AddKey(i * KeySpacing, MathF.Sin(i * 0.01f) * 50f);
        return curve;
    }
}

/// <summary>Appending keys to a new curve, per key and storage growth included: constant time shows as an equal cost at every size.</summary>
[MemoryDiagnoser]
public class KeyedCurveAppendBenchmarks
{
    [Benchmark(OperationsPerInvoke = 1_000)]
    public KeyedCurve Append1000Keys() => KeyedCurveBenchmarks.BuildCurve(1_000);

    [Benchmark(OperationsPerInvoke = 10_000)]
    public KeyedCurve Append10000Keys() => KeyedCurveBenchmarks.BuildCurve(10_000);

    [Benchmark(OperationsPerInvoke = 100_000)]
    public KeyedCurve Append100000Keys() => KeyedCurveBenchmarks.BuildCurve(100_000);
}
