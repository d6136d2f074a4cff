namespace BusTrain.Content.Audio;

/// <summary>The three lowest resonances of the vocal tract that tell one vowel from another, in Hz.</summary>
internal readonly record struct Vowel(float F1, float F2, float F3)
{
    public static readonly Vowel I = new(300f, 2500f, 3300f);
    public static readonly Vowel E = new(600f, 2100f, 2900f);
    public static readonly Vowel A = new(850f, 1250f, 2800f);
    public static readonly Vowel O = new(600f, 950f, 2700f);
    public static readonly Vowel U = new(350f, 900f, 2600f);

    public static Vowel Lerp(Vowel a, Vowel b, float x) =>
        new(a.F1 + (b.F1 - a.F1) * x, a.F2 + (b.F2 - a.F2) * x, a.F3 + (b.F3 - a.F3) * x);
}

/// <summary>
/// A cartoon voice (source and filter): a buzzing glottal tone through three formant band passes. Its pitch
/// and vowel follow contours of keyed points, so one voice says "wheee", "yay" or "woo-hoo".
/// </summary>
internal static class Voice
{
    /// <summary>A pitch contour point: at <c>T</c> seconds the voice sings <c>Hz</c>; pitch glides between points.</summary>
    public readonly record struct PitchKey(float T, float Hz);

    /// <summary>A vowel contour point: at <c>T</c> seconds the mouth shapes <c>Vowel</c>.</summary>
    public readonly record struct VowelKey(float T, Vowel Vowel);

    /// <summary>
    /// Sings one utterance from <paramref name="at"/>, as long as its last pitch key. <paramref name="formantScale"/>
    /// shrinks or grows the vocal tract (above 1: a child), <paramref name="breath"/> mixes in aspiration noise.
    /// </summary>
    public static void Sing(float[] buffer, double at, PitchKey[] pitch, VowelKey[] vowels, float gain, int seed,
        float formantScale = 1f, float breath = 0.08f, float vibratoCents = 35f)
    {
        var start = Synth.Samples(at);
        var seconds = pitch[^1].T;
        var n = Synth.Fit(buffer, start, seconds);
        var noise = new Noise(seed);
        var tilt = new OnePole(2200f);
        var f1 = new StateVariableFilter(500f);
        var f2 = new StateVariableFilter(1500f);
        var f3 = new StateVariableFilter(2500f);
        var level = new ControlRamp(0f);
        var frequency = new ControlRamp(pitch[0].Hz);
        var vibratoRate = 5.5f + noise.NextUnit();
        var phase = 0f;
        const float attack = 0.04f;
        const float release = 0.12f;

        for (var i = 0; i < n; i++)
        {
            if (ControlRamp.Due(i))
            {
                var t = i / (float)Synth.SampleRate;
                var next = t + ControlRamp.BlockSeconds;
                var vibrato = Synth.Cents(vibratoCents * Math.Min(1f, t / 0.15f) * MathF.Sin(Synth.TwoPi * vibratoRate * t));
                frequency.Aim(PitchAt(pitch, next) * vibrato);
                level.Aim(Math.Min(1f, next / attack) * Math.Clamp((seconds - next) / release, 0f, 1f));
                var v = VowelAt(vowels, t);
                f1.Tune(v.F1 * formantScale, v.F1 * formantScale / 90f);
                f2.Tune(v.F2 * formantScale, v.F2 * formantScale / 120f);
                f3.Tune(v.F3 * formantScale, v.F3 * formantScale / 180f);
            }
            var step = frequency.Next() / Synth.SampleRate;
            var source = tilt.Lowpass(Waveform.Saw(phase, step)) + breath * noise.Next();
            phase = Waveform.Advance(phase, step);
            var x = f1.Bandpass(source) + 0.7f * f2.Bandpass(source) + 0.4f * f3.Bandpass(source);
            buffer[start + i] += x * level.Next() * gain;
        }
    }

    private static float PitchAt(PitchKey[] keys, float t)
    {
        if (t <= keys[0].T) return keys[0].Hz;
        for (var k = 1; k < keys.Length; k++)
            if (t <= keys[k].T)
                return Synth.Glide(keys[k - 1].Hz, keys[k].Hz, (t - keys[k - 1].T) / Math.Max(keys[k].T - keys[k - 1].T, 1e-4f));
        return keys[^1].Hz;
    }

    private static Vowel VowelAt(VowelKey[] keys, float t)
    {
        if (t <= keys[0].T) return keys[0].Vowel;
        for (var k = 1; k < keys.Length; k++)
            if (t <= keys[k].T)
                return Vowel.Lerp(keys[k - 1].Vowel, keys[k].Vowel, (t - keys[k - 1].T) / Math.Max(keys[k].T - keys[k - 1].T, 1e-4f));
        return keys[^1].Vowel;
    }
}
