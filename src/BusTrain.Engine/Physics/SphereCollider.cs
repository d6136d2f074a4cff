/*
 * Turns a local centre and radius into one Jitter sphere shape; changing either value rebuilds the
 * collider's shapes.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace BusTrain.Engine.Physics;

/// <summary>A sphere in its object's local space; a non-uniform scale uses its largest factor.</summary>
public sealed class SphereCollider : Collider
{
    private const float MinimumRadius = 1e-4f;

    private Vector3 _center;
    private float _radius = 0.5f;

    public Vector3 Center
    {
        get => _center;
        set { _center = value; RebuildShapes(); }
    }

    public float Radius
    {
        get => _radius;
        set { _radius = value; RebuildShapes(); }
    }

    internal override void CreateShapes(List<RigidBodyShape> shapes, in ShapePlacement placement)
    {
        var scale = Vector3.Abs(placement.Scale);
        // Absolute values keep mirrored scales and negative radii positive: radius 0.5 under scale
        // (1, -3, 2) gives 1.5, while a zero scale gives 0.0001 rather than a sphere without size.
        var radius = MathF.Max(MathF.Abs(_radius) * MathF.Max(scale.X, MathF.Max(scale.Y, scale.Z)), MinimumRadius);
        shapes.Add(new ConvexPiece(this, new SphereShape(radius), _center * placement.Scale, placement));
    }
}
