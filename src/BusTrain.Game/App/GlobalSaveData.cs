using System.Globalization;
using BusTrain.Config;
using BusTrain.Daily;
using BusTrain.Services;

namespace BusTrain.App;

/// <summary>
/// Everything the game remembers between runs. Field order is the key order of the save file; a field whose
/// key is missing from a file keeps the value of a new record.
/// </summary>
public sealed class GlobalSaveData
{
    public int tAB;
    public int ticketsCount;
    public int tokenCount;
    public bool tutorialIsShowed;
    public bool mainMenuTutorialIsShowed;
    public int lastChoosenSnakeIndex;
    public List<int> openedMapIndexes = new();
    public List<int> openedSnakeIndexes = new();
    public bool rateUsShowing;
    public int lastEnterDay;
    public int lastEnterDailyTasksDay;
    public int lastEnterDailyBonusDay;
    public int dailyBonusCurrentIndex;
    public DailyBonusData dailyBonusData = new();
    public int dailyTasksCompleteStreak;
    public DailyTasks dailyTasks = new();
    public int startLevelCount;
    public Statistics statistics = new();
    public int d = 12;
    public int soundIndex = 4;
    public int musicIndex = 4;
    public int qualityIndex = 2;
    public int controlType;

    /// <summary>
    /// One more day with the main daily task taken. Streak lengths listed in "analy.dailyTasksStreakCount" are
    /// reported as their own event, straight to the service: this report skips the online-and-ready test.
    /// </summary>
    public void IncreaseDailyTasksCompleteStreak()
    {
        dailyTasksCompleteStreak += 1;
        if (LocalizationManager.GetArrayParameter("analy.dailyTasksStreakCount").Contains(dailyTasksCompleteStreak))
            AnalyticsHandler.Sdk?.LogEvent(string.Format(CultureInfo.InvariantCulture, AnalyticsEvents.DailyTasksStreakCount, dailyTasksCompleteStreak));
    }
}
