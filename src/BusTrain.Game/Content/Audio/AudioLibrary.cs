using System.Security.Cryptography;
using System.Text;
using BusTrain.Audio;
using BusTrain.Engine.Logging;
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

    /// <summary>
    /// The library from the clip cache at <paramref name="cachePath"/> when it holds these recipes' clips;
    /// otherwise rendered, and the cache written for the next run (a cache that cannot be written only costs
    /// that run's time). <paramref name="rendered"/> tells which happened.
    /// </summary>
    public static AudioLibrary Load(string cachePath, Log log, out bool rendered)
    {
        var key = RecipeKey();
        if (ClipCache.TryRead(cachePath, key) is { } clips && FromClips(clips) is { } cached)
        {
            rendered = false;
            return cached;
        }
        var library = Render();
        rendered = true;
        try { ClipCache.Write(cachePath, key, library.Clips()); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Warning($"Audio: could not keep the rendered clips in '{cachePath}' ({e.Message})");
        }
        return library;
    }

    /// <summary>
    /// Names the recipes: the code that renders the clips is compiled deterministically, so the game
    /// assembly's module id changes exactly when that code (or anything built with it) does.
    /// </summary>
    internal static byte[] RecipeKey() =>
        SHA256.HashData(Encoding.UTF8.GetBytes($"{typeof(AudioLibrary).Module.ModuleVersionId}/{Synth.SampleRate}"));

    /// <summary>Every clip: each track's start and cycle parts in catalogue order, then the sounds in recipe order.</summary>
    internal IReadOnlyList<AudioClip> Clips() =>
        [.. Music.clips.SelectMany(m => new[] { m.startPart!, m.cyclePart! }), .. Sounds.clips];

    /// <summary>The library of clips in the order of <see cref="Clips"/>; null when they are not that catalogue.</summary>
    private static AudioLibrary? FromClips(IReadOnlyList<AudioClip> clips)
    {
        var effects = SoundRecipes.All;
        if (clips.Count != 2 * Tracks.Length + effects.Count) return null;
        var music = new AudioMusic[Tracks.Length];
        for (var i = 0; i < music.Length; i++) music[i] = new AudioMusic { startPart = clips[2 * i], cyclePart = clips[2 * i + 1] };
        var sounds = clips.Skip(2 * Tracks.Length).ToArray();
        for (var i = 0; i < sounds.Length; i++)
            if (sounds[i].Name != effects[i].Name) return null;
        return new AudioLibrary(new AudioDataBase { clips = sounds }, new MusicsDataBase { clips = music });
    }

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
        SampleBuffers.Release();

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
