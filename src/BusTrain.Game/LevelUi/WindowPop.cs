using System.Numerics;
using BusTrain.Engine.Scenes;
using BusTrain.Engine.Tweening;

namespace BusTrain.LevelUi;

/// <summary>Makes a window pop up, overshooting a little, each time it is shown; on real time, as windows pause the level.</summary>
public sealed class WindowPop : Component
{
    private const float Seconds = 0.28f;
    private const float FromScale = 0.8f;

    protected override void OnEnable()
    {
        World.Tweens.Kill(Transform);
        Transform.LocalScale = new Vector3(FromScale);
        Transform.DoScale(1f, Seconds).SetEase(Ease.OutBack).SetUpdate(true);
    }
}
