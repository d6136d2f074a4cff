using System.Numerics;
using BusTrain.Engine.Rendering;
using Jitter2.Collision.Shapes;

namespace BusTrain.Engine.Physics;

/// <summary>The convex hull of a point cloud in local space: <see cref="Points"/>, else the vertices of <see cref="Mesh"/>.</summary>
public sealed class ConvexMeshCollider : Collider
{
    private Mesh? _mesh;
    private IReadOnlyList<Vector3>? _points;

    public Mesh? Mesh
    {
        get => _mesh;
        set { _mesh = value; RebuildShapes(); }
    }

    public IReadOnlyList<Vector3>? Points
    {
        get => _points;
        set { _points = value; RebuildShapes(); }
    }

    internal override void CreateShapes(List<RigidBodyShape> shapes, in ShapePlacement placement)
    {
        var points = _points ?? _mesh?.Positions;
        if (points is null || points.Count == 0) return;
        if (ConvexHull.TryCreate(this, points, placement.Scale) is { } hull)
            shapes.Add(new ConvexPiece(this, hull, Vector3.Zero, placement));
    }
}
