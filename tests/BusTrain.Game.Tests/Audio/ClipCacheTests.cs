/*
 * Checks that ClipCache returns what it wrote, refuses unusable files, and lets AudioLibrary.Load
 * skip rendering. xUnit creates a new instance for each test, so each one works in its own
 * temporary folder, which Dispose deletes with its contents.
 */
using BusTrain.Content.Audio;
using BusTrain.Engine.Audio;
using BusTrain.Engine.Logging;

namespace BusTrain.Game.Tests.Audio;

public sealed class ClipCacheTests : IDisposable
{
    private static readonly byte[] Key = [1, 2, 3, 4];

    /// <summary>Half a 16-bit step, with room for the float arithmetic of the conversion.</summary>
    private const float HalfStep = 0.51f / short.MaxValue;
    private readonly string _folder = Directory.CreateTempSubdirectory("clip-cache").FullName;

    private string PathOf(string name) => Path.Combine(_folder, name);

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    /// <summary>
    /// Covers the extremes of the conversion: samples at exactly 1 and -1, two sample rates, and a
    /// clip with no samples.
    /// </summary>
    private static AudioClip[] SmallClips() =>
    [
        new("a", [0f, 0.5f, -0.5f, 1f, -1f, 0.25f], 44100),
        new("b", Enumerable.Range(0, 1000).Select(i => MathF.Sin(i * 0.05f) * 0.7f).ToArray(), 22050),
        new("empty", [], 44100),
    ];

    [Fact]
    public void Clips_come_back_in_order_with_their_names_rates_and_samples_to_16_bits()
    {
        var path = PathOf("clips.bin");
        var written = SmallClips();
        ClipCache.Write(path, Key, written);

        var read = ClipCache.TryRead(path, Key);

        Assert.NotNull(read);
        // Lengths are compared first because Zip stops at the shorter sequence and would hide
        // missing samples.
        Assert.Equal(written.Select(c => (c.Name, c.SampleRate, c.Samples.Length)), read.Select(c => (c.Name, c.SampleRate, c.Samples.Length)));
        for (var i = 0; i < written.Length; i++)
            Assert.All(written[i].Samples.Zip(read[i].Samples), p => Assert.Equal(p.First, p.Second, HalfStep));
    }

    public static TheoryData<string> Damages => ["missing", "empty", "truncated", "byte flipped", "other recipes", "not a cache"];

    [Theory]
    [MemberData(nameof(Damages))]
    public void A_missing_damaged_or_foreign_file_is_not_used(string damage)
    {
        var path = PathOf("clips.bin");
        // Each case starts from a complete file, and only "other recipes" writes it under a
        // different key, so a null result comes from the named damage.
        ClipCache.Write(path, damage == "other recipes" ? [9, 9, 9, 9] : Key, SmallClips());
        var bytes = File.ReadAllBytes(path);
        switch (damage)
        {
            case "missing": File.Delete(path); break;
            case "empty": File.WriteAllBytes(path, []); break;
            case "truncated": File.WriteAllBytes(path, bytes[..(bytes.Length / 2)]); break;
            case "byte flipped":
                // One bit changes and the length stays the same, so a size check alone could not
                // notice it.
                bytes[bytes.Length / 2] ^= 0x10;
                File.WriteAllBytes(path, bytes);
                break;
            case "not a cache": File.WriteAllText(path, "RIFF....WAVEfmt "); break;
        }

        Assert.Null(ClipCache.TryRead(path, Key));
    }

    [Fact]
    public void The_library_renders_once_then_loads_its_cache_and_renders_again_over_a_damaged_one()
    {
        var path = PathOf("audio.bin");
        var log = new Log();

        // No file exists yet, so the first call has to render. The second must find the cache that
        // the first left behind.
        var first = AudioLibrary.Load(path, log, out var renderedFirst);
        var second = AudioLibrary.Load(path, log, out var renderedSecond);

        Assert.True(renderedFirst);
        Assert.False(renderedSecond);
        var (a, b) = (first.Clips(), second.Clips());
        Assert.Equal(a.Select(c => (c.Name, c.Samples.Length)), b.Select(c => (c.Name, c.Samples.Length)));
        // The first library may hold samples finer than 16 bits, so the reloaded ones are allowed
        // half a step of difference.
        Assert.All(a.Zip(b), p => Assert.True(MaxDifference(p.First.Samples, p.Second.Samples) <= HalfStep, p.First.Name));

        var bytes = File.ReadAllBytes(path);
        bytes[bytes.Length / 3] ^= 0xFF;
        File.WriteAllBytes(path, bytes);
        AudioLibrary.Load(path, log, out var renderedOverDamage);

        Assert.True(renderedOverDamage);
        // Reading the file again shows that the damaged cache was replaced with a valid one, not
        // just bypassed.
        Assert.NotNull(ClipCache.TryRead(path, AudioLibrary.RecipeKey()));
    }

    /// <summary>
    /// Walks the length of x, so y must be at least as long; the caller compares the lengths first.
    /// </summary>
    private static float MaxDifference(float[] x, float[] y)
    {
        var most = 0f;
        for (var i = 0; i < x.Length; i++) most = Math.Max(most, MathF.Abs(x[i] - y[i]));
        return most;
    }
}
