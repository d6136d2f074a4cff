namespace BusTrain.Content.Audio;

/// <summary>Final levels: tracks share one loudness, and no peak comes near full scale.</summary>
internal static class Mastering
{
    private const float MusicRmsDecibels = -17f;
    private const float KneeDecibels = -7f;
    private const float CeilingDecibels = -3f;

    /// <summary>
    /// Brings a track to the common loudness, measured on its cycle; intro and cycle get the same gain so the
    /// hand-over keeps its level. Peaks above the knee are rounded off below the ceiling.
    /// </summary>
    public static void Music(float[] intro, float[] cycle)
    {
        var gain = Synth.Gain(MusicRmsDecibels) / Math.Max(Signal.Rms(cycle), 1e-6f);
        foreach (var part in new[] { intro, cycle })
        {
            Signal.Scale(part, gain);
            Signal.SoftLimit(part, Synth.Gain(KneeDecibels), Synth.Gain(CeilingDecibels));
        }
    }

    /// <summary>A sound effect with its loudest peak at the given level.</summary>
    public static float[] Effect(float[] samples, float peakDecibels)
    {
        Signal.NormalizePeak(samples, peakDecibels);
        return samples;
    }
}
