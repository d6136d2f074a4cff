/*
 * Checks the places a bus drives into: stops that hand over waiting passengers, and transfer
 * markers where a load is delivered. DriveInto sets the head inside a trigger volume and runs a
 * few frames, after which the tests read the passenger counter, the stop or marker, and the
 * snake's arrow. A marker appears once the load passes one share of the capacity and the arrow
 * once it passes a higher one, so the small boardings in the marker test must keep their order.
 */
using System.Numerics;
using BusTrain.Game.Tests.Support;
using BusTrain.Level;

namespace BusTrain.Game.Tests.Level;

[Collection(StaticsCollection.Name)]
public class StopsAndMarkersTests
{
    private static List<BusStopMarker> Stops(LevelScene level) =>
        level.World.Find("BusStops")!.GetComponentsInChildren<BusStopMarker>();

    /// <summary>Puts the bus head into a trigger volume and lets the physics notice.</summary>
    private static void DriveInto(LevelScene level, Vector3 position)
    {
        var head = level.Snake.SnakeHead;
        // Raised by 0.3 m so that the head is not placed down in the road.
        head.Position = position + new Vector3(0f, 0.3f, 0f);
        level.World.RunFrames(3);
    }

    /// <summary>Whether the stop's passenger badge, the cue that tells a stop with waiting passengers from an empty one, shows.</summary>
    private static bool BadgeShown(BusStopMarker stop) =>
        stop.Transform.Find("BusStop/Waiting/PassengerBadge")!.GameObject.ActiveInHierarchy;

    [Fact]
    public void AStopShowsAFigurePerFourPassengersAndGivesThemAllToTheBus()
    {
        using var level = new LevelScene();
        var stops = Stops(level);
        Assert.True(stops.Count >= 12);
        // At four passengers a figure, the 4 to 12 allowed below make one to three figures.
        Assert.All(stops, s => Assert.Equal(s.CharsCount / BusStopMarker.PassengersPerFigure, s.Characters.Count));
        Assert.All(stops, s => Assert.InRange(s.CharsCount, 4, 12));
        Assert.All(stops, s => Assert.Equal(s.IsActive, BadgeShown(s)));

        var stop = stops[0];
        var offered = stop.CharsCount;
        // Copied before boarding, because the stop's own list is empty afterwards and the figures
        // are still needed to find them among the flying ones.
        var figures = stop.Characters.ToList();
        var counter = PassengerCounterController.Instance!;
        // The stop's trigger is reached 4 m in front of it, along its forward direction.
        DriveInto(level, stop.Transform.Position + stop.Transform.Forward * 4f);

        Assert.Equal(offered, counter.PassengersInSession);
        Assert.False(stop.IsActive);
        Assert.Empty(stop.Characters);
        Assert.False(BadgeShown(stop));
        Assert.All(figures, f => Assert.Contains(CharactersController.Flying, r => r.transform == f));
        // Parked far away, the bus waits out the stop's countdown.
        level.Host.GodMode = true;
        level.Snake.SnakeHead.Position = new Vector3(-40f, 0.3f, -100f);
        level.World.RunFrames(1);
        // Frozen one frame after the move, so the bus stays parked and cannot drive into another
        // stop during the 33 seconds.
        level.Snake.HeadRigidbody.IsKinematic = true;
        level.World.RunSeconds(33);
        Assert.True(stop.IsActive);
        Assert.True(BadgeShown(stop));
        Assert.Equal(stop.CharsCount / BusStopMarker.PassengersPerFigure, stop.Characters.Count);
    }

    [Fact]
    public void AFullBusIsRefusedAndTheStopStaysShown()
    {
        using var level = new LevelScene();
        var counter = PassengerCounterController.Instance!;
        // Fills every seat first, so the stop has no room to give to and must keep its passengers
        // and figures.
        counter.TryAddPassengers(counter.MaxPassengersCount);
        var stop = Stops(level)[1];
        DriveInto(level, stop.Transform.Position + stop.Transform.Forward * 4f);
        Assert.True(stop.IsActive);
        Assert.Equal(counter.MaxPassengersCount, counter.PassengersInSession);
        Assert.Equal(stop.CharsCount / BusStopMarker.PassengersPerFigure, stop.Characters.Count);
    }

    [Fact]
    public void AMarkerShowsAboveItsShareTheArrowAboveTheOtherAndADeliveryRestsIt()
    {
        using var level = new LevelScene(level: LevelScene.Flat());
        var transfers = level.Director._transfersController!;
        var counter = PassengerCounterController.Instance!;
        var snake = level.Snake;
        // The markers start resting: the first load over the share finds none ready.
        counter.TryAddPassengers(9);
        Assert.False(transfers.MarkerIsShow);
        // The 9 passengers buy two parts and leave the bus empty, so the loads below count from
        // zero.
        counter.TryAddBodyParts();
        // Gives the markers time to finish resting.
        level.World.RunSeconds(9);

        // Capacity 40 now (2 parts bought): the shares 40 % and 60 % are 16 and 24 passengers.
        counter.TryAddPassengers(16);
        // Exactly 16 is not enough; the share must be exceeded, which the 17th passenger does.
        Assert.False(transfers.MarkerIsShow);
        counter.TryAddPassengers(1);
        Assert.True(transfers.MarkerIsShow);
        Assert.Null(snake.ArrowTarget);
        // 17 + 7 = 24 sits exactly on the second share, so there is still no arrow; the 25th
        // passenger brings it.
        counter.TryAddPassengers(7);
        Assert.Null(snake.ArrowTarget);
        counter.TryAddPassengers(1);
        var marker = transfers.LastMarker!;
        Assert.Same(marker.MarkerTransform, snake.ArrowTarget);

        level.World.RunFrames(1);
        var title = marker._title!.Transform;
        // The title reads from behind its forward direction, so forward must point away from the
        // bus, which makes the dot product negative.
        Assert.True(Vector3.Dot(title.Forward, snake.SnakeHead.Position - title.Position) < 0f, "the title does not read from the bus");

        // Touching the marker delivers the whole load and puts the marker to rest, which takes
        // down the marker and the arrow together.
        DriveInto(level, marker.Transform.Position);
        Assert.Equal(0, counter.CurrentPassengersCount);
        Assert.False(marker.IsActive);
        Assert.False(marker.IsReadyToActivate);
        Assert.False(transfers.MarkerIsShow);
        Assert.Null(snake.ArrowTarget);

        // The only marker rests and was the last choice: a full load shows none.
        counter.TryAddPassengers(counter.MaxPassengersCount);
        Assert.False(transfers.MarkerIsShow);
    }

    [Fact]
    public void TheRandomChoiceTakesTheDrawnCandidateAndTheOtherTheNearest()
    {
        using var level = new LevelScene();
        var markers = level.Director._transfersController!.Markers;
        var candidates = new[] { markers[0], markers[1] };
        var nearSecond = markers[1].MarkerTransform.Position + new Vector3(3f, 0f, 0f);
        // The position is beside the second marker in both calls, so the result shows which rule
        // applied: 64 takes the candidate drawn by index 0, while 65 takes the nearest.
        Assert.Same(markers[0], TransfersController.Choose(candidates, 64, 0, nearSecond));
        Assert.Same(markers[1], TransfersController.Choose(candidates, 65, 0, nearSecond));
        // The same rule as for 65, now standing at the first marker, so the answer follows the
        // position and not the order of the candidates.
        Assert.Same(markers[0], TransfersController.Choose(candidates, 99, 0, markers[0].MarkerTransform.Position));
    }
}
