namespace BusTrain.Engine.Rendering;

/// <summary>
/// Sorts a frame's renderers into those drawn one by one (instanced by mesh) and merged groups of still ones.
/// A renderer whose transform, mesh and look stay unchanged for <see cref="StillFramesBeforeMerge"/> frames
/// joins the group of its area (a square of <see cref="CellSize"/> on the ground) and shadow flag; it leaves
/// again as soon as anything about it changes. Nothing here knows what the objects are.
/// </summary>
public sealed class StaticBatcher
{
    public const int StillFramesBeforeMerge = 30;

    private readonly Dictionary<(int X, int Z, bool Casts), StaticGroup> _byCell = new();
    private readonly List<StaticGroup> _groups = new();
    private readonly List<MeshRenderer> _loose = new();
    private readonly List<Mesh> _retired = new();

    public StaticBatcher(float cellSize = 48f) => CellSize = cellSize;

    public float CellSize { get; }

    /// <summary>This frame's renderers that are not in a group.</summary>
    public IReadOnlyList<MeshRenderer> Loose => _loose;

    /// <summary>Groups with a built mesh.</summary>
    public IReadOnlyList<StaticGroup> Groups => _groups;

    /// <summary>Merged meshes replaced since the last <see cref="Update"/>, for a backend to free.</summary>
    public IReadOnlyList<Mesh> Retired => _retired;

    public void Update(IReadOnlyList<MeshRenderer> renderers)
    {
        _loose.Clear();
        _retired.Clear();
        for (var i = 0; i < renderers.Count; i++)
        {
            var renderer = renderers[i];
            if (renderer.Mesh is not { TriangleCount: > 0 } mesh) continue;
            if (!Unchanged(renderer, mesh))
            {
                // The frame it is first seen like this counts as its first still one.
                renderer.StillFrames = 1;
                renderer.Group?.Remove(renderer);
            }
            else if (renderer.Group is null && ++renderer.StillFrames >= StillFramesBeforeMerge && Mergeable(renderer, mesh))
                GroupOf(renderer).Add(renderer);
            if (renderer.Group is null) _loose.Add(renderer);
        }
        RebuildChanged();
    }

    private static bool Unchanged(MeshRenderer renderer, Mesh mesh)
    {
        var version = renderer.Transform.Version;
        if (version == renderer.SeenVersion && renderer.Changes == renderer.SeenChanges && mesh.Version == renderer.SeenMeshVersion) return true;
        renderer.SeenVersion = version;
        renderer.SeenChanges = renderer.Changes;
        renderer.SeenMeshVersion = mesh.Version;
        return false;
    }

    /// <summary>Only opaque, lit renderers whose tint a vertex colour can hold are merged.</summary>
    private static bool Mergeable(MeshRenderer renderer, Mesh mesh)
    {
        var tint = renderer.Tint;
        return !renderer.Unlit && !mesh.HasTransparency && tint.A >= 0.999f && tint.R <= 1f && tint.G <= 1f && tint.B <= 1f;
    }

    private StaticGroup GroupOf(MeshRenderer renderer)
    {
        var center = renderer.WorldBounds.Center;
        var key = ((int)MathF.Floor(center.X / CellSize), (int)MathF.Floor(center.Z / CellSize), renderer.CastShadows);
        if (!_byCell.TryGetValue(key, out var group)) _byCell[key] = group = new StaticGroup(renderer.CastShadows);
        return group;
    }

    private void RebuildChanged()
    {
        foreach (var group in _byCell.Values)
        {
            if (!group.Dirty) continue;
            var old = group.Mesh;
            group.Rebuild();
            if (old is not null) _retired.Add(old);
            if (old is null && group.Mesh is not null) _groups.Add(group);
            else if (old is not null && group.Mesh is null) _groups.Remove(group);
        }
    }
}
