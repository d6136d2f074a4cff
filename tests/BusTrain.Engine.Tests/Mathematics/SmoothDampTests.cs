/*
 * Checks that smoothed movement approaches its target steadily, neither passing it nor turning
 * back.
 */
using System.Numerics;
using BusTrain.Engine.Mathematics;

namespace BusTrain.Engine.Tests.Mathematics;

public class SmoothDampTests
{
    [Fact]
    public void SettlesOnTheTargetWithoutOvershootingIt()
    {
        var position = Vector3.Zero;
        var velocity = Vector3.Zero;
        var target = new Vector3(10f, 0f, 0f);
        var closest = 0f;
        for (var i = 0; i < 120; i++)
        {
            // The velocity carries over from step to step; 120 steps of 1/60 s make 2 s, ample for
            // a smoothing time of 0.3 s.
            position = MathUtil.SmoothDamp(position, target, ref velocity, 0.3f, 1f / 60f);
            Assert.True(position.X <= target.X + 1e-4f, $"overshot to {position.X}");
            Assert.True(position.X >= closest - 1e-4f, "moved backwards");
            closest = position.X;
        }
        Assert.Equal(10f, position.X, 2);
    }
}
