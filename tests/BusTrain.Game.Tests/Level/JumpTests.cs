using System.Numerics;
using BusTrain.Content.Levels;
using BusTrain.Game.Tests.Support;
using BusTrain.Level;
using Xunit.Abstractions;

namespace BusTrain.Game.Tests.Level;

/// <summary>A jump as the maps lay them (a ramp up, a deck, a ramp down on one lane) met from the side, by the bot, and by a train stuck beside one.</summary>
[Collection(StaticsCollection.Name)]
public class JumpTests(ITestOutputHelper output)
{
    private const float DeckZ = -150f;

    /// <summary>Adds a jump along z with its deck's middle at (0, <see cref="DeckZ"/>).</summary>
    private static LevelFile WithJump(LevelFile file)
    {
        file.ramps.Add(new RampData { position = [0f, DeckZ - 10f], length = 8f, width = 6.5f, height = 1.6f });
        file.ramps.Add(new RampData { position = [0f, DeckZ + 10f], rotation = 180f, length = 8f, width = 6.5f, height = 1.6f });
        file.obstacles.Add(new BlockData { position = [0f, DeckZ], size = [6.5f, 1.6f, 12f], style = "deck" });
        return file;
    }

    public static TheoryData<float, float, float> SideRuns()
    {
        var data = new TheoryData<float, float, float>();
        foreach (var speed in new[] { 8f, 14f, 20f })
        foreach (var (along, angle) in new[] { (0f, 90f), (0f, 60f), (-9f, 70f), (2f, 35f) })
            data.Add(speed, along, angle);
        return data;
    }

    [Theory]
    [MemberData(nameof(SideRuns))]
    public void AHeadDrivenAtAJumpsSideRidesOverItWithoutStalling(float speed, float along, float angle)
    {
        var file = WithJump(LevelScene.Flat());
        // Aimed at the jump's side (deck or ramp, `along` from the deck's middle) from the -x side.
        var heading = Vector3.Transform(Vector3.UnitZ, Quaternion.CreateFromAxisAngle(Vector3.UnitY, angle * MathF.PI / 180f));
        var aim = new Vector3(-3.25f, 0f, DeckZ + along);
        var start = aim - heading * 40f;
        file.spawnPoints[0] = new PoseData { position = [start.X, start.Z], rotation = angle };
        using var level = new LevelScene(level: file);
        var head = level.Snake.HeadRigidbody;
        var countdown = false;
        for (var frame = 0; frame < 60 * 8; frame++)
        {
            if (Vector3.Dot(level.Snake.SnakeHead.Position - start, heading) < 34f) head.Velocity = level.Snake.SnakeHead.Forward * speed;
            level.World.RunFrames(1);
            countdown |= level.Director.IsGameOver;
        }
        var p = level.Snake.SnakeHead.Position;
        output.WriteLine($"{speed} m/s at {along} m, {angle}°: ends at {p} going {level.Snake.CurrentMagnitude:F1} m/s");
        Assert.False(countdown, "the head stalled against the jump and the game-over countdown started");
        Assert.True(p.X > 3.25f, $"the head did not get past the jump, at {p}");
    }

    [Fact]
    public void TheBotTakesAJumpInItsWayWithoutHoppingOffTheLip()
    {
        // No roads: the bot drives straight on, at the jump's middle.
        var file = WithJump(LevelScene.Flat());
        using var level = new LevelScene(level: file, autoplay: true);
        var head = level.Snake.HeadRigidbody;
        var highest = 0f;
        var startX = level.Snake.SnakeHead.Position.X;
        var widest = 0f;
        for (var frame = 0; frame < 60 * 10; frame++)
        {
            // Fast, as a grown train is, up to the ramp's foot; the bot drives from there.
            if (level.Snake.SnakeHead.Position.Z < DeckZ - 20f) head.Velocity = level.Snake.SnakeHead.Forward * 25f;
            level.World.RunFrames(1);
            highest = MathF.Max(highest, level.Snake.SnakeHead.Position.Y);
            if (level.Snake.SnakeHead.Position.Z < DeckZ + 10f) widest = MathF.Max(widest, MathF.Abs(level.Snake.SnakeHead.Position.X - startX));
        }
        output.WriteLine($"highest {highest:F2} m, {widest:F2} m off its line, ends at {level.Snake.SnakeHead.Position}");
        // Off the lip at 25 m/s the ramp alone lifts the head about 1.2 m above the deck; a hop on top doubles that.
        Assert.True(highest < 3.8f, $"the head flew {highest:F1} m high");
        Assert.True(level.Snake.SnakeHead.Position.Z > DeckZ + 40f, "the bot did not drive on past the jump");
        // A ramp is no wall: the bot keeps its line onto it rather than swerving off its one lane.
        Assert.True(widest < 1.5f, $"the bot swerved {widest:F1} m off its line before the jump");
    }

    [Fact]
    public void ATrainWhoseHeadHopsInPlaceKeepsItsPartsApart()
    {
        using var level = new LevelScene(level: LevelScene.Flat());
        level.Host.GodMode = true;
        for (var i = 0; i < 6; i++) level.Snake.AddBodyPart();
        level.World.RunSeconds(8);
        var head = level.Snake.HeadRigidbody;
        var closest = float.MaxValue;
        for (var frame = 0; frame < 60 * 5; frame++)
        {
            // Stuck against something: no way forward, but hopping up and down to get free.
            head.Velocity = new Vector3(0f, level.Snake.InAir ? head.Velocity.Y : 5f, 0f);
            level.World.RunFrames(1);
            closest = MathF.Min(closest, RampDrivingTests.ClosestParts(level.Snake));
        }
        output.WriteLine($"closest parts {closest:F2} m");
        Assert.True(closest > 3f, $"two parts of the train came within {closest:F2} m");
    }
}
