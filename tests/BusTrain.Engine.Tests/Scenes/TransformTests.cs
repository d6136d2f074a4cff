/*
 * Checks that local and world poses stay consistent through a hierarchy of transforms. The tests
 * build small parent and child chains, change a pose or a parent near the top, and read world
 * position, rotation and `Version` further down, where a stale cached value would show. One test
 * measures memory instead, because walking the tree must not allocate. Poses are compared with a
 * small tolerance, since they pass through float quaternion arithmetic.
 */
using System.Numerics;
using BusTrain.Engine.Mathematics;

namespace BusTrain.Engine.Tests.Scenes;

public class TransformTests
{
    [Fact]
    public void Setting_a_world_pose_under_a_turned_parent_lands_on_it_in_one_change()
    {
        using var world = new World();
        var parent = world.CreateObject("parent").Transform;
        parent.SetPositionAndRotation(new Vector3(5, 1, 0), MathUtil.Euler(0, 90, 0));
        var child = world.CreateObject("child", parent).Transform;
        var grandchild = world.CreateObject("grandchild", child).Transform;
        // The version is taken two levels below the coming change, so it shows how often the
        // change reaches descendants. Position and rotation set together must count once, hence
        // exactly `version + 1`.
        var version = grandchild.Version;

        child.SetPositionAndRotation(new Vector3(-3, 2, 7), MathUtil.Euler(0, 30, 0));

        AssertNear(new Vector3(-3, 2, 7), child.Position);
        Assert.Equal(30f, child.EulerAngles.Y, 2);
        Assert.Equal(version + 1, grandchild.Version);
    }

    [Fact]
    public void Walking_a_tree_of_children_allocates_nothing()
    {
        using var world = new World();
        var root = world.CreateObject("root");
        for (var i = 0; i < 5; i++)
        {
            var branch = world.CreateObject("branch" + i, root.Transform);
            for (var j = 0; j < 4; j++) world.CreateObject($"leaf{i}.{j}", branch.Transform);
        }
        var seen = 0;
        void Walk(Engine.Scenes.Transform t)
        {
            seen++;
            foreach (var child in t.Children) Walk(child);
        }
        // A first pass runs the same kinds of calls before measuring, so one-time costs such as
        // JIT compilation do not count as allocations of the walk.
        Walk(root.Transform);
        world.Find("nobody");
        root.GetComponentInChildren<Recorder>();

        var before = GC.GetAllocatedBytesForCurrentThread();
        Walk(root.Transform);
        var found = world.Find("leaf4.3");
        root.GetComponentInChildren<Recorder>();
        root.SetActive(false);
        root.SetActive(true);
        // The difference is taken before any assertion, because the assertions may allocate
        // themselves.
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        // One root, 5 branches and 5 × 4 leaves make 26 objects, and the tree is walked twice,
        // once for warming up and once measured.
        Assert.Equal(2 * 26, seen);
        Assert.NotNull(found);
    }

    [Fact]
    public void Child_follows_its_parent_and_keeps_its_world_pose_when_reparented()
    {
        using var world = new World();
        var parent = world.CreateObject("parent").Transform;
        parent.Position = new Vector3(10, 0, 0);
        parent.Rotation = MathUtil.Euler(0, 90, 0);
        var child = world.CreateObject("child", parent).Transform;
        child.LocalPosition = new Vector3(0, 0, 1);

        // Yaw 90 turns +Z (forward) to +X (right).
        AssertNear(new Vector3(11, 0, 0), child.Position);
        AssertNear(Vector3.UnitX, child.Forward);

        var before = child.Position;
        // Without a parent the child becomes a root object of the active scene, and its local pose
        // must be rewritten so that it stays at (11, 0, 0).
        child.SetParent(null);
        AssertNear(before, child.Position);
        Assert.Contains(child.GameObject, world.Scenes.ActiveScene.RootObjects);
    }

    [Fact]
    public void Cached_world_poses_follow_every_change_above_them()
    {
        using var world = new World();
        var root = world.CreateObject("root").Transform;
        var middle = world.CreateObject("middle", root).Transform;
        var leaf = world.CreateObject("leaf", middle).Transform;
        leaf.LocalPosition = new Vector3(0, 0, 1);
        // These reads fill the cached world rotation and inverse before anything moves; without
        // them no stale value could exist to be caught.
        _ = leaf.Rotation;
        _ = leaf.InverseTransformPoint(Vector3.Zero);

        // The second move finds the subtree dirty already; nothing below may keep the first one's pose.
        root.Rotation = MathUtil.Euler(0, 45, 0);
        _ = leaf.Rotation;
        root.SetPositionAndRotation(new Vector3(10, 0, 0), MathUtil.Euler(0, 90, 0));
        AssertNear(new Vector3(11, 0, 0), leaf.Position);
        Assert.Equal(90f, leaf.EulerAngles.Y, 2);
        // The leaf stands at x = 11 and faces +X, so the point at x = 12 lies one metre ahead of
        // it, which is local (0, 0, 1).
        AssertNear(new Vector3(0, 0, 1), leaf.InverseTransformPoint(new Vector3(12, 0, 0)));

        // Moving under a parent that changed less often must still change the version.
        var versions = new HashSet<int> { leaf.Version };
        var fresh = world.CreateObject("fresh").Transform;
        middle.SetParent(fresh);
        // `Add` returns false for a number already in the set, so this fails if the version
        // repeats an earlier value, not just the latest one.
        Assert.True(versions.Add(leaf.Version));
        AssertNear(new Vector3(11, 0, 0), leaf.Position);
        fresh.Position = new Vector3(0, 5, 0);
        Assert.True(versions.Add(leaf.Version));
        AssertNear(new Vector3(11, 5, 0), leaf.Position);
        Assert.Equal(90f, leaf.EulerAngles.Y, 2);
    }

    [Theory]
    [InlineData(0, 0, 0)]
    [InlineData(30, 45, 10)]
    [InlineData(-20, 200, 5)]
    public void Euler_angles_round_trip(float pitch, float yaw, float roll)
    {
        var q = MathUtil.Euler(pitch, yaw, roll);
        var back = MathUtil.Euler(MathUtil.ToEuler(q));
        // Angles may come back different, as yaw 200 and -160 are the same turn, so the rotations
        // are compared. The absolute value is needed because q and -q also describe one rotation.
        Assert.True(MathF.Abs(Quaternion.Dot(q, back)) > 0.9999f);
    }

    private static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
}
