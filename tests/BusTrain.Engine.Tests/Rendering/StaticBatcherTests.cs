/*
 * Checks the batcher that merges renderers which have stayed still into one mesh per area and
 * shadow setting. Place puts cubes into a world, and Frames hands the world's current renderer
 * list to the batcher, which counts still frames by those updates. Results are read from Groups,
 * Loose and Retired. The world itself runs no frames unless a test asks, which matters for
 * destruction.
 */
using System.Numerics;
using BusTrain.Engine.Mathematics;
using BusTrain.Engine.Rendering;

namespace BusTrain.Engine.Tests.Rendering;

public sealed class StaticBatcherTests : IDisposable
{
    /// <summary>
    /// Shared by all the tests, so none may edit it. Its corners lie 0.5 from the centre.
    /// </summary>
    private static readonly Mesh Cube = new MeshBuilder().Box(Vector3.Zero, Vector3.One, new Color32(200, 100, 50)).Build("cube");
    private readonly World _world = new();
    private readonly StaticBatcher _batcher = new(cellSize: 10f);

    public void Dispose() => _world.Dispose();

    private MeshRenderer Place(string name, Vector3 position, Action<MeshRenderer>? setUp = null)
    {
        var obj = _world.CreateObject(name);
        obj.Transform.Position = position;
        var renderer = obj.AddComponent(new MeshRenderer { Mesh = Cube });
        setUp?.Invoke(renderer);
        return renderer;
    }

    private void Frames(int count)
    {
        for (var i = 0; i < count; i++) _batcher.Update(_world.Rendering.Meshes);
    }

    [Fact]
    public void Still_renderers_merge_by_area_and_shadow_flag_and_the_rest_stay_instanced()
    {
        // With cells of 10 units, a and b share a cell, while far at x = 25 falls into another.
        var a = Place("a", new Vector3(1f, 0f, 1f));
        var b = Place("b", new Vector3(3f, 0f, 2f), r => r.Tint = new Color(0.5f, 1f, 1f));
        var far = Place("far", new Vector3(25f, 0f, 1f));
        // Shares the cell of a and b, but its shadow flag puts it into a group of its own.
        var flat = Place("flat", new Vector3(2f, 0f, 2f), r => r.CastShadows = false);
        // Translucent and unlit renderers are never merged, however long they stay still.
        var glass = Place("glass", new Vector3(2f, 0f, 2f), r => r.Tint = new Color(1f, 1f, 1f, 0.5f));
        var glow = Place("glow", new Vector3(2f, 0f, 2f), r => r.Unlit = true);

        Frames(StaticBatcher.StillFramesBeforeMerge - 1);
        Assert.Empty(_batcher.Groups);
        Assert.Equal(6, _batcher.Loose.Count);

        Frames(1);
        // The order of Loose and Members is not part of the check, so both are sorted by name
        // before comparing.
        Assert.Equal([glass, glow], _batcher.Loose.OrderBy(r => r.GameObject.Name));
        Assert.Equal(3, _batcher.Groups.Count);
        var near = _batcher.Groups.Single(g => g.Members.Contains(a));
        Assert.Equal([a, b], near.Members.OrderBy(r => r.GameObject.Name));
        Assert.True(near.CastShadows);
        Assert.False(_batcher.Groups.Single(g => g.Members.Contains(flat)).CastShadows);
        Assert.Single(_batcher.Groups.Single(g => g.Members.Contains(far)).Members);

        // The merged mesh is in world space with the tints in its colours.
        var merged = near.Mesh!;
        Assert.Equal(Cube.Positions.Length * 2, merged.Positions.Length);
        // Each member's vertices form one block, in the order of Members, so the index of b times
        // the cube's vertex count is where its block starts.
        var ofB = near.Members.ToList().IndexOf(b) * Cube.Positions.Length;
        Assert.Equal(Cube.Positions[0] + new Vector3(3f, 0f, 2f), merged.Positions[ofB]);
        // The tint of b halves only red: 200 * 0.5 = 100, with 100 and 50 unchanged.
        Assert.Contains(new Color32(100, 100, 50), merged.Colors);
        // The cube of a spans x 0.5..1.5 and that of b 2.5..3.5, so together they span 0.5..3.5.
        Assert.Equal(new Bounds(new Vector3(0.5f, -0.5f, 0.5f), new Vector3(3.5f, 0.5f, 2.5f)), near.Bounds);
    }

    [Fact]
    public void A_member_that_moves_changes_or_is_disabled_leaves_and_its_group_is_rebuilt()
    {
        var renderers = Enumerable.Range(0, 4).Select(i => Place("r" + i, new Vector3(i, 0f, 0f))).ToArray();
        Frames(StaticBatcher.StillFramesBeforeMerge);
        var group = Assert.Single(_batcher.Groups);
        var first = group.Mesh;
        Assert.Equal(4 * Cube.Positions.Length, first!.Positions.Length);

        renderers[0].Transform.Position += Vector3.UnitY;
        renderers[1].Tint = Color.Red;
        renderers[2].Enabled = false;
        Frames(1);
        // One update is enough to drop changed members. The group object stays the same and only
        // its mesh is replaced, with the old one handed over in Retired.
        Assert.Equal([renderers[3]], group.Members);
        Assert.Equal(Cube.Positions.Length, group.Mesh!.Positions.Length);
        Assert.Contains(first, _batcher.Retired);
        // The disabled renderer is in neither list, because the world no longer lists it.
        Assert.Equal([renderers[0], renderers[1]], _batcher.Loose.OrderBy(r => r.GameObject.Name));

        // Still again, they come back.
        Frames(StaticBatcher.StillFramesBeforeMerge);
        // The moved and the retinted cubes join the one that stayed, and the disabled one stays
        // out.
        Assert.Equal(3, group.Members.Count);
        Assert.Empty(_batcher.Loose);
    }

    [Fact]
    public void A_group_whose_members_all_leave_is_dropped()
    {
        var renderer = Place("only", Vector3.Zero);
        Frames(StaticBatcher.StillFramesBeforeMerge);
        Assert.Single(_batcher.Groups);
        _world.Destroy(renderer.GameObject);
        // Until this frame ends the renderer still exists, and the batcher would go on finding it
        // in the list.
        _world.RunFrames(1);
        Frames(1);
        Assert.Empty(_batcher.Groups);
    }
}
