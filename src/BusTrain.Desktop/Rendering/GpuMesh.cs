using System.Numerics;
using BusTrain.Engine.Rendering;
using Raylib_cs;
using Color32 = BusTrain.Engine.Mathematics.Color32;
using Mesh = BusTrain.Engine.Rendering.Mesh;

namespace BusTrain.Desktop.Rendering;

/// <summary>
/// A mesh on the GPU: unindexed triangles (so any size fits) in a vertex array, with a growing buffer of
/// per-instance data (model matrix, tint, unlit flag) that every draw of this mesh fills.
/// </summary>
internal sealed unsafe class GpuMesh : IDisposable
{
    public const int InstanceFloats = 16 + 4 + 1;
    private const int InstanceStride = InstanceFloats * sizeof(float);
    private const int GlFloat = 0x1406;
    private const int GlUnsignedByte = 0x1401;

    private readonly uint _vao;
    private readonly uint[] _vertexBuffers = new uint[3];
    private uint _instanceBuffer;
    private int _instanceCapacity;
    private Vertices? _staging;

    public GpuMesh(Mesh mesh)
    {
        VertexCount = mesh.Indices.Length;
        var vertices = new Vertices(VertexCount);
        Expand(mesh, vertices);
        _vao = Rlgl.LoadVertexArray();
        Rlgl.EnableVertexArray(_vao);
        fixed (Vector3* p = vertices.Positions) _vertexBuffers[0] = Attribute(0, p, VertexCount * 12, 3, GlFloat, false);
        fixed (Vector3* n = vertices.Normals) _vertexBuffers[1] = Attribute(1, n, VertexCount * 12, 3, GlFloat, false);
        fixed (Color32* c = vertices.Colors) _vertexBuffers[2] = Attribute(2, c, VertexCount * 4, 4, GlUnsignedByte, true);
        EnsureInstanceCapacity(16);
        Rlgl.DisableVertexArray();
    }

    public int Version { get; private set; }

    public int VertexCount { get; }

    /// <summary>Some vertex colours are see-through, so every instance draws in the blended pass.</summary>
    public bool HasTransparency { get; private set; }

    /// <summary>The frame this mesh was last drawn, for releasing meshes nobody draws any more.</summary>
    public long LastUsedFrame { get; set; }

    /// <summary>Copies instance data to the GPU; <paramref name="count"/> instances of <see cref="InstanceFloats"/> floats.</summary>
    public void UploadInstances(float[] data, int count)
    {
        if (count == 0) return;
        EnsureInstanceCapacity(count);
        fixed (float* d = data) Rlgl.UpdateVertexBuffer(_instanceBuffer, d, count * InstanceStride, 0);
    }

    /// <summary>Draws <paramref name="count"/> uploaded instances starting at <paramref name="first"/>.</summary>
    public void Draw(int first, int count)
    {
        if (count == 0) return;
        Rlgl.EnableVertexArray(_vao);
        PointInstancesAt(first);
        Rlgl.DrawVertexArrayInstanced(0, VertexCount, count);
        Rlgl.DisableVertexArray();
    }

    /// <summary>
    /// Takes in a change of the mesh's arrays (animated water, say) in the buffers it already has; false when
    /// its triangle count changed and it needs uploading anew. The staging copy is kept for the next change.
    /// </summary>
    public bool TryRefresh(Mesh mesh)
    {
        if (mesh.Indices.Length != VertexCount) return false;
        var vertices = _staging ??= new Vertices(VertexCount);
        Expand(mesh, vertices);
        fixed (Vector3* p = vertices.Positions) Rlgl.UpdateVertexBuffer(_vertexBuffers[0], p, VertexCount * 12, 0);
        fixed (Vector3* n = vertices.Normals) Rlgl.UpdateVertexBuffer(_vertexBuffers[1], n, VertexCount * 12, 0);
        fixed (Color32* c = vertices.Colors) Rlgl.UpdateVertexBuffer(_vertexBuffers[2], c, VertexCount * 4, 0);
        return true;
    }

    public void Dispose()
    {
        foreach (var vbo in _vertexBuffers) Rlgl.UnloadVertexBuffer(vbo);
        Rlgl.UnloadVertexBuffer(_instanceBuffer);
        Rlgl.UnloadVertexArray(_vao);
    }

    /// <summary>Unrolls the indexed triangles, reversing their winding: the engine winds front faces clockwise, OpenGL counter-clockwise.</summary>
    private void Expand(Mesh mesh, Vertices into)
    {
        var transparent = false;
        for (var t = 0; t < VertexCount; t += 3)
            for (var k = 0; k < 3; k++)
            {
                var source = mesh.Indices[t + (3 - k) % 3];
                into.Positions[t + k] = mesh.Positions[source];
                into.Normals[t + k] = mesh.Normals[source];
                into.Colors[t + k] = mesh.Colors[source];
                transparent |= mesh.Colors[source].A < 255;
            }
        HasTransparency = transparent;
        Version = mesh.Version;
    }

    private static uint Attribute(uint index, void* data, int bytes, int components, int type, bool normalized)
    {
        var vbo = Rlgl.LoadVertexBuffer(data, bytes, false);
        Rlgl.SetVertexAttribute(index, components, type, normalized, 0, 0);
        Rlgl.EnableVertexAttribute(index);
        return vbo;
    }

    private void EnsureInstanceCapacity(int count)
    {
        if (count <= _instanceCapacity) return;
        var capacity = Math.Max(count, _instanceCapacity * 2);
        Rlgl.EnableVertexArray(_vao);
        if (_instanceBuffer != 0) Rlgl.UnloadVertexBuffer(_instanceBuffer);
        _instanceBuffer = Rlgl.LoadVertexBuffer(null, capacity * InstanceStride, true);
        _instanceCapacity = capacity;
        PointInstancesAt(0);
        for (uint i = 3; i <= 8; i++)
        {
            Rlgl.EnableVertexAttribute(i);
            Rlgl.SetVertexAttributeDivisor(i, 1);
        }
        Rlgl.DisableVertexArray();
    }

    private sealed class Vertices(int count)
    {
        public readonly Vector3[] Positions = new Vector3[count];
        public readonly Vector3[] Normals = new Vector3[count];
        public readonly Color32[] Colors = new Color32[count];
    }

    /// <summary>Points the instance attributes at an instance in the buffer; the vertex array must be bound.</summary>
    private void PointInstancesAt(int first)
    {
        Rlgl.EnableVertexBuffer(_instanceBuffer);
        var offset = first * InstanceStride;
        for (uint row = 0; row < 4; row++)
            Rlgl.SetVertexAttribute(3 + row, 4, GlFloat, false, InstanceStride, offset + (int)row * 16);
        Rlgl.SetVertexAttribute(7, 4, GlFloat, false, InstanceStride, offset + 64);
        Rlgl.SetVertexAttribute(8, 1, GlFloat, false, InstanceStride, offset + 80);
    }
}
