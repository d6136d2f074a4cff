/*
 * Checks that a rotation turns towards its target by a limited step, without passing it.
 */
using System.Numerics;
using BusTrain.Engine.Mathematics;

namespace BusTrain.Engine.Tests.Mathematics;

public class RotateTowardsTests
{
    /// <summary>
    /// From 170 to -170 the shorter arc is 20 degrees through 180, so a step of 5 gives 175.
    /// </summary>
    [Theory]
    [InlineData(0f, 90f, 30f, 30f)]
    [InlineData(0f, 90f, 200f, 90f)]
    [InlineData(10f, -80f, 45f, -35f)]
    [InlineData(170f, -170f, 5f, 175f)]
    [InlineData(0f, 90f, 0f, 0f)]
    public void TurnsByAtMostTheStepAlongTheShorterArc(float fromYaw, float toYaw, float step, float expectedYaw)
    {
        var turned = MathUtil.RotateTowards(MathUtil.Euler(0f, fromYaw, 0f), MathUtil.Euler(0f, toYaw, 0f), step);
        Assert.Equal(0f, MathUtil.Angle(turned, MathUtil.Euler(0f, expectedYaw, 0f)), 2);
    }
}
