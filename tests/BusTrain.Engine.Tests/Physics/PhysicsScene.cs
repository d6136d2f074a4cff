/*
 * Builds ground, boxes and dynamic bodies in a given World, and records the physics events an
 * object receives. The builders return the collider or body, so a test can go on setting it up and
 * reach the object through GameObject. PhysicsRecorder appends events in the order they arrive,
 * and tests read its lists after advancing the world.
 */
using System.Numerics;
using BusTrain.Engine.Physics;
using BusTrain.Engine.Scenes;

namespace BusTrain.Engine.Tests.Physics;

/// <summary>Builds the small scenes the physics tests need.</summary>
internal static class PhysicsScene
{
    public const double Step = 1.0 / 60.0;

    /// <summary>A static ground slab whose top face is at y = 0.</summary>
    public static BoxCollider Ground(World world, float size = 200f)
    {
        var ground = world.CreateObject("Ground");
        ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
        var box = ground.AddComponent<BoxCollider>();
        box.Size = new Vector3(size, 1f, size);
        return box;
    }

    /// <summary>A static ground made of two triangles in the y = 0 plane, wound to face up.</summary>
    public static MeshCollider MeshGround(World world, float half = 100f)
    {
        var ground = world.CreateObject("MeshGround");
        var mesh = ground.AddComponent<MeshCollider>();
        // In triangle 0, 1, 2 the first edge runs along +Z and the second along +X, and their
        // cross product is +Y. Reversing the indices would turn the face down, and rays from above
        // would pass through.
        mesh.SetTriangles(
            [new(-half, 0f, -half), new(-half, 0f, half), new(half, 0f, half), new(half, 0f, -half)],
            [0, 1, 2, 0, 2, 3]);
        return mesh;
    }

    public static BoxCollider Box(World world, string name, Vector3 position, Vector3? size = null, bool trigger = false)
    {
        var obj = world.CreateObject(name);
        obj.Transform.Position = position;
        var box = obj.AddComponent<BoxCollider>();
        box.Size = size ?? Vector3.One;
        box.IsTrigger = trigger;
        return box;
    }

    /// <summary>
    /// The object starts as a static box; adding the Rigidbody to the same object is what makes it
    /// fall and react.
    /// </summary>
    public static Rigidbody DynamicBox(World world, string name, Vector3 position, float mass = 1f)
    {
        var box = Box(world, name, position);
        var body = box.GameObject.AddComponent<Rigidbody>();
        body.Mass = mass;
        return body;
    }
}

/// <summary>Records the physics notifications its object receives.</summary>
internal sealed class PhysicsRecorder : Component
{
    public List<Collider> Enters { get; } = new();
    public List<Collider> Exits { get; } = new();
    public List<Collision> Collisions { get; } = new();

    public Action<Collider>? OnEnter { get; set; }

    protected internal override void OnTriggerEnter(Collider other)
    {
        // The entry is stored before the callback runs, so it is counted even when OnEnter throws.
        Enters.Add(other);
        OnEnter?.Invoke(other);
    }

    protected internal override void OnTriggerExit(Collider other) => Exits.Add(other);

    protected internal override void OnCollisionEnter(Collision collision) => Collisions.Add(collision);
}
