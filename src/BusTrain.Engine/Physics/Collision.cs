using System.Numerics;
using BusTrain.Engine.Scenes;

namespace BusTrain.Engine.Physics;

/// <summary>A contact that began between two solid colliders, seen from one of them.</summary>
public sealed class Collision
{
    public Collision(Collider collider, Collider otherCollider, Vector3 point, Vector3 normal, Vector3 relativeVelocity)
    {
        Collider = collider;
        OtherCollider = otherCollider;
        Point = point;
        Normal = normal;
        RelativeVelocity = relativeVelocity;
    }

    /// <summary>The collider of the object that receives this notification.</summary>
    public Collider Collider { get; }

    /// <summary>The collider it hit.</summary>
    public Collider OtherCollider { get; }

    public GameObject GameObject => OtherCollider.GameObject;

    public Transform Transform => OtherCollider.Transform;

    public Rigidbody? Rigidbody => OtherCollider.AttachedRigidbody;

    public Vector3 Point { get; }

    /// <summary>Contact normal pointing from the other collider towards this one.</summary>
    public Vector3 Normal { get; }

    /// <summary>The other collider's velocity relative to this one at the contact, as the contact began.</summary>
    public Vector3 RelativeVelocity { get; }
}
