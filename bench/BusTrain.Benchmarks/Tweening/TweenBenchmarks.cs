using System.Numerics;
using BenchmarkDotNet.Attributes;
using BusTrain.Engine;
using BusTrain.Engine.Tweening;

namespace BusTrain.Benchmarks.Tweening;

/// <summary>
/// One frame of a world running 1,000 endless tweens: 600 floats, 300 transform moves and 10 sequences of
/// 10 scale tweens, against the same frame of an empty world. A steady frame allocates nothing.
/// </summary>
[MemoryDiagnoser]
public class TweenBenchmarks
{
    private World _busy = null!;
    private World _empty = null!;
    private float[] _values = null!;

    [GlobalSetup]
    public void Setup()
    {
        _empty = new World();
        _busy = new World();
        _values = new float[600];
        for (var i = 0; i < _values.Length; i++)
        {
            var index = i;
            _busy.Tweens.To(() => _values[index], v => _values[index] = v, 1f, 0.5f + i * 0.001f).SetLoops(-1, LoopType.Yoyo);
        }
        for (var i = 0; i < 300; i++)
            _busy.CreateObject("mover").Transform.DoMove(new Vector3(i, 1, 2), 1.5f).SetEase(Ease.OutBack).SetLoops(-1, LoopType.Yoyo);
        for (var s = 0; s < 10; s++)
        {
            var sequence = _busy.Tweens.Sequence().SetLoops(-1, LoopType.Yoyo);
            for (var i = 0; i < 10; i++) sequence.Insert(i * 0.1f, _busy.CreateObject("pop").Transform.DoScale(2f, 0.3f));
        }
        for (var i = 0; i < 120; i++) Frame();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _busy.Dispose();
        _empty.Dispose();
    }

    [Benchmark(Baseline = true)]
    public void EmptyWorldFrame() => _empty.Frame(1 / 60.0);

    [Benchmark]
    public void Frame() => _busy.Frame(1 / 60.0);
}
