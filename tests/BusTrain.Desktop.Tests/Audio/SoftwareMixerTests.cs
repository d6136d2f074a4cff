/*
 * Checks the mixer by playing short clips with known samples and reading back the interleaved
 * stereo buffer, voice positions and playing count. Nothing is heard and no time passes: each Mix
 * call advances the voices by half the buffer's length in frames. The last tests call the limiter
 * directly.
 */
using BusTrain.Desktop.Audio;
using BusTrain.Engine.Audio;

namespace BusTrain.Desktop.Tests.Audio;

public class SoftwareMixerTests
{
    /// <summary>
    /// Frame n, counted from 1, holds n / 100 in each of its channels, so an output sample shows
    /// which frame was read.
    /// </summary>
    private static AudioClip Ramp(int frames, int rate = 100, int channels = 1) =>
        new("ramp", Enumerable.Range(0, frames * channels).Select(i => (i / channels + 1) / 100f).ToArray(), rate, channels);

    /// <summary>
    /// Volumes 0.5 and 1 add up to 1.5 times the ramp: 0.015 for the first frame, written to left
    /// and right.
    /// </summary>
    [Fact]
    public void Mixes_mono_to_both_channels_with_volume_and_sums_voices()
    {
        var mixer = new SoftwareMixer(100);
        mixer.Play(Ramp(10), 0.5f, 1f, false);
        mixer.Play(Ramp(10), 1f, 1f, false);
        var output = new float[8];
        mixer.Mix(output);
        Assert.Equal([0.015f, 0.015f, 0.03f, 0.03f, 0.045f, 0.045f, 0.06f, 0.06f], output, new Tolerance());
    }

    /// <summary>
    /// Six frames outlast the four-frame clip. The looping voice has read four and then two more,
    /// so it stands at 0.02 s.
    /// </summary>
    [Fact]
    public void A_voice_ends_with_its_clip_and_a_looping_one_wraps()
    {
        var mixer = new SoftwareMixer(100);
        var once = mixer.Play(Ramp(4), 1f, 1f, false);
        var looping = mixer.Play(Ramp(4), 1f, 1f, true);
        mixer.Mix(new float[2 * 6]);
        Assert.False(once.IsPlaying);
        Assert.True(looping.IsPlaying);
        Assert.Equal(0.02f, looping.Position, 4);
        Assert.Equal(1, mixer.PlayingCount);
    }

    [Fact]
    public void Pitch_and_sample_rate_set_the_read_speed()
    {
        var mixer = new SoftwareMixer(200);
        var voice = mixer.Play(Ramp(100, rate: 100), 1f, 2f, false);
        mixer.Mix(new float[2 * 50]);
        // 50 output frames at 200 Hz are 0.25 s; at pitch 2 that reads 0.5 s of the clip.
        Assert.Equal(0.5f, voice.Position, 4);
    }

    /// <summary>
    /// The clip loops, so only Stop can silence it. The buffer is reused on purpose: the second Mix
    /// must overwrite the old samples with zeros.
    /// </summary>
    [Fact]
    public void Stereo_clips_keep_their_channels_and_stopped_voices_fall_silent()
    {
        var mixer = new SoftwareMixer(100);
        var clip = new AudioClip("lr", [0.25f, -0.25f, 0.25f, -0.25f, 0.25f, -0.25f], 100, 2);
        var voice = mixer.Play(clip, 1f, 1f, true);
        var output = new float[4];
        mixer.Mix(output);
        Assert.Equal([0.25f, -0.25f, 0.25f, -0.25f], output);
        voice.Stop();
        mixer.Mix(output);
        Assert.All(output, s => Assert.Equal(0f, s));
        Assert.Equal(0, mixer.PlayingCount);
    }

    /// <summary>
    /// 0.8 passes the limiter unchanged, so limiting each voice before adding would give 1.6 and
    /// fail here.
    /// </summary>
    [Fact]
    public void The_sum_goes_through_the_limiter()
    {
        var mixer = new SoftwareMixer(100);
        var loud = new AudioClip("loud", [0.8f, 0.8f], 100);
        mixer.Play(loud, 1f, 1f, true);
        mixer.Play(loud, 1f, 1f, true);
        var output = new float[2];
        mixer.Mix(output);
        Assert.Equal([SoftwareMixer.Limit(1.6f), SoftwareMixer.Limit(1.6f)], output);
        Assert.InRange(output[0], SoftwareMixer.LimiterKnee, 1f);
    }

    private sealed class Tolerance : IEqualityComparer<float>
    {
        public bool Equals(float a, float b) => MathF.Abs(a - b) < 1e-5f;

        /// <summary>
        /// Values that count as equal must share a hash code, and a constant ensures that.
        /// </summary>
        public int GetHashCode(float value) => 0;
    }

    [Theory]
    [InlineData(0.5f)]
    [InlineData(0.8f)]
    [InlineData(-0.3f)]
    public void The_limiter_leaves_quiet_samples_alone(float sample) => Assert.Equal(sample, SoftwareMixer.Limit(sample));

    /// <summary>
    /// Sorting must change nothing, so a louder input never comes out quieter. The last check shows
    /// negative samples are limited as a mirror image.
    /// </summary>
    [Fact]
    public void The_limiter_keeps_loud_sums_inside_full_scale_and_in_order()
    {
        float[] loud = [0.9f, 1f, 1.5f, 3f, 20f];
        var limited = loud.Select(SoftwareMixer.Limit).ToArray();
        Assert.All(limited, v => Assert.InRange(v, SoftwareMixer.LimiterKnee, 1f));
        Assert.Equal(limited.OrderBy(v => v), limited);
        Assert.Equal(-limited[2], SoftwareMixer.Limit(-1.5f));
    }
}
