using System.Numerics;
using BusTrain.Engine.Tweening;
using BusTrain.Engine.Scenes;

namespace BusTrain.Level;

/// <summary>Scenery that swells a little and springs back to its size when tapped.</summary>
public sealed class BouncingObject : BaseInteractive
{
    private Transform _transform = null!;
    private Sequence? _sequence;
    private Vector3? _restScale;

    protected override void Awake() => _transform = Transform;

    public override void InteractiveAction()
    {
        // The rest scale is the one before the first tap: a tap mid-bounce must not take the out-back
        // overshoot for the rest scale, or rapid taps would shrink the object for good.
        var scale = _restScale ??= _transform.LocalScale;
        _sequence?.Kill(false);
        _sequence = World.Tweens.Sequence()
            .Insert(0f, _transform.DoScale(scale * 1.05f, 0f))
            .Insert(0f, _transform.DoScale(scale, 0.2f).SetEase(Ease.OutBack));
        _sequence.Play();
    }

    protected override void OnDestroy() => _sequence = null;
}
