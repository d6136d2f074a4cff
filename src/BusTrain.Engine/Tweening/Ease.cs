namespace BusTrain.Engine.Tweening;

/// <summary>How a tween's progress through a loop maps to its value; see <see cref="Easing"/>.</summary>
public enum Ease
{
    Linear,
    InQuad,
    OutQuad,
    InOutQuad,
    InCubic,
    OutCubic,
    InOutCubic,
    InSine,
    OutSine,
    InOutSine,
    InBack,
    OutBack,
    InOutBack,
    OutBounce,
    OutElastic,

    /// <summary>A function given to <see cref="TweenSettings.SetEase{T}(T, Func{float, float})"/>, such as a curve's Evaluate.</summary>
    Custom,
}
