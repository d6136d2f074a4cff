/*
 * Checks axis-aligned bounds, first as a plain box put through a matrix, then as the world bounds
 * of a renderer that must keep up with its transform, its parent and its mesh. xUnit makes a new
 * instance for each test, so each gets a fresh world and disposes of it.
 */
using System.Numerics;
using BusTrain.Engine.Mathematics;
using BusTrain.Engine.Rendering;

namespace BusTrain.Engine.Tests.Rendering;

public sealed class BoundsTests : IDisposable
{
    private readonly World _world = new();

    public void Dispose() => _world.Dispose();

    [Fact]
    public void A_box_carried_through_a_turn_scale_and_move_holds_its_corners()
    {
        var box = new Bounds(new Vector3(-1f, 0f, -2f), new Vector3(1f, 1f, 2f));
        // Applied left to right: scaling gives x -2..2, y 0..2 and z -4..4, the quarter turn swaps
        // the x and z extents, and the move makes x 6..14.
        var m = Matrix4x4.CreateScale(2f) * Matrix4x4.CreateRotationY(MathF.PI / 2f) * Matrix4x4.CreateTranslation(10f, 0f, 0f);
        var moved = box.Transformed(m);
        AssertNear(new Vector3(6f, 0f, -2f), moved.Min);
        AssertNear(new Vector3(14f, 2f, 2f), moved.Max);
    }

    [Fact]
    public void World_bounds_follow_the_transform_its_parents_and_the_mesh()
    {
        var mesh = new MeshBuilder().Box(Vector3.Zero, Vector3.One, new Color32(1, 2, 3)).Build("box");
        var parent = _world.CreateObject("parent");
        var child = _world.CreateObject("child");
        child.Transform.SetParent(parent.Transform);
        var renderer = child.AddComponent(new MeshRenderer { Mesh = mesh });
        AssertNear(new Vector3(0.5f), renderer.WorldBounds.Max);

        parent.Transform.Position = new Vector3(5f, 0f, 0f);
        AssertNear(new Vector3(5.5f, 0.5f, 0.5f), renderer.WorldBounds.Max);

        child.Transform.LocalScale = new Vector3(2f);
        // The half size 0.5 doubles to 1 around the child's centre at x = 5, giving 6.
        AssertNear(new Vector3(6f, 1f, 1f), renderer.WorldBounds.Max);

        // The array is edited in place, which the mesh cannot notice by itself, so MarkChanged has
        // to follow. The half size is now 0.5 * 2 * 2 = 2, and the maximum x is 7.
        for (var i = 0; i < mesh.Positions.Length; i++) mesh.Positions[i] *= 2f;
        mesh.MarkChanged();
        AssertNear(new Vector3(7f, 2f, 2f), renderer.WorldBounds.Max);
    }

    private static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
}
