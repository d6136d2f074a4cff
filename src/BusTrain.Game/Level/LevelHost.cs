using BusTrain.App;
using BusTrain.Daily;

namespace BusTrain.Level;

/// <summary>
/// Finds the level's host: the application director when one runs, otherwise a stand-alone host (a level
/// scene opened on its own, as tests and benchmarks do). <see cref="Figures"/> collects the run's level figures.
/// </summary>
public static class LevelHost
{
    private static ILevelHost? _override;
    private static GlobalDirectorLevelHost? _directorHost;

    public static ILevelHost Current
    {
        get
        {
            if (_override is not null) return _override;
            if (GlobalDirector.Instance is not { } director) return Standalone;
            if (_directorHost?.Director != director) _directorHost = new GlobalDirectorLevelHost(director);
            return _directorHost;
        }
        set => _override = value;
    }

    public static StandaloneLevelHost Standalone { get; private set; } = new();

    /// <summary>Whether the autoplay bot drives the player's bus in the levels built from now on.</summary>
    public static bool Autoplay { get; set; }

    /// <summary>Where levels count what the run report prints; the host application sets it.</summary>
    public static RunFigures Figures { get; set; } = new();

    internal static void ResetStatics()
    {
        _override = null;
        _directorHost = null;
        Standalone = new StandaloneLevelHost();
        Figures = new RunFigures();
        Autoplay = false;
    }
}

/// <summary>A level's host while the application director runs.</summary>
internal sealed class GlobalDirectorLevelHost(GlobalDirector director) : ILevelHost
{
    public GlobalDirector Director { get; } = director;

    public int DifficultyIndex => Director.DifficultyIndex;

    public bool GodMode => Director.GodMode;

    public bool SlowMode => Director.slowMode;

    public float ThresholdMagnitudeToEnterGameOver => Director.thresholdMagnitudeToEnterGameOver;

    public float ThresholdMagnitudeToExitGameOver => Director.thresholdMagnitudeToExitGameOver;

    public MovementControlType MovementControlType => Director.MovementControlType;

    public GlobalSaveData GlobalData => Director.GlobalData;

    public void AddTickets(int count) => Director.AddTickets(count);

    public void AddTokens(int count) => Director.AddTokens(count);

    public void TryCompleteTasks(IReadOnlyDictionary<EDailyTasksParamsId, int> counts) => Director.TryCompleteTasks(counts);
}

/// <summary>A host of its own, with settable choices and an in-memory save record.</summary>
public sealed class StandaloneLevelHost : ILevelHost
{
    public int DifficultyIndex { get; set; } = 1;

    public bool GodMode { get; set; }

    public bool SlowMode { get; set; }

    public float ThresholdMagnitudeToEnterGameOver { get; set; } = 1.5f;

    public float ThresholdMagnitudeToExitGameOver { get; set; } = 3f;

    public MovementControlType MovementControlType { get; set; }

    public GlobalSaveData GlobalData { get; set; } = new();

    public void AddTickets(int count)
    {
        GlobalData.ticketsCount += count;
        GlobalData.statistics.AddTickets(count);
    }

    public void AddTokens(int count) => GlobalData.tokenCount += count;

    /// <summary>The progress the last level handed over, or null.</summary>
    public IReadOnlyDictionary<EDailyTasksParamsId, int>? HandedTasks { get; private set; }

    public void TryCompleteTasks(IReadOnlyDictionary<EDailyTasksParamsId, int> counts) =>
        HandedTasks = new Dictionary<EDailyTasksParamsId, int>(counts);
}
