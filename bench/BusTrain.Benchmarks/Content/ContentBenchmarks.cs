using System.Numerics;
using BenchmarkDotNet.Attributes;
using BusTrain.Content.Buses;
using BusTrain.Content.Dressing;
using BusTrain.Content.People;
using BusTrain.Content.Themes;
using BusTrain.Engine;
using BusTrain.Level;

namespace BusTrain.Benchmarks.Content;

/// <summary>
/// The content's share of a level: one frame of a world with 60 waiting passengers, a train of 30 parts with
/// their effects shown and a waving sea (a steady frame allocates nothing), and the cost of creating one body
/// part, which a growing train pays at every delivery.
/// </summary>
[MemoryDiagnoser]
public class ContentBenchmarks
{
    private World _level = null!;
    private World _spawns = null!;
    private SnakePrefabs _bus = null!;
    private int _created;

    [GlobalSetup]
    public void Setup()
    {
        _bus = BusModels.Get(0);
        _level = new World();
        for (var i = 0; i < 60; i++)
            PassengerFigures.Get(i).Instantiate(_level, new Vector3(i % 10, 0f, i / 10), Quaternion.Identity);
        for (var i = 0; i < 30; i++)
        {
            var helper = (i == 0 ? _bus.headPrefab : _bus.bodyPrefab).Instantiate(_level, new Vector3(0f, 0f, -5f * i), Quaternion.Identity)
                .GetComponent<SnakeHelper>()!;
            helper.jumpParticles.SetActive(true);
            helper.destroyParticles.SetActive(true);
        }
        SeaModels.Animated(MapThemes.Harbour, 300f).Instantiate(_level);
        _spawns = new World();
        for (var i = 0; i < 120; i++) _level.Frame(1 / 60.0);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _level.Dispose();
        _spawns.Dispose();
    }

    [Benchmark]
    public void LevelContentFrame() => _level.Frame(1 / 60.0);

    [Benchmark]
    public void CreateBodyPart()
    {
        var part = _bus.bodyPrefab.Instantiate(_spawns);
        if (++_created % 64 == 0) _spawns.Frame(1 / 60.0);
        _spawns.Destroy(part);
    }
}
