using System.Numerics;
using BusTrain.Engine;
using BusTrain.Engine.Mathematics;
using BusTrain.Engine.Rendering;
using BusTrain.Engine.Scenes;
using BusTrain.Level;

namespace BusTrain.Ghosts;

/// <summary>
/// The look of a bus model without anything else: its meshes and where they sit, read from a copy built under
/// an inactive holder (so none of its colliders, wheels or effects ever wakes) and then dropped.
/// </summary>
public sealed class GhostModel
{
    private readonly (Mesh Mesh, Matrix4x4 Local)[] _pieces;

    private GhostModel((Mesh, Matrix4x4)[] pieces, float partLength)
    {
        _pieces = pieces;
        PartLength = partLength;
    }

    public float PartLength { get; }

    public static GhostModel Of(World world, ModelTemplate template)
    {
        var holder = world.CreateObject("GhostModelHolder");
        holder.SetActive(false);
        var root = template.Instantiate(world, holder.Transform);
        var toRoot = root.Transform.WorldToLocalMatrix;
        var pieces = new List<(Mesh, Matrix4x4)>();
        foreach (var renderer in root.GetComponentsInChildren<MeshRenderer>(includeInactive: true))
            if (renderer.Mesh is { } mesh && renderer.Enabled && ShownUnder(renderer.Transform, root.Transform))
                pieces.Add((mesh, renderer.Transform.LocalToWorldMatrix * toRoot));
        var length = root.GetComponent<SnakeHelper>()?.partLength ?? 0f;
        world.Destroy(holder);
        return new GhostModel(pieces.ToArray(), length);
    }

    private static bool ShownUnder(Transform t, Transform root)
    {
        for (var at = t; at is not null; at = at.Parent)
        {
            if (!at.GameObject.ActiveSelf) return false;
            if (at == root) return true;
        }
        return false;
    }

    /// <summary>A new object that draws the model with <paramref name="tint"/>: renderers only, on no physics at all.</summary>
    public GameObject Build(World world, string name, Transform parent, Color tint)
    {
        var obj = world.CreateObject(name, parent);
        for (var i = 0; i < _pieces.Length; i++)
        {
            var piece = world.CreateObject("Piece" + i, obj.Transform);
            Matrix4x4.Decompose(_pieces[i].Local, out var scale, out var rotation, out var position);
            piece.Transform.LocalPosition = position;
            piece.Transform.LocalRotation = rotation;
            piece.Transform.LocalScale = scale;
            piece.AddComponent(new MeshRenderer { Mesh = _pieces[i].Mesh, Tint = tint, CastShadows = false });
        }
        return obj;
    }
}
