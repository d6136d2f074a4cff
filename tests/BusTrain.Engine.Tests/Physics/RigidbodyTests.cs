/*
 * Checks how a Rigidbody moves under gravity, forces, direct placement and kinematic motion, and
 * how it reacts to changes of its colliders and centre of mass. Each test creates a World, adds
 * bodies through the scene helpers, advances it and compares transforms and velocities. One frame
 * stands for one step of 1/60 s, so the number of RunFrames calls is part of the expected values.
 */
using System.Numerics;
using BusTrain.Engine.Physics;
using static BusTrain.Engine.Tests.Physics.PhysicsScene;

namespace BusTrain.Engine.Tests.Physics;

public class RigidbodyTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void FallingBoxComesToRestOnTheGround(bool meshGround)
    {
        using var world = new World();
        if (meshGround) MeshGround(world);
        else Ground(world);
        var box = DynamicBox(world, "Box", new Vector3(0f, 5f, 0f));

        world.RunSeconds(4);

        // A unit box at rest has its centre at 0.5. The fall of 4.5 m takes just under a second,
        // which leaves about three seconds to settle.
        Assert.InRange(box.Transform.Position.Y, 0.45f, 0.55f);
        Assert.InRange(box.Velocity.Length(), 0f, 0.05f);
        Assert.InRange(MathF.Abs(box.Transform.Position.X) + MathF.Abs(box.Transform.Position.Z), 0f, 0.05f);
    }

    /// <summary>
    /// The push is 2 on a mass of 2. Force divides by the mass and lasts one step, 2 / 2 / 60;
    /// Acceleration ignores the mass, 2 / 60; Impulse only divides by the mass, 2 / 2;
    /// VelocityChange is taken as it is, 2.
    /// </summary>
    [Theory]
    [InlineData(ForceMode.Force, 1f / 60f)]
    [InlineData(ForceMode.Acceleration, 2f / 60f)]
    [InlineData(ForceMode.Impulse, 1f)]
    [InlineData(ForceMode.VelocityChange, 2f)]
    public void AddForceChangesVelocityInTheNextStepAccordingToItsMode(ForceMode mode, float expectedSpeed)
    {
        using var world = new World();
        var body = DynamicBox(world, "Box", Vector3.Zero, mass: 2f);
        body.UseGravity = false;
        body.AngularDrag = 0f;
        world.RunFrames(1);

        body.AddForce(new Vector3(0f, 0f, 2f), mode);
        // The push is held until the next step, so the velocity must not change yet.
        Assert.Equal(0f, body.Velocity.Z);
        world.RunFrames(1);
        Assert.Equal(expectedSpeed, body.Velocity.Z, 4);

        // The push lasts one step only.
        world.RunFrames(3);
        Assert.Equal(expectedSpeed, body.Velocity.Z, 4);
    }

    [Fact]
    public void ForceOffTheCentreOfMassAlsoTurnsTheBody()
    {
        using var world = new World();
        var body = DynamicBox(world, "Box", Vector3.Zero);
        body.UseGravity = false;
        world.RunFrames(1);

        // An impulse of 10 on a mass of 1 gives 10 m/s wherever it is applied. The arm of 0.5
        // along X adds a turning impulse of 5 about the Y axis; its sign is not checked.
        body.AddForceAtPosition(new Vector3(0f, 0f, 10f), new Vector3(0.5f, 0f, 0f), ForceMode.Impulse);
        world.RunFrames(1);

        Assert.Equal(10f, body.Velocity.Z, 3);
        Assert.True(MathF.Abs(body.AngularVelocity.Y) > 1f);
    }

    [Fact]
    public void SettingTheTransformOfADynamicBodyPlacesItAndKeepsItsVelocity()
    {
        using var world = new World();
        var body = DynamicBox(world, "Box", Vector3.Zero);
        body.UseGravity = false;
        body.Velocity = new Vector3(1f, 0f, 0f);
        world.RunFrames(1);

        body.Transform.Position = new Vector3(0f, 10f, 0f);
        world.RunFrames(1);

        Assert.Equal(10f, body.Transform.Position.Y, 3);
        // The first frame had already moved the body to x = 1/60, and the placement put it back to
        // 0. One step later it must be at 1/60 again, not at 2/60.
        Assert.Equal(1f / 60f, body.Transform.Position.X, 3);
        Assert.Equal(1f, body.Velocity.X, 3);
    }

    [Fact]
    public void TimeScaleZeroFreezesAFallingBodyWhileRealTimeGoesOn()
    {
        using var world = new World();
        var body = DynamicBox(world, "Box", new Vector3(0f, 50f, 0f));
        world.RunSeconds(0.5);
        var frozenAt = body.Transform.Position;
        var realTime = world.Time.UnscaledTime;

        world.Time.TimeScale = 0f;
        // RunSeconds goes by unscaled time, so it ends even though the scaled clock stands still.
        world.RunSeconds(1);

        Assert.Equal(frozenAt, body.Transform.Position);
        Assert.True(world.Time.UnscaledTime >= realTime + 0.99);

        world.Time.TimeScale = 1f;
        world.RunSeconds(0.25);
        // Half a second of falling gave about 4.9 m/s, which carries the body about 1.5 m further
        // in the next quarter second. From rest it would fall only 0.3 m, so the limit of 0.5 also
        // shows that the freeze kept its velocity.
        Assert.True(body.Transform.Position.Y < frozenAt.Y - 0.5f);
    }

    [Fact]
    public void KinematicBodyFollowsMovePositionAndPushesDynamicBodies()
    {
        using var world = new World();
        var pusher = DynamicBox(world, "Pusher", Vector3.Zero);
        pusher.IsKinematic = true;
        var pushed = DynamicBox(world, "Pushed", new Vector3(0f, 0f, 1.2f));
        pushed.UseGravity = false;

        for (var i = 1; i <= 60; i++)
        {
            pusher.MovePosition(new Vector3(0f, 0f, i * 0.05f));
            world.RunFrames(1);
        }

        Assert.Equal(3f, pusher.Transform.Position.Z, 4);
        // The pusher ends at z = 3 with its front face at 3.5, so a unit box ahead of it has its
        // centre near 4; the limit of 3.9 allows a little overlap.
        Assert.True(pushed.Transform.Position.Z > 3.9f, $"pushed to {pushed.Transform.Position.Z}");
    }

    [Fact]
    public void CollidersJoinARigidBodyAddedAboveThemAndTurnStaticWhenItGoes()
    {
        using var world = new World();
        var crate = world.CreateObject("Crate");
        crate.Transform.Position = new Vector3(0f, 10f, 0f);
        var model = world.CreateObject("Model", crate.Transform);
        model.Transform.LocalPosition = new Vector3(0f, 0f, 2f);
        model.AddComponent<BoxCollider>();
        world.RunFrames(1);
        Assert.Equal(1, world.Physics.BodyCount);

        var body = crate.AddComponent<Rigidbody>();
        world.RunSeconds(0.5);
        // The static body that held the lone collider must give way to the new rigid body, not
        // stay beside it, so the count remains 1.
        Assert.Equal(1, world.Physics.BodyCount);
        Assert.True(crate.Transform.Position.Y < 9f);
        // The centre of mass follows from the child's box, which sits 2 m along Z from the crate.
        Assert.Equal(new Vector3(0f, 0f, 2f), body.CenterOfMass);

        // Without an active Rigidbody the collider turns static: the crate stops falling, and the
        // ray still finds the box but reports no body.
        body.Enabled = false;
        var restedAt = crate.Transform.Position;
        world.RunSeconds(0.5);
        Assert.Equal(restedAt, crate.Transform.Position);
        Assert.True(world.Physics.Raycast(restedAt + new Vector3(0f, 5f, 2f), -Vector3.UnitY, 10f, out var hit));
        Assert.Null(hit.Rigidbody);
    }

    [Fact]
    public void SettingTheCentreOfMassLeavesTheBodyInPlace()
    {
        using var world = new World();
        var body = DynamicBox(world, "Box", new Vector3(1f, 2f, 3f));
        body.UseGravity = false;
        world.RunFrames(1);

        body.CenterOfMass = new Vector3(0f, -0.4f, 0f);
        world.RunFrames(5);

        Assert.Equal(new Vector3(0f, -0.4f, 0f), body.CenterOfMass);
        // CenterOfMass is local to the body, so the world point is 2 - 0.4 = 1.6 high, while the
        // transform must stay where it was.
        Assert.Equal(new Vector3(1f, 1.6f, 3f), body.WorldCenterOfMass);
        Assert.Equal(new Vector3(1f, 2f, 3f), body.Transform.Position);
    }
}
