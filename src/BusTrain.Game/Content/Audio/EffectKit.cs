namespace BusTrain.Content.Audio;

/// <summary>
/// The building blocks of sound effects, each mixed into a buffer at a time in seconds: struck resonances
/// (wood, metal, glass, bells), filtered noise bursts, and gliding tones.
/// </summary>
internal static class EffectKit
{
    public static float[] Buffer(double seconds) => new float[Synth.Samples(seconds)];

    /// <summary>
    /// A struck resonance: a sine that rings down with the time constant <paramref name="decay"/>. A handful of
    /// them at inharmonic ratios is how a struck object sounds (modal synthesis).
    /// </summary>
    public static void Mode(float[] buffer, double at, float hz, float decay, float gain)
    {
        var start = Synth.Samples(at);
        var n = Synth.Fit(buffer, start, decay * 7f);
        // A two-pole recursion yields r^n · sin(w n) without a sine or an exponential per sample.
        var w = Synth.TwoPi * Math.Min(hz, Synth.SampleRate * 0.45f) / Synth.SampleRate;
        var r = MathF.Exp(-1f / (decay * Synth.SampleRate));
        var c = 2f * r * MathF.Cos(w);
        var r2 = r * r;
        var y2 = 0f;
        var y1 = r * MathF.Sin(w);
        for (var i = 1; i < n; i++)
        {
            buffer[start + i] += y1 * gain;
            var y = c * y1 - r2 * y2;
            y2 = y1;
            y1 = y;
        }
    }

    /// <summary>The resonances of one object, as (frequency, decay, gain), all scaled by <paramref name="pitch"/> and <paramref name="gain"/>.</summary>
    public static void Modes(float[] buffer, double at, ReadOnlySpan<(float Hz, float Decay, float Gain)> modes, float gain = 1f, float pitch = 1f)
    {
        foreach (var (hz, decay, g) in modes) Mode(buffer, at, hz * pitch, decay, g * gain);
    }

    /// <summary>
    /// Noise through a band pass whose centre glides from <paramref name="fromHz"/> to <paramref name="toHz"/>
    /// over the burst, rising over <paramref name="attack"/> and then dying away with the time constant <paramref name="decay"/>.
    /// </summary>
    public static void Burst(float[] buffer, double at, float decay, float fromHz, float gain, int seed,
        float q = 1f, float toHz = 0f, float attack = 0.0005f)
    {
        var start = Synth.Samples(at);
        var n = Synth.Fit(buffer, start, attack + decay * 7f);
        var noise = new Noise(seed);
        var filter = new StateVariableFilter(fromHz, q);
        var level = new ControlRamp(0f);
        for (var i = 0; i < n; i++)
        {
            if (ControlRamp.Due(i))
            {
                var t = i / (float)Synth.SampleRate;
                if (toHz > 0f) filter.Tune(Synth.Glide(fromHz, toHz, i / (float)n), q);
                var next = t + ControlRamp.BlockSeconds;
                level.Aim(Math.Min(1f, next / attack) * MathF.Exp(-Math.Max(0f, next - attack) / decay));
            }
            buffer[start + i] += filter.Bandpass(noise.Next()) * level.Next() * gain;
        }
    }

    /// <summary>
    /// A tone whose pitch glides exponentially from <paramref name="fromHz"/> to <paramref name="toHz"/> within
    /// <paramref name="glide"/> seconds and then holds, dying away with the time constant <paramref name="decay"/>:
    /// thumps, blips and pops.
    /// </summary>
    public static void Chirp(float[] buffer, double at, float fromHz, float toHz, float glide, float decay, float gain,
        Wave wave = Wave.Sine, float attack = 0.001f)
    {
        var start = Synth.Samples(at);
        var n = Synth.Fit(buffer, start, attack + decay * 7f);
        var phase = 0f;
        var level = new ControlRamp(0f);
        var pitch = new ControlRamp(fromHz);
        for (var i = 0; i < n; i++)
        {
            if (ControlRamp.Due(i))
            {
                var next = i / (float)Synth.SampleRate + ControlRamp.BlockSeconds;
                pitch.Aim(Synth.Glide(fromHz, toHz, next / glide));
                level.Aim(Math.Min(1f, next / attack) * MathF.Exp(-Math.Max(0f, next - attack) / decay));
            }
            var step = pitch.Next() / Synth.SampleRate;
            buffer[start + i] += Waveform.Of(wave, phase, step, 0.5f) * level.Next() * gain;
            phase = Waveform.Advance(phase, step);
        }
    }

    /// <summary>Adds a room's answer, lengthening the sound by <paramref name="tailSeconds"/> for it to ring out.</summary>
    public static float[] Room(float[] dry, float size, float wet, double tailSeconds = 0.6)
    {
        var output = new float[dry.Length + Synth.Samples(tailSeconds)];
        dry.CopyTo(output, 0);
        var input = new float[output.Length];
        Signal.Mix(input, dry, wet);
        Reverb.Process(input, output, size, damping: 0.5f);
        return output;
    }

    /// <summary>
    /// Cuts what follows the last sample louder than <paramref name="silenceDecibels"/> below the peak and fades
    /// the last few milliseconds, so an effect is no longer than it sounds.
    /// </summary>
    public static float[] Trim(float[] x, float silenceDecibels = -60f)
    {
        var threshold = Signal.Peak(x) * Synth.Gain(silenceDecibels);
        var end = x.Length;
        while (end > 0 && MathF.Abs(x[end - 1]) <= threshold) end--;
        var trimmed = x[..end];
        Signal.FadeOut(trimmed, 0.005f);
        return trimmed;
    }
}
