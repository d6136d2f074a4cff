/*
 * Checks the wheels in the two ways a bus part moves: a head carried by a Rigidbody rests on its
 * wheel colliders, while a body placed by its transform turns its wheel visuals by the distance
 * covered. Both tests build a TestWorld, step it and then read the visuals, which must match
 * BusDesign.WheelRadius.
 */
using System.Numerics;
using BusTrain.Content.Buses;
using BusTrain.Engine.Physics;
using BusTrain.Game.Tests.Support;

namespace BusTrain.Game.Tests.Content;

public sealed class BusWheelTests
{
    [Theory]
    [InlineData(0)]
    [InlineData(4)]
    public void A_head_on_a_rigid_body_settles_on_its_wheels_at_the_height_it_is_drawn(int model)
    {
        using var t = new TestWorld();
        var ground = t.World.CreateObject("Ground");
        // The box is 1 high and centred at -0.5, so its top is at Y = 0 and heights below read as
        // heights above ground.
        ground.AddComponent(new BoxCollider { Center = new Vector3(0f, -0.5f, 0f), Size = new Vector3(40f, 1f, 40f) });
        var part = t.World.CreateObject("HeadPart");
        part.Transform.Position = new Vector3(0f, 0.6f, 0f);
        var body = part.AddComponent<Rigidbody>();
        body.Mass = 1000f;
        var head = BusModels.Get(model).headPrefab.Instantiate(t.World, part.Transform);
        body.CenterOfMass = head.Transform.Find(BusParts.CenterOfMass)!.LocalPosition;

        t.World.RunSeconds(3);

        var wheels = head.GetComponentsInChildren<WheelCollider>();
        Assert.All(wheels, w => Assert.True(w.IsGrounded, w.Name));
        // The springs sink a little under the weight, never so far that the shell sits on the ground.
        Assert.InRange(part.Transform.Position.Y, -0.15f, 0.05f);
        Assert.InRange(body.Velocity.Length(), 0f, 0.01f);
        foreach (var wheel in wheels)
            Assert.InRange(wheel.Transform.Find(BusParts.WheelVisual)!.Position.Y, BusDesign.WheelRadius - 0.05f, BusDesign.WheelRadius + 0.05f);
    }

    [Fact]
    public void Wheels_of_a_placed_body_roll_with_the_distance_it_moves()
    {
        using var t = new TestWorld();
        var body = BusModels.Get(0).bodyPrefab.Instantiate(t.World);
        var tyre = body.Transform.Find(BusParts.WheelFrontLeft)!.Find(BusParts.WheelVisual)!;
        // This frame gives the wheels a starting position to measure the first move from.
        t.World.RunFrames(1);
        for (var i = 1; i <= 10; i++)
        {
            body.Transform.Position = new Vector3(0f, 0f, 0.1f * i);
            t.World.RunFrames(1);
        }
        // Ten moves of 0.1 make a distance of 1, which is an angle of 1 / radius in radians. The
        // absolute dot product is used because a quaternion and its negative are the same
        // rotation.
        var expected = Quaternion.CreateFromAxisAngle(Vector3.UnitX, 1f / BusDesign.WheelRadius);
        Assert.True(MathF.Abs(Quaternion.Dot(expected, tyre.LocalRotation)) > 0.9999f);
        // A leap of 29 in one frame counts as a placement, not as driving, so the wheels must keep
        // their angle.
        body.Transform.Position = new Vector3(0f, 0f, 30f);
        t.World.RunFrames(1);
        Assert.True(MathF.Abs(Quaternion.Dot(expected, tyre.LocalRotation)) > 0.9999f);
    }
}
