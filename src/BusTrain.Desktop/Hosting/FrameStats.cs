namespace BusTrain.Desktop.Hosting;

/// <summary>
/// Wall-clock durations of the frames of a run, for the report, in a fixed histogram so that a run of any
/// length keeps the same few kilobytes: durations are counted to the nearest 10 µs up to
/// <see cref="LongestBinnedMs"/>, and longer ones share the last bin, which stands for the longest seen.
/// </summary>
public sealed class FrameStats
{
    public const double LongestBinnedMs = 250;
    private const double BinsPerMs = 100;

    private readonly int[] _bins = new int[(int)(LongestBinnedMs * BinsPerMs) + 2];
    private double _sum;
    private double _longest;

    public int Count { get; private set; }

    public void Add(double milliseconds)
    {
        var ms = Math.Max(0, milliseconds);
        _bins[(int)Math.Min(Math.Round(ms * BinsPerMs), _bins.Length - 1)]++;
        _sum += ms;
        _longest = Math.Max(_longest, ms);
        Count++;
    }

    public double MeanMilliseconds => Count == 0 ? 0 : _sum / Count;

    /// <summary>The nearest-rank percentile: the smallest duration (to 10 µs) that this share of frames does not exceed.</summary>
    public double Percentile(double share)
    {
        if (Count == 0) return 0;
        var rank = Math.Clamp((int)Math.Ceiling(share * Count), 1, Count);
        var seen = 0;
        for (var bin = 0; bin < _bins.Length - 1; bin++)
            if ((seen += _bins[bin]) >= rank) return bin / BinsPerMs;
        return _longest;
    }
}
