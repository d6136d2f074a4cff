namespace BusTrain.Content.Audio;

/// <summary>
/// Scratch buffers for rendering, handed back and reused instead of left to the collector: a library
/// render needs a few dozen buffers of a few megabytes each, and without reuse every one of them would stay
/// in the process's working set long after the render. A rented buffer may be longer than asked for; only
/// the asked-for start is cleared. <see cref="Release"/> lets go of the idle ones once rendering is done.
/// </summary>
internal static class SampleBuffers
{
    private static readonly List<float[]> Free = new();

    /// <summary>The smallest idle buffer of at least <paramref name="length"/> samples (a new one if none), its first <paramref name="length"/> silent.</summary>
    public static float[] Rent(int length)
    {
        float[]? best = null;
        lock (Free)
        {
            var at = -1;
            for (var i = 0; i < Free.Count; i++)
                if (Free[i].Length >= length && (at < 0 || Free[i].Length < Free[at].Length)) at = i;
            if (at >= 0)
            {
                best = Free[at];
                Free.RemoveAt(at);
            }
        }
        if (best is null) return new float[length];
        Array.Clear(best, 0, length);
        return best;
    }

    public static void Return(float[] buffer)
    {
        lock (Free) Free.Add(buffer);
    }

    /// <summary>Drops the idle buffers, for the collector to take back.</summary>
    public static void Release()
    {
        lock (Free) Free.Clear();
    }
}
