using BusTrain.Audio;
using BusTrain.Engine.Audio;

namespace BusTrain.Content.Audio;

/// <summary>
/// Every sound and music track of the game, synthesised from recipes at start-up: the sound catalogue (one
/// clip per name of <see cref="SoundNames"/>) and the music catalogue (the menu track first). Rendering is
/// deterministic and runs its recipes in parallel.
/// </summary>
public sealed class AudioLibrary
{
    private static readonly Lazy<AudioLibrary> Rendered = new(Render);

    private static readonly Func<Composition>[] Tracks =
        [MenuTrack.Compose, SunnyDriveTrack.Compose, SeasideShuffleTrack.Compose, ChipRushTrack.Compose, DiscoCityTrack.Compose];

    private AudioLibrary(AudioDataBase sounds, MusicsDataBase music)
    {
        Sounds = sounds;
        Music = music;
    }

    public AudioDataBase Sounds { get; }

    /// <summary>Element 0 is the main-menu track.</summary>
    public MusicsDataBase Music { get; }

    /// <summary>The library rendered on first use and kept for the rest of the process: its clips never change.</summary>
    public static AudioLibrary Shared => Rendered.Value;

    public static AudioLibrary Render()
    {
        var compositions = Tracks.Select(compose => compose()).ToArray();
        var effects = SoundRecipes.All;
        // The long music loops go first so that no core is left with one at the end.
        var jobs = new List<Func<float[]>>();
        foreach (var c in compositions) jobs.Add(() => Sequencer.Render(c.Cycle, c.CycleBars, loop: true));
        foreach (var c in compositions) jobs.Add(() => Sequencer.Render(c.Intro, c.IntroBars, loop: false));
        foreach (var (_, render) in effects) jobs.Add(render);
        // One task per job, started in order: a parallel loop would hand several long jobs to one worker.
        var rendered = Task.WhenAll(jobs.Select(job => Task.Run(job))).GetAwaiter().GetResult();

        var music = new AudioMusic[compositions.Length];
        for (var i = 0; i < compositions.Length; i++)
        {
            var (cycle, intro) = (rendered[i], rendered[compositions.Length + i]);
            Mastering.Music(intro, cycle);
            music[i] = new AudioMusic
            {
                startPart = Clip($"music_{compositions[i].Name}_start", intro),
                cyclePart = Clip($"music_{compositions[i].Name}_cycle", cycle),
            };
        }
        var sounds = new AudioClip[effects.Count];
        for (var i = 0; i < effects.Count; i++) sounds[i] = Clip(effects[i].Name, rendered[2 * compositions.Length + i]);

        return new AudioLibrary(new AudioDataBase { clips = sounds }, new MusicsDataBase { clips = music });
    }

    private static AudioClip Clip(string name, float[] samples) => new(name, samples, Synth.SampleRate);
}
