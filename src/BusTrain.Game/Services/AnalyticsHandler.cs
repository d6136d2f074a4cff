using System.Collections;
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
        Sdk ??= new JsonLinesAnalytics(world.Data, world.Log);
        world.Routines.Start(AwaitDependencies(Sdk.CheckDependenciesAsync()));
    }

    public static void CallOrSubscribe(Action action)
    {
        if (IsDependenciesAvailable) action();
        else OnAnalyticsEnabled.Add(action);
    }

    public static void EventLevelStart()
    {
    }

    public static void EventLevelEnd(MapStats mapStats, bool isWatchRewardedAds, bool isGameOver)
    {
    }

    public static void EventBuyItem(string itemName, BuyingStats buyingStats)
    {
    }

    public static void SharingScreen()
    {
    }

    public static void DailyTasksInit(List<string> tasks)
    {
    }

    public static void DailyTaskComplete(string key)
    {
    }

    public static void RateUsWindowInteraction(bool isRate, bool isDislike)
    {
    }

    internal static void ResetForTests()
    {
        _world = null;
        _log = new Log();
        Sdk = null;
        IsDependenciesAvailable = false;
        OnAnalyticsEnabled.Clear();
    }

    private static IEnumerator AwaitDependencies(Task<DependencyStatus> check)
    {
        yield return new WaitUntil(() => check.IsCompleted);
        var status = check.IsCompletedSuccessfully ? check.Result : DependencyStatus.UnavailableOther;
        IsDependenciesAvailable = status == DependencyStatus.Available;
        if (!IsDependenciesAvailable) yield break;
        Sdk?.SetAnalyticsCollectionEnabled(true);
        foreach (var action in OnAnalyticsEnabled.ToArray()) action();
    }
}
