using System.Numerics;
using BusTrain.Engine.Physics;
using BusTrain.Engine.Scenes;

namespace BusTrain.Content.Effects;

/// <summary>
/// Turns a simulated wheel's visual: it takes the wheel collider's pose (suspension, steering, spin); under a
/// collider without a rigid body it takes the roll its vehicle worked out for this frame. Placed wheels (body
/// parts, traffic) have no component of their own: their vehicle's <see cref="WheelRoll"/> turns them.
/// </summary>
public sealed class WheelSpin : Component
{
    private WheelCollider _collider = null!;
    private WheelRoll _roll = null!;
    private Quaternion _applied = Quaternion.Identity;

    /// <summary>Fits a wheel's visual with what turns it: a spin after <paramref name="collider"/>, or its vehicle's roll.</summary>
    internal static void Fit(GameObject visual, float radius, WheelCollider? collider)
    {
        var roll = WheelRoll.Of(visual.Transform);
        if (collider is null)
        {
            roll.Turn(visual.Transform, radius);
            return;
        }
        roll.UseRadius(radius);
        var spin = visual.AddComponent<WheelSpin>();
        spin._collider = collider;
        spin._roll = roll;
    }

    protected override void LateUpdate()
    {
        if (_collider.AttachedRigidbody is not null)
        {
            _collider.GetWorldPose(out var position, out var rotation);
            Transform.SetPositionAndRotation(position, rotation);
            return;
        }
        var spin = _roll.Rotation;
        if (spin == _applied) return;
        Transform.LocalRotation = spin;
        _applied = spin;
    }
}
