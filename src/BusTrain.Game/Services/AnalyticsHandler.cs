/*
 * Reports level, purchase, daily task, sharing and rating events to the analytics service held in
 * Sdk. StartDependencyCheck must run first: it binds the world and log, makes sure there is a
 * service and starts the AwaitDependencies routine, which sets IsDependenciesAvailable and runs
 * the stored actions. Each event method then tests CanSend, gathers its figures from its
 * arguments, the active scene and the application director, and passes them to Send. All state is
 * static, so it outlives any single world.
 */
using System.Collections;
using System.Globalization;
using BusTrain.App;
using BusTrain.Config;
using BusTrain.Engine;
using BusTrain.Engine.Logging;
using BusTrain.Engine.Routines;

namespace BusTrain.Services;

/// <summary>
/// The process-wide analytics reporter: turns game facts into named events with parameters and holds the
/// service's readiness. Every event operation sends only while the device is online and the service is ready;
/// nothing is queued for later.
/// </summary>
public static class AnalyticsHandler
{
    public const string LogPrefix = "AnalyticsHandler::";

    private const string TicketsCurrency = "tickets";
    private const string TokenCurrency = "token";
    private const string TaskKeyParameter = "task_key";

    /// <summary>
    /// Null until StartDependencyCheck runs; ActiveScene then falls back to index -1 and an empty
    /// name.
    /// </summary>
    private static World? _world;
    private static Log _log = new();

    /// <summary>The service; the desktop build's JSON lines file unless another one is set.</summary>
    public static IAnalyticsSdk? Sdk { get; set; }

    /// <summary>The latest readiness check succeeded.</summary>
    public static bool IsDependenciesAvailable { get; private set; }

    /// <summary>Actions waiting for readiness; they stay and run again at every later successful check.</summary>
    public static List<Action> OnAnalyticsEnabled { get; } = new();

    /// <summary>Online and ready: the test that gated events pass, also for callers that log directly.</summary>
    public static bool CanSend => SimpleInternetChecker.InternetIsAvailable && IsDependenciesAvailable;

    /// <summary>
    /// Binds the reporter to a world and starts a readiness check, whose result is taken on the game thread.
    /// The application director calls this each time it is created.
    /// </summary>
    public static void StartDependencyCheck(World world)
    {
        _world = world;
        _log = world.Log;
        // Keeps a service that was set earlier, so a replacement has to be assigned before the
        // first call.
        Sdk ??= new JsonLinesAnalytics(world.Data, world.Log);
        // Until the new check completes, IsDependenciesAvailable keeps the result of the previous
        // one.
        world.Routines.Start(AwaitDependencies(Sdk.CheckDependenciesAsync()));
    }

    /// <summary>
    /// When the service is ready the action runs at once, is not stored, and its exceptions reach
    /// the caller. Otherwise it is stored for AwaitDependencies, which catches them. Only readiness
    /// counts here, not the internet connection.
    /// </summary>
    public static void CallOrSubscribe(Action action)
    {
        if (IsDependenciesAvailable) action();
        else OnAnalyticsEnabled.Add(action);
    }

    /// <summary>
    /// Takes the level from the active scene, so call it once the level's scene is the active one.
    /// </summary>
    public static void EventLevelStart()
    {
        _log.Warning($"{LogPrefix}EventLevelStart - init, InternetIsAvailable = {SimpleInternetChecker.InternetIsAvailable}, " +
                     $"IsDependenciesAvailable = {IsDependenciesAvailable}");
        if (!CanSend) return;
        _log.Warning($"{LogPrefix}EventLevelStart - complete");
        var scene = ActiveScene();
        Send(AnalyticsNames.EventLevelStart,
            AnalyticsParameter.Of(AnalyticsNames.ParameterLevel, scene.Index),
            AnalyticsParameter.Of(AnalyticsNames.ParameterLevelName, scene.Name),
            AnalyticsParameter.Of("start_level_in_session_count", LevelLoadsThisRun()));
        var startedLevels = StartedLevels();
        // A milestone event, sent besides the level start only when the count is in the configured
        // list: with 10 in the list, the tenth started level sends start_level_count_10.
        if (LocalizationManager.GetArrayParameter("analy.startLevelCount").Contains(startedLevels))
            Send($"start_level_count_{startedLevels}");
    }

    /// <summary>
    /// Must run while the level's scene is still active, since index and name are read from it.
    /// </summary>
    public static void EventLevelEnd(MapStats mapStats, bool isWatchRewardedAds, bool isGameOver)
    {
        if (!CanSend) return;
        var scene = ActiveScene();
        Send(AnalyticsNames.EventLevelEnd,
            AnalyticsParameter.Of(AnalyticsNames.ParameterLevel, scene.Index),
            AnalyticsParameter.Of(AnalyticsNames.ParameterLevelName, scene.Name),
            AnalyticsParameter.Of("is_gameover", isGameOver),
            AnalyticsParameter.Of("snake", CurrentBusNameKey()),
            AnalyticsParameter.Of("game_time", mapStats.gameTime),
            AnalyticsParameter.Of("tickets_count", mapStats.ticketsCount),
            AnalyticsParameter.Of("token_count", mapStats.tokenCount),
            AnalyticsParameter.Of("is_watch_rewarded_ads", isWatchRewardedAds),
            AnalyticsParameter.Of("passengers_count", mapStats.passengersCount),
            AnalyticsParameter.Of("parts_count", mapStats.partsCount),
            AnalyticsParameter.Of("choosen_snake", mapStats.choosenSnake),
            AnalyticsParameter.Of("difficulty", Decimal(mapStats.difficultyNumber)),
            AnalyticsParameter.Of("movement_control_type", Decimal(mapStats.movementControlType)));
        // Tickets are reported as earned only when the run is over; a run that collected none
        // sends no currency event.
        if (isGameOver && mapStats.ticketsCount > 0)
            Send(AnalyticsNames.EventEarnVirtualCurrency,
                AnalyticsParameter.Of(AnalyticsNames.ParameterVirtualCurrencyName, TicketsCurrency),
                AnalyticsParameter.Of(AnalyticsNames.ParameterValue, mapStats.ticketsCount),
                AnalyticsParameter.Of("value", mapStats.ticketsCount));
    }

    public static void EventBuyItem(string itemName, BuyingStats buyingStats)
    {
        if (!CanSend) return;
        Send("buying_item",
            AnalyticsParameter.Of(AnalyticsNames.ParameterItemName, itemName),
            AnalyticsParameter.Of("tickets_price", buyingStats.ticketsPrice),
            AnalyticsParameter.Of("tickets_before", buyingStats.ticketsCountBefore),
            AnalyticsParameter.Of("tickets_after", buyingStats.ticketsCountAfter),
            AnalyticsParameter.Of("gold_price", buyingStats.tokenPrice),
            AnalyticsParameter.Of("gold_before", buyingStats.goldCountBefore),
            AnalyticsParameter.Of("gold_after", buyingStats.goldCountAfter));
        // BuyingStats leaves the price of the unused currency at 0, so a ticket price below 1
        // marks a token purchase. A price of 300 tickets reports "tickets" and 300; a price of 5
        // tokens has a ticket price of 0 and reports "token" and 5.
        var byTokens = buyingStats.ticketsPrice < 1;
        Send(AnalyticsNames.EventSpendVirtualCurrency,
            AnalyticsParameter.Of(AnalyticsNames.ParameterItemName, itemName),
            AnalyticsParameter.Of(AnalyticsNames.ParameterVirtualCurrencyName, byTokens ? TokenCurrency : TicketsCurrency),
            AnalyticsParameter.Of(AnalyticsNames.ParameterValue, byTokens ? buyingStats.tokenPrice : buyingStats.ticketsPrice));
        // Counted at the moment of the call, so the new item is included only if the caller has
        // already added it to the global data.
        var owned = OwnedItems();
        if (LocalizationManager.GetArrayParameter("analy.buyingItemCount").Contains(owned))
            Send($"buying_items_count_{owned}");
    }

    public static void SharingScreen()
    {
        if (CanSend) Send("sharing_screen");
    }

    /// <summary>The day's task cells; the first element is the main task's token amount and is not reported.</summary>
    public static void DailyTasksInit(IReadOnlyList<string> tasks)
    {
        if (!CanSend) return;
        // One event for each remaining task: a list of four elements sends three events, an empty
        // list none.
        foreach (var task in tasks.Skip(1)) Send("daily_tasks_init", AnalyticsParameter.Of(TaskKeyParameter, task));
    }

    public static void DailyTaskComplete(string key)
    {
        if (CanSend) Send("daily_task_complete", AnalyticsParameter.Of(TaskKeyParameter, key));
    }

    public static void RateUsWindowInteraction(bool isRate, bool isDislike)
    {
        if (CanSend)
            Send("rate_us_window", AnalyticsParameter.Of("is_rate", isRate), AnalyticsParameter.Of("is_dislike", isDislike));
    }

    /// <summary>
    /// Static state would otherwise carry over from one test to the next.
    /// </summary>
    internal static void ResetForTests()
    {
        _world = null;
        _log = new Log();
        Sdk = null;
        IsDependenciesAvailable = false;
        OnAnalyticsEnabled.Clear();
    }

    // Figures kept by the application director; none while it does not exist.
    private static int LevelLoadsThisRun() => GlobalDirector.Instance?.loadingGameSceneInSessionCount ?? 0;

    private static int StartedLevels() => GlobalDirector.Instance?.GlobalData.startLevelCount ?? 0;

    private static string CurrentBusNameKey() => MapStats.CurrentBusNameKey(GlobalDirector.Instance);

    /// <summary>
    /// Opened maps and opened buses together: 3 maps and 2 buses give 5.
    /// </summary>
    private static int OwnedItems() => GlobalDirector.Instance?.GlobalData is { } data
        ? data.openedMapIndexes.Count + data.openedSnakeIndexes.Count
        : 0;

    /// <summary>
    /// Does not test CanSend itself; a caller has to do so first. Without a service the event is
    /// dropped.
    /// </summary>
    private static void Send(string name, params AnalyticsParameter[] parameters) => Sdk?.LogEvent(name, parameters);

    /// <summary>
    /// The invariant culture keeps the text the same whatever the device's language. As a text, the
    /// value also selects the text overload of AnalyticsParameter.Of.
    /// </summary>
    private static string Decimal(int value) => value.ToString(CultureInfo.InvariantCulture);

    private static (string Index, string Name) ActiveScene()
    {
        var scene = _world?.Scenes.ActiveScene;
        return (Decimal(scene?.BuildIndex ?? -1), scene?.Name ?? "");
    }

    /// <summary>
    /// Polls the task from a routine, so the flag and the stored actions are handled on the game
    /// thread without blocking it.
    /// </summary>
    private static IEnumerator AwaitDependencies(Task<DependencyStatus> check)
    {
        yield return new WaitUntil(() => check.IsCompleted);
        // Reading Result of a failed or cancelled task would throw, so both count as unavailable.
        var status = check.IsCompletedSuccessfully ? check.Result : DependencyStatus.UnavailableOther;
        // Set before the actions run, so that CanSend and CallOrSubscribe already see the service
        // as ready inside them. A failed check also withdraws an earlier success.
        IsDependenciesAvailable = status == DependencyStatus.Available;
        if (!IsDependenciesAvailable) yield break;
        Sdk?.SetAnalyticsCollectionEnabled(true);
        // Iterates over a copy, because an action may change the list while it runs.
        foreach (var action in OnAnalyticsEnabled.ToArray())
        {
            // An action that throws is logged and the ones after it still run.
            try { action(); }
            catch (Exception e) { _log.Exception(e, nameof(OnAnalyticsEnabled) + " action"); }
        }
    }
}
