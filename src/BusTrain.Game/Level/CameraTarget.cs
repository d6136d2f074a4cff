using System.Numerics;
using BusTrain.Engine.Mathematics;
using BusTrain.Engine.Scenes;

namespace BusTrain.Level;

/// <summary>
/// What the level camera rig follows: the bus head's position and heading, without its pitch and roll, so
/// the view stays level while the bus tilts on ramps and in the air.
/// </summary>
public sealed class CameraTarget : Component
{
    public const string ObjectName = "CameraTarget";

    public Transform? _head;

    protected override void FixedUpdate() => Follow();

    /// <summary>Takes the head's position and heading now.</summary>
    public void Follow()
    {
        if (_head is null) return;
        var forward = _head.Forward with { Y = 0f };
        var rotation = forward.LengthSquared() > 1e-6f ? MathUtil.LookRotation(Vector3.Normalize(forward), Vector3.UnitY) : Transform.Rotation;
        Transform.SetPositionAndRotation(_head.Position, rotation);
    }
}
