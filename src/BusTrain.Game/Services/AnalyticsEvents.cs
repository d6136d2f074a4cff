namespace BusTrain.Services;

/// <summary>
/// Names of the events that windows and tutorials log themselves through <see cref="AnalyticsHandler.Sdk"/>,
/// without parameters. Those marked gated are sent only while <see cref="AnalyticsHandler.CanSend"/> holds.
/// </summary>
public static class AnalyticsEvents
{
    // Start tutorial of the first level (gated), besides the predefined tutorial begin and complete.
    public const string TutorialError = "tutorial_error";
    public const string TutorialErrorOnPointerClick = "tutorial_error_OnPointerClick";
    public const string TutorialErrorForceEnd = "tutorial_error_ForceEnd";

    // Menu tutorial (gated).
    public const string MainMenuTutorialStart = "main_menu_tutorial_start";
    public const string MainMenuTutorialComplete = "main_menu_tutorial_complete";
    public const string MainMenuTutorialError = "main_menu_tutorial_error";
    public const string MainMenuTutorialErrorOnPointerClick = "main_menu_tutorial_error_OnPointerClick";

    // Rewarded videos watched from a window (ungated).
    public const string AdWatchAtDailyTasksWindow = "ad_watch_at_DailyTasksWindow";
    public const string AdWatchAtDailyBonusWindow = "ad_watch_at_DailyBonusWindow";

    /// <summary>Ungated, one event name; {0} is the difficulty index.</summary>
    public const string AdWatchAtGameOverWithGameMode = "ad_watch_at_GameOver_with_gameMode_{0}";

    /// <summary>The A/B group report: readiness only, with <see cref="OldUserParameter"/> = "true".</summary>
    public const string TestGroup = "tAb";
    public const string OldUserParameter = "isOldUser";

    /// <summary>Ungated; {0} is the streak of days with every daily task done.</summary>
    public const string DailyTasksStreakCount = "daily_tasks_streak_count_{0}";
}
