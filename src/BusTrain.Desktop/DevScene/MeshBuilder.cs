using System.Numerics;
using BusTrain.Engine.Mathematics;
using BusTrain.Engine.Rendering;

namespace BusTrain.Desktop.DevScene;

/// <summary>Builds flat-shaded vertex-coloured meshes from boxes, wound as the engine expects.</summary>
internal sealed class MeshBuilder
{
    private readonly List<Vector3> _positions = new();
    private readonly List<Vector3> _normals = new();
    private readonly List<Color32> _colors = new();
    private readonly List<int> _indices = new();

    public MeshBuilder Box(Vector3 center, Vector3 size, Color32 color)
    {
        var h = size / 2f;
        foreach (var axis in (ReadOnlySpan<Vector3>)[Vector3.UnitX, Vector3.UnitY, Vector3.UnitZ])
        {
            foreach (var sign in (ReadOnlySpan<float>)[1f, -1f])
            {
                var n = axis * sign;
                // Two axes spanning the face.
                var u = axis == Vector3.UnitY ? Vector3.UnitX : Vector3.UnitY;
                var v = Vector3.Cross(n, u);
                var c = center + n * h;
                var du = u * h;
                var dv = v * h;
                Quad(c - du - dv, c + du - dv, c + du + dv, c - du + dv, n, color);
            }
        }
        return this;
    }

    /// <summary>Adds a quad and turns its triangles to face <paramref name="normal"/>.</summary>
    public MeshBuilder Quad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector3 normal, Color32 color)
    {
        var first = _positions.Count;
        foreach (var p in (ReadOnlySpan<Vector3>)[a, b, c, d])
        {
            _positions.Add(p);
            _normals.Add(normal);
            _colors.Add(color);
        }
        // Front faces are clockwise seen from the front, which in a left-handed space makes the cross
        // product of the first two edges point along the normal.
        var clockwise = Vector3.Dot(Vector3.Cross(b - a, c - a), normal) > 0f;
        int[] order = clockwise ? [0, 1, 2, 0, 2, 3] : [0, 2, 1, 0, 3, 2];
        foreach (var i in order) _indices.Add(first + i);
        return this;
    }

    public Mesh Build(string name) =>
        new(name, _positions.ToArray(), _normals.ToArray(), _colors.ToArray(), _indices.ToArray());
}
