using System.Numerics;
using BusTrain.Content.Levels;
using BusTrain.Game.Tests.Support;
using BusTrain.Level;
using Xunit.Abstractions;

namespace BusTrain.Game.Tests.Level;

[Collection(StaticsCollection.Name)]
public class RampDrivingTests(ITestOutputHelper output)
{
    private const float RampZ = -200f;

    /// <summary>Today's ramp: a wedge over one lane ending in a sheer back face.</summary>
    private static List<RampData> Wedge() => [new RampData { position = [0f, RampZ], length = 8f, width = 6.5f, height = 1.6f }];

    /// <summary>A ramp with a landing slope behind it: up, then down again.</summary>
    private static List<RampData> Hump() =>
    [
        new RampData { position = [0f, RampZ], length = 10f, width = 6.5f, height = 1.6f },
        new RampData { position = [0f, RampZ + 10f], rotation = 180f, length = 10f, width = 6.5f, height = 1.6f },
    ];

    public static TheoryData<string, float, float, float> Runs()
    {
        var data = new TheoryData<string, float, float, float>();
        foreach (var ramp in new[] { "wedge", "hump" })
        foreach (var speed in new[] { 8f, 14f, 17f, 26f })
        foreach (var (side, angle) in new[] { (0f, 0f), (2.6f, 0f), (-2.2f, 20f), (1.5f, -35f) })
            data.Add(ramp, speed, side, angle);
        return data;
    }

    [Theory]
    [MemberData(nameof(Runs))]
    public void TheHeadTakesARampAtAnySpeedAndAngleWithoutTurningOverAndItsPartsStayInLine(string ramp, float speed, float side, float angle)
    {
        var file = LevelScene.Flat();
        file.ramps.AddRange(ramp == "wedge" ? Wedge() : Hump());
        // Start so that the bus meets the ramp's middle (plus a sideways offset) at the given angle.
        var heading = Vector3.Transform(Vector3.UnitZ, Quaternion.CreateFromAxisAngle(Vector3.UnitY, angle * MathF.PI / 180f));
        var start = new Vector3(side, 0f, RampZ - 4f) - heading * 60f;
        file.spawnPoints[0] = new PoseData { position = [start.X, start.Z], rotation = angle };
        using var level = new LevelScene(level: file);
        level.Host.GodMode = true;
        for (var i = 0; i < 6; i++) level.Snake.AddBodyPart();
        var head = level.Snake.HeadRigidbody;
        var counter = new MishapCounter();
        var flips = 0;
        var closest = float.MaxValue;
        for (var frame = 0; frame < 60 * 9; frame++)
        {
            // Held at the test speed on the run-up, free from a few metres before the ramp.
            if (Vector3.Dot(level.Snake.SnakeHead.Position - start, heading) < 56f)
                head.Velocity = level.Snake.SnakeHead.Forward * speed;
            level.World.RunFrames(1);
            flips += counter.Step(level.Snake.SnakeHead.Up, false, false, 1f / 60f).Flipped ? 1 : 0;
            // The parts, grown at the start, have spread out by the ramp.
            if (Vector3.Dot(level.Snake.SnakeHead.Position - start, heading) > 45f) closest = MathF.Min(closest, ClosestParts(level.Snake));
        }
        var up = level.Snake.SnakeHead.Up;
        output.WriteLine($"{ramp} {speed} m/s side {side} angle {angle}: up {up}, closest parts {closest:F2} m, parts {level.Snake.SnakePartsCount}");
        Assert.Equal(0, flips);
        Assert.True(up.Y > 0.9f, $"the head ends tilted, up = {up}");
        Assert.True(closest > 3f, $"two body parts came within {closest:F2} m");
    }

    /// <summary>The smallest distance between any two parts of the train, head included.</summary>
    internal static float ClosestParts(SnakeMaster snake)
    {
        var closest = float.MaxValue;
        var parts = snake.Parts;
        for (var i = 0; i < parts.Count; i++)
        for (var j = i + 1; j < parts.Count; j++)
            closest = MathF.Min(closest, Vector3.Distance(parts[i].part.Position, parts[j].part.Position));
        return closest;
    }
}
