using System.Collections.Concurrent;
using BusTrain.Engine.Rendering;

namespace BusTrain.Content.Meshes;

/// <summary>
/// Every procedural mesh is built once per process and shared by all objects that show it, so the renderer
/// can draw equal objects in one instanced batch. Keys name the mesh and the variant that shaped it.
/// </summary>
public static class MeshCache
{
    private static readonly ConcurrentDictionary<string, Lazy<Mesh>> Meshes = new();

    public static Mesh Get(string key, Func<MeshBuilder, MeshBuilder> build) =>
        Meshes.GetOrAdd(key, k => new Lazy<Mesh>(() => build(new MeshBuilder()).Build(k))).Value;
}
