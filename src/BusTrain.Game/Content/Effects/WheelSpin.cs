using System.Numerics;
using BusTrain.Engine.Physics;
using BusTrain.Engine.Scenes;

namespace BusTrain.Content.Effects;

/// <summary>
/// Turns a wheel's visual. Under a simulated wheel collider it takes the collider's pose (suspension, steering,
/// spin); otherwise it rolls by the distance its wheel moved along the vehicle's forward axis, so body parts
/// and traffic that are placed rather than simulated still roll.
/// </summary>
public sealed class WheelSpin : Component
{
    /// <summary>A jump larger than this between two frames is a placement, not a roll.</summary>
    private const float MaxRollPerFrame = 5f;

    private WheelCollider? _collider;
    private float _radius = 0.5f;
    private Vector3 _lastPosition;
    private float _angle;

    internal void Setup(float radius, WheelCollider? collider)
    {
        _radius = radius;
        _collider = collider;
    }

    protected override void Start() => _lastPosition = Transform.Parent?.Position ?? Transform.Position;

    protected override void LateUpdate()
    {
        if (_collider is { AttachedRigidbody: not null })
        {
            _collider.GetWorldPose(out var position, out var rotation);
            Transform.SetPositionAndRotation(position, rotation);
            return;
        }
        var wheel = Transform.Parent ?? Transform;
        var now = wheel.Position;
        var rolled = Vector3.Dot(now - _lastPosition, wheel.Forward);
        _lastPosition = now;
        if (MathF.Abs(rolled) > MaxRollPerFrame) return;
        _angle = (_angle + rolled / _radius) % MathF.Tau;
        Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, _angle);
    }
}
