using System.Numerics;
using BusTrain.Engine.Scenes;

namespace BusTrain.Content.Effects;

/// <summary>
/// The roll of a placed (not simulated) vehicle's wheels, worked out once a frame from the distance the
/// vehicle moved along its forward axis: its wheels share one angle instead of each reading its own world
/// position, which would recompute every wheel's world pose each frame.
/// </summary>
internal sealed class WheelRoll : Component
{
    /// <summary>A jump larger than this between two frames is a placement, not a roll.</summary>
    private const float MaxRollPerFrame = 5f;

    private long _frame = -1;
    private Vector3 _lastPosition;
    private float _angle;
    private Quaternion _rotation = Quaternion.Identity;

    /// <summary>The wheels' spin about their axle this frame, for wheels of the given radius.</summary>
    public Quaternion Spin(float radius)
    {
        var frame = World.Time.FrameCount;
        if (frame == _frame) return _rotation;
        var now = Transform.Position;
        var first = _frame < 0;
        _frame = frame;
        var rolled = first ? 0f : Vector3.Dot(now - _lastPosition, Transform.Forward);
        _lastPosition = now;
        if (MathF.Abs(rolled) > MaxRollPerFrame) return _rotation;
        _angle = (_angle + rolled / radius) % MathF.Tau;
        return _rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, _angle);
    }
}
