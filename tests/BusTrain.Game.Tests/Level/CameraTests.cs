/*
 * Checks three camera components on bare objects, without a level: CameraFlow following a moved
 * and turned target, CameraTarget copying a head's place and heading, and CarCamera choosing among
 * its presets. Each test places the transforms, runs a few frames and compares the resulting pose
 * with one worked out by hand.
 */
using System.Numerics;
using BusTrain.Engine.Input;
using BusTrain.Engine.Mathematics;
using BusTrain.Game.Tests.Support;
using BusTrain.Level;

namespace BusTrain.Game.Tests.Level;

public class CameraTests
{
    [Fact]
    public void AFastRigSitsOnItsPlaceBehindTheTargetEveryStepAndTurnsWithIt()
    {
        using var test = new TestWorld();
        var world = test.World;
        var target = world.CreateObject("Target").Transform;
        var rig = world.CreateObject("Rig");
        rig.Transform.Position = new Vector3(0f, 10f, -12f);
        rig.AddComponent(new CameraFlow { _target = target, _movementSpeed = 60f, _rotationSpeed = 60f });
        // This frame runs before the target moves, so the offset to be kept is the starting one:
        // 10 m up and 12 m behind.
        world.RunFrames(1);

        target.SetPositionAndRotation(new Vector3(30f, 0f, 5f), MathUtil.Euler(0f, 90f, 0f));
        // A yaw of 90 degrees turns the offset (0, 10, -12) into (-12, 10, 0); added to (30, 0, 5)
        // that gives (18, 10, 5).
        world.RunFrames(2);
        // Turned right by 90 degrees, "behind" the target is now towards -x.
        Assert.True(Vector3.Distance(new Vector3(18f, 10f, 5f), rig.Transform.Position) < 0.01f, $"rig at {rig.Transform.Position}");
        Assert.Equal(90f, rig.Transform.EulerAngles.Y, 1);
    }

    [Fact]
    public void TheCameraTargetKeepsTheHeadsHeadingButNotItsTilt()
    {
        using var test = new TestWorld();
        var head = test.World.CreateObject("Head").Transform;
        head.SetPositionAndRotation(new Vector3(1f, 2f, 3f), MathUtil.Euler(-20f, 45f, 15f));
        var target = test.World.CreateObject("CameraTarget").AddComponent(new CameraTarget { _head = head });
        test.World.RunFrames(1);
        Assert.Equal(head.Position, target.Transform.Position);
        // An up vector with Y = 1 rules out pitch and roll together.
        Assert.Equal(1f, target.Transform.Up.Y, 4);
        Assert.Equal(45f, target.Transform.EulerAngles.Y, 1);
    }

    [Fact]
    public void ACarCameraPresetIndexBeyondItsListIsReadModuloTheCountInEveryFrame()
    {
        using var test = new TestWorld();
        var world = test.World;
        var input = new ScriptedInput();
        world.InputSource = input;
        var target = world.CreateObject("Target").Transform;
        var camera = world.CreateObject("Camera").AddComponent(new CarCamera
        {
            target = target,
            settings = [new CarCameraSettings { distance = 10f, height = 5f, smoothTime = 0.01f }, new CarCameraSettings { distance = 20f, height = 15f, smoothTime = 0.01f }],
            currentSettings = 3,
        });
        // Index 3 of two presets reads 3 % 2 = 1, hence height 15 and distance 20. With a
        // smoothing time of 0.01 s, thirty frames are ample to settle.
        world.RunFrames(30);
        Assert.True(Vector3.Distance(new Vector3(0f, 15f, -20f), camera.Transform.Position) < 0.01f, $"camera at {camera.Transform.Position}");

        input.Tap(Key.F1);
        world.RunFrames(30);
        // The key moves on to the next preset and stores the wrapped index: (3 + 1) % 2 = 0.
        Assert.Equal(0, camera.currentSettings);
        Assert.True(Vector3.Distance(new Vector3(0f, 5f, -10f), camera.Transform.Position) < 0.01f, $"camera at {camera.Transform.Position}");
        Assert.Empty(test.Errors);
    }
}
