using System.Numerics;
using BusTrain.Engine.Rendering;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace BusTrain.Engine.Physics;

/// <summary>
/// A triangle mesh in local space, from <see cref="Mesh"/> or from <see cref="SetTriangles"/>, for static or
/// kinematic geometry. Triangles collide on their front side (clockwise seen from the front, as the engine's
/// meshes are wound). With <see cref="Convex"/> the collider is the convex hull of the vertices instead, which
/// dynamic bodies need.
/// </summary>
public sealed class MeshCollider : Collider
{
    private Mesh? _mesh;
    private Vector3[]? _vertices;
    private int[]? _indices;
    private bool _convex;

    public Mesh? Mesh
    {
        get => _mesh;
        set
        {
            _mesh = value;
            _vertices = null;
            _indices = null;
            RebuildShapes();
        }
    }

    public bool Convex
    {
        get => _convex;
        set { _convex = value; RebuildShapes(); }
    }

    internal override bool MovesInPlace => _convex;

    /// <summary>Uses these triangles (three indices each) instead of a mesh.</summary>
    public void SetTriangles(Vector3[] vertices, int[] indices)
    {
        if (indices.Length % 3 != 0) throw new ArgumentException("Indices must come in triangles.", nameof(indices));
        foreach (var i in indices)
            if ((uint)i >= (uint)vertices.Length) throw new ArgumentException($"Index {i} is out of range.", nameof(indices));
        _mesh = null;
        _vertices = vertices;
        _indices = indices;
        RebuildShapes();
    }

    internal override void CreateShapes(List<RigidBodyShape> shapes, in ShapePlacement placement)
    {
        var vertices = _vertices ?? _mesh?.Positions;
        var indices = _indices ?? _mesh?.Indices;
        if (vertices is null || indices is null || vertices.Length == 0) return;
        if (_convex)
        {
            if (ConvexHull.TryCreate(this, vertices, placement.Scale) is { } hull)
                shapes.Add(new ConvexPiece(this, hull, Vector3.Zero, placement));
            return;
        }
        if (indices.Length == 0) return;

        var placed = new JVector[vertices.Length];
        for (var i = 0; i < placed.Length; i++) placed[i] = placement.Apply(vertices[i] * placement.Scale);
        var s = placement.Scale;
        // A mirroring scale turns the triangles inside out; swap two corners to keep their fronts.
        var order = s.X * s.Y * s.Z < 0 ? Mirrored(indices) : indices;
        var mesh = new TriangleMesh(placed, order, ignoreDegenerated: true);
        for (var i = 0; i < mesh.Indices.Length; i++) shapes.Add(new MeshTriangle(this, mesh, i));
    }

    private static int[] Mirrored(int[] indices)
    {
        var result = (int[])indices.Clone();
        for (var i = 0; i < result.Length; i += 3) (result[i + 1], result[i + 2]) = (result[i + 2], result[i + 1]);
        return result;
    }
}
