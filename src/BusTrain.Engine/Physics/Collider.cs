using System.Numerics;
using BusTrain.Engine.Scenes;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace BusTrain.Engine.Physics;

/// <summary>
/// A collision shape on a scene object; a trigger reports overlaps instead of colliding. The collider is a
/// shape of the nearest enabled <see cref="Rigidbody"/> on its object or an ancestor; without one it is a
/// static body that follows its transform. It takes part in the simulation while it is enabled and its
/// object is active.
/// </summary>
public abstract class Collider : Component
{
    private bool _isTrigger;

    public bool IsTrigger
    {
        get => _isTrigger;
        set
        {
            if (_isTrigger == value) return;
            _isTrigger = value;
            Body?.OnTriggerFlagChanged(this);
        }
    }

    /// <summary>The rigid body this collider moves with, or null for a static collider.</summary>
    public Rigidbody? AttachedRigidbody => Body is { } body ? body.Rigidbody : PhysicsWorld.FindRigidbody(Transform)?.Rigidbody;

    /// <summary>The world-space box around the collider's shapes; a point at its position while it is not simulated.</summary>
    public (Vector3 Min, Vector3 Max) Bounds
    {
        get
        {
            if (Body is null || Shapes.Count == 0)
            {
                var p = Transform.Position;
                return (p, p);
            }
            ref var data = ref Body.Jitter.Data;
            var min = new Vector3(float.MaxValue);
            var max = new Vector3(float.MinValue);
            foreach (var shape in Shapes)
            {
                shape.CalculateBoundingBox(data.Orientation, data.Position, out JBoundingBox box);
                min = Vector3.Min(min, box.Min);
                max = Vector3.Max(max, box.Max);
            }
            return (min, max);
        }
    }

    /// <summary>Identifies the collider in pair keys; assigned when it first enters a simulation.</summary>
    internal int Id { get; set; }

    /// <summary>The body that holds this collider's shapes, while it is simulated.</summary>
    internal PhysicsBody? Body { get; set; }

    internal List<RigidBodyShape> Shapes { get; } = new();

    internal ShapePlacement Placement { get; set; }

    /// <summary>The transform version at which <see cref="Placement"/> was last checked.</summary>
    internal int SyncedVersion { get; set; }

    /// <summary>
    /// The collider's transform, held here: every step checks each collider's transform, and reaching it
    /// through the object is one more cache miss a collider in a scene of thousands.
    /// </summary>
    internal Transform Own => _own ??= Transform;

    private Transform? _own;

    /// <summary>The count of <see cref="Transform.ParentChanges"/> at which this collider's body was last confirmed.</summary>
    internal int ParentChangesSeen { get; set; }

    /// <summary>Whether live components handle this collider's trigger events (see <see cref="PairAdmission"/>).</summary>
    internal bool Listens { get; set; }

    /// <summary>Queued for (re)attachment at the next synchronisation.</summary>
    internal bool Pending { get; set; }

    /// <summary>Whether the shapes follow a new placement in place; otherwise they are rebuilt.</summary>
    internal virtual bool MovesInPlace => true;

    /// <summary>Builds the collider's shapes, scaled by <paramref name="placement"/>'s scale and placed in the body.</summary>
    internal abstract void CreateShapes(List<RigidBodyShape> shapes, in ShapePlacement placement);

    protected internal sealed override void OnEnable() => World.Physics.AddCollider(this);

    protected internal sealed override void OnDisable() => World.Physics.RemoveCollider(this);

    /// <summary>Call when a property that shapes the collider changes.</summary>
    protected void RebuildShapes()
    {
        if (Body is not null) Body.World.RebuildCollider(this);
    }
}
