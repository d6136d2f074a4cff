using BusTrain.Level;

namespace BusTrain.Benchmarks;

/// <summary>
/// Checks that a benchmark's set-up reached the state it measures; a failed check throws, so the run fails
/// with the reason instead of timing the wrong thing or giving NA.
/// </summary>
internal static class SetupCheck
{
    public static void Require(bool condition, string what)
    {
        if (!condition) throw new InvalidOperationException($"The benchmark's set-up is wrong: {what}");
    }

    /// <summary>The level's clock ran for the seconds given (a tutorial or a window that stops time holds it at 0).</summary>
    public static void LevelClockRan(InnerDirector director, double seconds) =>
        Require(director.GameTime >= seconds * 0.99, $"the level clock stands at {director.GameTime:F1} s after {seconds:F0} s of frames");
}
