using System.Numerics;
using BusTrain.Engine.Mathematics;

namespace BusTrain.Engine.Rendering;

/// <summary>
/// Still, opaque renderers of one area merged into one world-space mesh, so that they cost one draw call.
/// A member that moves, changes or leaves marks the group for rebuilding.
/// </summary>
public sealed class StaticGroup
{
    private readonly List<MeshRenderer> _members = new();

    internal StaticGroup(bool castShadows) => CastShadows = castShadows;

    public bool CastShadows { get; }

    /// <summary>The merged mesh; null until built and while the group is empty.</summary>
    public Mesh? Mesh { get; private set; }

    public Bounds Bounds { get; private set; }

    public IReadOnlyList<MeshRenderer> Members => _members;

    internal bool Dirty { get; private set; }

    internal void Add(MeshRenderer renderer)
    {
        renderer.Group = this;
        _members.Add(renderer);
        Dirty = true;
    }

    internal void Remove(MeshRenderer renderer)
    {
        renderer.Group = null;
        _members.Remove(renderer);
        Dirty = true;
    }

    /// <summary>Builds the merged mesh anew: positions and normals in world space, tints baked into the colours.</summary>
    internal void Rebuild()
    {
        Dirty = false;
        if (_members.Count == 0) { Mesh = null; return; }
        int vertices = 0, indices = 0;
        foreach (var member in _members)
        {
            vertices += member.Mesh!.Positions.Length;
            indices += member.Mesh.Indices.Length;
        }
        var positions = new Vector3[vertices];
        var normals = new Vector3[vertices];
        var colors = new Color32[vertices];
        var triangles = new int[indices];
        int v = 0, t = 0;
        var bounds = _members[0].WorldBounds;
        foreach (var member in _members)
        {
            var mesh = member.Mesh!;
            var matrix = member.Transform.LocalToWorldMatrix;
            var normalMatrix = Matrix4x4.Invert(matrix, out var inverse) ? Matrix4x4.Transpose(inverse) : matrix;
            var tint = member.Tint;
            for (var i = 0; i < mesh.Positions.Length; i++)
            {
                positions[v + i] = Vector3.Transform(mesh.Positions[i], matrix);
                var normal = Vector3.TransformNormal(mesh.Normals[i], normalMatrix);
                normals[v + i] = normal.LengthSquared() > 1e-12f ? Vector3.Normalize(normal) : normal;
                var c = mesh.Colors[i];
                colors[v + i] = new Color32(Scale(c.R, tint.R), Scale(c.G, tint.G), Scale(c.B, tint.B), c.A);
            }
            foreach (var index in mesh.Indices) triangles[t++] = index + v;
            v += mesh.Positions.Length;
            bounds = bounds.Encapsulate(member.WorldBounds);
        }
        Mesh = new Mesh($"static {_members.Count}", positions, normals, colors, triangles);
        Bounds = bounds;
    }

    private static byte Scale(byte channel, float tint) => (byte)Math.Clamp(MathF.Round(channel * tint), 0f, 255f);
}
