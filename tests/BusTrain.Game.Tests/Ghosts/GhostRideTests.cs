/*
 * Plays real levels with ride recording and ghosts attached, and checks that a ghost leaves the
 * ride unaffected, that a finished ride is measured against the personal best, how densely a ride
 * is recorded and when a ghost appears. A test that needs a best or a ride file writes it into the
 * level's data folder before calling StartGhosts. The level is then run in simulated time, and
 * results are read from the recording, the canvas or the files.
 */
using BusTrain.Engine.Ui;
using BusTrain.Content.Buses;
using BusTrain.Engine.Physics;
using BusTrain.Engine.Scenes;
using BusTrain.Game.Tests.Level;
using BusTrain.Game.Tests.Support;
using BusTrain.Ghosts;
using BusTrain.Level;
using BusTrain.LevelUi;

namespace BusTrain.Game.Tests.Ghosts;

[Collection(StaticsCollection.Name)]
public class GhostRideTests
{
    /// <summary>
    /// Map 0 at difficulty 1. The ride file, the stored best and the started ride must share this
    /// key to find each other.
    /// </summary>
    private static readonly RideKey Key = new(0, 1);

    /// <summary>Notes every object that touches or triggers on the object it sits on.</summary>
    private sealed class ContactProbe : Component
    {
        public List<GameObject> Touched { get; } = new();

        protected override void OnTriggerEnter(Collider other) => Touched.Add(other.GameObject);

        protected override void OnCollisionEnter(Collision collision) => Touched.Add(collision.OtherCollider.GameObject);
    }

    private static RideGhosts StartGhosts(LevelScene level) => RideGhosts.Start(level.Director, Key, 0, [BusModels.Get(0)]);

    /// <summary>
    /// Returns the figures that two runs with one seed must share: passengers, train parts and the
    /// head's place.
    /// </summary>
    private static (int Passengers, int Parts, System.Numerics.Vector3 Head) Drive(LevelScene level, float seconds)
    {
        level.World.RunSeconds(seconds);
        return (PassengerCounterController.Instance!.PassengersInSession, level.Snake.SnakePartsCount, level.Snake.SnakeHead.Position);
    }

    [Fact]
    public void TheGhostTouchesNothingAndChangesNothingOfTheRide()
    {
        byte[] file;
        (int, int, System.Numerics.Vector3) alone;
        // The first level is disposed before the second is built, since both use statics such as
        // PassengerCounterController.Instance.
        using (var first = new LevelScene(autoplay: true, seed: 3))
        {
            // The recording is taken before the drive and fills while the level runs, so it is
            // encoded only afterwards.
            var recording = StartGhosts(first).Recording;
            alone = Drive(first, 40f);
            file = RideFile.Encode(recording);
        }
        Assert.True(alone.Item1 > 0, "the bot boarded no one: the ride shows nothing");

        using var level = new LevelScene(autoplay: true, seed: 3);
        level.Test.Data.WriteBytes(Key.RidePath, file);
        var bests = new PersonalBests();
        bests.Offer(Key, new RideResult(1, 1, 1f));
        bests.Save(level.Test.Data);
        // The probe sits on the player's head from before the drive, so a touch at any moment of
        // the 40 seconds is noted.
        var probe = level.Snake.SnakeHead.GameObject.AddComponent(new ContactProbe());
        var ghosts = StartGhosts(level);
        var ghost = ghosts.Ghost!;

        // Same seed, same path: the player's train drives inside its ghost all the way.
        var raced = Drive(level, 40f);

        Assert.Empty(ghost.Root.GetComponentsInChildren<Collider>(includeInactive: true));
        Assert.Empty(ghost.Root.GetComponentsInChildren<Rigidbody>(includeInactive: true));
        Assert.DoesNotContain(probe.Touched, touched => touched.Transform.IsChildOf(ghost.Root.Transform));
        // Compared exactly, head position included: the smallest push from the ghost would make
        // the two runs drift apart.
        Assert.Equal(alone, raced);
        Assert.True(ghost.ShownParts > 0 || alone.Item2 == 0);
        // The ghost is replayed from samples, so its head may stand a little away from the live
        // one.
        Assert.InRange(System.Numerics.Vector3.Distance(ghost.Head.Position, level.Snake.SnakeHead.Position), 0f, 3f);
        Assert.Empty(level.Test.Errors);
    }

    /// <summary>
    /// The ride under test ends with 1 part, no passengers and about 2 seconds. It therefore beats
    /// 1 part in 0.5 seconds, but loses to 999 seconds, to one passenger and to 6 parts.
    /// </summary>
    public static TheoryData<RideResult?, bool> Bests() => new()
    {
        { null, true },
        { new RideResult(0, 0, 0f), true },
        { new RideResult(1, 0, 0.5f), true },
        { new RideResult(1, 0, 999f), false },
        { new RideResult(1, 1, 0f), false },
        { new RideResult(6, 0, 0f), false },
    };

    [Theory]
    [MemberData(nameof(Bests))]
    public void NewBestIsShownOnlyWhenTheRideBeatsTheBest(RideResult? best, bool beaten)
    {
        using var level = new LevelScene();
        if (best is { } b)
        {
            var bests = new PersonalBests();
            bests.Offer(Key, b);
            bests.Save(level.Test.Data);
        }
        StartGhosts(level);
        level.World.RunSeconds(2);
        // The table of bests relies on the ride having exactly one part, so this is checked before
        // the game is ended.
        Assert.Equal(1, level.Snake.SnakePartsCount);
        level.Director.GameOver(false);
        level.World.RunFrames(1);

        var figures = InnerCanvasOf(level).RideFigures!;
        Assert.Equal(beaten, figures.NewBestShown);
        Assert.Equal(beaten, figures.RaceButton.GameObject.ActiveSelf);
        Assert.Contains("Parts 1", figures.FiguresText);
        Assert.Equal(beaten, level.Test.Data.FileExists(Key.RidePath));
        Assert.Equal(beaten ? 1 : 0, LevelHost.Figures.Ghost.BestsBeaten);
        var kept = PersonalBests.Load(level.Test.Data, level.World.Log).Of(Key);
        // The exact ride time is not fixed by the test, so a beaten best is compared with the
        // seconds in the ride's own outcome. An unbeaten best must come back unchanged.
        Assert.Equal(beaten ? new RideResult(1, 0, RideGhosts.Instance!.Outcome!.Value.Ride.Seconds) : best, kept);
        if (beaten) Assert.Equal(RideGhosts.Instance!.Recording.SampleCount, LevelHost.Figures.Ghost.RecordedSamples);

        // The doubling button's row lies under the moved buttons' row (and the race row), never over a button.
        var canvas = InnerCanvasOf(level);
        var exit = Rect(canvas._gameOverExitButton);
        var lowest = beaten ? Rect(figures.RaceButton) : exit;
        // Y grows downward here, so the button must start at or below the lower edge (Y plus
        // height) of the lowest button above it.
        Assert.True(Rect(canvas._gameOverContinueButton).AnchoredPosition.Y >= lowest.AnchoredPosition.Y + lowest.SizeDelta.Y,
            "the doubling button overlaps the buttons above it");
    }

    private static RectTransform Rect(Component button) => button.GameObject.GetComponent<RectTransform>()!;

    private static InnerCanvas InnerCanvasOf(LevelScene level) =>
        level.World.Find(InnerCanvasLayout.ObjectName)!.GetComponent<InnerCanvas>()!;

    [Fact]
    public void RecordingSamplesTenTimesASecondWithTheRidesMoments()
    {
        using var level = new LevelScene(autoplay: true, seed: 3);
        var ride = StartGhosts(level).Recording;
        level.World.RunSeconds(30);

        // Thirty seconds at ten samples a second make 300. The range leaves room for a sample more
        // or less at the ends.
        Assert.InRange(ride.SampleCount, 299, 302);
        Assert.Equal(level.Snake.SnakePartsCount, ride.Sample(ride.SampleCount - 1).Parts);
        // Boarding events carry a count each, so their sum, not their number, must match the
        // passenger counter.
        var boarded = Enumerable.Range(0, ride.EventCount).Select(ride.Event).Where(e => e.Kind == RideEventKind.Boarding).Sum(e => e.Count);
        Assert.Equal(PassengerCounterController.Instance!.PassengersInSession, boarded);
    }

    [Fact]
    public void WithGhostsTurnedOffNoGhostRidesUnlessTheRideRacesTheNewBest()
    {
        using var level = new LevelScene();
        level.Test.Data.WriteBytes(Key.RidePath, RideFile.Encode(RideFileTests.Ride(20, map: 0, difficulty: 1, bus: 0)));
        var bests = new PersonalBests();
        bests.Offer(Key, new RideResult(1, 1, 1f));
        bests.Save(level.Test.Data);
        GhostSettings.Set(level.Test.Data, level.World.Log, false);

        Assert.Null(StartGhosts(level).Ghost);
        // RaceNext overrides the setting for a single start: StartGhosts uses it up, as the check
        // below shows.
        RideGhosts.RaceNext = true;
        Assert.NotNull(StartGhosts(level).Ghost);
        Assert.False(RideGhosts.RaceNext);
        // Drops the value held in memory, so the last check has to get the setting from the file.
        GhostSettings.ResetStatics();
        Assert.Contains("\"ghosts\":false", level.Test.Data.ReadText(BusTrain.App.DeviceSettingsFile.FileName));
        Assert.False(GhostSettings.Shown(level.Test.Data, level.World.Log));
    }
}
