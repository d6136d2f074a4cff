using System.Numerics;
using BusTrain.Engine.Rendering;
using BusTrain.Engine.Scenes;

namespace BusTrain.Content;

/// <summary>Small helpers the model templates share to lay out their objects.</summary>
internal static class SceneKit
{
    public static GameObject Child(GameObject parent, string name, Vector3 localPosition)
    {
        var child = parent.World.CreateObject(name, parent.Transform);
        child.Transform.LocalPosition = localPosition;
        return child;
    }

    public static GameObject MeshChild(GameObject parent, string name, Mesh mesh, Vector3 localPosition, bool castShadows = true)
    {
        var child = Child(parent, name, localPosition);
        child.AddComponent(new MeshRenderer { Mesh = mesh, CastShadows = castShadows });
        return child;
    }

    /// <summary>A template whose root shows one shared mesh.</summary>
    public static ModelTemplate MeshTemplate(string name, Mesh mesh, bool castShadows = true) =>
        new(name, root => root.AddComponent(new MeshRenderer { Mesh = mesh, CastShadows = castShadows }));

    /// <summary>A seed or index folded into 0 .. <paramref name="count"/> - 1, negative ones too.</summary>
    public static int Wrap(int value, int count) => ((value % count) + count) % count;

    public static void SetLayer(Transform t, int layer)
    {
        t.GameObject.Layer = layer;
        foreach (var child in t.Children) SetLayer(child, layer);
    }
}
