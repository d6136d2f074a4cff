using System.Numerics;
using BusTrain.Controls;
using BusTrain.Engine.Mathematics;
using BusTrain.Game.Tests.Support;
using BusTrain.Level;

namespace BusTrain.Game.Tests.Level;

/// <summary>Reduced motion: the level camera turns after the bus and pulls back for a long train at a gentler pace.</summary>
[Collection(StaticsCollection.Name)]
public sealed class ReducedMotionCameraTests : IDisposable
{
    public void Dispose() => MotionSettings.ReducedMotion = false;

    /// <summary>The rig's yaw a quarter of a second after its target turns right by 90 degrees.</summary>
    private static float YawAfterATurn(bool reduced)
    {
        MotionSettings.ReducedMotion = reduced;
        using var test = new TestWorld();
        var target = test.World.CreateObject("Target").Transform;
        var rig = test.World.CreateObject("Rig");
        rig.Transform.Position = new Vector3(0f, 10f, -12f);
        rig.AddComponent(new CameraFlow { _target = target });
        test.World.RunFrames(1);
        target.Rotation = MathUtil.Euler(0f, 90f, 0f);
        test.World.RunSeconds(0.25);
        return rig.Transform.EulerAngles.Y;
    }

    /// <summary>The follow camera's pitch two seconds after a long train is added: it steepens as the view pulls back.</summary>
    private static float PitchWhileTheTrainGrows(bool reduced)
    {
        using var level = new LevelScene(level: LevelScene.Flat());
        // After the scene is built: its director reads the device settings from its own data folder.
        MotionSettings.ReducedMotion = reduced;
        var camera = level.World.Find(CameraFlow.CameraObjectName)!.Transform;
        level.World.RunSeconds(1);
        var start = camera.LocalEulerAngles.X;
        level.Snake.AddPartCount(12);
        level.World.RunSeconds(4);
        return camera.LocalEulerAngles.X - start;
    }

    [Fact]
    public void The_rig_turns_after_the_bus_more_gently()
    {
        var full = YawAfterATurn(reduced: false);
        var reduced = YawAfterATurn(reduced: true);
        Assert.InRange(reduced, 5f, full * 0.6f);
    }

    [Fact]
    public void The_view_pulls_back_for_a_long_train_more_slowly()
    {
        var full = PitchWhileTheTrainGrows(reduced: false);
        var reduced = PitchWhileTheTrainGrows(reduced: true);
        Assert.True(full > 1f, $"the full view steepened by {full} degrees");
        Assert.InRange(reduced, 0.1f, full * 0.7f);
    }
}
