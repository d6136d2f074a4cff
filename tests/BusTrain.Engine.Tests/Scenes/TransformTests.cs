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
        var version = grandchild.Version;

        child.SetPositionAndRotation(new Vector3(-3, 2, 7), MathUtil.Euler(0, 30, 0));

        AssertNear(new Vector3(-3, 2, 7), child.Position);
        Assert.Equal(30f, child.EulerAngles.Y, 2);
        Assert.Equal(version + 1, grandchild.Version);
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
        child.SetParent(null);
        AssertNear(before, child.Position);
        Assert.Contains(child.GameObject, world.Scenes.ActiveScene.RootObjects);
    }

    [Theory]
    [InlineData(0, 0, 0)]
    [InlineData(30, 45, 10)]
    [InlineData(-20, 200, 5)]
    public void Euler_angles_round_trip(float pitch, float yaw, float roll)
    {
        var q = MathUtil.Euler(pitch, yaw, roll);
        var back = MathUtil.Euler(MathUtil.ToEuler(q));
        Assert.True(MathF.Abs(Quaternion.Dot(q, back)) > 0.9999f);
    }

    private static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
}
