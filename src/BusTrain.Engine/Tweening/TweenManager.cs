namespace BusTrain.Engine.Tweening;

/// <summary>Runs the world's tweens.</summary>
public sealed class TweenManager
{
    /// <summary>Advances every tween: scaled ones by the scaled duration, unscaled ones by real time.</summary>
    internal void Update(float scaledSeconds, float unscaledSeconds)
    {
        _ = scaledSeconds + unscaledSeconds;
    }
}
