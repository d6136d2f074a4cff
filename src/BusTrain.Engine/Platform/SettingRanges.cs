namespace BusTrain.Engine.Platform;

/// <summary>The allowed range of each numeric setting, by its path ("section.key"), with the reason for each bound.</summary>
public static class SettingRanges
{
    private static readonly Dictionary<string, (double Min, double Max)> Ranges = new()
    {
        // Under 0.1 s no request to a real host completes; over 5 minutes a dead host holds a probe all session.
        ["requestTimeoutSeconds"] = (0.1, 300),
        // 1/240 s is the finest step a frame can afford; over 0.1 s the bus passes through kerbs and stops.
        ["fixedStepSeconds"] = (1.0 / 240, 0.1),
        // The simulated advertisements: from at once up to two minutes, longer than any real video.
        ["ads.loadDelaySeconds"] = (0, 120),
        ["ads.rewardedSeconds"] = (0, 120),
        ["ads.interstitialCloseAfterSeconds"] = (0, 120),
    };

    /// <summary>The range of the setting at <paramref name="path"/>, or null when any number will do.</summary>
    public static (double Min, double Max)? For(string path) => Ranges.TryGetValue(path, out var range) ? range : null;
}
