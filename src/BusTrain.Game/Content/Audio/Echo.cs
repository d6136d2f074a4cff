using System.Runtime.CompilerServices;

namespace BusTrain.Content.Audio;

/// <summary>A feedback delay whose repeats grow darker, for leads that should answer themselves.</summary>
internal static class Echo
{
    /// <summary>Adds the repeats of <paramref name="input"/> into <paramref name="output"/>.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void Process(ReadOnlySpan<float> input, Span<float> output, int delaySamples, float feedback, float toneHz = 3000f)
    {
        var line = new float[delaySamples];
        var tone = new OnePole(toneHz);
        var index = 0;
        for (var i = 0; i < input.Length; i++)
        {
            var repeat = line[index];
            line[index] = tone.Lowpass(input[i] + repeat * feedback);
            if (i < output.Length) output[i] += repeat;
            if (++index == delaySamples) index = 0;
        }
    }
}
