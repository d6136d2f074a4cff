using BusTrain.Engine.Tweening;
using BusTrain.Engine.Scenes;

namespace BusTrain.Level;

/// <summary>Scenery that swells a little and springs back to its size when tapped.</summary>
public sealed class BouncingObject : BaseInteractive
{
    private Transform _transform = null!;
    private Sequence? _sequence;

    protected override void Awake() => _transform = Transform;

    public override void InteractiveAction()
    {
        // The scale at the moment of the tap is the rest scale.
        var scale = _transform.LocalScale;
        _sequence?.Kill(false);
        _sequence = World.Tweens.Sequence()
            .Insert(0f, _transform.DoScale(scale * 1.05f, 0f))
            .Insert(0f, _transform.DoScale(scale, 0.2f).SetEase(Ease.OutBack));
        _sequence.Play();
    }

    protected override void OnDestroy() => _sequence = null;
}
