using System.Numerics;
using Jitter2.Dynamics;

namespace BusTrain.Engine.Physics;

/// <summary>
/// Reports a collision once when two solid colliders start touching: a new Jitter contact between a pair that
/// did not touch at the end of the previous step. It records new contacts as the step creates them, before the
/// solver changes the velocities, and reads the pairs still touching from the contact data after the step.
/// </summary>
internal sealed class ContactTracker
{
    private readonly PhysicsWorld _world;
    private readonly PhysicsNotifications _notifications;
    private readonly List<Notification> _began = new();
    private readonly HashSet<long> _begunKeys = new();
    private HashSet<long> _touching = new();
    private HashSet<long> _current = new();
    private Collider? _forgotten;
    private readonly Predicate<long> _involvesForgotten;

    public ContactTracker(PhysicsWorld world, PhysicsNotifications notifications)
    {
        _world = world;
        _notifications = notifications;
        _involvesForgotten = key => ColliderPair.Involves(key, _forgotten!);
    }

    public void OnContactBegan(Arbiter arbiter)
    {
        ref var data = ref arbiter.Handle.Data;
        if (!_world.TryGetCollider(data.Key.Key1, out var a) || !_world.TryGetCollider(data.Key.Key2, out var b) || a == b) return;
        var key = ColliderPair.Key(a, b);
        if (_touching.Contains(key) || !_begunKeys.Add(key)) return;
        ref var contact = ref FirstContact(ref data);
        ref var body1 = ref arbiter.Body1.Data;
        ref var body2 = ref arbiter.Body2.Data;
        Vector3 point = body1.Position + contact.RelativePosition1;
        var v1 = (Vector3)body1.Velocity + Vector3.Cross(body1.AngularVelocity, point - (Vector3)body1.Position);
        var v2 = (Vector3)body2.Velocity + Vector3.Cross(body2.AngularVelocity, point - (Vector3)body2.Position);
        _began.Add(new Notification(NotificationKind.CollisionEnter, a, b, point, contact.Normal, v2 - v1));
    }

    public void EndStep(Jitter2.World world)
    {
        _current.Clear();
        foreach (ref var data in world.RawData.Contacts)
        {
            if ((data.UsageMask & ContactData.MaskContactAll) == 0) continue;
            if (_world.TryGetCollider(data.Key.Key1, out var a) && _world.TryGetCollider(data.Key.Key2, out var b))
                _current.Add(ColliderPair.Key(a, b));
        }
        foreach (var n in _began) _notifications.Add(n);
        _began.Clear();
        _begunKeys.Clear();
        (_touching, _current) = (_current, _touching);
    }

    public void Forget(Collider collider)
    {
        _forgotten = collider;
        _touching.RemoveWhere(_involvesForgotten);
        _forgotten = null;
    }

    private static ref ContactData.Contact FirstContact(ref ContactData data)
    {
        switch (BitOperations.TrailingZeroCount(data.UsageMask & ContactData.MaskContactAll))
        {
            case 1: return ref data.Contact1;
            case 2: return ref data.Contact2;
            case 3: return ref data.Contact3;
            default: return ref data.Contact0;
        }
    }
}
