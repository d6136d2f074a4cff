/*
 * Checks that triggers report each entry and exit once to both objects, for several kinds of
 * movers and after teleporting, disabling and layer changes. CreateMover builds one of three
 * set-ups and returns the transform to move together with the collider expected in the events,
 * which may sit on a child. DriveTo moves that transform in small steps with a frame after each,
 * and the recorders are read once it returns. The world is a field, and xUnit creates a new
 * instance of the class for each test case.
 */
using System.Numerics;
using BusTrain.Engine.Physics;
using BusTrain.Engine.Scenes;
using static BusTrain.Engine.Tests.Physics.PhysicsScene;

namespace BusTrain.Engine.Tests.Physics;

public class TriggerTests
{
    public enum Mover
    {
        /// <summary>A body part: a kinematic body moved by its transform, its trigger on a child object.</summary>
        KinematicTriggerPart,

        /// <summary>A trigger collider without a rigid body, moved by its transform.</summary>
        MovingStaticTrigger,

        /// <summary>A solid dynamic body, like the bus head.</summary>
        DynamicSolid,
    }

    private readonly World _world = new();

    [Theory]
    [InlineData(Mover.KinematicTriggerPart)]
    [InlineData(Mover.MovingStaticTrigger)]
    [InlineData(Mover.DynamicSolid)]
    public void EachEntryIsReportedOnceToBothObjects(Mover kind)
    {
        var stop = Box(_world, "Stop", new Vector3(0f, 0f, 10f), new Vector3(4f), trigger: true);
        var stopRecorder = stop.GameObject.AddComponent<PhysicsRecorder>();
        var (mover, collider) = CreateMover(kind);
        // When the collider and the body share one object, Distinct leaves a single recorder on
        // it; in the kinematic case the child and the root get one each.
        var moverRecorders = new[] { collider.GameObject, mover.GameObject }.Distinct()
            .Select(o => o.AddComponent<PhysicsRecorder>()).ToArray();

        DriveTo(mover, 10f);
        Assert.Single(stopRecorder.Enters);
        // Two seconds at rest inside the trigger must add no further entry, which the total of 2
        // below confirms.
        _world.RunFrames(120);
        // The stop spans z = 8 to 12 and the longest mover reaches 1.5 m from its centre, so at 20
        // it is well clear, and the drive back to 10 is a second entry.
        DriveTo(mover, 20f);
        Assert.Single(stopRecorder.Exits);
        DriveTo(mover, 10f);

        Assert.Equal(2, stopRecorder.Enters.Count);
        Assert.All(stopRecorder.Enters, c => Assert.Same(collider, c));
        foreach (var recorder in moverRecorders)
        {
            Assert.Equal(2, recorder.Enters.Count);
            Assert.Single(recorder.Exits);
            Assert.All(recorder.Enters, c => Assert.Same(stop, c));
        }
    }

    [Fact]
    public void TeleportingIntoATriggerCountsAsAnEntry()
    {
        var stop = Box(_world, "Stop", new Vector3(0f, 0f, 50f), new Vector3(4f), trigger: true);
        var recorder = stop.GameObject.AddComponent<PhysicsRecorder>();
        var (mover, _) = CreateMover(Mover.KinematicTriggerPart);
        _world.RunFrames(2);

        // A jump of 50 m in one go, with no step along the way, so the entry can only come from
        // the overlap at the new place.
        mover.Position = new Vector3(0f, 0f, 50f);
        _world.RunFrames(10);

        Assert.Single(recorder.Enters);
    }

    [Fact]
    public void DisabledTriggerIsLeftWithoutExitAndEnteredAgainWhenEnabled()
    {
        var stop = Box(_world, "Stop", Vector3.Zero, new Vector3(4f), trigger: true);
        var recorder = stop.GameObject.AddComponent<PhysicsRecorder>();
        var head = DynamicBox(_world, "Head", Vector3.Zero);
        head.UseGravity = false;
        _world.RunFrames(2);
        // The head was created inside the stop, and that first overlap already counts as an entry.
        Assert.Single(recorder.Enters);

        // Disabling the trigger ends the overlap silently. Once it is enabled again, the head that
        // never left counts as entering anew, hence two entries and no exit.
        stop.Enabled = false;
        _world.RunFrames(5);
        stop.Enabled = true;
        _world.RunFrames(5);

        Assert.Equal(2, recorder.Enters.Count);
        Assert.Empty(recorder.Exits);
    }

    [Fact]
    public void ResolvesTheLayerMatrixForTriggers()
    {
        var stop = Box(_world, "Stop", Vector3.Zero, new Vector3(4f), trigger: true);
        stop.GameObject.Layer = 3;
        var recorder = stop.GameObject.AddComponent<PhysicsRecorder>();
        _world.Physics.SetLayerCollision(3, 0, false);
        var head = DynamicBox(_world, "Head", Vector3.Zero);
        head.UseGravity = false;

        _world.RunFrames(5);

        Assert.Empty(recorder.Enters);
        // The rule was set as (3, 0) and is read as (0, 3), so the order of the layers must not
        // matter. The head keeps its default layer, which the test takes to be 0.
        Assert.False(_world.Physics.GetLayerCollision(0, 3));
    }

    private (Transform Mover, Collider Collider) CreateMover(Mover kind)
    {
        var root = _world.CreateObject(kind.ToString());
        switch (kind)
        {
            case Mover.KinematicTriggerPart:
            {
                root.AddComponent<Rigidbody>().IsKinematic = true;
                var model = _world.CreateObject("Model", root.Transform);
                var box = model.AddComponent<BoxCollider>();
                box.Size = new Vector3(2f, 2f, 3f);
                box.IsTrigger = true;
                return (root.Transform, box);
            }
            case Mover.MovingStaticTrigger:
            {
                var box = root.AddComponent<BoxCollider>();
                box.IsTrigger = true;
                return (root.Transform, box);
            }
            default:
            {
                var box = root.AddComponent<BoxCollider>();
                // There is no ground in this world, so gravity would drop the body out of the
                // stop's height while it is driven along Z.
                root.AddComponent<Rigidbody>().UseGravity = false;
                return (root.Transform, box);
            }
        }
    }

    /// <summary>Moves the object half a metre per step, as the game moves its bus parts.</summary>
    private void DriveTo(Transform mover, float z)
    {
        // The position is read back on each pass, so a small shift by the simulation is made up
        // for; the tolerance ends the loop without exact equality.
        while (MathF.Abs(mover.Position.Z - z) > 1e-3f)
        {
            // Within 0.5 m of the target the move lands exactly on it: 9.8 goes to 10, not to
            // 10.3. Further away it goes 0.5 m towards the target in either direction, so 0 to 10
            // takes 20 frames.
            var next = MathF.Abs(z - mover.Position.Z) <= 0.5f ? z : mover.Position.Z + MathF.Sign(z - mover.Position.Z) * 0.5f;
            mover.Position = mover.Position with { Z = next };
            _world.RunFrames(1);
        }
        _world.RunFrames(2);
    }
}
