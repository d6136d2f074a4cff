using System.Runtime.CompilerServices;

namespace BusTrain.Content.Audio;

/// <summary>
/// The classic synthesiser voice: oscillators (optionally several detuned ones, a sub-octave and breath noise)
/// through a resonant low pass that an envelope opens at the strike, shaped by an amplitude envelope. Leads,
/// pads, basses and plucked chords are settings of this one voice.
/// </summary>
internal sealed class SubtractiveInstrument : Instrument
{
    private const float MiddleC = 261.63f;

    public Wave Wave { get; init; } = Wave.Saw;
    public float PulseWidth { get; init; } = 0.5f;
    public int Voices { get; init; } = 1;
    public float DetuneCents { get; init; }
    public Adsr Envelope { get; init; } = new(0.005f, 0.3f, 0.7f, 0.08f);

    /// <summary>Filter cutoff for middle C; other notes move it by <see cref="KeyTrack"/> (1 = follows the pitch).</summary>
    public float Cutoff { get; init; } = 6000f;
    public float KeyTrack { get; init; } = 0.5f;
    public float Resonance { get; init; } = 0.707f;

    /// <summary>Octaves the filter opens at the strike; it closes again with <see cref="FilterDecay"/>.</summary>
    public float FilterOctaves { get; init; }
    public float FilterDecay { get; init; } = 0.15f;

    public float VibratoCents { get; init; }
    public float VibratoHz { get; init; } = 5.5f;
    public float VibratoDelay { get; init; } = 0.2f;

    /// <summary>Level of a sine one octave below the note.</summary>
    public float SubOctave { get; init; }

    /// <summary>Level of noise blown into the tone (flutes, whistles).</summary>
    public float Breath { get; init; }

    /// <summary>Semitones the pitch falls into the note from above at the strike (a quick scoop).</summary>
    public float Scoop { get; init; }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public override void Play(float[] buffer, int start, float frequency, float gate, float velocity)
    {
        var length = Synth.Fit(buffer, start, Envelope.Length(gate));
        var noise = new Noise(start * 31 + (int)frequency);
        var (voices, wave, width, sub, breath) = (Voices, Wave, PulseWidth, SubOctave, Breath);
        Span<float> phases = stackalloc float[voices];
        Span<float> detune = stackalloc float[voices];
        Span<float> steps = stackalloc float[voices];
        for (var v = 0; v < voices; v++)
        {
            phases[v] = voices > 1 ? noise.NextUnit() : 0f;
            detune[v] = voices > 1 ? Synth.Cents(DetuneCents * (2f * v / (voices - 1) - 1f)) : 1f;
        }
        var unisonGain = 1f / MathF.Sqrt(voices);
        var subPhase = 0f;
        var subStep = 0f;
        var cutoff = Cutoff * MathF.Pow(frequency / MiddleC, KeyTrack);
        var filter = new StateVariableFilter(cutoff, Resonance);
        var level = new ControlRamp(0f);

        for (var i = 0; i < length; i++)
        {
            // Pitch, envelope and filter move slowly: they are updated once per control block.
            if (ControlRamp.Due(i))
            {
                var t = i / (float)Synth.SampleRate;
                var f = frequency * PitchAt(t) / Synth.SampleRate;
                for (var v = 0; v < voices; v++) steps[v] = f * detune[v];
                subStep = 0.5f * f;
                level.Aim(Envelope.Level(t + ControlRamp.BlockSeconds, gate) * velocity);
                if (FilterOctaves != 0f) filter.Tune(cutoff * MathF.Pow(2f, FilterOctaves * MathF.Exp(-t / FilterDecay)), Resonance);
            }
            var x = 0f;
            for (var v = 0; v < voices; v++)
            {
                x += Waveform.Of(wave, phases[v], steps[v], width);
                phases[v] = Waveform.Advance(phases[v], steps[v]);
            }
            x *= unisonGain;
            if (sub > 0f)
            {
                x += sub * Waveform.Sine(subPhase);
                subPhase = Waveform.Advance(subPhase, subStep);
            }
            if (breath > 0f) x += breath * noise.Next();
            buffer[start + i] += filter.Lowpass(x) * level.Next();
        }
    }

    private float PitchAt(float t)
    {
        var pitch = 1f;
        if (VibratoCents > 0f)
        {
            var depth = VibratoCents * Math.Clamp((t - VibratoDelay) / 0.25f, 0f, 1f);
            pitch = Synth.Cents(depth * MathF.Sin(Synth.TwoPi * VibratoHz * t));
        }
        if (Scoop > 0f) pitch *= Synth.Cents(-100f * Scoop * MathF.Exp(-t / 0.03f));
        return pitch;
    }
}
