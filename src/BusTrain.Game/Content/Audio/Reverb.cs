/*
 * Adds room sound to a mix: Process runs the input through six parallel combs that sum into one
 * scratch buffer, smears that sum in place through three all-passes, then adds it, scaled down, to
 * the output. Each filter starts with a silent delay line, so no sound carries over between calls.
 */
using System.Runtime.CompilerServices;

namespace BusTrain.Content.Audio;

/// <summary>A small room (parallel damped combs into series all-passes, after Schroeder and Moorer).</summary>
internal static class Reverb
{
    private static readonly int[] CombLengths = [1116, 1188, 1277, 1356, 1422, 1557];
    private static readonly int[] AllPassLengths = [556, 441, 341];

    /// <summary>Adds the room's answer to <paramref name="input"/> into <paramref name="output"/>.</summary>
    /// <param name="size">0..1: how long the room rings.</param>
    /// <param name="damping">0..1: how fast its highs fade.</param>
    public static void Process(ReadOnlySpan<float> input, Span<float> output, float size, float damping)
    {
        // Runs from 0.7 to 0.98 (size 0.5 gives 0.84); staying below 1 makes every round quieter,
        // so the ring dies out.
        var feedback = 0.7f + 0.28f * Math.Clamp(size, 0f, 1f);
        // The combs add into this buffer, so they need the silent start that Rent gives; it may be
        // longer than asked, hence the slice.
        var buffer = SampleBuffers.Rent(input.Length);
        var wet = buffer.AsSpan(0, input.Length);
        foreach (var length in CombLengths) Comb(input, wet, length, feedback, damping);
        foreach (var length in AllPassLengths) AllPass(wet, length);
        for (var i = 0; i < input.Length && i < output.Length; i++) output[i] += wet[i] * (0.6f / CombLengths.Length);
        SampleBuffers.Return(buffer);
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void Comb(ReadOnlySpan<float> input, Span<float> sum, int length, float feedback, float damping)
    {
        var line = new float[length];
        var store = 0f;
        var index = 0;
        for (var i = 0; i < input.Length; i++)
        {
            var y = line[index];
            // A low pass inside the loop: highs lose more than lows on each round.
            store = y * (1f - damping) + store * damping;
            line[index] = input[i] + store * feedback;
            sum[i] += y;
            if (++index == length) index = 0;
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void AllPass(Span<float> x, int length)
    {
        var line = new float[length];
        var index = 0;
        for (var i = 0; i < x.Length; i++)
        {
            var delayed = line[index];
            line[index] = x[i] + delayed * 0.5f;
            // Comes after the line write, which needs x[i] before it is overwritten.
            x[i] = delayed - x[i];
            if (++index == length) index = 0;
        }
    }
}
