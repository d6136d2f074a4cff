/*
 * Tests the static AnalyticsHandler with RecordingAnalytics, which stores the events it is sent
 * and leaves the readiness check open until a test completes it. StartReporter assembles the usual
 * state, and Ready and GoOnline switch on the two conditions that gate sending. Tests then call
 * the event methods and compare names and parameters in order. Where a director is created after
 * the start, the recorded events are cleared first so that indexes count from the call under test.
 */
using BusTrain.App;
using BusTrain.Services;

namespace BusTrain.Game.Tests.Services;

public class AnalyticsHandlerTests : ServicesTest
{
    private readonly RecordingAnalytics _sdk = new();

    /// <summary>
    /// The recorder must be assigned before the check starts, since the check runs on whichever Sdk
    /// is set. The ready and online flags leave out one condition each, and a test can supply it
    /// later.
    /// </summary>
    private void StartReporter(bool online = true, bool ready = true, IEnumerable<(string, string)>? parameters = null)
    {
        Start(parameters);
        AnalyticsHandler.Sdk = _sdk;
        AnalyticsHandler.StartDependencyCheck(World.World);
        if (ready) Ready();
        GoOnline(online);
    }

    /// <summary>
    /// Completes the pending check with the given status. The extra frame is needed because the
    /// handler takes up the result on the game thread, so without it IsDependenciesAvailable would
    /// not have changed yet.
    /// </summary>
    private void Ready(DependencyStatus status = DependencyStatus.Available)
    {
        _sdk.CompleteCheck(status);
        World.World.RunFrames(1);
    }

    /// <summary>
    /// Seven calls that produce nine events when the gate is open: game over with 10 tickets adds
    /// an earn event, and the purchase adds a spend event.
    /// </summary>
    private static void SendEveryGatedEvent()
    {
        AnalyticsHandler.EventLevelStart();
        AnalyticsHandler.EventLevelEnd(new MapStats(60, 10, 0, 30, 4), isWatchRewardedAds: false, isGameOver: true);
        AnalyticsHandler.EventBuyItem("map.1", new BuyingStats(500, 5, 100, isTickets: true));
        AnalyticsHandler.SharingScreen();
        AnalyticsHandler.DailyTasksInit(["5", "3/50/ONE/20/TIK"]);
        AnalyticsHandler.DailyTaskComplete("3/50/ONE/20/TIK");
        AnalyticsHandler.RateUsWindowInteraction(isRate: true, isDislike: false);
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    [InlineData(false, false)]
    public void Offline_or_not_ready_sends_nothing_now_or_later(bool online, bool ready)
    {
        StartReporter(online, ready);
        SendEveryGatedEvent();
        // Supplies whatever was missing after the calls were made. Still nothing may arrive, which
        // shows that gated events are discarded, not held for later.
        GoOnline();
        if (!ready) Ready();
        World.World.RunFrames(2);
        Assert.Empty(_sdk.Events);
    }

    [Fact]
    public void Online_and_ready_every_operation_sends_its_events()
    {
        StartReporter();
        SendEveryGatedEvent();
        Assert.Equal(
            ["level_start", "level_end", "earn_virtual_currency", "buying_item", "spend_virtual_currency",
             "sharing_screen", "daily_tasks_init", "daily_task_complete", "rate_us_window"],
            _sdk.Names);
        // The list passed in had two entries, "5" and the task, and just the task appears as a
        // task_key. The leading entry is not reported.
        Assert.Equal(["task_key='3/50/ONE/20/TIK'"], RecordingAnalytics.Show(_sdk.Events[6].Parameters));
        Assert.Equal(["is_rate='True'", "is_dislike='False'"], RecordingAnalytics.Show(_sdk.Events[^1].Parameters));
        Assert.True(_sdk.CollectionEnabled);
    }

    [Fact]
    public void The_level_end_carries_thirteen_parameters_in_order_and_the_earned_tickets()
    {
        StartReporter();
        var director = Director(new GlobalSaveData(), new SelectedItem("snake.0", 0), new SelectedItem("snake.1", 0));
        // Moves the control type and the chosen snake off their first values, so that 'snake.1'
        // and '1' in the event prove that the current state was read.
        director.SetMovementControlType((int)MovementControlType.buttons);
        director.ChangeSnake(1);
        _sdk.Events.Clear();
        // In the order the event shows them: 95 game time, 40 tickets, 1 token, 77 passengers and
        // 12 parts. All differ, so two swapped fields would be noticed.
        var stats = new MapStats(95, 40, 1, 77, 12);
        AnalyticsHandler.EventLevelEnd(stats, isWatchRewardedAds: true, isGameOver: true);

        var scene = World.World.Scenes.ActiveScene;
        Assert.Equal("level_end", _sdk.Events[0].Name);
        Assert.Equal(
            [$"level='{scene.BuildIndex}'", $"level_name='{scene.Name}'", "is_gameover='True'", "snake='snake.1'", "game_time=95",
             "tickets_count=40", "token_count=1", "is_watch_rewarded_ads='True'", "passengers_count=77", "parts_count=12",
             "choosen_snake='snake.1'", $"difficulty='{director.DifficultyIndex}'", "movement_control_type='1'"],
            RecordingAnalytics.Show(_sdk.Events[0].Parameters));
        Assert.Equal("earn_virtual_currency", _sdk.Events[1].Name);
        Assert.Equal(["virtual_currency_name='tickets'", "value=40", "value=40"], RecordingAnalytics.Show(_sdk.Events[1].Parameters));
    }

    /// <summary>
    /// Each row removes one of the two conditions for the earn event: 40 tickets without game over,
    /// then game over with 0 tickets. The level_end event is sent in both.
    /// </summary>
    [Theory]
    [InlineData(false, 40)]
    [InlineData(true, 0)]
    public void No_earn_event_without_game_over_or_tickets(bool isGameOver, int tickets)
    {
        StartReporter();
        AnalyticsHandler.EventLevelEnd(new MapStats(10, tickets, 0, 1, 1), isWatchRewardedAds: false, isGameOver);
        Assert.Equal(["level_end"], _sdk.Names);
        Assert.Contains($"is_gameover='{isGameOver}'", RecordingAnalytics.Show(_sdk.Events[0].Parameters));
    }

    [Theory]
    [InlineData(3, true)]
    [InlineData(4, false)]
    public void A_purchase_reports_prices_balances_the_spend_and_round_owned_counts(int owned, bool countEvent)
    {
        // The setting lists the owned counts worth an event of their own, here 3 and 5. Maps and
        // snakes are added together: owned = 3 gives two maps plus one snake and matches, while 4
        // gives three plus one and does not.
        StartReporter(parameters: [("analy.buyingItemCount", "3/5")]);
        var record = new GlobalSaveData
        {
            openedMapIndexes = Enumerable.Range(0, owned - 1).ToList(),
            openedSnakeIndexes = [0],
        };
        Director(record);
        _sdk.Events.Clear();
        // Paid in tokens: the gold balance falls from 450 by 300 to 150, while the tickets stay at
        // 120 with a price of 0. The currency not used is still reported, with equal balances
        // before and after.
        AnalyticsHandler.EventBuyItem("snake.3", new BuyingStats(120, 450, 300, isTickets: false));

        Assert.Equal(
            ["item_name='snake.3'", "tickets_price=0", "tickets_before=120", "tickets_after=120",
             "gold_price=300", "gold_before=450", "gold_after=150"],
            RecordingAnalytics.Show(_sdk.Events[0].Parameters));
        Assert.Equal("spend_virtual_currency", _sdk.Events[1].Name);
        Assert.Equal(["item_name='snake.3'", "virtual_currency_name='token'", "value=300"], RecordingAnalytics.Show(_sdk.Events[1].Parameters));
        Assert.Equal(countEvent ? ["buying_item", "spend_virtual_currency", $"buying_items_count_{owned}"] : ["buying_item", "spend_virtual_currency"],
            _sdk.Names);
    }

    [Fact]
    public void A_tickets_purchase_spends_tickets()
    {
        StartReporter();
        AnalyticsHandler.EventBuyItem("map.1", new BuyingStats(500, 5, 100, isTickets: true));
        Assert.Equal(["item_name='map.1'", "virtual_currency_name='tickets'", "value=100"], RecordingAnalytics.Show(_sdk.Events[1].Parameters));
    }

    /// <summary>
    /// 10 is in the configured list 1/10/20 and 11 is not. This lifetime count is separate from the
    /// count within the session, which is set to 2 so the two cannot be confused.
    /// </summary>
    [Theory]
    [InlineData(10, true)]
    [InlineData(11, false)]
    public void The_level_start_reports_the_scene_the_run_count_and_round_lifetime_counts(int startedLevels, bool countEvent)
    {
        StartReporter(parameters: [("analy.startLevelCount", "1/10/20")]);
        var director = Director(new GlobalSaveData { startLevelCount = startedLevels });
        director.loadingGameSceneInSessionCount = 2;
        _sdk.Events.Clear();
        AnalyticsHandler.EventLevelStart();

        var scene = World.World.Scenes.ActiveScene;
        Assert.Equal([$"level='{scene.BuildIndex}'", $"level_name='{scene.Name}'", "start_level_in_session_count=2"],
            RecordingAnalytics.Show(_sdk.Events[0].Parameters));
        Assert.Equal(countEvent ? ["level_start", $"start_level_count_{startedLevels}"] : ["level_start"], _sdk.Names);
        Assert.Contains("AnalyticsHandler::EventLevelStart - init, InternetIsAvailable = True, IsDependenciesAvailable = True", Warnings);
        Assert.Contains("AnalyticsHandler::EventLevelStart - complete", Warnings);
    }

    [Fact]
    public void Deferred_actions_run_at_every_later_successful_check_and_immediate_ones_at_once()
    {
        StartReporter(online: false, ready: false);
        var runs = 0;
        // Not ready yet, so the action is kept and runs on each later successful check.
        AnalyticsHandler.CallOrSubscribe(() => runs++);
        Assert.Equal(0, runs);

        // The completion arrives on another thread; the flag and the actions wait for the game thread.
        _sdk.CompleteCheck(DependencyStatus.Available);
        Assert.False(AnalyticsHandler.IsDependenciesAvailable);
        World.World.RunFrames(1);
        Assert.True(AnalyticsHandler.IsDependenciesAvailable);
        Assert.Equal(1, runs);

        // Already ready, so this action runs at once, adding 10 to the earlier 1, and is not kept.
        AnalyticsHandler.CallOrSubscribe(() => runs += 10);
        Assert.Equal(11, runs);

        // A later return to the menu checks again: a failure runs nothing, a success runs the deferred action again.
        AnalyticsHandler.StartDependencyCheck(World.World);
        Ready(DependencyStatus.UnavailableMissing);
        Assert.False(AnalyticsHandler.IsDependenciesAvailable);
        Assert.Equal(11, runs);
        AnalyticsHandler.StartDependencyCheck(World.World);
        Ready();
        // The successful check adds 1 from the kept action alone. Had the immediate action been
        // stored too, the total would be 22.
        Assert.Equal(12, runs);
    }
}
