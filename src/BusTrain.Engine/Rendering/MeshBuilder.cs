using System.Numerics;
using BusTrain.Engine.Mathematics;

namespace BusTrain.Engine.Rendering;

/// <summary>
/// Builds flat-shaded, vertex-coloured low-poly meshes from primitives. Every face gets its own vertices so
/// edges stay crisp. Primitives are placed through the current <see cref="Placement"/>, so a part can be
/// built once in its own frame and set down turned or moved.
/// </summary>
public sealed class MeshBuilder
{
    private readonly List<Vector3> _positions = new();
    private readonly List<Vector3> _normals = new();
    private readonly List<Color32> _colors = new();
    private readonly List<int> _indices = new();

    /// <summary>Applied to every point added from now on (rotation and translation; no shear).</summary>
    public Matrix4x4 Placement { get; set; } = Matrix4x4.Identity;

    /// <summary>Runs <paramref name="build"/> with the placement moved and turned, then restores it.</summary>
    public MeshBuilder Placed(Vector3 offset, Quaternion rotation, Action<MeshBuilder> build)
    {
        var saved = Placement;
        Placement = Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(offset) * saved;
        build(this);
        Placement = saved;
        return this;
    }

    /// <summary>A triangle facing the side from which <paramref name="a"/>, <paramref name="b"/>, <paramref name="c"/> run clockwise.</summary>
    public MeshBuilder Triangle(Vector3 a, Vector3 b, Vector3 c, Color32 color)
    {
        a = Vector3.Transform(a, Placement);
        b = Vector3.Transform(b, Placement);
        c = Vector3.Transform(c, Placement);
        var cross = Vector3.Cross(b - a, c - a);
        if (cross.LengthSquared() < 1e-12f) return this;
        var n = Vector3.Normalize(cross);
        var first = _positions.Count;
        _positions.Add(a);
        _positions.Add(b);
        _positions.Add(c);
        for (var i = 0; i < 3; i++)
        {
            _normals.Add(n);
            _colors.Add(color);
            _indices.Add(first + i);
        }
        return this;
    }

    /// <summary>A flat polygon facing <paramref name="normal"/> (before placement), fanned from its first corner.</summary>
    public MeshBuilder Polygon(ReadOnlySpan<Vector3> corners, Vector3 normal, Color32 color)
    {
        if (corners.Length < 3) return this;
        var clockwise = Vector3.Dot(Vector3.Cross(corners[1] - corners[0], corners[2] - corners[0]), normal) >= 0f;
        for (var i = 1; i + 1 < corners.Length; i++)
        {
            if (clockwise) Triangle(corners[0], corners[i], corners[i + 1], color);
            else Triangle(corners[0], corners[i + 1], corners[i], color);
        }
        return this;
    }

    public MeshBuilder Quad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector3 normal, Color32 color) =>
        Polygon([a, b, c, d], normal, color);

    public MeshBuilder Box(Vector3 center, Vector3 size, Color32 color) => ChamferBox(center, size, 0f, color, color);

    /// <summary>
    /// A box whose edges are cut by <paramref name="chamfer"/> metres: six faces, twelve bevel strips and eight
    /// corner triangles. The bevels take <paramref name="bevelColor"/>.
    /// </summary>
    public MeshBuilder ChamferBox(Vector3 center, Vector3 size, float chamfer, Color32 color, Color32? bevelColor = null)
    {
        var h = size / 2f;
        var c = MathF.Max(0f, MathF.Min(chamfer, MathF.Min(h.X, MathF.Min(h.Y, h.Z)) * 0.95f));
        var bevel = bevelColor ?? color;
        var inner = h - new Vector3(c);
        // Faces: each axis, each sign, inset by the chamfer on the other two axes.
        for (var axis = 0; axis < 3; axis++)
        {
            foreach (var sign in (ReadOnlySpan<float>)[1f, -1f])
            {
                var n = Axis(axis) * sign;
                var u = Axis((axis + 1) % 3);
                var v = Axis((axis + 2) % 3);
                var face = center + n * Component(h, axis);
                var du = u * Component(inner, (axis + 1) % 3);
                var dv = v * Component(inner, (axis + 2) % 3);
                Quad(face - du - dv, face + du - dv, face + du + dv, face - du + dv, n, color);
            }
        }
        if (c <= 0f) return this;
        // Edge strips: along each axis, at each of the four sign pairs of the other two.
        for (var axis = 0; axis < 3; axis++)
        {
            var a1 = (axis + 1) % 3;
            var a2 = (axis + 2) % 3;
            var along = Axis(axis) * Component(inner, axis);
            foreach (var s1 in (ReadOnlySpan<float>)[1f, -1f])
            foreach (var s2 in (ReadOnlySpan<float>)[1f, -1f])
            {
                var p1 = center + Axis(a1) * s1 * Component(h, a1) + Axis(a2) * s2 * Component(inner, a2);
                var p2 = center + Axis(a1) * s1 * Component(inner, a1) + Axis(a2) * s2 * Component(h, a2);
                var n = Vector3.Normalize(Axis(a1) * s1 + Axis(a2) * s2);
                Quad(p1 - along, p1 + along, p2 + along, p2 - along, n, bevel);
            }
        }
        // Corner triangles.
        foreach (var sx in (ReadOnlySpan<float>)[1f, -1f])
        foreach (var sy in (ReadOnlySpan<float>)[1f, -1f])
        foreach (var sz in (ReadOnlySpan<float>)[1f, -1f])
        {
            var s = new Vector3(sx, sy, sz);
            Polygon([
                center + s * new Vector3(h.X, inner.Y, inner.Z),
                center + s * new Vector3(inner.X, h.Y, inner.Z),
                center + s * new Vector3(inner.X, inner.Y, h.Z),
            ], s, bevel);
        }
        return this;
    }

    /// <summary>
    /// A closed frustum (cylinder when both radii match, cone when the top radius is 0) from
    /// <paramref name="bottom"/> along <paramref name="axis"/> for <paramref name="length"/> metres.
    /// </summary>
    public MeshBuilder Frustum(Vector3 bottom, Vector3 axis, float length, float bottomRadius, float topRadius, int segments,
        Color32 color, Color32? capColor = null, float phase = 0f)
    {
        axis = Vector3.Normalize(axis);
        var (u, v) = Perpendiculars(axis);
        var top = bottom + axis * length;
        var cap = capColor ?? color;
        Span<Vector3> ring0 = stackalloc Vector3[segments];
        Span<Vector3> ring1 = stackalloc Vector3[segments];
        for (var i = 0; i < segments; i++)
        {
            var angle = phase + i * MathF.Tau / segments;
            var dir = u * MathF.Cos(angle) + v * MathF.Sin(angle);
            ring0[i] = bottom + dir * bottomRadius;
            ring1[i] = top + dir * topRadius;
        }
        for (var i = 0; i < segments; i++)
        {
            var j = (i + 1) % segments;
            var mid = (ring0[i] + ring0[j] + ring1[i] + ring1[j]) / 4f - (bottom + top) / 2f;
            if (topRadius > 0f && bottomRadius > 0f) Quad(ring0[i], ring0[j], ring1[j], ring1[i], mid, color);
            else if (topRadius > 0f) Polygon([bottom, ring1[j], ring1[i]], mid, color);
            else Polygon([ring0[i], ring0[j], top], mid, color);
        }
        if (bottomRadius > 0f) Polygon(ring0, -axis, cap);
        if (topRadius > 0f) Polygon(ring1, axis, cap);
        return this;
    }

    public MeshBuilder Cylinder(Vector3 bottom, Vector3 axis, float length, float radius, int segments, Color32 color,
        Color32? capColor = null, float phase = 0f) =>
        Frustum(bottom, axis, length, radius, radius, segments, color, capColor, phase);

    /// <summary>A low-poly ball: an octahedron split once, pushed onto the sphere and scaled per axis.</summary>
    public MeshBuilder Ball(Vector3 center, Vector3 radii, Color32 color)
    {
        ReadOnlySpan<Vector3> axes = [Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ];
        foreach (var x in (ReadOnlySpan<Vector3>)[axes[0], axes[1]])
        foreach (var y in (ReadOnlySpan<Vector3>)[axes[2], axes[3]])
        foreach (var z in (ReadOnlySpan<Vector3>)[axes[4], axes[5]])
        {
            var xy = Vector3.Normalize(x + y);
            var yz = Vector3.Normalize(y + z);
            var zx = Vector3.Normalize(z + x);
            var outward = x + y + z;
            BallFace(center, radii, x, xy, zx, outward, color);
            BallFace(center, radii, y, yz, xy, outward, color);
            BallFace(center, radii, z, zx, yz, outward, color);
            BallFace(center, radii, xy, yz, zx, outward, color);
        }
        return this;
    }

    /// <summary>A wedge: a triangular prism whose cross-section in the YZ plane runs along X (roofs, ramps).</summary>
    public MeshBuilder Prism(Vector3 center, float width, ReadOnlySpan<Vector2> sectionYz, Color32 color, Color32? endColor = null)
    {
        var hw = width / 2f;
        var ends = endColor ?? color;
        var n = sectionYz.Length;
        Span<Vector3> left = stackalloc Vector3[n];
        Span<Vector3> right = stackalloc Vector3[n];
        var mid = Vector2.Zero;
        foreach (var p in sectionYz) mid += p / n;
        for (var i = 0; i < n; i++)
        {
            left[i] = center + new Vector3(-hw, sectionYz[i].X, sectionYz[i].Y);
            right[i] = center + new Vector3(hw, sectionYz[i].X, sectionYz[i].Y);
        }
        for (var i = 0; i < n; i++)
        {
            var j = (i + 1) % n;
            var edgeMid = (sectionYz[i] + sectionYz[j]) / 2f - mid;
            Quad(left[i], left[j], right[j], right[i], new Vector3(0f, edgeMid.X, edgeMid.Y), color);
        }
        Polygon(left, -Vector3.UnitX, ends);
        Polygon(right, Vector3.UnitX, ends);
        return this;
    }

    public Mesh Build(string name) =>
        new(name, _positions.ToArray(), _normals.ToArray(), _colors.ToArray(), _indices.ToArray());

    private void BallFace(Vector3 center, Vector3 radii, Vector3 a, Vector3 b, Vector3 c, Vector3 outward, Color32 color) =>
        Polygon([center + a * radii, center + b * radii, center + c * radii], outward, color);

    private static Vector3 Axis(int index) => index switch { 0 => Vector3.UnitX, 1 => Vector3.UnitY, _ => Vector3.UnitZ };

    private static float Component(Vector3 v, int index) => index switch { 0 => v.X, 1 => v.Y, _ => v.Z };

    private static (Vector3 U, Vector3 V) Perpendiculars(Vector3 axis)
    {
        var reference = MathF.Abs(axis.Y) < 0.9f ? Vector3.UnitY : Vector3.UnitX;
        var u = Vector3.Normalize(Vector3.Cross(reference, axis));
        return (u, Vector3.Cross(axis, u));
    }
}
