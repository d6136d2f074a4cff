using System.Numerics;
using BusTrain.Engine.Scenes;

namespace BusTrain.Engine.Physics;

/// <summary>
/// Puts its object under the physics simulation; the colliders on the object and its descendants (down to
/// another rigid body) are its shapes. A dynamic body moves under gravity, forces and contacts and writes its
/// pose to the transform after each step; a kinematic body follows its transform (or
/// <see cref="MovePosition"/>) and pushes dynamic bodies without being pushed. Setting the transform of a
/// dynamic body places it there, keeping its velocity.
/// </summary>
public sealed class Rigidbody : Component
{
    private float _mass = 1f;
    private bool _isKinematic;
    private bool _useGravity = true;
    private RigidbodyConstraints _constraints;
    private Vector3? _centerOfMass;
    private Vector3 _velocity;
    private Vector3 _angularVelocity;

    /// <summary>Mass in kilograms.</summary>
    public float Mass
    {
        get => _mass;
        set
        {
            if (!(value > 0f) || !float.IsFinite(value)) throw new ArgumentOutOfRangeException(nameof(value), value, "Mass must be positive.");
            _mass = value;
            MarkMassDirty();
        }
    }

    /// <summary>Velocity of the centre of mass in m/s. A kinematic body's velocity is set by its motion.</summary>
    public Vector3 Velocity
    {
        get => Body is { } body ? body.Jitter.Velocity : _velocity;
        set
        {
            if (Body is { } body) body.Jitter.Velocity = value;
            else _velocity = value;
        }
    }

    /// <summary>Angular velocity in radians per second about world axes.</summary>
    public Vector3 AngularVelocity
    {
        get => Body is { } body ? body.Jitter.AngularVelocity : _angularVelocity;
        set
        {
            if (Body is { } body) body.Jitter.AngularVelocity = value;
            else _angularVelocity = value;
        }
    }

    public bool IsKinematic
    {
        get => _isKinematic;
        set { _isKinematic = value; Body?.ApplySettings(this); }
    }

    public bool UseGravity
    {
        get => _useGravity;
        set { _useGravity = value; Body?.ApplySettings(this); }
    }

    public RigidbodyConstraints Constraints
    {
        get => _constraints;
        set { _constraints = value; Body?.ApplySettings(this); }
    }

    /// <summary>Linear damping per second: the velocity loses this fraction of itself each second.</summary>
    public float Drag { get; set; }

    /// <summary>Angular damping per second.</summary>
    public float AngularDrag { get; set; } = 0.05f;

    /// <summary>
    /// The centre of mass in local coordinates. Unless set, it is the centre of the solid colliders' volume;
    /// <see cref="ResetCenterOfMass"/> returns to that.
    /// </summary>
    public Vector3 CenterOfMass
    {
        get => Body?.CenterOfMass ?? _centerOfMass ?? Vector3.Zero;
        set
        {
            _centerOfMass = value;
            MarkMassDirty();
        }
    }

    public Vector3 WorldCenterOfMass => Body?.WorldCenterOfMass ?? Transform.TransformPoint(CenterOfMass);

    /// <summary>The simulated position; setting it places the body as setting the transform does.</summary>
    public Vector3 Position
    {
        get => Body?.Position ?? Transform.Position;
        set => Transform.Position = value;
    }

    public Quaternion Rotation
    {
        get => Body?.Rotation ?? Transform.Rotation;
        set => Transform.Rotation = value;
    }

    public bool IsSleeping => Body is { IsDynamic: true } body && !body.Jitter.IsActive;

    internal PhysicsBody? Body { get; set; }

    internal Vector3? ExplicitCenterOfMass => _centerOfMass;

    public void ResetCenterOfMass()
    {
        _centerOfMass = null;
        MarkMassDirty();
    }

    public void WakeUp() => Body?.Jitter.SetActivationState(true);

    /// <summary>Adds a force through the centre of mass; forces of the modes that last over time act in the next step.</summary>
    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (Body is not { IsDynamic: true } body) return;
        body.AddVelocityChange(ImpulseOf(force, mode) / _mass, Vector3.Zero);
    }

    public void AddRelativeForce(Vector3 force, ForceMode mode = ForceMode.Force) =>
        AddForce(Vector3.Transform(force, Rotation), mode);

    /// <summary>Adds a torque about world axes; the mass-independent modes ignore the inertia as well.</summary>
    public void AddTorque(Vector3 torque, ForceMode mode = ForceMode.Force)
    {
        if (Body is not { IsDynamic: true } body) return;
        var dt = World.Time.FixedDeltaTime;
        var change = mode switch
        {
            ForceMode.Force => body.InverseInertiaTimes(torque * dt),
            ForceMode.Impulse => body.InverseInertiaTimes(torque),
            ForceMode.Acceleration => torque * dt,
            _ => torque,
        };
        body.AddVelocityChange(Vector3.Zero, change);
    }

    /// <summary>Adds a force at a world point, which also turns the body.</summary>
    public void AddForceAtPosition(Vector3 force, Vector3 position, ForceMode mode = ForceMode.Force)
    {
        if (Body is not { IsDynamic: true } body) return;
        var impulse = ImpulseOf(force, mode);
        var angular = body.InverseInertiaTimes(Vector3.Cross(position - body.WorldCenterOfMass, impulse));
        body.AddVelocityChange(impulse / _mass, angular);
    }

    /// <summary>Velocity of the body at a world point.</summary>
    public Vector3 GetPointVelocity(Vector3 worldPoint) => Body?.GetPointVelocity(worldPoint) ?? Vector3.Zero;

    /// <summary>Moves a kinematic body to the position during the next step (a dynamic one is placed there).</summary>
    public void MovePosition(Vector3 position) => Body?.SetMoveTarget(position, null);

    public void MoveRotation(Quaternion rotation) => Body?.SetMoveTarget(null, rotation);

    protected internal override void OnEnable()
    {
        World.Physics.AddRigidbody(this);
        if (Body is not { } body || !body.IsDynamic) return;
        body.Jitter.Velocity = _velocity;
        body.Jitter.AngularVelocity = _angularVelocity;
    }

    protected internal override void OnDisable()
    {
        if (Body is { } body)
        {
            _velocity = body.Jitter.Velocity;
            _angularVelocity = body.Jitter.AngularVelocity;
        }
        World.Physics.RemoveRigidbody(this);
    }

    /// <summary>The impulse in newton-seconds that a push of this mode gives over one step.</summary>
    private Vector3 ImpulseOf(Vector3 force, ForceMode mode)
    {
        var dt = World.Time.FixedDeltaTime;
        return mode switch
        {
            ForceMode.Force => force * dt,
            ForceMode.Acceleration => force * (_mass * dt),
            ForceMode.Impulse => force,
            _ => force * _mass,
        };
    }

    private void MarkMassDirty()
    {
        if (Body is { } body) body.World.MarkMassDirty(body);
    }
}
