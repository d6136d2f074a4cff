using BusTrain.App;
using BusTrain.Config;
using BusTrain.Level;
using BusTrain.Services;

namespace BusTrain.Daily;

/// <summary>
/// Draws the day's tasks from the "dt" sheet on the first start of a new network day, applies each level's
/// counts to them and pays their rewards for the tasks window. Created by the director at start-up.
/// </summary>
public sealed class DailyTasksController : IController
{
    private readonly GlobalDirector _globalDirector;
    private bool _isInit;
    private List<List<string>> _parameters = new();
    private List<string>? _currentDayParameters;

    public DailyTasksController(GlobalDirector globalDirector) => _globalDirector = globalDirector;

    /// <summary>Today's tasks are set and level progress may be applied.</summary>
    public bool IsInit => _isInit;

    /// <summary>Today's list as the save record holds it.</summary>
    public DailyTasks Tasks => Data.dailyTasks;

    private GlobalSaveData Data => _globalDirector.GlobalData;

    /// <summary>
    /// Called once the sheets are ready and the device is online, after the director has stored the network
    /// day as <c>lastEnterDay</c>. A list drawn earlier the same day keeps its progress.
    /// </summary>
    public void Init()
    {
        _isInit = true;
        if (Data.lastEnterDailyTasksDay == Data.lastEnterDay) return;
        var today = SimpleInternetChecker.GetUniversalTime().DayOfYear;
        // Only the day of the year is compared: a draw on 2 January after 31 December keeps the streak.
        if (today - Data.lastEnterDailyTasksDay > 1) Data.dailyTasksCompleteStreak = 0;

        _parameters = LocalizationManager.GetDailyTasksItems();
        _currentDayParameters = DrawRow(_parameters);
        if (_currentDayParameters is not { Count: > 0 })
        {
            // The old list stays and takes no progress. The day is left unrecorded so that the next start,
            // perhaps with a downloaded sheet, draws again instead of counting the old list as today's.
            _isInit = false;
            _globalDirector.World.Log.Warning("DailyTasksController: no daily tasks row to draw");
            return;
        }
        Data.lastEnterDailyTasksDay = today;
        AnalyticsHandler.DailyTasksInit(_currentDayParameters);
        Data.dailyTasks = new DailyTasks(_currentDayParameters);
        _globalDirector.SaveData();
    }

    // The first row is never drawn, nor the last of three or more; a sheet of one row has nothing to draw.
    private List<string>? DrawRow(List<List<string>> rows)
    {
        if (rows.Count < 2) return null;
        return rows[_globalDirector.World.Random.Range(1, rows.Count - 1)];
    }

    /// <summary>
    /// One level's counts by kind, handed over once when the level ends. Each kind advances the first task of
    /// that kind; the save is written even when no task matched.
    /// </summary>
    public void TryCompleteTasks(IReadOnlyDictionary<EDailyTasksParamsId, int> counts)
    {
        if (!_isInit) return;
        foreach (var (paramsId, count) in counts) Data.dailyTasks.GetTaskByParamsId(paramsId)?.Apply(count);
        _globalDirector.SaveData();
    }

    /// <summary>Pays a finished task's reward once and reports it; an unfinished or taken task pays nothing.</summary>
    public bool TakeTask(DailyTasks.Task task)
    {
        if (!task.isCompletely || task.isTaken) return false;
        task.isTaken = true;
        if (task.isTickets) _globalDirector.AddTickets(task.rewardCurrencyCount);
        else _globalDirector.AddTokens(task.rewardCurrencyCount);
        AnalyticsHandler.DailyTaskComplete(task.TaskKey);
        return true;
    }

    /// <summary>
    /// Pays the main task's tokens, twice that when <paramref name="doubled"/>, once every task is taken, and
    /// adds a day to the streak.
    /// </summary>
    public bool TakeMainTask(bool doubled)
    {
        var tasks = Data.dailyTasks;
        if (!tasks.MainTaskIsReady) return false;
        tasks.mainTaskIsTaken = true;
        Data.IncreaseDailyTasksCompleteStreak();
        _globalDirector.AddTokens(doubled ? (int)Math.Min(2L * tasks.tokensForAllTasks, int.MaxValue) : tasks.tokensForAllTasks);
        return true;
    }

    /// <summary>
    /// The window's advertisement path: the doubled main reward once the video has been watched, also when that
    /// is after the window has gone; then <paramref name="onPaid"/> lets the window redraw.
    /// </summary>
    public void TakeMainTaskDoubledAfterAd(Action? onPaid = null) =>
        RewardedAdPayout.Show(_globalDirector.World, AdsController.PlacementDailyTasksWindow, () =>
        {
            if (TakeMainTask(true)) onPaid?.Invoke();
        }, AnalyticsEvents.AdWatchAtDailyTasksWindow);

    public void Disable() { }
}
