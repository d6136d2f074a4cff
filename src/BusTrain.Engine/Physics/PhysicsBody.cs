using System.Numerics;
using BusTrain.Engine.Scenes;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JitterBody = Jitter2.Dynamics.RigidBody;

namespace BusTrain.Engine.Physics;

/// <summary>
/// One Jitter body and the colliders whose shapes it holds: either a <see cref="Physics.Rigidbody"/> with the
/// colliders of its subtree, or a single collider without one (a static body that follows its transform).
/// It carries poses between the transform and the simulation each step.
/// </summary>
internal sealed class PhysicsBody
{
    /// <summary>A kinematic body moved farther than this in one step is placed there rather than swept.</summary>
    private const float TeleportDistance = 5f;

    private const float TeleportAngle = MathF.PI / 2f;
    private const float Friction = 0.5f;

    private Vector3 _pendingVelocityChange;
    private Vector3 _pendingAngularVelocityChange;
    private bool _hasMoveTarget;
    private Vector3 _targetPosition;
    private Quaternion _targetRotation;
    private int _lastMovedStep = int.MinValue;
    private int _wheelCount;

    public PhysicsBody(PhysicsWorld world, Transform transform, Rigidbody? rigidbody)
    {
        World = world;
        Transform = transform;
        Rigidbody = rigidbody;
        Jitter = world.Jitter.CreateRigidBody();
        Jitter.Tag = this;
        Jitter.Damping = (0f, 0f);
        Jitter.Friction = Friction;
        Jitter.BeginCollide += OnBeginCollide;
        if (rigidbody is null) Jitter.MotionType = MotionType.Static;
        else ApplySettings(rigidbody);
        SetPose(transform.Position, transform.Rotation);
        SyncedVersion = transform.Version;
    }

    public PhysicsWorld World { get; }

    /// <summary>The transform whose pose the body has: the rigid body's, or the static collider's own.</summary>
    public Transform Transform { get; }

    public Rigidbody? Rigidbody { get; }

    public JitterBody Jitter { get; }

    public List<Collider> Colliders { get; } = new();

    /// <summary>The centre of mass in the rigid body's local frame; the Jitter body's position sits on it.</summary>
    public Vector3 CenterOfMass { get; private set; }

    public int SyncedVersion { get; private set; }

    public bool MassDirty { get; set; }

    /// <summary>Takes the transform's present pose as already known to the simulation.</summary>
    public void MarkSynced() => SyncedVersion = Transform.Version;

    public bool IsDestroyed { get; private set; }

    public bool IsDynamic => Jitter.MotionType == MotionType.Dynamic;

    public bool IsStatic => Jitter.MotionType == MotionType.Static;

    /// <summary>Wheels standing on the ground in the current step; they share the grip between them.</summary>
    public int GroundedWheels { get; set; }

    public Vector3 Position => (Vector3)Jitter.Position - Vector3.Transform(CenterOfMass, Rotation);

    public Quaternion Rotation => Jitter.Orientation;

    public Vector3 WorldCenterOfMass => Jitter.Position;

    public float Mass => Rigidbody?.Mass ?? 0f;

    public void ApplySettings(Rigidbody rigidbody)
    {
        var motion = rigidbody.IsKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        if (Jitter.MotionType != motion)
        {
            Jitter.MotionType = motion;
            Jitter.Velocity = JVector.Zero;
            Jitter.AngularVelocity = JVector.Zero;
            World.MarkMassDirty(this);
            World.RefreshPairs(this);
        }
        Jitter.AffectedByGravity = rigidbody.UseGravity;
        Jitter.AllowedMotion = MotionAxes.All & ~(MotionAxes)((int)rigidbody.Constraints >> 1);
    }

    public void Attach(Collider collider)
    {
        collider.Body = this;
        collider.Listens = TriggerListeners.Reach(collider);
        Colliders.Add(collider);
        collider.SyncedVersion = collider.Transform.Version;
        collider.ParentChangesSeen = Transform.ParentChanges;
        collider.Placement = PlacementOf(collider);
        BuildShapes(collider);
        World.MarkMassDirty(this);
    }

    public void Detach(Collider collider)
    {
        RemoveShapes(collider);
        Colliders.Remove(collider);
        collider.Body = null;
        World.MarkMassDirty(this);
    }

    /// <summary>Removes the body from the simulation; its colliders are left without a body.</summary>
    public void Destroy()
    {
        foreach (var collider in Colliders)
        {
            foreach (var shape in collider.Shapes) World.UnregisterShape(shape);
            collider.Shapes.Clear();
            collider.Body = null;
        }
        Colliders.Clear();
        Jitter.BeginCollide -= OnBeginCollide;
        World.Jitter.Remove(Jitter);
        IsDestroyed = true;
    }

    public void RebuildShapes(Collider collider)
    {
        RemoveShapes(collider);
        collider.Placement = PlacementOf(collider);
        BuildShapes(collider);
        World.MarkMassDirty(this);
    }

    public void OnTriggerFlagChanged(Collider collider)
    {
        // Solid contacts made before the change must not keep pushing a collider that is now a trigger.
        if (collider.IsTrigger) Jitter.ClearContactCache();
        World.MarkMassDirty(this);
        World.RefreshPairs(collider);
    }

    public void AddWheel()
    {
        // The suspension holds the body up by forces of its own; a sleeping body would drop out of them.
        if (_wheelCount++ == 0) Jitter.DeactivationTime = TimeSpan.MaxValue;
    }

    public void RemoveWheel()
    {
        if (--_wheelCount == 0) Jitter.DeactivationTime = TimeSpan.FromSeconds(1);
    }

    public void SetMoveTarget(Vector3? position, Quaternion? rotation)
    {
        if (!_hasMoveTarget)
        {
            _targetPosition = Position;
            _targetRotation = Rotation;
            _hasMoveTarget = true;
        }
        if (position is { } p) _targetPosition = p;
        if (rotation is { } r) _targetRotation = Quaternion.Normalize(r);
    }

    public void AddVelocityChange(Vector3 linear, Vector3 angular)
    {
        _pendingVelocityChange += linear;
        _pendingAngularVelocityChange += angular;
    }

    /// <summary>The angular velocity change that an angular impulse causes.</summary>
    public Vector3 InverseInertiaTimes(Vector3 angularImpulse) =>
        JVector.Transform(angularImpulse, Jitter.Data.InverseInertiaWorld);

    public Vector3 GetPointVelocity(Vector3 worldPoint)
    {
        ref var data = ref Jitter.Data;
        return (Vector3)data.Velocity + Vector3.Cross(data.AngularVelocity, worldPoint - (Vector3)data.Position);
    }

    /// <summary>Mass that resists a push at <paramref name="worldPoint"/> along the unit <paramref name="direction"/>.</summary>
    public float EffectiveMass(Vector3 worldPoint, Vector3 direction)
    {
        var r = worldPoint - (Vector3)Jitter.Position;
        var angular = Vector3.Cross(InverseInertiaTimes(Vector3.Cross(r, direction)), r);
        var inverse = 1f / Mass + Vector3.Dot(direction, angular);
        return inverse > 1e-9f ? 1f / inverse : 0f;
    }

    /// <summary>Takes over what game code did to the transform since the last step.</summary>
    public void SyncFromTransform(int step, float dt)
    {
        var version = Transform.Version;
        var moved = version != SyncedVersion;
        SyncedVersion = version;
        RefreshPlacements(moved);
        if (IsDestroyed) return;
        if (moved)
        {
            _hasMoveTarget = false;
            MoveTo(Transform.Position, Transform.Rotation, step, dt);
            _lastMovedStep = step;
        }
        else if (_hasMoveTarget)
        {
            MoveTo(_targetPosition, _targetRotation, step, dt);
            // A dynamic body is placed at once; a kinematic one writes its target back after the step.
            if (IsDynamic) _hasMoveTarget = false;
        }
        else if (Jitter.MotionType == MotionType.Kinematic) Stop();
    }

    public void ApplyPendingForces(float dt)
    {
        var linear = _pendingVelocityChange;
        var angular = _pendingAngularVelocityChange;
        _pendingVelocityChange = Vector3.Zero;
        _pendingAngularVelocityChange = Vector3.Zero;
        if (Rigidbody is not { } rb || !IsDynamic) return;
        var pending = linear != Vector3.Zero || angular != Vector3.Zero;
        if (!pending && (!Jitter.IsActive || (rb.Drag <= 0f && rb.AngularDrag <= 0f))) return;
        var velocity = (Vector3)Jitter.Velocity + linear;
        var angularVelocity = (Vector3)Jitter.AngularVelocity + angular;
        if (rb.Drag > 0f) velocity *= MathF.Max(0f, 1f - rb.Drag * dt);
        if (rb.AngularDrag > 0f) angularVelocity *= MathF.Max(0f, 1f - rb.AngularDrag * dt);
        Jitter.Velocity = velocity;
        Jitter.AngularVelocity = angularVelocity;
    }

    /// <summary>Writes the simulated pose back to the transform.</summary>
    public void SyncToTransform()
    {
        if (IsDynamic)
        {
            if (Jitter.IsActive) WriteTransform(Position, Rotation);
        }
        else if (_hasMoveTarget)
        {
            WriteTransform(_targetPosition, _targetRotation);
            _hasMoveTarget = false;
        }
    }

    /// <summary>Recomputes the centre of mass (unless the rigid body fixes it) and the inertia from the solid shapes.</summary>
    public void UpdateMassProperties()
    {
        MassDirty = false;
        if (Rigidbody is not { } rb) return;
        var com = rb.ExplicitCenterOfMass ?? SolidCentroid();
        if (Vector3.DistanceSquared(com, CenterOfMass) > 1e-12f) ShiftCenterOfMass(com);
        if (IsDynamic) SetInertia(rb.Mass);
    }

    private void OnBeginCollide(Arbiter arbiter)
    {
        // Raised for both bodies of a new contact; handle it once.
        if (arbiter.Body1 == Jitter) World.Contacts.OnContactBegan(arbiter);
    }

    private void SetPose(Vector3 position, Quaternion rotation)
    {
        Jitter.Data.Orientation = rotation;
        Jitter.Position = position + Vector3.Transform(CenterOfMass, rotation);
    }

    private void MoveTo(Vector3 position, Quaternion rotation, int step, float dt)
    {
        switch (Jitter.MotionType)
        {
            case MotionType.Dynamic:
                SetPose(position, rotation);
                break;
            case MotionType.Kinematic:
                Sweep(position, rotation, dt);
                break;
            default:
                // A collider without a rigid body that moves step after step becomes kinematic, so that it
                // is swept along and stays in the broad phase's moving set rather than being re-inserted.
                if (_lastMovedStep == step - 1)
                {
                    Jitter.MotionType = MotionType.Kinematic;
                    World.RefreshPairs(this);
                    Sweep(position, rotation, dt);
                }
                else SetPose(position, rotation);
                break;
        }
    }

    /// <summary>Gives a kinematic body the velocities that carry it onto the pose within one step.</summary>
    private void Sweep(Vector3 position, Quaternion rotation, float dt)
    {
        var target = position + Vector3.Transform(CenterOfMass, rotation);
        var delta = target - (Vector3)Jitter.Position;
        var turn = Quaternion.Normalize(rotation * Quaternion.Conjugate(Rotation));
        if (turn.W < 0f) turn = Quaternion.Negate(turn);
        var angle = 2f * MathF.Acos(MathF.Min(turn.W, 1f));
        if (delta.LengthSquared() > TeleportDistance * TeleportDistance || angle > TeleportAngle)
        {
            SetPose(position, rotation);
            Stop();
            return;
        }
        var sinHalf = MathF.Sqrt(MathF.Max(0f, 1f - turn.W * turn.W));
        var axisScale = sinHalf > 1e-6f ? angle / sinHalf : 2f;
        Jitter.Velocity = delta / dt;
        Jitter.AngularVelocity = new Vector3(turn.X, turn.Y, turn.Z) * (axisScale / dt);
    }

    private void Stop()
    {
        if (Jitter.Velocity != JVector.Zero) Jitter.Velocity = JVector.Zero;
        if (Jitter.AngularVelocity != JVector.Zero) Jitter.AngularVelocity = JVector.Zero;
    }

    private void WriteTransform(Vector3 position, Quaternion rotation)
    {
        Transform.SetPositionAndRotation(position, rotation);
        SyncedVersion = Transform.Version;
        foreach (var collider in Colliders) collider.SyncedVersion = collider.Transform.Version;
    }

    /// <summary>Follows colliders that moved within the body, changed scale or left it for another body.</summary>
    private void RefreshPlacements(bool bodyMoved)
    {
        for (var i = Colliders.Count - 1; i >= 0; i--)
        {
            var collider = Colliders[i];
            var own = collider.Own == Transform;
            var version = collider.Own.Version;
            if (own ? !bodyMoved : version == collider.SyncedVersion) continue;
            collider.SyncedVersion = version;
            // Re-parenting shows only as a moved transform; a collider on a rigid body's own object stays with it.
            if ((!own || Rigidbody is null) && ParentsChanged(collider) &&
                PhysicsWorld.FindRigidbody(collider.Transform) != (Rigidbody is null ? null : this))
            {
                World.Reattach(collider);
                continue;
            }
            var placement = PlacementOf(collider);
            if (placement.Near(collider.Placement)) continue;
            Place(collider, placement);
        }
    }

    private static bool ParentsChanged(Collider collider)
    {
        var changes = Transform.ParentChanges;
        if (collider.ParentChangesSeen == changes) return false;
        collider.ParentChangesSeen = changes;
        return true;
    }

    private void Place(Collider collider, in ShapePlacement placement)
    {
        var sameScale = Vector3.DistanceSquared(placement.Scale, collider.Placement.Scale) < 1e-10f;
        if (!sameScale || !collider.MovesInPlace)
        {
            RebuildShapes(collider);
            return;
        }
        collider.Placement = placement;
        foreach (var shape in collider.Shapes)
        {
            ((ConvexPiece)shape).Place(placement);
            World.Jitter.DynamicTree.Update(shape);
        }
        if (IsDynamic) World.MarkMassDirty(this);
    }

    private ShapePlacement PlacementOf(Collider collider)
    {
        var scale = collider.Transform.LossyScale;
        if (collider.Transform == Transform) return new ShapePlacement(-CenterOfMass, Quaternion.Identity, scale);
        var inverse = Quaternion.Conjugate(Transform.Rotation);
        var offset = Vector3.Transform(collider.Transform.Position - Transform.Position, inverse);
        var rotation = Quaternion.Normalize(inverse * collider.Transform.Rotation);
        return new ShapePlacement(offset - CenterOfMass, rotation, scale);
    }

    private void BuildShapes(Collider collider)
    {
        collider.CreateShapes(collider.Shapes, collider.Placement);
        var role = PairAdmission.RoleOf(collider, Jitter.MotionType);
        foreach (var shape in collider.Shapes)
        {
            ((IColliderShape)shape).Role = role;
            Jitter.AddShape(shape, MassInertiaUpdateMode.Preserve);
            World.RegisterShape(shape);
        }
    }

    private void RemoveShapes(Collider collider)
    {
        if (collider.Shapes.Count > 0) Jitter.RemoveShapes(collider.Shapes, MassInertiaUpdateMode.Preserve);
        foreach (var shape in collider.Shapes) World.UnregisterShape(shape);
        collider.Shapes.Clear();
    }

    /// <summary>The volume-weighted centre of the solid convex shapes, in the rigid body's frame.</summary>
    private Vector3 SolidCentroid()
    {
        var sum = Vector3.Zero;
        var volume = 0f;
        foreach (var shape in SolidPieces())
        {
            shape.CalculateMassInertia(out _, out var com, out var mass);
            sum += ((Vector3)com + CenterOfMass) * mass;
            volume += mass;
        }
        return volume > 1e-9f ? sum / volume : Vector3.Zero;
    }

    private void ShiftCenterOfMass(Vector3 com)
    {
        var shift = com - CenterOfMass;
        var pose = (Position, Rotation);
        CenterOfMass = com;
        foreach (var collider in Colliders)
        {
            var p = collider.Placement;
            var placement = p with { Translation = p.Translation - shift };
            if (collider.MovesInPlace)
            {
                collider.Placement = placement;
                foreach (var shape in collider.Shapes) ((ConvexPiece)shape).Place(placement);
            }
            else
            {
                RemoveShapes(collider);
                collider.Placement = placement;
                BuildShapes(collider);
            }
        }
        SetPose(pose.Position, pose.Rotation);
    }

    private void SetInertia(float mass)
    {
        var inertia = JSymmetricMatrix.Zero;
        var volume = 0f;
        foreach (var shape in SolidPieces())
        {
            shape.CalculateMassInertia(out var shapeInertia, out _, out var shapeVolume);
            inertia += shapeInertia;
            volume += shapeVolume;
        }
        // Without solid volume, a body takes the inertia of a solid ball of half a metre radius.
        inertia = volume > 1e-9f ? inertia * (mass / volume) : JSymmetricMatrix.Identity * (0.1f * mass);
        Jitter.SetMassInertia(inertia, mass);
    }

    private IEnumerable<ConvexPiece> SolidPieces()
    {
        foreach (var collider in Colliders)
        {
            if (collider.IsTrigger) continue;
            foreach (var shape in collider.Shapes)
                if (shape is ConvexPiece piece) yield return piece;
        }
    }
}
