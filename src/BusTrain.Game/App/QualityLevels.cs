namespace BusTrain.App;

/// <summary>What each of the four quality levels sets besides the engine's own level.</summary>
public static class QualityLevels
{
    public sealed record Level(float CameraFarClipPlane, bool OceansIsDynamic, int TargetFrameRate);

    private static readonly Level[] Levels =
    [
        new(185f, false, 60),
        new(300f, false, 60),
        new(500f, false, 60),
        new(1000f, true, 120),
    ];

    /// <summary>The level's settings, or null for an index outside 0..3.</summary>
    public static Level? Of(int index) => index >= 0 && index < Levels.Length ? Levels[index] : null;
}
