using System.Numerics;
using BusTrain.Engine.Physics;
using BusTrain.Engine.Scenes;

namespace BusTrain.Content.Effects;

/// <summary>
/// Turns a wheel's visual. Under a simulated wheel collider it takes the collider's pose (suspension, steering,
/// spin); otherwise it takes the roll its vehicle (the wheel's hub's parent) worked out for this frame from the
/// distance it moved forward, so body parts and traffic that are placed rather than simulated still roll.
/// </summary>
public sealed class WheelSpin : Component
{
    private WheelCollider? _collider;
    private float _radius = 0.5f;
    private WheelRoll? _roll;
    private Quaternion _applied = Quaternion.Identity;

    internal void Setup(float radius, WheelCollider? collider)
    {
        _radius = radius;
        _collider = collider;
    }

    protected override void Start()
    {
        var vehicle = (Transform.Parent?.Parent ?? Transform.Parent ?? Transform).GameObject;
        _roll = vehicle.GetComponent<WheelRoll>() ?? vehicle.AddComponent<WheelRoll>();
    }

    protected override void LateUpdate()
    {
        if (_collider is { AttachedRigidbody: not null })
        {
            _collider.GetWorldPose(out var position, out var rotation);
            Transform.SetPositionAndRotation(position, rotation);
            return;
        }
        // Unchanged while the vehicle stands: setting it anyway would mark the wheel moved every frame.
        if (_roll?.Spin(_radius) is not { } spin || spin == _applied) return;
        Transform.LocalRotation = spin;
        _applied = spin;
    }
}
