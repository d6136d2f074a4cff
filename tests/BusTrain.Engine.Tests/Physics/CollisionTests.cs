/*
 * Runs small physics worlds for a few simulated seconds and checks which collision and trigger
 * events reach which objects, and with what normals, points and velocities. Each test builds its
 * own World, attaches PhysicsRecorder components that collect what their object receives, advances
 * time with RunSeconds and then reads the lists. The recorders have to be attached before the run,
 * since they hold only events that arrive later. Two tests also change the scene from the
 * recorder's OnEnter callback, while events are being delivered.
 */
using System.Numerics;
using BusTrain.Engine.Logging;
using BusTrain.Engine.Loop;
using BusTrain.Engine.Physics;
using static BusTrain.Engine.Tests.Physics.PhysicsScene;

namespace BusTrain.Engine.Tests.Physics;

public class CollisionTests
{
    [Fact]
    public void LandingIsReportedOnceToBothObjectsAndToTheBodyOfAChildCollider()
    {
        using var world = new World();
        var ground = Ground(world);
        var groundRecorder = ground.GameObject.AddComponent<PhysicsRecorder>();
        var root = world.CreateObject("Crate");
        root.Transform.Position = new Vector3(0f, 3f, 0f);
        root.AddComponent<Rigidbody>();
        // The box sits on a child of the object that holds the Rigidbody, so the landing has to
        // reach two objects: the one with the collider and the one with the body.
        var model = world.CreateObject("Model", root.Transform);
        var box = model.AddComponent<BoxCollider>();
        var bodyRecorder = root.AddComponent<PhysicsRecorder>();
        var modelRecorder = model.AddComponent<PhysicsRecorder>();

        world.RunSeconds(3);

        var landing = Assert.Single(groundRecorder.Collisions);
        Assert.Same(ground, landing.Collider);
        Assert.Same(box, landing.OtherCollider);
        // The normal points from the other collider towards the one that receives the event, so
        // the ground sees it pointing down and the crate sees it pointing up. A dot product above
        // 0.99 allows about 8 degrees of tilt.
        Assert.True(Vector3.Dot(landing.Normal, -Vector3.UnitY) > 0.99f);
        foreach (var recorder in new[] { bodyRecorder, modelRecorder })
        {
            var hit = Assert.Single(recorder.Collisions);
            Assert.Same(box, hit.Collider);
            Assert.Same(ground, hit.OtherCollider);
            Assert.True(Vector3.Dot(hit.Normal, Vector3.UnitY) > 0.99f);
            // Seen from the crate, the ground comes up at the falling speed (about 7 m/s after 2.5 m).
            Assert.InRange(hit.RelativeVelocity.Y, 6f, 8f);
            Assert.InRange(hit.Point.Y, -0.1f, 0.1f);
        }
        Assert.Empty(bodyRecorder.Enters);
    }

    [Fact]
    public void LayersThatDoNotCollidePassThroughEachOther()
    {
        using var world = new World();
        var ground = Ground(world);
        ground.GameObject.Layer = 9;
        var recorder = ground.GameObject.AddComponent<PhysicsRecorder>();
        var box = DynamicBox(world, "Box", new Vector3(0f, 2f, 0f));
        box.GameObject.Layer = 8;
        world.Physics.SetLayerCollision(8, 9, false);

        world.RunSeconds(2);

        // Two seconds of free fall from y = 2 cover about 19.6 m, which puts an unhindered box
        // near y = -17.6; one that the ground stopped would stay near 0.5.
        Assert.True(box.Transform.Position.Y < -5f);
        Assert.Empty(recorder.Collisions);
        // Switching off the pair 8 and 9 must leave other pairs alone, such as layer 8 with
        // itself.
        Assert.True(world.Physics.GetLayerCollision(8, 8));
    }

    [Fact]
    public void AKnockedTriggerBecomesAFreeBodyThatIsPushedAway()
    {
        using var world = new World();
        Ground(world);
        var prop = DynamicBox(world, "Prop", new Vector3(0f, 0.5f, 5f));
        prop.IsKinematic = true;
        var propCollider = prop.GetComponent<BoxCollider>()!;
        propCollider.IsTrigger = true;
        var knocker = prop.GameObject.AddComponent<PhysicsRecorder>();
        // Clearing both flags inside the handler turns the prop into a solid, dynamic body while
        // the bus already overlaps it, so later steps find a real contact and push it.
        knocker.OnEnter = _ =>
        {
            prop.IsKinematic = false;
            propCollider.IsTrigger = false;
        };
        var bus = DynamicBox(world, "Bus", new Vector3(0f, 0.75f, 0f), mass: 50f);
        bus.GetComponent<BoxCollider>()!.Size = new Vector3(2f, 1.5f, 3f);
        // The front of the bus starts at z = 1.5 and the near face of the prop is at 4.5; at 8 m/s
        // the 3 m gap closes in about 0.4 s, which leaves time within the second for the push.
        bus.Velocity = new Vector3(0f, 0f, 8f);

        world.RunSeconds(1);

        Assert.Single(knocker.Enters);
        // The filter is needed because the prop, once solid, may also report a collision with the
        // ground.
        Assert.Single(knocker.Collisions, c => c.GameObject == bus.GameObject);
        Assert.False(prop.IsKinematic);
        Assert.True(prop.Transform.Position.Z > 6.5f, $"prop at {prop.Transform.Position}");
    }

    [Fact]
    public void HandlersThatFailOrDestroyObjectsDoNotStopTheDispatch()
    {
        var sink = new MemoryLogSink();
        var log = new Log();
        log.AddSink(sink);
        using var world = new World(new WorldOptions { Log = log });
        var stop = Box(world, "Stop", Vector3.Zero, new Vector3(10f), trigger: true);
        var stopRecorder = stop.GameObject.AddComponent<PhysicsRecorder>();
        var thrower = stop.GameObject.AddComponent<PhysicsRecorder>();
        thrower.OnEnter = _ => throw new InvalidOperationException("handler failed");
        var parts = Enumerable.Range(0, 3).Select(i =>
        {
            var part = DynamicBox(world, $"Part{i}", new Vector3(i * 2f - 2f, 0f, 0f));
            part.UseGravity = false;
            return part;
        }).ToArray();
        var partRecorders = parts.Select(p => p.GameObject.AddComponent<PhysicsRecorder>()).ToArray();
        // The parts enter in the same step. The first entry destroys the next part (which is gone only at
        // the end of the frame) and deactivates the last before their events are delivered.
        int[]? order = null;
        // The engine decides which part enters first, so the roles come from the first event:
        // order[0] entered, order[1] gets destroyed, order[2] gets deactivated. If part 2 comes
        // first, order is 2, 0, 1.
        stopRecorder.OnEnter = other =>
        {
            if (order is not null) return;
            var first = Array.FindIndex(parts, p => p.GameObject == other.GameObject);
            order = [first, (first + 1) % 3, (first + 2) % 3];
            world.Destroy(parts[order[1]].GameObject);
            parts[order[2]].GameObject.SetActive(false);
            world.Destroy(other.GameObject);
        };

        world.RunSeconds(0.5);

        Assert.NotNull(order);
        // Destroying a part leaves its pending entry in place for both sides, while deactivating
        // one cancels it, so order[2] is missing here and its own recorder stays empty.
        Assert.Equal(new[] { parts[order[0]].GameObject, parts[order[1]].GameObject }, stopRecorder.Enters.Select(c => c.GameObject));
        Assert.Single(partRecorders[order[0]].Enters);
        Assert.Single(partRecorders[order[1]].Enters);
        Assert.Empty(partRecorders[order[2]].Enters);
        Assert.True(parts[order[0]].GameObject.IsDestroyed);
        Assert.True(parts[order[1]].GameObject.IsDestroyed);
        Assert.True(sink.ContainsFragment(LogLevel.Error, "PhysicsRecorder.OnTriggerEnter on 'Stop': System.InvalidOperationException: handler failed"));
    }
}
