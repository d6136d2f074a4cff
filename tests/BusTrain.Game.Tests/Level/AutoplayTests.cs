/*
 * Lets the autoplay bot drive in simulated levels and checks the outcome rather than its single
 * decisions. One test plays the default level for up to three minutes and expects passengers and
 * growth; the others put walls in the bot's way on a flat level and expect it to get free. Each
 * builds a LevelScene, steps its world, notes what happened on the way and asserts afterwards,
 * ending with a check that no errors were logged.
 */
using BusTrain.Content.Levels;
using BusTrain.Game.Tests.Support;
using BusTrain.Level;
using Xunit.Abstractions;

namespace BusTrain.Game.Tests.Level;

/// <summary>
/// The tests read static state such as InnerDirector.Instance and LevelHost.Figures. xUnit does not
/// run classes of one collection in parallel, which keeps them from disturbing each other's level.
/// </summary>
[Collection(StaticsCollection.Name)]
public class AutoplayTests(ITestOutputHelper output)
{
    [Fact]
    public void TheBotPlaysMapZeroForThreeMinutes()
    {
        using var level = new LevelScene(autoplay: true);
        var counter = PassengerCounterController.Instance!;
        var boarded = 0;
        var grew = false;
        // Stops early once the director is gone, so a game over ends the run without failing it;
        // what counts is what was achieved until then.
        for (var second = 0; second < 180 && InnerDirector.Instance is not null; second++)
        {
            level.World.RunSeconds(1);
            if (SnakeMaster.Instance is { } snake)
            {
                // Latched, because the train may be gone by the time the loop ends.
                grew |= snake.SnakePartsCount > 1;
                var p = snake.SnakeHead.Position;
                if (second % 10 == 0)
                    output.WriteLine($"{second}s pos=({p.X:F0},{p.Y:F1},{p.Z:F0}) v={snake.CurrentMagnitude:F1} parts={snake.SnakePartsCount} load={counter.CurrentPassengersCount}/{counter.MaxPassengersCount} session={counter.PassengersInSession}");
            }
            boarded = Math.Max(boarded, counter.PassengersInSession);
        }
        // Written before the asserts so that the log is there when one of them fails.
        output.WriteLine(string.Join("\n", level.Test.Log.Entries.Select(e => $"{e.Level}: {e.Message}")));
        Assert.True(boarded > 0, "no passenger boarded");
        Assert.True(LevelHost.Figures.Deliveries > 0 || grew, "no delivery");
        Assert.True(grew, "the train did not grow");
        Assert.Empty(level.Test.Errors);
    }

    [Fact]
    public void TheBotHopsFreeOfAWallItDroveInto()
    {
        var file = LevelScene.Flat();
        // The wall covers x -20 to 20 and z -202 to -198.
        file.buildings.Add(new BlockData { position = [0f, -200f], size = [40f, 10f, 4f] });
        using var level = new LevelScene(level: file, autoplay: true);
        level.World.RunSeconds(15);
        Assert.NotNull(InnerDirector.Instance);
        // Speed is read once, at the end of the 15 s: a bus still pressed against the wall would
        // be near zero.
        Assert.True(level.Snake.CurrentMagnitude > 8f, $"still at {level.Snake.CurrentMagnitude} m/s");
        Assert.Empty(level.Test.Errors);
    }

    [Fact]
    public void TheBotTurnsAwayFromAHouseBetweenItAndTheRoad()
    {
        // Flown off a road into a yard, nose on against a house, with the road it steers for behind the house:
        // it has to turn along the wall, not hop on the spot with its nose at the wall.
        var file = LevelScene.Flat();
        file.roads.Add(new RoadData { points = [[-250f, -150f], [250f, -150f]], width = 14f });
        // The near face is at z = -202 and the road's centre line at z = -150, some 50 m beyond
        // it.
        file.buildings.Add(new BlockData { position = [0f, -200f], size = [40f, 10f, 4f] });
        using var level = new LevelScene(level: file, autoplay: true);
        var reached = false;
        for (var frame = 0; frame < 60 * 25 && !reached; frame++)
        {
            // Holds 30 m/s until 8 m before the wall, so the bus arrives too fast to steer round
            // it early. From there on the bot has control, unless it backs out past z = -210
            // again.
            if (level.Snake.SnakeHead.Position.Z < -210f) level.Snake.HeadRigidbody.Velocity = level.Snake.SnakeHead.Forward * 30f;
            level.World.RunFrames(1);
            // Within 5 m of the centre line, thus inside the 7 m half width of the road.
            reached = MathF.Abs(level.Snake.SnakeHead.Position.Z + 150f) < 5f;
        }
        output.WriteLine($"stuck episodes {LevelHost.Figures.StuckEpisodes}, head at {level.Snake.SnakeHead.Position}");
        Assert.True(reached, "never reached the road");
        Assert.True(LevelHost.Figures.StuckEpisodes <= 1, $"{LevelHost.Figures.StuckEpisodes} game-over countdowns");
        Assert.Empty(level.Test.Errors);
    }

    [Fact]
    public void TheBotTurnsRoundOutOfAPocketItDroveInto()
    {
        // Walls ahead and on both sides: a quarter turn still faces a wall, only turning on gets it out.
        var file = LevelScene.Flat();
        // Together the walls leave an inside 10 m wide, from the mouth at z = -220 to the end wall
        // at z = -202.
        file.buildings.Add(new BlockData { position = [0f, -200f], size = [18f, 8f, 4f] });
        file.buildings.Add(new BlockData { position = [-7f, -210f], size = [4f, 8f, 20f] });
        file.buildings.Add(new BlockData { position = [7f, -210f], size = [4f, 8f, 20f] });
        using var level = new LevelScene(level: file, autoplay: true);
        var head = level.Snake.SnakeHead;
        var wasIn = false;
        var outAgain = false;
        for (var frame = 0; frame < 60 * 40 && !outAgain; frame++)
        {
            level.World.RunFrames(1);
            wasIn |= head.Position.Z > -212f;
            // Leaving counts only after the head was 8 m inside the mouth; otherwise the approach,
            // south of z = -225, would pass as an escape.
            outAgain = wasIn && head.Position.Z < -225f;
        }
        output.WriteLine($"stuck episodes {LevelHost.Figures.StuckEpisodes}, head at {head.Position}");
        Assert.True(wasIn, "never drove into the pocket");
        Assert.True(outAgain, "never got out of the pocket");
        Assert.Empty(level.Test.Errors);
    }
}
