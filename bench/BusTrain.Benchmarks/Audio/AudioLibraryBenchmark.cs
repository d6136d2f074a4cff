using BenchmarkDotNet.Attributes;
using BusTrain.Content.Audio;

namespace BusTrain.Benchmarks.Audio;

/// <summary>
/// Synthesising every sound effect and music track, as the game does once at start-up. The budget is one
/// second on the development machine, so that start-up never waits for the sound.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(warmupCount: 1, iterationCount: 8)]
public class AudioLibraryBenchmark
{
    [Benchmark]
    public AudioLibrary Render() => AudioLibrary.Render();
}
