/*
 * Checks the passenger counter: boarding up to capacity, trading a load for body parts, and the
 * order of the scream variants. The counter is a static instance that exists once a LevelScene is
 * built. Boarding and delivery also feed LevelHost.Figures, and the daily tasks are handed to the
 * host when the director is disabled.
 */
using BusTrain.Daily;
using BusTrain.Game.Tests.Support;
using BusTrain.Level;

namespace BusTrain.Game.Tests.Level;

[Collection(StaticsCollection.Name)]
public class PassengerCounterTests
{
    [Fact]
    public void AFullBusIsRefusedAndAnOverflowIsLostButCounted()
    {
        using var level = new LevelScene(level: LevelScene.Flat());
        var counter = PassengerCounterController.Instance!;
        var announced = new List<(int, int)>();
        counter.AttachListener((count, capacity) => announced.Add((count, capacity)));
        // A new listener is told the current state at once, before anything changes.
        Assert.Equal([(0, 20)], announced);

        Assert.True(counter.TryAddPassengers(18));
        // 18 + 5 = 23 exceeds the capacity of 20, so three are lost, yet the call succeeds and the
        // session counts all 23.
        Assert.True(counter.TryAddPassengers(5));
        Assert.Equal(20, counter.CurrentPassengersCount);
        Assert.Equal(23, counter.PassengersInSession);
        Assert.Equal(23, LevelHost.Figures.PassengersBoarded);

        var screams = counter.LastScreamIndex;
        // With no seat left the call fails and has no effect: no count, no announcement, no new
        // scream.
        Assert.False(counter.TryAddPassengers(5));
        Assert.Equal(23, counter.PassengersInSession);
        Assert.Equal([(0, 20), (18, 20), (20, 20)], announced);
        Assert.Equal(screams, counter.LastScreamIndex);
    }

    // "partCost" 4, "partCostInHardcore" 6, "passengersCountMultiplier" 5, start capacity 20.
    [Theory]
    [InlineData(0, 19, 0, 20)]
    [InlineData(1, 19, 4, 50)]
    [InlineData(2, 19, 3, 45)]
    [InlineData(1, 3, 0, 25)]
    public void ADeliveryBuysPartsByDifficulty(int difficulty, int load, int parts, int capacity)
    {
        using var level = new LevelScene(difficulty, level: LevelScene.Flat());
        var counter = PassengerCounterController.Instance!;
        // The load is divided by the part cost and cut to whole parts: 19 / 4 gives 4, 19 / 6
        // gives 3 and 3 / 4 gives 0. Difficulty 0 buys none. A load too small for a part still
        // raises the capacity, from 20 to 25.
        counter.TryAddPassengers(load);
        Assert.True(counter.TryAddBodyParts());
        level.World.RunSeconds(3);

        Assert.Equal(0, counter.CurrentPassengersCount);
        Assert.Equal(capacity, counter.MaxPassengersCount);
        Assert.Equal(1 + parts, level.Snake.SnakePartsCount);
        Assert.Equal(1, LevelHost.Figures.Deliveries);
        // An empty bus has nothing to deliver, so the call fails and adds no delivery.
        Assert.False(counter.TryAddBodyParts());
        Assert.Equal(1, LevelHost.Figures.Deliveries);
        level.Director.Disable();
        // Counts deliveries, not passengers: it is 1 whatever the load was.
        Assert.Equal(1, level.Host.HandedTasks![EDailyTasksParamsId.sendPassengers]);
    }

    [Fact]
    public void ScreamVariantsFollowTheirOrder()
    {
        using var level = new LevelScene(level: LevelScene.Flat());
        var counter = PassengerCounterController.Instance!;
        var variants = new List<int>();
        for (var i = 0; i < 400; i++)
        {
            // A full bus delivers to make room, and that round records no variant.
            if (!counter.TryAddPassengers(1)) counter.TryAddBodyParts();
            else variants.Add(counter.LastScreamIndex);
        }
        Assert.InRange(variants[0], 1, 2);
        for (var i = 1; i < variants.Count; i++)
        {
            // Variant 1 must lead to 2, and 3 may only follow 2, so 1, 2, 3 can occur but 1, 3 and
            // 3, 3 cannot.
            if (variants[i - 1] == 1) Assert.Equal(2, variants[i]);
            if (variants[i] == 3) Assert.Equal(2, variants[i - 1]);
        }
        Assert.Equal([1, 2, 3], variants.Distinct().Order());
    }
}
