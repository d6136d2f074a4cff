/*
 * Checks how body parts trail the head and how new parts join the train. Two tests drive a real
 * level and measure distances or joining times. The last feeds a separate TrainTrail by hand,
 * using the level's parts as the objects to be moved, so its positions can be worked out exactly.
 */
using System.Numerics;
using BusTrain.Engine.Logging;
using BusTrain.Game.Tests.Support;
using BusTrain.Level;

namespace BusTrain.Game.Tests.Level;

[Collection(StaticsCollection.Name)]
public class TrailTests
{
    [Fact]
    public void EachPartFollowsThePathAtItsDistanceBehindTheHead()
    {
        using var level = new LevelScene(level: LevelScene.Flat(), busFactory: w => TestBuses.WithLengths(w, 4f, 3f));
        level.Snake.AddPartCount(2);
        level.World.RunSeconds(6);

        var head = level.Snake.SnakeHead.Position;
        var parts = level.Snake.Parts;
        // The head, the body part the train starts with, and the two added.
        Assert.Equal(4, parts.Count);
        // Driving straight north: part i sits 4 + (i − 1) × 3 metres behind, to within one step of travel.
        for (var i = 1; i < parts.Count; i++)
        {
            var behind = head.Z - parts[i].part.Position.Z;
            // The upper margin is wider because a part may lag by one step: at 14 m/s a frame
            // covers about 0.23 m.
            Assert.InRange(behind, 4f + (i - 1) * 3f - 0.05f, 4f + (i - 1) * 3f + 0.35f);
            Assert.InRange(parts[i].part.Position.X - head.X, -0.05f, 0.05f);
        }
    }

    [Fact]
    public void TwoDeliveriesInQuickSuccessionAddTheirPartsTwiceAsFast()
    {
        using var level = new LevelScene(level: LevelScene.Flat());
        var snake = level.Snake;
        var added = new List<float>();
        var start = level.World.Time.Time;
        var count = snake.SnakePartsCount;
        void Record()
        {
            // Notes one time for each part that has joined since the last call; count moves along
            // with it, so no part is noted twice.
            for (; count < snake.SnakePartsCount; count++) added.Add((float)(level.World.Time.Time - start));
        }

        snake.AddPartCount(3);
        Record();
        // Stops just short of 0.3 s, so that rounding in the clock cannot add a frame before the
        // second delivery.
        while (level.World.Time.Time - start < 0.299) { level.World.RunFrames(1); Record(); }
        snake.AddPartCount(3);
        Record();
        for (var i = 0; i < 150; i++) { level.World.RunFrames(1); Record(); }

        Assert.Equal(6, added.Count);
        // These times fit two deliveries that each add a part every 0.6 s: 0, 0.6 and 1.2 for the
        // first, 0.3, 0.9 and 1.5 for the second.
        float[] expected = [0f, 0.3f, 0.6f, 0.9f, 1.2f, 1.5f];
        for (var i = 0; i < 6; i++) Assert.InRange(added[i], expected[i] - 0.001f, expected[i] + 1.5f / 60f);
    }

    [Fact]
    public void AHeadSampleThatIsNotFiniteIsDroppedOnceLoggedAndTheTrailGoesOn()
    {
        using var level = new LevelScene(level: LevelScene.Flat(), busFactory: w => TestBuses.WithLengths(w, 4f, 3f));
        level.Snake.AddPartCount(1);
        level.World.RunFrames(1);
        var parts = level.Snake.Parts;
        var log = new Log();
        var sink = new MemoryLogSink();
        log.AddSink(sink);
        // Uses a log of its own, so the warnings counted below come from this trail and not from
        // the level's.
        var trail = new TrainTrail(log) { HeadPartLength = 4f, BodyPartLength = 3f };

        // Straight north at 0.5 m a step, with a NaN step and a NaN pose in the middle.
        var z = 0f;
        for (var i = 0; i < 40; i++)
        {
            // Advance returns the distance it accepted; z grows within the call, so each good
            // sample lies 0.5 m further on.
            Assert.Equal(0.5f, trail.Advance(0.5f, new Vector3(0f, 0f, z += 0.5f)));
            if (i == 20)
            {
                // A distance or a pose that is not finite gives 0 and adds nothing to the path. z
                // is not moved on here, so the next good sample carries on without a gap.
                Assert.Equal(0f, trail.Advance(float.NaN, new Vector3(0f, 0f, z)));
                Assert.Equal(0f, trail.Advance(0.5f, new Vector3(float.NaN, 0f, z)));
                Assert.Equal(0f, trail.Advance(float.PositiveInfinity, new Vector3(0f, 0f, z)));
            }
        }
        // The huge step limit lets the parts reach their places in a single call.
        trail.MoveBodyParts(parts, maxStep: 1e6f);

        // 40 good samples × 0.5 m = 20 m; the three dropped ones do not count, and together they
        // leave one warning.
        Assert.Equal(20f, trail.TraveledDistance);
        Assert.Single(sink.Entries, e => e.Level == LogLevel.Warning && e.Message.StartsWith("TrainTrail:"));
        // The first body part sits the head's length behind, 20 − 4 = 16, and the second a body
        // length further, 16 − 3 = 13.
        Assert.Equal(new Vector3(0f, 0f, 16f), parts[1].part.Position);
        Assert.Equal(new Vector3(0f, 0f, 13f), parts[2].part.Position);
    }
}
