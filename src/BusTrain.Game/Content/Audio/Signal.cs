using System.Runtime.CompilerServices;

namespace BusTrain.Content.Audio;

/// <summary>Whole-buffer operations: levels, fades, limiting, and making a rendered buffer loop seamlessly.</summary>
internal static class Signal
{
    public static float Peak(ReadOnlySpan<float> x)
    {
        var peak = 0f;
        foreach (var v in x) peak = Math.Max(peak, MathF.Abs(v));
        return peak;
    }

    public static float Rms(ReadOnlySpan<float> x)
    {
        if (x.IsEmpty) return 0f;
        double sum = 0;
        foreach (var v in x) sum += v * v;
        return (float)Math.Sqrt(sum / x.Length);
    }

    public static void Scale(Span<float> x, float gain)
    {
        for (var i = 0; i < x.Length; i++) x[i] *= gain;
    }

    /// <summary>Adds <paramref name="source"/> × gain into <paramref name="target"/> from its start.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void Mix(Span<float> target, ReadOnlySpan<float> source, float gain)
    {
        var n = Math.Min(target.Length, source.Length);
        for (var i = 0; i < n; i++) target[i] += source[i] * gain;
    }

    /// <summary>Scales the buffer so that its highest peak sits at the given level.</summary>
    public static void NormalizePeak(Span<float> x, float peakDecibels)
    {
        var peak = Peak(x);
        if (peak > 0f) Scale(x, Synth.Gain(peakDecibels) / peak);
    }

    public static void FadeOut(Span<float> x, float seconds)
    {
        var n = Math.Min(x.Length, Synth.Samples(seconds));
        for (var i = 0; i < n; i++) x[x.Length - 1 - i] *= i / (float)n;
    }

    /// <summary>
    /// Leaves samples below <paramref name="knee"/> alone and bends louder ones smoothly towards
    /// <paramref name="ceiling"/>, so that drum hits never clip.
    /// </summary>
    public static void SoftLimit(Span<float> x, float knee, float ceiling)
    {
        var room = ceiling - knee;
        for (var i = 0; i < x.Length; i++)
        {
            var a = MathF.Abs(x[i]);
            if (a <= knee) continue;
            x[i] = MathF.CopySign(knee + room * MathF.Tanh((a - knee) / room), x[i]);
        }
    }

    /// <summary>
    /// Folds what rings on past <paramref name="loopLength"/> (note tails, echo, reverb) back onto the start, so
    /// the returned loop sounds as if it had been playing round and round.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float[] WrapTail(ReadOnlySpan<float> rendered, int loopLength)
    {
        var loop = rendered[..loopLength].ToArray();
        for (var i = loopLength; i < rendered.Length; i++) loop[i % loopLength] += rendered[i];
        return loop;
    }

    /// <summary>
    /// Makes a loop of a continuous sound (noise, a hum) rendered a little longer than the loop: the overhang
    /// is cross-faded into the start, so the end runs on into the start without a seam.
    /// </summary>
    /// <param name="equalPower">For uncorrelated material (noise); a linear fade suits repeating waveforms.</param>
    public static float[] CrossfadeLoop(float[] rendered, int loopLength, bool equalPower)
    {
        var loop = rendered.AsSpan(0, loopLength).ToArray();
        var overlap = Math.Min(rendered.Length - loopLength, loopLength);
        for (var i = 0; i < overlap; i++)
        {
            var w = i / (float)overlap;
            var (inGain, outGain) = equalPower ? (MathF.Sin(w * MathF.PI / 2f), MathF.Cos(w * MathF.PI / 2f)) : (w, 1f - w);
            loop[i] = loop[i] * inGain + rendered[loopLength + i] * outGain;
        }
        return loop;
    }
}
