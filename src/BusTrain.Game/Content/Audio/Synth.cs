namespace BusTrain.Content.Audio;

/// <summary>The synthesiser's output format and the conversions every recipe uses.</summary>
internal static class Synth
{
    /// <summary>Every clip is rendered mono at this rate.</summary>
    public const int SampleRate = 44100;

    public const float TwoPi = MathF.PI * 2f;

    public static int Samples(double seconds) => (int)Math.Round(seconds * SampleRate);

    /// <summary>How many samples of a sound this long fit into the buffer from <paramref name="start"/>.</summary>
    public static int Fit(float[] buffer, int start, double seconds) =>
        Math.Max(0, Math.Min(Samples(seconds), buffer.Length - start));

    public static float Hz(double midiNote) => (float)(440.0 * Math.Pow(2.0, (midiNote - 69.0) / 12.0));

    public static float Gain(float decibels) => MathF.Pow(10f, decibels / 20f);

    /// <summary>A frequency ratio of a number of cents.</summary>
    public static float Cents(float cents) => MathF.Pow(2f, cents / 1200f);

    /// <summary>Exponential glide from <paramref name="from"/> to <paramref name="to"/> as x runs 0..1.</summary>
    public static float Glide(float from, float to, float x) => from * MathF.Pow(to / from, Math.Clamp(x, 0f, 1f));
}
