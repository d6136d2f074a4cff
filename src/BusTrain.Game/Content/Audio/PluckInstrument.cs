using System.Runtime.CompilerServices;

namespace BusTrain.Content.Audio;

/// <summary>
/// A plucked string (Karplus-Strong): a burst of noise circulates in a tuned delay line and loses its highs
/// on every round. Ukuleles, guitars, harps and upright basses are settings of this one voice.
/// </summary>
internal sealed class PluckInstrument : Instrument
{
    /// <summary>0..1: how much of the pick's brightness survives the first rounds.</summary>
    public float Brightness { get; init; } = 0.5f;

    /// <summary>Seconds for a held note to fade by 60 dB.</summary>
    public float RingSeconds { get; init; } = 2f;

    /// <summary>Seconds for a released note to fade by 60 dB (a hand on the string).</summary>
    public float DampSeconds { get; init; } = 0.12f;

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public override void Play(float[] buffer, int start, float frequency, float gate, float velocity)
    {
        var length = Synth.Fit(buffer, start, Math.Min(gate + DampSeconds, RingSeconds));
        // The loop filter averages neighbours with weight s (0 bright .. 0.5 dark) and delays by s; a first-order
        // all-pass supplies the fraction of a sample that keeps the string in tune.
        var s = 0.5f - 0.45f * Math.Clamp(Brightness, 0f, 1f);
        var period = Synth.SampleRate / frequency;
        var delay = Math.Max(2, (int)MathF.Floor(period - s - 0.1f));
        var fraction = period - s - delay;
        var allPass = (1f - fraction) / (1f + fraction);
        var ringLoss = MathF.Pow(0.001f, 1f / (frequency * RingSeconds));
        var dampLoss = MathF.Pow(0.001f, 1f / (frequency * DampSeconds));

        var line = new float[delay];
        var noise = new Noise(start * 17 + (int)frequency);
        var pick = new OnePole(frequency * (2f + 10f * Brightness * velocity));
        var mean = 0f;
        for (var i = 0; i < delay; i++) mean += line[i] = pick.Lowpass(noise.Next());
        mean /= delay;
        for (var i = 0; i < delay; i++) line[i] -= mean;

        var previous = 0f;
        var apIn = 0f;
        var apOut = 0f;
        var gateSamples = Synth.Samples(gate);
        // The string is cut when the note's time is up; a few milliseconds of fade keep that cut silent.
        var fade = Math.Max(1, Synth.Samples(0.004));
        var index = 0;
        for (var i = 0; i < length; i++)
        {
            var current = line[index];
            var averaged = (1f - s) * current + s * previous;
            previous = current;
            apOut = allPass * averaged + apIn - allPass * apOut;
            apIn = averaged;
            line[index] = apOut * (i < gateSamples ? ringLoss : dampLoss);
            if (++index == delay) index = 0;
            buffer[start + i] += current * velocity * Math.Min(1f, (length - i) / (float)fade);
        }
    }
}
