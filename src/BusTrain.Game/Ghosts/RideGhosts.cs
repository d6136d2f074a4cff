using System.Globalization;
using System.Numerics;
using BusTrain.Config;
using BusTrain.Engine.Scenes;
using BusTrain.Engine.Ui;
using BusTrain.Level;
using BusTrain.LevelUi;

namespace BusTrain.Ghosts;

/// <summary>
/// A level's ghost work: records the player's ride, plays the best ride of the map and difficulty back beside
/// it (when ghosts are on, or the ride was started to race a new best), shows the live difference on the level
/// canvas, and at the game over keeps a ride that beats the best, with its ghost file. Lives on its own object
/// for one level; the application director starts it after the level has loaded.
/// </summary>
public sealed class RideGhosts : Component
{
    public const string ObjectName = "RideGhosts";

    private InnerDirector _director = null!;
    private RideRecorder _recorder = null!;
    private PersonalBests _bests = null!;
    private RideKey _key;
    private Label? _difference;
    private int _shownParts = int.MinValue;
    private int _shownPassengers = int.MinValue;

    public static RideGhosts? Instance { get; private set; }

    /// <summary>Set by "Race the new best": the next ride shows its ghost even with ghosts turned off.</summary>
    public static bool RaceNext { get; set; }

    public GhostTrain? Ghost { get; private set; }

    public RideRecording Recording => _recorder.Ride;

    /// <summary>The finished ride, once the game over has come.</summary>
    public RideOutcome? Outcome { get; private set; }

    public string DifferenceText => _difference?.Text ?? "";

    internal static void ResetStatics()
    {
        Instance = null;
        RaceNext = false;
        WatchMode.WatchNext = null;
        GhostSettings.ResetStatics();
    }

    /// <summary>Starts the ghost work of a loaded level driven with bus model <paramref name="bus"/> of <paramref name="buses"/>.</summary>
    public static RideGhosts Start(InnerDirector director, RideKey key, int bus, IReadOnlyList<SnakePrefabs> buses)
    {
        var world = director.World;
        var ghosts = world.CreateObject(ObjectName).AddComponent(new RideGhosts());
        ghosts._director = director;
        ghosts._key = key;
        ghosts._recorder = new RideRecorder(new RideRecording(world.Platform.Version, key.Map, key.Difficulty, bus));
        ghosts._bests = PersonalBests.Load(world.Data, world.Log);
        var race = RaceNext;
        RaceNext = false;
        if ((race || GhostSettings.Shown(world.Data, world.Log)) && ghosts._bests.Of(key) is not null
            && RideFile.Load(world.Data, world.Log, key) is { SampleCount: > 0 } best && best.Bus < buses.Count)
        {
            var model = buses[best.Bus];
            ghosts.Ghost = new GhostTrain(world, best, GhostModel.Of(world, model.headPrefab), GhostModel.Of(world, model.bodyPrefab));
            ghosts.Ghost.Place(0f);
            LevelHost.Figures.Ghost.GhostsRaced++;
            if (director._innerCanvas is { } canvas) ghosts._difference = DifferenceLabel(canvas);
        }
        Instance = ghosts;
        return ghosts;
    }

    private static Label DifferenceLabel(InnerCanvas canvas) =>
        LevelUiKit.Text(canvas.World, "GhostDifference", canvas.Transform, new Vector2(0.5f, 0f), new Vector2(0f, 48f), new Vector2(900f, 64f), 40f,
            LevelUiKit.Paper, LevelUiKit.Ink);

    protected override void LateUpdate()
    {
        if (Outcome is not null || InnerDirector.Instance != _director || _director._snakeMaster is not { } train) return;
        var seconds = _director.GameTime;
        var passengers = _director._passengerCounterController;
        _recorder.Record(seconds, train, passengers?.PassengersInSession ?? 0, passengers?.CurrentPassengersCount ?? 0, train.JumpTime);
        if (Ghost is null) return;
        Ghost.Place(seconds);
        ShowDifference(train.SnakePartsCount - Ghost.ShownParts, (passengers?.PassengersInSession ?? 0) - Ghost.Passengers);
    }

    // The text changes only when a figure does, so a steady ride builds no strings.
    private void ShowDifference(int parts, int passengers)
    {
        if (_difference is null || (parts == _shownParts && passengers == _shownPassengers)) return;
        _shownParts = parts;
        _shownPassengers = passengers;
        _difference.Text = LocalizationManager.Localize("ghost.Difference", Signed(parts), Signed(passengers));
    }

    private static string Signed(int value) => value > 0 ? "+" + value.ToString(CultureInfo.InvariantCulture) : value.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// Ends the ride with what it achieved: a ride that beats the best becomes the best, and its ghost file is
    /// written. Answers the same outcome when asked again.
    /// </summary>
    public RideOutcome Finish(RideResult ride)
    {
        if (Outcome is { } done) return done;
        var previous = _bests.Of(_key);
        var outcome = new RideOutcome(ride, previous, _bests.Offer(_key, ride));
        Outcome = outcome;
        _difference?.GameObject.SetActive(false);
        var figures = LevelHost.Figures.Ghost;
        figures.RecordedSamples = Recording.SampleCount;
        if (outcome.IsNewBest) Keep(figures);
        return outcome;
    }

    private void Keep(GhostFigures figures)
    {
        figures.BestsBeaten++;
        try
        {
            var bytes = RideFile.Encode(Recording);
            World.Data.WriteBytes(_key.RidePath, bytes);
            _bests.Save(World.Data);
            figures.FileBytes = bytes.Length;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            World.Log.Warning($"RideGhosts: the new best could not be kept ({e.Message})");
        }
    }

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }
}
