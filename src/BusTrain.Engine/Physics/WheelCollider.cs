using System.Numerics;
using BusTrain.Engine.Mathematics;
using BusTrain.Engine.Scenes;

namespace BusTrain.Engine.Physics;

/// <summary>
/// A wheel of the rigid body on its object or an ancestor. Each step it casts from its centre towards its
/// object's -Up over the suspension travel plus its radius; on ground it pushes the body up with a
/// spring-damper and applies motor, brake and tyre grip at the contact point. It is not a shape: other bodies
/// pass through it, and rays and triggers do not see it.
/// </summary>
public sealed class WheelCollider : Component
{
    private PhysicsBody? _body;
    private bool _grounded;
    private WheelHit _hit;
    private float _hitDistance;
    private float _angularSpeed;
    private float _spinAngle;

    /// <summary>The top of the suspension travel, in local coordinates.</summary>
    public Vector3 Center { get; set; }

    public float Radius { get; set; } = 0.5f;

    /// <summary>How far the wheel can drop below <see cref="Center"/>, in metres.</summary>
    public float SuspensionDistance { get; set; } = 0.3f;

    /// <summary>Spring rate in N/m.</summary>
    public float Spring { get; set; } = 35000f;

    /// <summary>Damping in N·s/m.</summary>
    public float Damper { get; set; } = 4500f;

    /// <summary>The spring's rest point along the travel: 0 fully extended, 1 fully compressed.</summary>
    public float TargetPosition { get; set; } = 0.5f;

    /// <summary>The wheel's own mass, which sets how fast it spins up off the ground.</summary>
    public float Mass { get; set; } = 20f;

    /// <summary>Drive torque in N·m; positive drives forward.</summary>
    public float MotorTorque { get; set; }

    /// <summary>Brake torque in N·m; it only slows the wheel.</summary>
    public float BrakeTorque { get; set; }

    /// <summary>Steering angle in degrees about the object's up axis; positive turns right.</summary>
    public float SteerAngle { get; set; }

    /// <summary>Grip along the rolling direction, as a multiple of the load.</summary>
    public float ForwardFrictionStiffness { get; set; } = 1f;

    /// <summary>Grip across the tyre, as a multiple of the load.</summary>
    public float SidewaysFrictionStiffness { get; set; } = 1f;

    public bool IsGrounded => _grounded;

    /// <summary>Wheel speed in revolutions per minute.</summary>
    public float Rpm => _angularSpeed * 60f / (2f * MathF.PI);

    public Rigidbody? AttachedRigidbody => _body?.Rigidbody;

    public bool TryGetGroundHit(out WheelHit hit)
    {
        hit = _grounded ? _hit : default;
        return _grounded;
    }

    /// <summary>Where to draw the wheel: its centre on the suspension, turned by the steering and its spin.</summary>
    public void GetWorldPose(out Vector3 position, out Quaternion rotation)
    {
        var up = Transform.Up;
        var drop = _grounded ? _hitDistance - Radius : SuspensionDistance;
        position = Transform.TransformPoint(Center) - up * drop;
        rotation = Transform.Rotation * Quaternion.CreateFromAxisAngle(Vector3.UnitY, SteerAngle * MathUtil.Deg2Rad) *
                   Quaternion.CreateFromAxisAngle(Vector3.UnitX, _spinAngle);
    }

    protected internal override void OnEnable() => World.Physics.AddWheel(this);

    protected internal override void OnDisable()
    {
        World.Physics.RemoveWheel(this);
        AttachTo(null);
        _grounded = false;
    }

    /// <summary>Finds the wheel's body and the ground under it; counts the body's grounded wheels.</summary>
    internal void CastGround(PhysicsWorld physics)
    {
        AttachTo(PhysicsWorld.FindRigidbody(Transform));
        _grounded = false;
        if (_body is null) return;
        var up = Transform.Up;
        var origin = Transform.TransformPoint(Center);
        if (!physics.CastWheelRay(origin, -up, SuspensionDistance + Radius, _body, GameObject.Layer, out var ray)) return;
        _grounded = true;
        _hitDistance = ray.Distance;
        _hit = new WheelHit(ray.Collider, ray.Point, ray.Normal, 0f, Vector3.Zero, Vector3.Zero, 0f);
        _body.GroundedWheels++;
    }

    /// <summary>Applies suspension, drive and grip for this step, or spins the wheel freely in the air.</summary>
    internal void ApplyForces(float dt)
    {
        if (_body is null) return;
        if (!_grounded)
        {
            SpinFreely(dt);
            return;
        }
        var up = Transform.Up;
        var point = _hit.Point;
        var normal = _hit.Normal;
        var ground = _hit.Collider.Body;
        var velocity = _body.GetPointVelocity(point) - (ground?.GetPointVelocity(point) ?? Vector3.Zero);

        var compression = SuspensionDistance + Radius - _hitDistance;
        var compressionSpeed = -Vector3.Dot(velocity, up);
        var load = MathF.Max(0f, Spring * (compression - TargetPosition * SuspensionDistance) + Damper * compressionSpeed);

        var heading = Vector3.Transform(Transform.Forward, Quaternion.CreateFromAxisAngle(up, SteerAngle * MathUtil.Deg2Rad));
        var forward = heading - normal * Vector3.Dot(heading, normal);
        forward = forward.LengthSquared() > 1e-8f ? Vector3.Normalize(forward) : heading;
        var sideways = Vector3.Normalize(Vector3.Cross(normal, forward));
        var forwardSpeed = Vector3.Dot(velocity, forward);
        var sidewaysSpeed = Vector3.Dot(velocity, sideways);
        _angularSpeed = forwardSpeed / Radius;
        _spinAngle = WrapAngle(_spinAngle + _angularSpeed * dt);
        _hit = new WheelHit(_hit.Collider, point, normal, load, forward, sideways, sidewaysSpeed);
        if (!_body.IsDynamic) return;

        // Grip: each grounded wheel takes its share of the push that would stop the slide within this step.
        var share = 1f / Math.Max(1, _body.GroundedWheels);
        var sidewaysForce = Math.Clamp(-sidewaysSpeed * _body.EffectiveMass(point, sideways) * share / dt,
            -SidewaysFrictionStiffness * load, SidewaysFrictionStiffness * load);
        var forwardForce = MotorTorque / Radius - Braking(forwardSpeed, _body.EffectiveMass(point, forward) * share, dt);
        forwardForce = Math.Clamp(forwardForce, -ForwardFrictionStiffness * load, ForwardFrictionStiffness * load);

        var force = up * load + forward * forwardForce + sideways * sidewaysForce;
        _body.Rigidbody!.AddForceAtPosition(force, point);
        if (ground is { IsDynamic: true }) ground.Rigidbody!.AddForceAtPosition(-force, point);
    }

    private float Braking(float forwardSpeed, float mass, float dt)
    {
        if (BrakeTorque <= 0f) return 0f;
        var stopping = MathF.Abs(forwardSpeed) * mass / dt;
        return MathF.Sign(forwardSpeed) * MathF.Min(BrakeTorque / Radius, stopping);
    }

    private void SpinFreely(float dt)
    {
        var inertia = MathF.Max(0.5f * Mass * Radius * Radius, 1e-4f);
        _angularSpeed += MotorTorque / inertia * dt;
        var brake = BrakeTorque / inertia * dt;
        _angularSpeed = MathF.Abs(_angularSpeed) <= brake ? 0f : _angularSpeed - MathF.Sign(_angularSpeed) * brake;
        _spinAngle = WrapAngle(_spinAngle + _angularSpeed * dt);
    }

    private void AttachTo(PhysicsBody? body)
    {
        if (body == _body) return;
        if (_body is { IsDestroyed: false }) _body.RemoveWheel();
        _body = body;
        _body?.AddWheel();
    }

    private static float WrapAngle(float radians) => radians % (2f * MathF.PI);
}
