using System.Numerics;
using BusTrain.Controls;
using BusTrain.Engine.Scenes;
using BusTrain.Engine.Tweening;

namespace BusTrain.Menu;

/// <summary>
/// A menu text that swells and shrinks to draw the eye, except with reduced motion: it follows a change of
/// that setting on the next frame, so switching it in an open window stops (or restarts) the pulse at once.
/// </summary>
public sealed class MenuPulse : Component
{
    private Tween? _pulse;

    public bool IsPulsing => _pulse is { IsActive: true };

    protected override void Update()
    {
        if (MotionSettings.ReducedMotion != IsPulsing) return;
        if (IsPulsing) Stop();
        else _pulse = Transform.DoScale(1.1f, 0.5f).SetLoops(-1, LoopType.Yoyo);
    }

    protected override void OnDisable() => Stop();

    private void Stop()
    {
        World.Tweens.Kill(Transform);
        _pulse = null;
        Transform.LocalScale = Vector3.One;
    }
}
