using System.Numerics;
using BusTrain.Engine.Logging;
using BusTrain.Engine.Scenes;

namespace BusTrain.Engine.Physics;

internal enum NotificationKind
{
    TriggerEnter,
    TriggerExit,
    CollisionEnter,
}

/// <summary>
/// Something that happened between colliders <paramref name="A"/> and <paramref name="B"/> in a step. For a
/// collision, <paramref name="Normal"/> points from A towards B and <paramref name="RelativeVelocity"/> is B's
/// velocity relative to A at <paramref name="Point"/>.
/// </summary>
internal readonly record struct Notification(
    NotificationKind Kind, Collider A, Collider B, Vector3 Point = default, Vector3 Normal = default, Vector3 RelativeVelocity = default);

/// <summary>
/// Queues the trigger and collision events of a step and delivers them afterwards to the live components of
/// both sides: each collider's own object and, when it differs, the object of its rigid body. An event whose
/// colliders have left the simulation in the meantime (disabled, deactivated, destroyed) is dropped, and a
/// failing handler is logged without stopping the others.
/// </summary>
internal sealed class PhysicsNotifications(Log log)
{
    private readonly List<Notification> _queue = new();
    private readonly List<Component> _receivers = new();

    public int Count => _queue.Count;

    public void Add(in Notification notification) => _queue.Add(notification);

    public void Dispatch()
    {
        for (var i = 0; i < _queue.Count; i++)
        {
            var n = _queue[i];
            DeliverToSide(n, n.A, n.B, isB: false);
            DeliverToSide(n, n.B, n.A, isB: true);
        }
        _queue.Clear();
    }

    private void DeliverToSide(in Notification n, Collider self, Collider other, bool isB)
    {
        var owner = self.GameObject;
        var bodyObject = self.Body?.Rigidbody?.GameObject;
        DeliverTo(owner, n, self, other, isB);
        if (bodyObject is not null && bodyObject != owner) DeliverTo(bodyObject, n, self, other, isB);
    }

    private void DeliverTo(GameObject target, in Notification n, Collider self, Collider other, bool isB)
    {
        if (!InSimulation(self) || !InSimulation(other)) return;
        var start = _receivers.Count;
        _receivers.AddRange(target.Components);
        try
        {
            Collision? collision = null;
            for (var i = start; i < _receivers.Count; i++)
            {
                var c = _receivers[i];
                if (!c.Live) continue;
                try
                {
                    switch (n.Kind)
                    {
                        case NotificationKind.TriggerEnter:
                            c.OnTriggerEnter(other);
                            break;
                        case NotificationKind.TriggerExit:
                            c.OnTriggerExit(other);
                            break;
                        default:
                            collision ??= new Collision(self, other, n.Point, isB ? n.Normal : -n.Normal,
                                isB ? -n.RelativeVelocity : n.RelativeVelocity);
                            c.OnCollisionEnter(collision);
                            break;
                    }
                }
                catch (Exception e)
                {
                    log.Exception(e, $"{c.GetType().Name}.{HandlerName(n.Kind)} on '{c.Name}'");
                }
            }
        }
        finally
        {
            _receivers.RemoveRange(start, _receivers.Count - start);
        }
    }

    private static bool InSimulation(Collider collider) => collider.Body is not null && !collider.IsDestroyed;

    private static string HandlerName(NotificationKind kind) => kind switch
    {
        NotificationKind.TriggerEnter => nameof(Component.OnTriggerEnter),
        NotificationKind.TriggerExit => nameof(Component.OnTriggerExit),
        _ => nameof(Component.OnCollisionEnter),
    };
}
