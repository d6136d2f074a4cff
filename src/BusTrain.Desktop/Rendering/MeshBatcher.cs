using System.Runtime.InteropServices;
using BusTrain.Engine.Rendering;

namespace BusTrain.Desktop.Rendering;

/// <summary>
/// Gathers the frame's mesh renderers into one instanced batch per mesh: shadow casters first, then the other
/// opaque instances, then the see-through ones, so each pass draws one range of one buffer per mesh.
/// </summary>
internal sealed class MeshBatcher : IDisposable
{
    /// <summary>Meshes that no renderer drew for this many frames leave the GPU.</summary>
    private const int UnusedFramesBeforeRelease = 600;

    private readonly Dictionary<Mesh, GpuMesh> _uploaded = new();
    private readonly Dictionary<GpuMesh, Batch> _batches = new();
    private readonly List<Batch> _frameBatches = new();
    private readonly List<Mesh> _released = new();

    public void Collect(RenderWorld world, long frame)
    {
        foreach (var batch in _frameBatches) batch.Clear();
        _frameBatches.Clear();
        var meshes = world.Meshes;
        for (var i = 0; i < meshes.Count; i++)
        {
            var renderer = meshes[i];
            if (renderer.Mesh is not { TriangleCount: > 0 } mesh) continue;
            var gpu = Upload(mesh);
            gpu.LastUsedFrame = frame;
            if (!_batches.TryGetValue(gpu, out var batch)) _batches[gpu] = batch = new Batch(gpu);
            if (batch.IsEmpty) _frameBatches.Add(batch);
            batch.Add(renderer);
        }
        foreach (var batch in _frameBatches) batch.Upload();
        if (frame % UnusedFramesBeforeRelease == 0) ReleaseUnused(frame);
    }

    public void DrawShadowCasters()
    {
        foreach (var batch in _frameBatches) batch.Mesh.Draw(0, batch.Casters.Count);
    }

    public void DrawOpaque()
    {
        foreach (var batch in _frameBatches) batch.Mesh.Draw(0, batch.Casters.Count + batch.Opaque.Count);
    }

    public void DrawTransparent()
    {
        foreach (var batch in _frameBatches) batch.Mesh.Draw(batch.Casters.Count + batch.Opaque.Count, batch.Transparent.Count);
    }

    public void Dispose()
    {
        foreach (var gpu in _uploaded.Values) gpu.Dispose();
        _uploaded.Clear();
        _batches.Clear();
        _frameBatches.Clear();
    }

    private GpuMesh Upload(Mesh mesh)
    {
        if (_uploaded.TryGetValue(mesh, out var gpu))
        {
            if (gpu.Version == mesh.Version || gpu.TryRefresh(mesh)) return gpu;
            _batches.Remove(gpu);
            gpu.Dispose();
        }
        gpu = new GpuMesh(mesh);
        _uploaded[mesh] = gpu;
        return gpu;
    }

    private void ReleaseUnused(long frame)
    {
        foreach (var (mesh, gpu) in _uploaded)
            if (frame - gpu.LastUsedFrame > UnusedFramesBeforeRelease) _released.Add(mesh);
        foreach (var mesh in _released)
        {
            var gpu = _uploaded[mesh];
            _uploaded.Remove(mesh);
            _batches.Remove(gpu);
            gpu.Dispose();
        }
        _released.Clear();
    }

    private sealed class Batch(GpuMesh mesh)
    {
        private float[] _data = new float[GpuMesh.InstanceFloats * 16];

        public GpuMesh Mesh { get; } = mesh;
        public List<MeshRenderer> Casters { get; } = new();
        public List<MeshRenderer> Opaque { get; } = new();
        public List<MeshRenderer> Transparent { get; } = new();

        public bool IsEmpty => Casters.Count + Opaque.Count + Transparent.Count == 0;

        public void Add(MeshRenderer renderer)
        {
            if (Mesh.HasTransparency || renderer.Tint.A < 0.999f) Transparent.Add(renderer);
            else if (renderer.CastShadows && !renderer.Unlit) Casters.Add(renderer);
            else Opaque.Add(renderer);
        }

        public void Clear()
        {
            Casters.Clear();
            Opaque.Clear();
            Transparent.Clear();
        }

        public void Upload()
        {
            var count = Casters.Count + Opaque.Count + Transparent.Count;
            if (_data.Length < count * GpuMesh.InstanceFloats) _data = new float[count * GpuMesh.InstanceFloats * 2];
            var offset = 0;
            foreach (var renderer in Casters) offset = Write(renderer, offset);
            foreach (var renderer in Opaque) offset = Write(renderer, offset);
            foreach (var renderer in Transparent) offset = Write(renderer, offset);
            Mesh.UploadInstances(_data, count);
        }

        private int Write(MeshRenderer renderer, int offset)
        {
            var m = renderer.Transform.LocalToWorldMatrix;
            var span = _data.AsSpan(offset, GpuMesh.InstanceFloats);
            MemoryMarshal.Write(MemoryMarshal.AsBytes(span), in m);
            var tint = renderer.Tint;
            span[16] = tint.R;
            span[17] = tint.G;
            span[18] = tint.B;
            span[19] = tint.A;
            span[20] = renderer.Unlit ? 1f : 0f;
            return offset + GpuMesh.InstanceFloats;
        }
    }
}
