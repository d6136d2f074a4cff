using BusTrain.Engine.Audio;

namespace BusTrain.Desktop.Audio;

/// <summary>
/// Mixes playing clips into interleaved stereo float frames at a fixed output rate, resampling each clip for
/// its own rate and pitch. The game thread starts and changes voices while the audio thread mixes.
/// </summary>
internal sealed class SoftwareMixer(int outputRate)
{
    private readonly object _gate = new();
    private readonly List<Voice> _voices = new();

    public int OutputRate { get; } = outputRate;

    public int PlayingCount
    {
        get { lock (_gate) return _voices.Count; }
    }

    public IAudioVoice Play(AudioClip clip, float volume, float pitch, bool loop)
    {
        var voice = new Voice(clip) { Volume = volume, Pitch = pitch, Loop = loop };
        lock (_gate) _voices.Add(voice);
        return voice;
    }

    /// <summary>Level above which the sum is compressed smoothly towards full scale instead of clipped.</summary>
    public const float LimiterKnee = 0.8f;

    /// <summary>Fills <paramref name="stereo"/> (left, right, left, …) with the sum of the voices, kept inside -1..1 by a soft limiter.</summary>
    public void Mix(Span<float> stereo)
    {
        stereo.Clear();
        lock (_gate)
        {
            foreach (var voice in _voices) voice.MixInto(stereo, OutputRate);
            _voices.RemoveAll(static v => !v.IsPlaying);
        }
        foreach (ref var sample in stereo) sample = Limit(sample);
    }

    /// <summary>
    /// Passes quiet samples unchanged and bends louder ones into the headroom above the knee, so that many
    /// loud sounds at once get softer rather than crackle.
    /// </summary>
    public static float Limit(float sample)
    {
        var magnitude = MathF.Abs(sample);
        if (magnitude <= LimiterKnee) return sample;
        const float headroom = 1f - LimiterKnee;
        return MathF.CopySign(LimiterKnee + headroom * MathF.Tanh((magnitude - LimiterKnee) / headroom), sample);
    }

    private sealed class Voice(AudioClip clip) : IAudioVoice
    {
        /// <summary>Read position in source frames.</summary>
        private double _position;
        private volatile bool _playing = true;

        public bool IsPlaying => _playing;

        public float Position => (float)(_position / clip.SampleRate);

        public float Volume { get; set; }

        public float Pitch { get; set; } = 1f;

        public bool Loop { get; set; }

        public void Stop() => _playing = false;

        public void MixInto(Span<float> stereo, int outputRate)
        {
            var frames = clip.FrameCount;
            if (!_playing || frames == 0)
            {
                _playing = false;
                return;
            }
            var step = clip.SampleRate / (double)outputRate * Math.Max(0f, Pitch);
            var volume = Volume;
            var samples = clip.Samples;
            var channels = clip.Channels;
            for (var i = 0; i < stereo.Length; i += 2)
            {
                var index = (int)_position;
                var next = index + 1 < frames ? index + 1 : Loop ? 0 : index;
                var t = (float)(_position - index);
                var left = Lerp(samples[index * channels], samples[next * channels], t);
                var right = channels == 2 ? Lerp(samples[index * 2 + 1], samples[next * 2 + 1], t) : left;
                stereo[i] += left * volume;
                stereo[i + 1] += right * volume;
                _position += step;
                if (_position < frames) continue;
                if (!Loop)
                {
                    _playing = false;
                    return;
                }
                _position %= frames;
            }
        }

        private static float Lerp(float a, float b, float t) => a + (b - a) * t;
    }
}
