/*
 * Simulates a four-wheeled car on flat ground and checks its ride height, drive, steering and
 * ground contact. The constructor builds the body, a chassis box and four WheelColliders on child
 * objects, ordered front left, front right, rear left, rear right, and xUnit repeats it for each
 * test. The tests first let the car settle, then set torque or steering once, which goes on acting
 * over the following steps, and read the state of body and wheels.
 */
using System.Numerics;
using BusTrain.Engine.Mathematics;
using BusTrain.Engine.Physics;
using static BusTrain.Engine.Tests.Physics.PhysicsScene;

namespace BusTrain.Engine.Tests.Physics;

public class WheelColliderTests
{
    private const float Mass = 1000f;
    private const float Radius = 0.4f;
    private const float Travel = 0.3f;
    private const float Spring = 35000f;

    private readonly World _world = new();
    private readonly Rigidbody _car;
    private readonly WheelCollider[] _wheels;

    public WheelColliderTests()
    {
        Ground(_world);
        var car = _world.CreateObject("Car");
        // Fully extended, a wheel reaches 0.3 + 0.4 = 0.7 m below its mount, so the car starts 0.3
        // m above contact and drops onto its suspension.
        car.Transform.Position = new Vector3(0f, 1f, 0f);
        _car = car.AddComponent<Rigidbody>();
        _car.Mass = Mass;
        var chassis = car.AddComponent<BoxCollider>();
        // The underside of the chassis is 0.2 m above the car's origin, so at ride height only the
        // wheels carry the car.
        chassis.Center = new Vector3(0f, 0.4f, 0f);
        chassis.Size = new Vector3(1.8f, 0.4f, 4f);
        _car.CenterOfMass = new Vector3(0f, 0.1f, 0f);
        _wheels = new[] { (-0.8f, 1.5f), (0.8f, 1.5f), (-0.8f, -1.5f), (0.8f, -1.5f) }
            .Select(p =>
            {
                var obj = _world.CreateObject("Wheel", car.Transform);
                obj.Transform.LocalPosition = new Vector3(p.Item1, 0f, p.Item2);
                var wheel = obj.AddComponent<WheelCollider>();
                wheel.Radius = Radius;
                wheel.SuspensionDistance = Travel;
                wheel.Spring = Spring;
                return wheel;
            })
            .ToArray();
    }

    [Fact]
    public void StandsOnItsSuspensionAtTheSpringsRestHeight()
    {
        _world.RunSeconds(3);

        // Each spring carries a quarter of the weight beyond its rest point, halfway along the travel.
        var compression = 0.5f * Travel + Mass * 9.81f / (4f * Spring);
        // With the numbers above, the compression is 0.15 + 9810 / 140000 = 0.22, and the height
        // 0.7 - 0.22 = 0.48.
        var expectedHeight = Travel + Radius - compression;
        Assert.InRange(_car.Transform.Position.Y, expectedHeight - 0.02f, expectedHeight + 0.02f);
        Assert.InRange(_car.Velocity.Length(), 0f, 0.05f);
        Assert.All(_wheels, w => Assert.True(w.IsGrounded));
        Assert.True(_wheels[0].TryGetGroundHit(out var hit));
        Assert.InRange(hit.Force, Mass * 9.81f / 4f * 0.9f, Mass * 9.81f / 4f * 1.1f);
        Assert.Equal(Vector3.UnitY, hit.Normal);
        Assert.Equal(0f, hit.Point.Y, 3);

        _wheels[0].GetWorldPose(out var position, out _);
        Assert.Equal(Radius, position.Y, 2);
    }

    [Fact]
    public void DrivesForwardUnderMotorTorque()
    {
        _world.RunSeconds(1);
        foreach (var wheel in _wheels) wheel.MotorTorque = 400f;
        _world.RunSeconds(2);

        var position = _car.Transform.Position;
        // A torque of 400 at a radius of 0.4 pushes with 1000 N per wheel, or 4 m/s² for the whole
        // car. Without losses that gives 8 m/s and 8 m after two seconds, so limits of 5 leave
        // room for slip.
        Assert.True(position.Z > 5f, $"drove to {position}");
        Assert.InRange(position.X, -0.1f, 0.1f);
        Assert.True(_car.Velocity.Z > 5f, $"speed {_car.Velocity}");
        // Rolling at 5 m/s, a wheel of this radius turns at about 119 rpm.
        Assert.All(_wheels, w => Assert.True(w.Rpm > 100f, $"rpm {w.Rpm}"));
        Assert.All(_wheels, w => Assert.True(w.IsGrounded));
    }

    [Fact]
    public void SteeredFrontWheelsTurnTheCarRight()
    {
        _world.RunSeconds(1);
        foreach (var wheel in _wheels) wheel.MotorTorque = 300f;
        _wheels[0].SteerAngle = _wheels[1].SteerAngle = 20f;
        _world.RunSeconds(2);

        // DeltaAngle gives a signed angle, so a tilt just below zero compares as -1 even if the
        // Euler angle reads 359.
        var heading = MathUtil.DeltaAngle(0f, _car.Transform.EulerAngles.Y);
        Assert.True(heading > 15f, $"heading {heading}");
        Assert.True(_car.Transform.Position.X > 0.5f, $"position {_car.Transform.Position}");
        Assert.InRange(MathUtil.DeltaAngle(0f, _car.Transform.EulerAngles.Z), -5f, 5f);
    }

    [Fact]
    public void LosesGroundContactWhenLifted()
    {
        _world.RunSeconds(1);
        Assert.All(_wheels, w => Assert.True(w.IsGrounded));

        _car.Transform.Position += new Vector3(0f, 3f, 0f);
        _world.RunFrames(1);

        Assert.All(_wheels, w => Assert.False(w.IsGrounded));
        Assert.False(_wheels[0].TryGetGroundHit(out _));
        _wheels[0].GetWorldPose(out var position, out _);
        // With no ground in reach the wheel hangs at the end of its travel, 0.3 m below its mount.
        Assert.Equal(_wheels[0].Transform.Position.Y - Travel, position.Y, 3);

        // The tyres are about 2.8 m up, a fall of roughly 0.75 s, so two seconds also cover the
        // landing.
        _world.RunSeconds(2);
        Assert.All(_wheels, w => Assert.True(w.IsGrounded));
    }
}
