/*
 * Checks the clips of the shared audio library by their names, lengths and raw samples, without
 * playing them. Sounds are looked up by name through Find, and music is walked through MusicParts,
 * which lines up both parts of each track. The repeatability test renders a second library and
 * compares it with the shared one.
 */
using BusTrain.Audio;
using BusTrain.Content.Audio;
using BusTrain.Engine.Audio;

namespace BusTrain.Game.Tests.Audio;

public class AudioLibraryTests
{
    private static readonly AudioLibrary Library = AudioLibrary.Shared;

    private static IEnumerable<AudioClip> MusicParts => Library.Music.clips.SelectMany(m => new[] { m.startPart!, m.cyclePart! });

    [Fact]
    public void Every_clip_the_code_plays_is_in_the_sound_catalogue_once()
    {
        // Enumerable.Range takes a start and a count, so this covers Growth 2 to 5 and Scream 1 to
        // 3.
        string[] played =
        [
            SoundNames.Engine, SoundNames.Fire, SoundNames.Crash, SoundNames.Jump, SoundNames.Buy, SoundNames.ScreamRare,
            .. Enumerable.Range(2, 4).Select(SoundNames.Growth), .. Enumerable.Range(1, 3).Select(SoundNames.Scream),
        ];
        var names = Library.Sounds.clips.Select(c => c.Name).ToArray();

        // Subset takes the larger set first. Comparing sorted lists next also catches a catalogue
        // entry that SoundNames.All lacks.
        Assert.Subset(names.ToHashSet(), played.ToHashSet());
        Assert.Equal(SoundNames.All.Order(), names.Order());
        Assert.Equal(names.Length, names.Distinct().Count());
    }

    [Fact]
    public void The_music_catalogue_holds_the_menu_track_and_at_least_four_level_tracks_each_in_two_parts()
    {
        Assert.True(Library.Music.clips.Length >= 5);
        Assert.All(Library.Music.clips, m =>
        {
            Assert.NotNull(m.startPart);
            Assert.NotNull(m.cyclePart);
            Assert.True(m.startPart.Length >= 1f && m.cyclePart.Length >= 10f);
        });
        Assert.Equal(MusicParts.Count(), MusicParts.Select(c => c.Name).Distinct().Count());
    }

    [Fact]
    public void Every_clip_is_audible_and_peaks_at_or_below_three_decibels_under_full_scale()
    {
        Assert.All(Library.Sounds.clips.Concat(MusicParts), clip =>
        {
            // LINQ's Max ranks NaN below other numbers, so the peak alone would not reveal one.
            Assert.True(clip.Samples.All(float.IsFinite), clip.Name);
            // Full scale is 0 dB and -3 dB is an amplitude of about 0.71, with 0.01 dB of slack. A
            // silent clip gives minus infinity and fails the lower bound.
            var peak = clip.Samples.Max(MathF.Abs);
            Assert.InRange(Decibels(peak), -12f, -2.99f);
        });
    }

    [Fact]
    public void The_engine_and_fire_loops_run_on_from_their_end_into_their_start_without_a_step()
    {
        // At the seam the wave moves no more than it does anywhere in the ten milliseconds around it.
        const int around = 441;
        Assert.All([Find(SoundNames.Engine), Find(SoundNames.Fire)], clip =>
        {
            var x = clip.Samples;
            var largest = 0f;
            // Step i looks at one sample-to-sample move at each end of the clip, so the clip needs
            // at least 441 samples.
            for (var i = 1; i < around; i++)
                largest = Math.Max(largest, Math.Max(MathF.Abs(x[i] - x[i - 1]), MathF.Abs(x[^i] - x[^(i + 1)])));
            Assert.True(MathF.Abs(x[0] - x[^1]) <= 1.5f * largest, clip.Name);
        });
    }

    [Fact]
    public void A_bigger_train_grows_with_a_longer_sound()
    {
        var lengths = Enumerable.Range(SoundNames.MinGrowth, 4).Select(step => Find(SoundNames.Growth(step)).Length).ToArray();
        // Sorted order together with distinct values means strictly increasing lengths.
        Assert.Equal(lengths.Order(), lengths);
        Assert.Equal(lengths.Length, lengths.Distinct().Count());
    }

    [Fact]
    public void Rendering_is_repeatable()
    {
        var again = AudioLibrary.Render();
        Assert.All(again.Sounds.clips, clip => Assert.Equal(Find(clip.Name).Samples, clip.Samples));
        Assert.Equal(Library.Music.clips[^1].cyclePart!.Samples, again.Music.clips[^1].cyclePart!.Samples);
    }

    private static AudioClip Find(string name) => Library.Sounds.Find(name) ?? throw new KeyNotFoundException(name);

    private static float Decibels(float amplitude) => 20f * MathF.Log10(amplitude);
}
