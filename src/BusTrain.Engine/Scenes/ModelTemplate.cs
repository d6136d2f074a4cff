using System.Numerics;

namespace BusTrain.Engine.Scenes;

/// <summary>
/// A named factory for a subtree of objects (a model template). The whole subtree is built before any of
/// its components wakes, as if it had been loaded in one piece.
/// </summary>
public sealed class ModelTemplate
{
    private readonly Action<GameObject> _build;

    public ModelTemplate(string name, Action<GameObject> build)
    {
        Name = name;
        _build = build;
    }

    public string Name { get; }

    public GameObject Instantiate(World world, Transform? parent = null) =>
        Instantiate(world, Vector3.Zero, Quaternion.Identity, parent, worldSpace: false);

    /// <summary>Builds the subtree at a pose, world space unless <paramref name="worldSpace"/> is false (then local to the parent).</summary>
    public GameObject Instantiate(World world, Vector3 position, Quaternion rotation, Transform? parent = null, bool worldSpace = true)
    {
        using (world.Lifecycle.Batch())
        {
            var root = world.CreateObject(Name, parent);
            if (worldSpace) root.Transform.SetPositionAndRotation(position, rotation);
            else
            {
                root.Transform.LocalPosition = position;
                root.Transform.LocalRotation = rotation;
            }
            _build(root);
            return root;
        }
    }
}
