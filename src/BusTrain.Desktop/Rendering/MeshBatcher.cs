/*
 * Turns the visible part of a render world into instanced draw calls. Collect must run first in a
 * frame: it empties the previous batches, culls merged groups and loose renderers, sorts their
 * instances into batches and uploads them. The three draw methods then only pick ranges of those
 * buffers, so they can run in any order the passes need. This class owns the GPU copies it makes;
 * Upload creates or refreshes them on demand, and they are disposed when replaced, retired, long
 * unused or when the batcher itself is disposed.
 */
using System.Numerics;
using System.Runtime.InteropServices;
using BusTrain.Engine.Mathematics;
using BusTrain.Engine.Rendering;

namespace BusTrain.Desktop.Rendering;

/// <summary>
/// Gathers what the frame sees into one instanced batch per mesh: still scenery merged by
/// <see cref="StaticBatcher"/>, each piece culled against the camera's frustum and, for shadow casters, the
/// sun's shadow box. A batch's buffer holds casters only the sun sees, casters both see, what only the camera
/// sees, then see-through instances, so that each pass draws one range of one buffer per mesh.
/// </summary>
internal sealed class MeshBatcher : IDisposable
{
    /// <summary>Meshes that no renderer drew for this many frames leave the GPU.</summary>
    private const int UnusedFramesBeforeRelease = 600;

    private readonly Dictionary<Mesh, GpuMesh> _uploaded = new();
    /// <summary>
    /// Keyed by GPU copy, so an entry has to go whenever its copy is disposed; otherwise a batch
    /// would keep pointing at freed buffers.
    /// </summary>
    private readonly Dictionary<GpuMesh, Batch> _batches = new();
    private readonly List<Batch> _frameBatches = new();
    private readonly List<Mesh> _released = new();
    private readonly StaticBatcher _statics = new();

    /// <summary>Draw calls issued since the last <see cref="Collect"/>.</summary>
    public int DrawCalls { get; private set; }

    /// <summary>Sorts the frame's renderers; <paramref name="shadowBox"/> is null when no shadows are drawn.</summary>
    public void Collect(RenderWorld world, long frame, in Frustum view, Frustum? shadowBox)
    {
        foreach (var batch in _frameBatches) batch.Clear();
        _frameBatches.Clear();
        DrawCalls = 0;
        _statics.Update(world.Meshes);
        // Indexed loops: enumerating a read-only list would allocate every frame.
        var retired = _statics.Retired;
        // Retired meshes are freed while the frame's batch list is still empty, so no batch about
        // to be drawn refers to them.
        for (var i = 0; i < retired.Count; i++) Release(retired[i]);
        var groups = _statics.Groups;
        for (var i = 0; i < groups.Count; i++)
        {
            var group = groups[i];
            var bounds = group.Bounds;
            var seen = view.Intersects(bounds);
            var shadowed = group.CastShadows && shadowBox is { } box && box.Intersects(bounds);
            if (seen || shadowed) BatchOf(group.Mesh!, frame).Add(Instance.Merged, seen, shadowed, transparent: false);
        }
        var loose = _statics.Loose;
        for (var i = 0; i < loose.Count; i++)
        {
            var renderer = loose[i];
            var bounds = renderer.WorldBounds;
            var seen = view.Intersects(bounds);
            // Unlit renderers cast no shadow, whatever their CastShadows says.
            var casts = renderer.CastShadows && !renderer.Unlit;
            var shadowed = casts && shadowBox is { } box && box.Intersects(bounds);
            if (!seen && !shadowed) continue;
            var batch = BatchOf(renderer.Mesh!, frame);
            // Read after BatchOf, because uploading or refreshing the mesh there is what sets
            // HasTransparency. A tint alpha of 0.998 counts as see-through, while 0.9995 still
            // draws as opaque.
            var transparent = batch.Mesh.HasTransparency || renderer.Tint.A < 0.999f;
            batch.Add(Instance.Of(renderer), seen, shadowed, transparent);
        }
        foreach (var batch in _frameBatches) batch.Upload();
        // The sweep runs only on multiples of 600, so release can come later than the limit: a
        // mesh last used in frame 1 is 599 frames old at 600 and stays until 1200.
        if (frame % UnusedFramesBeforeRelease == 0) ReleaseUnused(frame);
    }

    /// <summary>
    /// The three passes share one layout. With 2 ShadowOnly, 3 Both, 4 ViewOnly and 1 Transparent
    /// instance, this pass draws 5 from index 0, DrawOpaque 7 from index 2 and DrawTransparent 1
    /// from index 9.
    /// </summary>
    public void DrawShadowCasters()
    {
        foreach (var batch in _frameBatches) Draw(batch, 0, batch.ShadowOnly.Count + batch.Both.Count);
    }

    public void DrawOpaque()
    {
        foreach (var batch in _frameBatches) Draw(batch, batch.ShadowOnly.Count, batch.Both.Count + batch.ViewOnly.Count);
    }

    public void DrawTransparent()
    {
        foreach (var batch in _frameBatches) Draw(batch, batch.ShadowOnly.Count + batch.Both.Count + batch.ViewOnly.Count, batch.Transparent.Count);
    }

    public void Dispose()
    {
        foreach (var gpu in _uploaded.Values) gpu.Dispose();
        _uploaded.Clear();
        _batches.Clear();
        _frameBatches.Clear();
    }

    private void Draw(Batch batch, int first, int count)
    {
        if (count == 0) return;
        batch.Mesh.Draw(first, count);
        DrawCalls++;
    }

    /// <summary>
    /// Stamps the mesh as used in this frame, which keeps ReleaseUnused from freeing it.
    /// </summary>
    private Batch BatchOf(Mesh mesh, long frame)
    {
        var gpu = Upload(mesh);
        gpu.LastUsedFrame = frame;
        if (!_batches.TryGetValue(gpu, out var batch)) _batches[gpu] = batch = new Batch(gpu);
        if (batch.IsEmpty) _frameBatches.Add(batch);
        return batch;
    }

    /// <summary>
    /// An unchanged version reuses the GPU copy as it is, and a changed one is rewritten in place
    /// if the index count still matches. Otherwise the copy is replaced, and its batch dropped with
    /// it because a batch is tied to one GPU copy.
    /// </summary>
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
        // Gathers the stale meshes first, so that Release does not remove entries from the
        // dictionary being enumerated.
        foreach (var (mesh, gpu) in _uploaded)
            if (frame - gpu.LastUsedFrame > UnusedFramesBeforeRelease) _released.Add(mesh);
        foreach (var mesh in _released) Release(mesh);
        _released.Clear();
    }

    private void Release(Mesh mesh)
    {
        // A mesh that was never uploaded, such as a retired group no view or shadow box ever
        // touched, is simply ignored.
        if (!_uploaded.Remove(mesh, out var gpu)) return;
        _batches.Remove(gpu);
        gpu.Dispose();
    }

    /// <summary>One instance's data: model matrix, tint, unlit flag.</summary>
    private readonly record struct Instance(Matrix4x4 Model, Color Tint, bool Unlit)
    {
        /// <summary>A merged mesh is already in world space and carries its tints in its colours.</summary>
        public static readonly Instance Merged = new(Matrix4x4.Identity, Color.White, false);

        public static Instance Of(MeshRenderer renderer) => new(renderer.Transform.LocalToWorldMatrix, renderer.Tint, renderer.Unlit);
    }

    /// <summary>
    /// The instances of one mesh for one frame, split by the passes that need them. Batches outlive
    /// the frame, so their lists and array are reused instead of allocated again.
    /// </summary>
    private sealed class Batch(GpuMesh mesh)
    {
        private float[] _data = new float[GpuMesh.InstanceFloats * 16];

        public GpuMesh Mesh { get; } = mesh;
        public List<Instance> ShadowOnly { get; } = new();
        public List<Instance> Both { get; } = new();
        public List<Instance> ViewOnly { get; } = new();
        public List<Instance> Transparent { get; } = new();

        public bool IsEmpty => ShadowOnly.Count + Both.Count + ViewOnly.Count + Transparent.Count == 0;

        public void Add(in Instance instance, bool seen, bool shadowed, bool transparent)
        {
            // A see-through instance casts no shadow, so it is dropped when the camera does not
            // see it.
            if (transparent) { if (seen) Transparent.Add(instance); }
            else if (shadowed) (seen ? Both : ShadowOnly).Add(instance);
            else if (seen) ViewOnly.Add(instance);
        }

        public void Clear()
        {
            ShadowOnly.Clear();
            Both.Clear();
            ViewOnly.Clear();
            Transparent.Clear();
        }

        public void Upload()
        {
            var count = ShadowOnly.Count + Both.Count + ViewOnly.Count + Transparent.Count;
            // Grows to twice the need: 20 instances take 420 floats, more than the initial 336, so
            // the new array holds 840. The old contents need no copying, as everything is written
            // again below.
            if (_data.Length < count * GpuMesh.InstanceFloats) _data = new float[count * GpuMesh.InstanceFloats * 2];
            var offset = 0;
            // This order must match the ranges that the draw methods compute from the list counts.
            foreach (var instance in ShadowOnly) offset = Write(instance, offset);
            foreach (var instance in Both) offset = Write(instance, offset);
            foreach (var instance in ViewOnly) offset = Write(instance, offset);
            foreach (var instance in Transparent) offset = Write(instance, offset);
            Mesh.UploadInstances(_data, count);
        }

        private int Write(in Instance instance, int offset)
        {
            var span = _data.AsSpan(offset, GpuMesh.InstanceFloats);
            var m = instance.Model;
            // The matrix fills floats 0 to 15 in its memory order. Together with the tint at 16
            // and the flag at 20, this must agree with the byte offsets 0, 64 and 80 that GpuMesh
            // gives its instance attributes.
            MemoryMarshal.Write(MemoryMarshal.AsBytes(span), in m);
            span[16] = instance.Tint.R;
            span[17] = instance.Tint.G;
            span[18] = instance.Tint.B;
            span[19] = instance.Tint.A;
            span[20] = instance.Unlit ? 1f : 0f;
            return offset + GpuMesh.InstanceFloats;
        }
    }
}
