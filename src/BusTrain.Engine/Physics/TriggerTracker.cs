using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;

namespace BusTrain.Engine.Physics;

/// <summary>
/// Keeps the set of overlapping collider pairs in which at least one collider is a trigger and at least one
/// body is not static (a moving trigger notices other triggers), and reports each pair once as it begins and
/// once as it ends. It tests the broad phase's candidate pairs after the step, with the poses the step ended on.
/// A pair whose colliders leave the simulation is dropped without an exit.
/// </summary>
internal sealed class TriggerTracker
{
    private readonly Dictionary<long, Overlap> _overlaps = new();
    private readonly LayerCollisionMatrix _layers;
    private readonly PhysicsNotifications _notifications;
    private readonly Action<IDynamicTreeProxy, IDynamicTreeProxy> _consider;
    private int _pass;

    public TriggerTracker(LayerCollisionMatrix layers, PhysicsNotifications notifications)
    {
        _layers = layers;
        _notifications = notifications;
        _consider = Consider;
    }

    public int Count => _overlaps.Count;

    public void Update(DynamicTree tree)
    {
        _pass++;
        tree.EnumerateOverlaps(_consider, multiThread: false);
        foreach (var (key, overlap) in _overlaps)
        {
            if (overlap.Pass == _pass) continue;
            // Pairs of sleeping or static bodies leave the broad phase's candidates but still overlap.
            if (!IsAwake(overlap.A) && !IsAwake(overlap.B))
            {
                CollectionsMarshal.GetValueRefOrNullRef(_overlaps, key).Pass = _pass;
                continue;
            }
            _overlaps.Remove(key);
            _notifications.Add(new Notification(NotificationKind.TriggerExit, overlap.A, overlap.B));
        }
    }

    public void Forget(Collider collider)
    {
        foreach (var key in _overlaps.Keys)
            if (ColliderPair.Involves(key, collider)) _overlaps.Remove(key);
    }

    private void Consider(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
    {
        if (proxyA is not RigidBodyShape shapeA || proxyB is not RigidBodyShape shapeB) return;
        if (shapeA is not IColliderShape a || shapeB is not IColliderShape b) return;
        var ca = a.Collider;
        var cb = b.Collider;
        if (!ca.IsTrigger && !cb.IsTrigger) return;
        ref var bodyA = ref shapeA.RigidBody.Data;
        ref var bodyB = ref shapeB.RigidBody.Data;
        if (bodyA.MotionType == MotionType.Static && bodyB.MotionType == MotionType.Static) return;
        if (!_layers.Collides(ca.GameObject.Layer, cb.GameObject.Layer)) return;

        var key = ColliderPair.Key(ca, cb);
        ref var known = ref CollectionsMarshal.GetValueRefOrNullRef(_overlaps, key);
        var isKnown = !Unsafe.IsNullRef(ref known);
        // A mesh collider offers many triangles; one overlapping triangle settles the pair for this pass.
        if (isKnown && known.Pass == _pass) return;
        if (!NarrowPhase.Overlap(shapeA, shapeB, bodyA.Orientation, bodyB.Orientation, bodyA.Position, bodyB.Position)) return;
        if (isKnown)
        {
            known.Pass = _pass;
            return;
        }
        _overlaps.Add(key, new Overlap(ca, cb, _pass));
        _notifications.Add(new Notification(NotificationKind.TriggerEnter, ca, cb));
    }

    private static bool IsAwake(Collider collider) => collider.Body is { } body && body.Jitter.IsActive && !body.IsStatic;

    private struct Overlap(Collider a, Collider b, int pass)
    {
        public readonly Collider A = a;
        public readonly Collider B = b;
        public int Pass = pass;
    }
}
