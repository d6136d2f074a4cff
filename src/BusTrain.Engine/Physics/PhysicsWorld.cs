using System.Numerics;
using BusTrain.Engine.Logging;
using BusTrain.Engine.Scenes;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using JitterWorld = Jitter2.World;

namespace BusTrain.Engine.Physics;

/// <summary>
/// The physics simulation of a world, over Jitter2. Each fixed step it takes over what game code did to
/// transforms and bodies, runs the wheels, steps the simulation single-threaded, writes dynamic bodies back
/// to their transforms and collects trigger and collision events, which <see cref="DispatchNotifications"/>
/// then delivers.
/// </summary>
public sealed class PhysicsWorld : IDisposable
{
    private readonly List<PhysicsBody> _bodies = new();
    private readonly List<WheelCollider> _wheels = new();
    private readonly List<Collider> _pending = new();
    private readonly List<PhysicsBody> _massDirty = new();
    private readonly Dictionary<ulong, IColliderShape> _shapes = new();
    private readonly LayerCollisionMatrix _layers = new();
    private readonly PhysicsNotifications _notifications;
    private readonly TriggerTracker _triggers;
    private readonly DynamicTree.RayCastFilterPre _rayFilter;
    private readonly DynamicTree.RayCastFilterPost _rayOutsideOrigin;
    private int _rayMask;
    private bool _rayHitsTriggers;
    private Jitter2.Dynamics.RigidBody? _rayIgnoredBody;
    private readonly Lifecycle _lifecycle;
    private int _nextColliderId;
    private int _step;
    private int _seenLiveChanges = -1;

    internal PhysicsWorld(Log log, Lifecycle lifecycle)
    {
        _lifecycle = lifecycle;
        Jitter = new JitterWorld { BroadPhaseFilter = new SolidPairFilter(_layers) };
        Jitter.DynamicTree.Filter = PairAdmission.Admits;
        Jitter.Gravity = new Vector3(0f, -9.81f, 0f);
        _notifications = new PhysicsNotifications(log);
        _triggers = new TriggerTracker(_layers, _notifications);
        Contacts = new ContactTracker(this, _notifications);
        _rayFilter = AcceptsRay;
        _rayOutsideOrigin = static result => result.Lambda > 0f;
    }

    public Vector3 Gravity
    {
        get => Jitter.Gravity;
        set => Jitter.Gravity = value;
    }

    /// <summary>Bodies in the simulation: one per rigid body and one per collider without a rigid body.</summary>
    public int BodyCount => _bodies.Count;

    internal JitterWorld Jitter { get; }

    /// <summary>Whether each body and collider had taken over its transform, in the order of <see cref="_bodies"/>.</summary>
    private readonly List<bool> _inSync = new();

    /// <summary>
    /// Before poses are written that the simulation must not take over (the smoothed poses shown between
    /// steps): remembers which bodies and colliders were in step with their transforms.
    /// </summary>
    internal void NoteSyncState()
    {
        _inSync.Clear();
        foreach (var body in _bodies)
        {
            _inSync.Add(body.SyncedVersion == body.Transform.Version);
            foreach (var collider in body.Colliders) _inSync.Add(collider.SyncedVersion == collider.Transform.Version);
        }
    }

    /// <summary>After those writes: what was in step stays in step, so the next step does not take the written poses over.</summary>
    internal void KeepSynced()
    {
        var i = 0;
        foreach (var body in _bodies)
        {
            if (_inSync[i++]) body.MarkSynced();
            foreach (var collider in body.Colliders)
                if (_inSync[i++]) collider.SyncedVersion = collider.Transform.Version;
        }
    }

    internal ContactTracker Contacts { get; }

    /// <summary>Whether colliders on layers <paramref name="a"/> and <paramref name="b"/> touch (and notice each other's triggers).</summary>
    public bool GetLayerCollision(int a, int b)
    {
        LayerCollisionMatrix.Validate(a, nameof(a));
        LayerCollisionMatrix.Validate(b, nameof(b));
        return _layers.Collides(a, b);
    }

    public void SetLayerCollision(int a, int b, bool collide)
    {
        _layers.Set(a, b, collide);
        // Contacts made under the old matrix would otherwise hold on until the bodies part.
        foreach (var body in _bodies) body.Jitter.ClearContactCache();
    }

    /// <summary>
    /// Casts a ray and finds the nearest collider on a layer in <paramref name="layerMask"/> within
    /// <paramref name="maxDistance"/>. Triggers count only with <paramref name="includeTriggers"/>; a collider
    /// that contains the origin is not hit, nor is the back of a mesh triangle.
    /// </summary>
    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, out RaycastHit hit, int layerMask = ~0, bool includeTriggers = false)
    {
        hit = default;
        var length = direction.Length();
        if (!(length > 1e-12f) || !(maxDistance > 0f)) return false;
        FlushPending();
        return CastRay(origin, direction / length, maxDistance, layerMask, includeTriggers, null, out hit);
    }

    public void Dispose() => Jitter.Dispose();

    /// <summary>Advances the simulation by one fixed step.</summary>
    internal void Step(float dt)
    {
        _step++;
        FlushPending();
        RefreshListeners();
        for (var i = _bodies.Count - 1; i >= 0; i--) _bodies[i].SyncFromTransform(_step, dt);
        FlushPending();
        foreach (var wheel in _wheels) wheel.CastGround(this);
        foreach (var wheel in _wheels) wheel.ApplyForces(dt);
        foreach (var body in _bodies)
        {
            body.ApplyPendingForces(dt);
            body.GroundedWheels = 0;
        }
        Jitter.Step(dt, multiThread: false);
        foreach (var body in _bodies) body.SyncToTransform();
        _triggers.Update(Jitter.DynamicTree);
        Contacts.EndStep(Jitter);
    }

    /// <summary>Delivers the trigger and collision notifications of the last step.</summary>
    internal void DispatchNotifications() => _notifications.Dispatch();

    /// <summary>The body of the nearest enabled rigid body on the transform's object or its ancestors.</summary>
    internal static PhysicsBody? FindRigidbody(Transform transform)
    {
        for (var t = transform; t is not null; t = t.Parent)
        {
            var components = t.GameObject.Components;
            for (var i = 0; i < components.Count; i++)
                if (components[i] is Rigidbody { Body: { } body }) return body;
        }
        return null;
    }

    internal void AddRigidbody(Rigidbody rigidbody)
    {
        if (rigidbody.Body is not null) return;
        var body = new PhysicsBody(this, rigidbody.Transform, rigidbody);
        rigidbody.Body = body;
        _bodies.Add(body);
        MarkMassDirty(body);
        foreach (var collider in rigidbody.GameObject.GetComponentsInChildren<Collider>()) Queue(collider);
    }

    internal void RemoveRigidbody(Rigidbody rigidbody)
    {
        if (rigidbody.Body is not { } body) return;
        foreach (var collider in body.Colliders)
        {
            Forget(collider);
            Queue(collider);
        }
        DestroyBody(body);
        rigidbody.Body = null;
    }

    internal void AddCollider(Collider collider)
    {
        if (collider.Id == 0) collider.Id = ++_nextColliderId;
        Queue(collider);
    }

    internal void RemoveCollider(Collider collider)
    {
        if (collider.Body is { } body) Detach(collider, body);
    }

    internal void RebuildCollider(Collider collider)
    {
        if (collider.Body is { } body) body.RebuildShapes(collider);
    }

    /// <summary>Takes a collider off its body; it finds its new body at the next synchronisation.</summary>
    internal void Reattach(Collider collider)
    {
        if (collider.Body is { } body) Detach(collider, body);
        Queue(collider);
    }

    /// <summary>Lets the broad phase decide the candidate pairs of the collider's shapes again.</summary>
    internal void RefreshPairs(Collider collider)
    {
        if (collider.Body is not { } body) return;
        var role = PairAdmission.RoleOf(collider, body.Jitter.MotionType);
        foreach (var shape in collider.Shapes)
        {
            ((IColliderShape)shape).Role = role;
            Jitter.DynamicTree.Update(shape);
        }
    }

    internal void RefreshPairs(PhysicsBody body)
    {
        foreach (var collider in body.Colliders) RefreshPairs(collider);
    }

    internal void MarkMassDirty(PhysicsBody body)
    {
        if (body.MassDirty) return;
        body.MassDirty = true;
        _massDirty.Add(body);
    }

    internal void AddWheel(WheelCollider wheel) => _wheels.Add(wheel);

    internal void RemoveWheel(WheelCollider wheel) => _wheels.Remove(wheel);

    internal void RegisterShape(RigidBodyShape shape) => _shapes[shape.ShapeId] = (IColliderShape)shape;

    internal void UnregisterShape(RigidBodyShape shape) => _shapes.Remove(shape.ShapeId);

    internal bool TryGetCollider(ulong shapeId, out Collider collider)
    {
        var found = _shapes.TryGetValue(shapeId, out var shape);
        collider = found ? shape!.Collider : null!;
        return found;
    }

    internal bool CastWheelRay(Vector3 origin, Vector3 direction, float length, PhysicsBody wheelBody, int layer, out RaycastHit hit) =>
        CastRay(origin, direction, length, _layers.MaskOf(layer), hitsTriggers: false, wheelBody.Jitter, out hit);

    private bool CastRay(Vector3 origin, Vector3 direction, float maxDistance, int layerMask, bool hitsTriggers,
        Jitter2.Dynamics.RigidBody? ignoredBody, out RaycastHit hit)
    {
        hit = default;
        _rayMask = layerMask;
        _rayHitsTriggers = hitsTriggers;
        _rayIgnoredBody = ignoredBody;
        var maxLambda = float.IsFinite(maxDistance) ? maxDistance : float.MaxValue;
        var found = Jitter.DynamicTree.RayCast(origin, direction, maxLambda, _rayFilter, _rayOutsideOrigin,
            out var proxy, out var normal, out var lambda);
        _rayIgnoredBody = null;
        if (!found || proxy is not IColliderShape shape) return false;
        hit = new RaycastHit(shape.Collider, origin + direction * lambda, normal, lambda);
        return true;
    }

    private bool AcceptsRay(IDynamicTreeProxy proxy)
    {
        if (proxy is not RigidBodyShape { RigidBody: var body } shape || shape is not IColliderShape { Collider: var collider }) return false;
        if (body == _rayIgnoredBody || (collider.IsTrigger && !_rayHitsTriggers)) return false;
        return (_rayMask & (1 << LayerCollisionMatrix.Clamp(collider.GameObject.Layer))) != 0;
    }

    /// <summary>After components went live or not anywhere, finds the colliders whose trigger events gained or lost handlers.</summary>
    private void RefreshListeners()
    {
        if (_lifecycle.LiveChanges == _seenLiveChanges) return;
        _seenLiveChanges = _lifecycle.LiveChanges;
        foreach (var body in _bodies)
        foreach (var collider in body.Colliders)
        {
            var listens = TriggerListeners.Reach(collider);
            if (listens == collider.Listens) continue;
            collider.Listens = listens;
            RefreshPairs(collider);
        }
    }

    private void Queue(Collider collider)
    {
        if (collider.Pending) return;
        collider.Pending = true;
        _pending.Add(collider);
    }

    /// <summary>Attaches queued colliders to the bodies they now belong to and updates changed mass properties.</summary>
    private void FlushPending()
    {
        for (var i = 0; i < _pending.Count; i++)
        {
            var collider = _pending[i];
            collider.Pending = false;
            if (!collider.Live) continue;
            var target = FindRigidbody(collider.Transform);
            if (collider.Body is { } current)
            {
                if (current.Rigidbody is null ? target is null : current == target) continue;
                Detach(collider, current);
            }
            if (target is null)
            {
                target = new PhysicsBody(this, collider.Transform, null);
                _bodies.Add(target);
            }
            target.Attach(collider);
        }
        _pending.Clear();
        foreach (var body in _massDirty)
            if (!body.IsDestroyed) body.UpdateMassProperties();
        _massDirty.Clear();
    }

    private void Detach(Collider collider, PhysicsBody body)
    {
        Forget(collider);
        if (body.Rigidbody is null) DestroyBody(body);
        else body.Detach(collider);
    }

    private void DestroyBody(PhysicsBody body)
    {
        body.Destroy();
        _bodies.Remove(body);
    }

    private void Forget(Collider collider)
    {
        _triggers.Forget(collider);
        Contacts.Forget(collider);
    }
}
