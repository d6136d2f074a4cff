using System.Numerics;
using Jitter2.Collision.Shapes;

namespace BusTrain.Engine.Physics;

/// <summary>An axis-aligned box in its object's local space.</summary>
public sealed class BoxCollider : Collider
{
    private const float MinimumExtent = 1e-4f;

    private Vector3 _center;
    private Vector3 _size = Vector3.One;

    /// <summary>The box's centre in local coordinates.</summary>
    public Vector3 Center
    {
        get => _center;
        set { _center = value; RebuildShapes(); }
    }

    /// <summary>The box's full extents in local coordinates.</summary>
    public Vector3 Size
    {
        get => _size;
        set { _size = value; RebuildShapes(); }
    }

    internal override void CreateShapes(List<RigidBodyShape> shapes, in ShapePlacement placement)
    {
        var size = Vector3.Max(Vector3.Abs(_size * placement.Scale), new Vector3(MinimumExtent));
        shapes.Add(new ConvexPiece(this, new BoxShape(size), _center * placement.Scale, placement));
    }
}
