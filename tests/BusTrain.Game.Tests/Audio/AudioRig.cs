using BusTrain.App;
using BusTrain.Audio;
using BusTrain.Engine;
using BusTrain.Engine.Audio;
using BusTrain.Engine.Logging;
using BusTrain.Engine.Loop;

namespace BusTrain.Game.Tests.Audio;

/// <summary>
/// A headless world with an initialised audio controller on small silent catalogues: track i has a start part
/// of <see cref="StartSeconds"/> and a cycle part of <see cref="CycleSeconds"/>; fades and pitch slides take 1 s.
/// </summary>
internal sealed class AudioRig : IDisposable
{
    public const float StartSeconds = 4f;
    public const float CycleSeconds = 1f;
    private const int Rate = 1000;

    public AudioRig(int tracks = 5, int poolSize = 8, bool startParts = true, IEnumerable<string>? soundNames = null,
        GlobalSaveData? save = null, int seed = 7)
    {
        World = new World(new WorldOptions { Seed = seed });
        World.Log.AddSink(Log);
        Music = new MusicsDataBase
        {
            clips = Enumerable.Range(0, tracks).Select(i => new AudioMusic
            {
                startPart = startParts ? Silence($"start_{i}", StartSeconds) : null,
                cyclePart = Silence($"cycle_{i}", CycleSeconds),
            }).ToArray(),
        };
        Sounds = new AudioDataBase { clips = (soundNames ?? SoundNames.All).Select(n => Silence(n, 2f)).ToArray() };
        Controller = World.CreateObject("audio").AddComponent(new AudioController(Music, Sounds, fadeInSec: 1f, pauseInSec: 1f, soundPoolSize: poolSize));
        Controller.Init(save ?? new GlobalSaveData());
    }

    public World World { get; }
    public MemoryLogSink Log { get; } = new();
    public MusicsDataBase Music { get; }
    public AudioDataBase Sounds { get; }
    public AudioController Controller { get; }
    public AudioSource MusicSource => Controller.MusicSource;

    /// <summary>The catalogue index of the track whose part the music source holds, or -1.</summary>
    public int CurrentTrack => Array.FindIndex(Music.clips, m => m.startPart == MusicSource.Clip || m.cyclePart == MusicSource.Clip);

    /// <summary>Runs frames until the condition holds; returns the seconds it took, or fails after a limit.</summary>
    public double RunUntil(Func<bool> condition, double limitSeconds = 10)
    {
        var start = World.Time.UnscaledTime;
        while (!condition())
        {
            Assert.True(World.Time.UnscaledTime - start < limitSeconds, "condition not reached in time");
            World.Frame(1.0 / 60.0);
        }
        return World.Time.UnscaledTime - start;
    }

    public void Dispose()
    {
        AudioController.ResetInstance();
        World.Dispose();
    }

    private static AudioClip Silence(string name, float seconds) => new(name, new float[(int)(seconds * Rate)], Rate);
}
