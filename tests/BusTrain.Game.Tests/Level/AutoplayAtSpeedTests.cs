using System.Numerics;
using BusTrain.Content.Levels;
using BusTrain.Game.Tests.Support;
using BusTrain.Level;
using BusTrain.Level.Autoplay;
using Xunit.Abstractions;

namespace BusTrain.Game.Tests.Level;

/// <summary>A grown train's bot at 30 m/s and more, where a bend or a stop beside the road meets houses set back as on the maps.</summary>
[Collection(StaticsCollection.Name)]
public class AutoplayAtSpeedTests(ITestOutputHelper output)
{
    private const float RoadWidth = 14f;

    /// <summary>How far from the centre line the head's middle may be with the whole bus still on the asphalt.</summary>
    private const float OnRoad = RoadWidth / 2f - 1.2f;

    private static readonly float[][] Straight = [[0f, -280f], [0f, 280f]];

    private static readonly float[][] RightAngle = [[0f, -280f], [0f, 0f], [250f, 0f]];

    [Theory]
    [InlineData(30f)]
    [InlineData(36f)]
    public void TheBotTakesARightAngleBendAtSpeedAndStaysOnTheRoad(float speed)
    {
        var file = Level(RightAngle);
        // Houses 10 m from the centre lines on both sides of the bend, as the blocks of map 0 stand.
        file.buildings.Add(new BlockData { position = [17f, -17f], size = [14f, 8f, 14f] });
        file.buildings.Add(new BlockData { position = [-17f, 4f], size = [14f, 8f, 14f] });
        file.buildings.Add(new BlockData { position = [4f, 17f], size = [14f, 8f, 14f] });
        // A stop down the road after the bend to drive to.
        file.busStops.Add(new StopData { position = [150f, -10f], rotation = 0f });
        var (offRoad, countdown, boarded) = Drive(file, speed, heldUntilZ: -60f, seconds: 14f, road: RightAngle);
        Assert.True(boarded > 0, "no passenger boarded at the stop after the bend");
        Assert.False(countdown, "the game-over countdown started");
        Assert.True(offRoad <= OnRoad, $"the head came {offRoad:F1} m from the centre line");
    }

    [Fact]
    public void TheBotFlyingOffARampBeforeABendLandsLinedUpWithItsFlightAndKeepsItsSpeed()
    {
        var file = Level(RightAngle);
        // A hump (up, then down again) on the lane 40 m before the bend: a fast bus flies from it into the bend.
        file.ramps.Add(new RampData { position = [0f, -45f], length = 10f, width = 6.5f, height = 1.6f });
        file.ramps.Add(new RampData { position = [0f, -35f], rotation = 180f, length = 10f, width = 6.5f, height = 1.6f });
        file.busStops.Add(new StopData { position = [150f, -10f], rotation = 0f });
        using var level = new LevelScene(level: file, autoplay: true);
        var head = level.Snake.SnakeHead;
        var slowest = float.MaxValue;
        for (var frame = 0; frame < 60 * 10; frame++)
        {
            if (head.Position.Z < -56f) level.Snake.HeadRigidbody.Velocity = head.Forward * 36f;
            level.World.RunFrames(1);
            if (head.Position.Z > -40f && !level.Snake.InAir) slowest = MathF.Min(slowest, level.Snake.CurrentMagnitude);
        }
        output.WriteLine($"slowest on the ground after the ramp {slowest:F1} m/s");
        Assert.True(slowest > 28f, $"down to {slowest:F1} m/s after landing");
        Assert.Empty(level.Test.Errors);
    }

    [Theory]
    [InlineData(25f)]
    [InlineData(35f)]
    public void TheBotPassesARampHumpOnTheOtherLaneWithoutRunningAlongItsEdge(float speed)
    {
        var closest = float.MaxValue;
        var (offRoad, countdown, _) = Drive(RampHump(), speed, heldUntilZ: -90f, seconds: 13f, road: Straight, each: level =>
        {
            var head = level.Snake.SnakeHead.Position;
            if (head.Z is > -56f and < -24f) closest = MathF.Min(closest, MathF.Abs(head.X - 3.5f));
        });
        // The ramp's half width, its skirt and half the bus: nearer, one side of the bus rides up the ramp's edge.
        Assert.True(closest >= 3.25f + 2f + 1.25f, $"the head passed {closest:F1} m from the ramp's middle");
        Assert.False(countdown, "the game-over countdown started");
        Assert.True(offRoad <= OnRoad, $"the head came {offRoad:F1} m from the centre line");
    }

    [Fact]
    public void ForAStopJustPastARampOnItsLaneTheBotTakesTheRampAndPicksUp()
    {
        var file = RampHump();
        file.busStops.Add(new StopData { position = [11f, -16f], rotation = 270f });
        var (_, countdown, boarded) = Drive(file, 30f, heldUntilZ: -90f, seconds: 13f, road: Straight);
        Assert.True(boarded > 0, "no passenger boarded");
        Assert.False(countdown, "the game-over countdown started");
    }

    [Fact]
    public void AFastBotLeavesAStopPastARampForAnotherStopAndStaysOnTheGround()
    {
        // Over the hump at 33 m/s the bus would fly some 50 m, past the stop and into whatever stands there.
        var file = RampHump();
        file.busStops.Add(new StopData { position = [11f, -16f], rotation = 270f });
        file.busStops.Add(new StopData { position = [-11f, 40f], rotation = 90f });
        PicksUpOnTheGroundAtSpeed(file, heldUntilZ: -90f, seconds: 13f);
    }

    [Fact]
    public void AFastBotGoesRoundAHumpItCannotPassBeside()
    {
        // A lane too narrow to pass the hump beside it, and a way round it by a wider road.
        var file = LevelScene.Flat();
        file.roads.Add(new RoadData { points = Straight.ToList(), width = 8f });
        file.roads.Add(new RoadData { points = [[0f, -150f], [40f, -110f], [40f, 110f], [0f, 150f]], width = RoadWidth });
        file.spawnPoints[0] = new PoseData { position = [0f, -250f] };
        AddHump(file, 0f);
        file.busStops.Add(new StopData { position = [-9f, 200f], rotation = 90f });
        PicksUpOnTheGroundAtSpeed(file, heldUntilZ: -160f, seconds: 16f);
    }

    private void PicksUpOnTheGroundAtSpeed(LevelFile file, float heldUntilZ, float seconds)
    {
        var highest = 0f;
        var (_, countdown, boarded) = Drive(file, 33f, heldUntilZ, seconds, road: Straight,
            each: level => highest = MathF.Max(highest, level.Snake.SnakeHead.Position.Y));
        Assert.True(highest < 1f, $"the head rose {highest:F1} m");
        Assert.True(boarded > 0, "no passenger boarded");
        Assert.False(countdown, "the game-over countdown started");
    }

    /// <summary>As on every map: up, a deck, down, over one lane of a straight road, its middle 3.5 m off the centre line.</summary>
    private static LevelFile RampHump()
    {
        var file = Level(Straight);
        AddHump(file, 3.5f);
        return file;
    }

    /// <summary>A hump across z = -54 to -26, its middle at <paramref name="x"/>.</summary>
    private static void AddHump(LevelFile file, float x)
    {
        file.ramps.Add(new RampData { position = [x, -50f], length = 8f, width = 6.5f, height = 1.6f });
        file.obstacles.Add(new BlockData { position = [x, -40f], size = [6.5f, 1.6f, 12f], style = "deck" });
        file.ramps.Add(new RampData { position = [x, -30f], rotation = 180f, length = 8f, width = 6.5f, height = 1.6f });
    }

    [Fact]
    public void TheBotPicksUpAtAStopBesideTheRoadAtSpeedAndDrivesOnPastTheHouseBehindIt()
    {
        var file = Level(Straight);
        // The stop's pad 11 m off the centre line facing the road, a house just past it as on map 3's ring.
        file.busStops.Add(new StopData { position = [-11f, 0f], rotation = 90f });
        file.buildings.Add(new BlockData { position = [-16f, 16f], size = [12f, 6f, 10f] });
        var (offRoad, countdown, boarded) = Drive(file, 30f, heldUntilZ: -60f, seconds: 11f, road: Straight);
        Assert.True(boarded > 0, "no passenger boarded");
        Assert.False(countdown, "the game-over countdown started");
        Assert.True(offRoad <= OnRoad, $"the head came {offRoad:F1} m from the centre line");
    }

    [Fact]
    public void TheBotRoundsATightRingRoadAtSpeedInsideItsWidth()
    {
        // Map 3's inner ring: twelve sides round a 40 m radius, houses inside it 24 m from the middle, stops
        // on its inner side 10 m from the centre line.
        var ring = Enumerable.Range(0, 13).Select(i => new[] { 40f * MathF.Sin(i * MathF.PI / 6f), 40f * MathF.Cos(i * MathF.PI / 6f) - 200f }).ToArray();
        var file = LevelScene.Flat();
        file.roads.Add(new RoadData { points = ring[..12].ToList(), width = RoadWidth, closed = true });
        file.spawnPoints[0] = new PoseData { position = [0f, -160f], rotation = 90f };
        for (var i = 0; i < 6; i++)
            file.buildings.Add(new BlockData { position = [24f * MathF.Sin(i * MathF.PI / 3f), 24f * MathF.Cos(i * MathF.PI / 3f) - 200f], size = [8f, 5f, 8f] });
        foreach (var angle in new[] { 0f, 120f, 240f })
        {
            var a = angle * MathF.PI / 180f;
            file.busStops.Add(new StopData { position = [30f * MathF.Sin(a), 30f * MathF.Cos(a) - 200f], rotation = angle });
        }
        var (offRoad, countdown, boarded) = Drive(file, 37f, heldUntilZ: float.MaxValue, seconds: 12f, road: ring);
        Assert.True(boarded > 0, "no passenger boarded");
        Assert.False(countdown, "the game-over countdown started");
        Assert.True(offRoad <= OnRoad, $"the head came {offRoad:F1} m from the centre line");
    }

    [Fact]
    public void WithNothingToFetchTheBotCruisesOnAlongTheRoadAhead()
    {
        // No stop, no marker shown: the farthest point it can reach lies ahead, not on the road behind it.
        var (offRoad, countdown, _) = Drive(Level(Straight), 14f, heldUntilZ: -250f, seconds: 12f, road: Straight, then: level =>
            Assert.True(level.Snake.SnakeHead.Position.Z > -100f, $"turned back, at z = {level.Snake.SnakeHead.Position.Z:F0}"));
        Assert.False(countdown, "the game-over countdown started");
        Assert.True(offRoad <= OnRoad, $"the head came {offRoad:F1} m from the centre line");
    }

    /// <summary>
    /// Lets the bot drive <paramref name="file"/> from its spawn with the head held at <paramref name="speed"/>
    /// up to <paramref name="heldUntilZ"/> (a train that big runs that fast), and tells the farthest the head
    /// came from the road, whether the game-over countdown started, and how many passengers boarded.
    /// </summary>
    private (float OffRoad, bool Countdown, int Boarded) Drive(LevelFile file, float speed, float heldUntilZ, float seconds, float[][] road,
        Action<LevelScene>? then = null, Action<LevelScene>? each = null)
    {
        using var level = new LevelScene(level: file, autoplay: true);
        var head = level.Snake.SnakeHead;
        var offRoad = 0f;
        var countdown = false;
        for (var frame = 0; frame < seconds * 60f; frame++)
        {
            if (head.Position.Z < heldUntilZ) level.Snake.HeadRigidbody.Velocity = head.Forward * speed;
            level.World.RunFrames(1);
            var p = new Vector2(head.Position.X, head.Position.Z);
            offRoad = MathF.Max(offRoad, FromRoad(road, p));
            countdown |= level.Director.IsGameOver;
            each?.Invoke(level);
            if (frame % 30 == 0) output.WriteLine($"{frame / 60f:F1}s ({p.X:F1}, {p.Y:F1}) v={level.Snake.CurrentMagnitude:F1}");
        }
        output.WriteLine($"farthest from the centre line {offRoad:F1} m");
        then?.Invoke(level);
        Assert.Empty(level.Test.Errors);
        return (offRoad, countdown, PassengerCounterController.Instance!.PassengersInSession);
    }

    private static LevelFile Level(float[][] road)
    {
        var file = LevelScene.Flat();
        file.roads.Add(new RoadData { points = road.ToList(), width = RoadWidth });
        file.spawnPoints[0] = new PoseData { position = [0f, -250f] };
        return file;
    }

    private static float FromRoad(float[][] road, Vector2 p)
    {
        var best = float.MaxValue;
        for (var i = 0; i < road.Length - 1; i++)
        {
            var foot = DrivingLine.Closest(new Vector2(road[i][0], road[i][1]), new Vector2(road[i + 1][0], road[i + 1][1]), p);
            best = MathF.Min(best, Vector2.Distance(foot, p));
        }
        return best;
    }
}
