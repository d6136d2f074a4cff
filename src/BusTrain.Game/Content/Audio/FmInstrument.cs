using System.Runtime.CompilerServices;

namespace BusTrain.Content.Audio;

/// <summary>
/// Two-operator frequency modulation: a modulator bends a sine carrier and mellows as the note rings. Bells,
/// music boxes, marimbas, steel pans and electric pianos are settings of this one voice.
/// </summary>
internal sealed class FmInstrument : Instrument
{
    /// <summary>Modulator frequency over carrier frequency; whole numbers sound harmonic, others bell-like.</summary>
    public float Ratio { get; init; } = 1f;
    public float Index { get; init; } = 1f;
    public float IndexDecay { get; init; } = 0.2f;
    public float Attack { get; init; } = 0.002f;

    /// <summary>Time constant of the ring while held.</summary>
    public float Decay { get; init; } = 0.8f;

    /// <summary>Seconds to silence after the note is let go.</summary>
    public float Release { get; init; } = 0.15f;

    /// <summary>A second carrier this many Hz higher, beating slowly against the first.</summary>
    public float DetuneHz { get; init; }

    /// <summary>A short high partial at the strike, at this multiple of the note.</summary>
    public float TineRatio { get; init; }
    public float TineLevel { get; init; }
    public float TineDecay { get; init; } = 0.05f;

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public override void Play(float[] buffer, int start, float frequency, float gate, float velocity)
    {
        var length = Synth.Fit(buffer, start, Math.Min(gate + Release, Attack + 7f * Decay));
        var carrier = 0f;
        var carrier2 = 0f;
        var modulator = 0f;
        var tine = 0f;
        var step = frequency / Synth.SampleRate;
        var step2 = (frequency + DetuneHz) / Synth.SampleRate;
        var index = Index * (0.6f + 0.4f * velocity);
        var depth = new ControlRamp(index);
        var tineLevel = new ControlRamp(TineLevel);
        var level = new ControlRamp(0f);

        for (var i = 0; i < length; i++)
        {
            if (ControlRamp.Due(i))
            {
                var next = i / (float)Synth.SampleRate + ControlRamp.BlockSeconds;
                depth.Aim(index * MathF.Exp(-next / IndexDecay));
                tineLevel.Aim(TineLevel * MathF.Exp(-next / TineDecay));
                level.Aim(Level(next, gate) * velocity);
            }
            var mod = depth.Next() * Waveform.Sine(modulator);
            var x = MathF.Sin(Synth.TwoPi * carrier + mod);
            if (DetuneHz != 0f) x = 0.5f * (x + MathF.Sin(Synth.TwoPi * carrier2 + mod));
            var tineNow = tineLevel.Next();
            if (TineLevel > 0f) x += tineNow * Waveform.Sine(tine);
            buffer[start + i] += x * level.Next();
            carrier = Waveform.Advance(carrier, step);
            carrier2 = Waveform.Advance(carrier2, step2);
            modulator = Waveform.Advance(modulator, step * Ratio);
            tine = Waveform.Advance(tine, step * TineRatio);
        }
    }

    private float Level(float t, float gate)
    {
        var level = Math.Min(1f, t / Attack) * MathF.Exp(-t / Decay);
        if (t <= gate) return level;
        var fall = Math.Max(0f, 1f - (t - gate) / Release);
        return level * fall * fall;
    }
}
