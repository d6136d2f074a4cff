using System.Numerics;
using BusTrain.Engine.Scenes;

namespace BusTrain.Content.Effects;

/// <summary>
/// The roll of a vehicle's wheels, worked out once a frame from the distance the vehicle moved along its
/// forward axis. It turns the placed (not simulated) wheels fitted to it itself, one update for the vehicle
/// instead of one per wheel, and none while it stands; a wheel collider without a rigid body reads
/// <see cref="Rotation"/>.
/// </summary>
internal sealed class WheelRoll : Component
{
    /// <summary>A jump larger than this between two frames is a placement, not a roll.</summary>
    private const float MaxRollPerFrame = 5f;

    private readonly List<Transform> _wheels = new();
    // The vehicle's transform, held rather than read through its object each frame (one cache miss fewer a part).
    private Transform? _vehicle;
    private float _radius;
    private bool _measured;
    private Vector3 _lastPosition;
    private float _angle;

    /// <summary>The wheels' spin about their axle this frame.</summary>
    public Quaternion Rotation { get; private set; } = Quaternion.Identity;

    /// <summary>The roll of the vehicle a wheel's visual belongs to (its hub's parent), added on first use.</summary>
    public static WheelRoll Of(Transform visual)
    {
        var vehicle = (visual.Parent?.Parent ?? visual.Parent ?? visual).GameObject;
        return vehicle.GetComponent<WheelRoll>() ?? vehicle.AddComponent<WheelRoll>();
    }

    /// <summary>Rolls by the first radius given; a vehicle's wheels are all of one size.</summary>
    public void UseRadius(float radius)
    {
        if (_radius <= 0f) _radius = radius;
    }

    /// <summary>Turns <paramref name="wheel"/> (a placed wheel's visual) with the others.</summary>
    public void Turn(Transform wheel, float radius)
    {
        UseRadius(radius);
        _wheels.Add(wheel);
    }

    protected override void LateUpdate()
    {
        // One world matrix gives both the position and the forward axis (its scaled third row), so the chain
        // above the vehicle is walked once, not a second time for its world rotation.
        var world = (_vehicle ??= Transform).LocalToWorldMatrix;
        var now = world.Translation;
        var rolled = _measured ? Vector3.Dot(now - _lastPosition, Vector3.Normalize(new Vector3(world.M31, world.M32, world.M33))) : 0f;
        _measured = true;
        _lastPosition = now;
        if (MathF.Abs(rolled) > MaxRollPerFrame) return;
        var angle = (_angle + rolled / _radius) % MathF.Tau;
        // Unchanged while the vehicle stands: setting it anyway would mark every wheel moved each frame.
        if (angle == _angle) return;
        _angle = angle;
        Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, angle);
        foreach (var wheel in _wheels) wheel.LocalRotation = Rotation;
    }
}
