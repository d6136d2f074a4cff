/*
 * Checks the tween shortcuts on `Transform`: moving, scaling, turning and punching, and how such
 * tweens end together with their object. A shortcut reads and writes one property of the transform
 * and registers the transform as its target, which lets `Kill` find the tween and lets it end when
 * the object is destroyed. The tests build objects in a `TweenWorld`, run part or all of the
 * duration and read the transform back.
 */
using System.Numerics;
using BusTrain.Engine.Mathematics;
using BusTrain.Engine.Scenes;
using BusTrain.Engine.Tweening;

namespace BusTrain.Engine.Tests.Tweening;

public class TransformTweensTests
{
    private static void AssertClose(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");

    [Fact]
    public void Shortcuts_move_scale_and_turn_the_transform_to_their_end_values()
    {
        using var w = new TweenWorld();
        var parent = w.World.CreateObject("parent").Transform;
        // The offset parent separates world from local moves: the same end value puts `move` at x
        // = 1 but `local` at x = 101 in the world.
        parent.Position = new Vector3(100, 0, 0);
        Transform Make(string name) => w.World.CreateObject(name, parent).Transform;
        var (move, local, axes, scale, uniform, turn, worldTurn) =
            (Make("move"), Make("local"), Make("axes"), Make("scale"), Make("uniform"), Make("turn"), Make("worldTurn"));
        axes.Position = new Vector3(1, 2, 3);
        var quarterTurn = MathUtil.Euler(0, 90, 0);

        move.DoMove(new Vector3(1, 2, 3), 1f);
        local.DoLocalMove(new Vector3(1, 2, 3), 1f);
        axes.DoMoveY(-5f, 1f);
        scale.DoScale(new Vector3(1, 2, 3), 1f);
        uniform.DoScale(4f, 1f);
        turn.DoLocalRotate(new Vector3(0, 90, 0), 1f);
        worldTurn.DoRotateQuaternion(quarterTurn, 1f);
        w.Run(0.5);
        // The default out-quad ease is at 0.75 after half the time, so Y is 2 - 7 × 0.75 = -3.25,
        // while X and Z keep their values.
        Assert.Equal(new Vector3(1, -3.25f, 3), axes.Position);

        w.Run(0.5);
        AssertClose(new Vector3(1, 2, 3), move.Position);
        AssertClose(new Vector3(101, 2, 3), local.Position);
        Assert.Equal(new Vector3(1, -5, 3), axes.Position);
        Assert.Equal(new Vector3(1, 2, 3), scale.LocalScale);
        Assert.Equal(new Vector3(4), uniform.LocalScale);
        // The absolute dot product accepts q and -q, which are the same rotation.
        Assert.True(MathF.Abs(Quaternion.Dot(quarterTurn, turn.LocalRotation)) > 0.99999f);
        Assert.True(MathF.Abs(Quaternion.Dot(quarterTurn, worldTurn.Rotation)) > 0.99999f);
        Assert.Equal(0, w.Tweens.Count);
    }

    [Fact]
    public void Punch_scale_swings_around_the_start_and_comes_back_to_it()
    {
        using var w = new TweenWorld();
        var t = w.World.CreateObject("pop").Transform;
        t.LocalScale = new Vector3(2f);
        t.DoPunchScale(new Vector3(0.5f), 1f, vibrato: 4, elasticity: 0.5f);
        var (highest, lowest) = (2f, 2f);
        // 70 frames of 1/60 second outlast the 1 second punch, so the final check sees the scale
        // at rest.
        for (var i = 0; i < 70; i++)
        {
            w.World.Frame(1 / 60.0);
            highest = Math.Max(highest, t.LocalScale.X);
            lowest = Math.Min(lowest, t.LocalScale.X);
        }

        // The upper limit is the start plus the full punch, 2 + 0.5. The lower one is the start
        // minus the punch times the elasticity, 2 - 0.5 × 0.5 = 1.75.
        Assert.InRange(highest, 2.3f, 2.5f);
        Assert.InRange(lowest, 1.75f, 1.95f);
        Assert.Equal(new Vector3(2f), t.LocalScale);
    }

    [Fact]
    public void Tweens_of_a_transform_are_killed_with_it_as_target()
    {
        using var w = new TweenWorld();
        var (a, b) = (w.World.CreateObject("a").Transform, w.World.CreateObject("b").Transform);
        a.DoMoveX(10f, 1f);
        a.DoScale(2f, 1f);
        b.DoMoveX(10f, 1f);
        w.Run(0.5);

        // No target was set by hand, so finding both tweens shows that the shortcuts set it. The
        // tween of `b` is left running.
        Assert.Equal(2, w.Tweens.Kill(a, complete: true));
        Assert.Equal((10f, 2f), (a.Position.X, a.LocalScale.X));
        Assert.Equal(1, w.Tweens.Count);
    }

    [Fact]
    public void A_tween_whose_object_was_destroyed_is_killed_quietly()
    {
        using var w = new TweenWorld();
        var obj = w.World.CreateObject("gone");
        var child = w.World.CreateObject("child", obj.Transform);
        var completions = 0;
        obj.Transform.DoMoveX(10f, 1f).OnComplete(() => completions++);
        // Its getter and setter never touch an object, so the target alone ties this tween to the
        // child, which is destroyed along with its parent.
        w.Tweens.To(() => 0f, _ => { }, 1f, 1f).SetTarget(child.Transform);
        w.Run(0.25);

        w.World.Destroy(obj);
        w.Run(0.125);
        // Only 0.375 of 1 second has been played when time stops, so neither tween can have left
        // by finishing; an empty list means they were killed.
        w.World.Time.TimeScale = 0f;
        w.Run(1.5);

        Assert.Equal(0, w.Tweens.Count);
        Assert.Equal(0, completions);
        Assert.Empty(w.Log.Entries);
    }
}
