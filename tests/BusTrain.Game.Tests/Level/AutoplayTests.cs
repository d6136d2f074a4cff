using BusTrain.Content.Levels;
using BusTrain.Game.Tests.Support;
using BusTrain.Level;
using Xunit.Abstractions;

namespace BusTrain.Game.Tests.Level;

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
        for (var second = 0; second < 180 && InnerDirector.Instance is not null; second++)
        {
            level.World.RunSeconds(1);
            if (SnakeMaster.Instance is { } snake)
            {
                grew |= snake.SnakePartsCount > 1;
                var p = snake.SnakeHead.Position;
                if (second % 10 == 0)
                    output.WriteLine($"{second}s pos=({p.X:F0},{p.Y:F1},{p.Z:F0}) v={snake.CurrentMagnitude:F1} parts={snake.SnakePartsCount} load={counter.CurrentPassengersCount}/{counter.MaxPassengersCount} session={counter.PassengersInSession}");
            }
            boarded = Math.Max(boarded, counter.PassengersInSession);
        }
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
        file.buildings.Add(new BlockData { position = [0f, -200f], size = [40f, 10f, 4f] });
        using var level = new LevelScene(level: file, autoplay: true);
        level.World.RunSeconds(15);
        Assert.NotNull(InnerDirector.Instance);
        Assert.True(level.Snake.CurrentMagnitude > 8f, $"still at {level.Snake.CurrentMagnitude} m/s");
        Assert.Empty(level.Test.Errors);
    }
}
