namespace BusTrain.Engine.Rendering;

/// <summary>Device-level drawing settings. Levels run from 0 (fastest) to <see cref="MaxLevel"/>.</summary>
public sealed class QualitySettings
{
    public const int MaxLevel = 3;

    private int _level = 2;

    public int Level
    {
        get => _level;
        set => _level = Math.Clamp(value, 0, MaxLevel);
    }

    /// <summary>Frames per second to aim for; 0 or less means as fast as possible.</summary>
    public int TargetFrameRate { get; set; } = 60;

    public int VSyncCount { get; set; } = 1;

    /// <summary>Whether the screen may dim and sleep while the game runs.</summary>
    public bool ScreenMaySleep { get; set; }

    /// <summary>Sun shadows from level 2 on.</summary>
    public bool Shadows => _level >= 2;

    /// <summary>Texels along each side of the sun's shadow picture: finer at the top level; 0 without shadows.</summary>
    public int ShadowMapSize => _level switch { >= 3 => 2048, 2 => 1024, _ => 0 };

    /// <summary>Multisample count: none at level 0, 4 from level 1 on.</summary>
    public int Msaa => _level >= 1 ? 4 : 0;
}
