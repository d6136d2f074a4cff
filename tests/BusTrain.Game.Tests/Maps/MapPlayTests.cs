/*
 * Plays maps 1 to 3 on autoplay and checks that passengers board, that a delivery lengthens the
 * train and that no errors are logged. The level runs in steps of one second, 150 at most, and
 * stops as soon as the train has grown.
 */
using BusTrain.Content.Levels;
using BusTrain.Game.Tests.Level;
using BusTrain.Game.Tests.Support;
using BusTrain.Level;
using Xunit.Abstractions;

namespace BusTrain.Game.Tests.Maps;

[Collection(StaticsCollection.Name)]
public class MapPlayTests(ITestOutputHelper output)
{
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void TheBotPicksUpAndDeliversOnEveryMap(int map)
    {
        using var level = new LevelScene(autoplay: true, level: MapFiles.Load(map));
        // Fetched before the loop, so the final check can still read it if the level ends early.
        var counter = PassengerCounterController.Instance!;
        var startParts = SnakeMaster.Instance!.SnakePartsCount;
        var grew = false;
        for (var second = 0; second < 150 && InnerDirector.Instance is not null && !grew; second++)
        {
            level.World.RunSeconds(1);
            // A delivery alone is not enough: the train must also have more parts than at the
            // start.
            grew = LevelHost.Figures.Deliveries > 0 && SnakeMaster.Instance!.SnakePartsCount > startParts;
            if (second % 10 == 0 && SnakeMaster.Instance is { } snake)
            {
                var p = snake.SnakeHead.Position;
                output.WriteLine($"{second}s ({p.X:F0},{p.Y:F1},{p.Z:F0}) v={snake.CurrentMagnitude:F1} parts={snake.SnakePartsCount} load={counter.CurrentPassengersCount}/{counter.MaxPassengersCount}");
            }
        }
        Assert.True(counter.PassengersInSession > 0, "no passenger boarded");
        Assert.True(grew, "no delivery grew the train");
        Assert.Empty(level.Test.Errors);
    }
}
