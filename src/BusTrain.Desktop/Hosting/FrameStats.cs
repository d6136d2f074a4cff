namespace BusTrain.Desktop.Hosting;

/// <summary>Wall-clock durations of the frames of a run, for the report.</summary>
public sealed class FrameStats
{
    private readonly List<double> _milliseconds = new();

    public int Count => _milliseconds.Count;

    public void Add(double milliseconds) => _milliseconds.Add(milliseconds);

    public double MeanMilliseconds => _milliseconds.Count == 0 ? 0 : _milliseconds.Average();

    /// <summary>The nearest-rank percentile: the smallest duration that this share of frames does not exceed.</summary>
    public double Percentile(double share)
    {
        if (_milliseconds.Count == 0) return 0;
        var sorted = _milliseconds.ToArray();
        Array.Sort(sorted);
        var rank = (int)Math.Ceiling(share * sorted.Length);
        return sorted[Math.Clamp(rank, 1, sorted.Length) - 1];
    }
}
