namespace BusTrain.Content.Audio;

/// <summary>Oscillator shapes of a phase in 0..1; saw and pulse are band-limited (polyBLEP) against aliasing.</summary>
internal static class Waveform
{
    public static float Sine(float phase) => MathF.Sin(Synth.TwoPi * phase);

    public static float Triangle(float phase) => 4f * MathF.Abs(phase - 0.5f) - 1f;

    /// <param name="step">The phase increment per sample (frequency / sample rate).</param>
    public static float Saw(float phase, float step) => 2f * phase - 1f - PolyBlep(phase, step);

    public static float Pulse(float phase, float step, float width)
    {
        var value = phase < width ? 1f : -1f;
        value += PolyBlep(phase, step);
        var shifted = phase + 1f - width;
        value -= PolyBlep(shifted >= 1f ? shifted - 1f : shifted, step);
        return value;
    }

    public static float Of(Wave wave, float phase, float step, float width) => wave switch
    {
        Wave.Sine => Sine(phase),
        Wave.Triangle => Triangle(phase),
        Wave.Saw => Saw(phase, step),
        _ => Pulse(phase, step, width),
    };

    /// <summary>Advances a phase by one step and wraps it into 0..1.</summary>
    public static float Advance(float phase, float step)
    {
        phase += step;
        return phase >= 1f ? phase - MathF.Floor(phase) : phase;
    }

    // The residual of a band-limited step, subtracted around each discontinuity.
    private static float PolyBlep(float t, float dt)
    {
        if (t < dt)
        {
            t /= dt;
            return t + t - t * t - 1f;
        }
        if (t > 1f - dt)
        {
            t = (t - 1f) / dt;
            return t * t + t + t + 1f;
        }
        return 0f;
    }
}

internal enum Wave
{
    Sine,
    Triangle,
    Saw,
    Pulse,
}
