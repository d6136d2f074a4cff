/*
 * Exercises the daily tasks: drawing one row of the "dt" sheet into the save, counting progress,
 * paying single tasks and the main reward, and keeping the streak. StartDay runs the director's
 * start-up step and has to come first, because it fills the task list that TryCompleteTasks and
 * the take methods work on. NewRun followed by StartDay plays a restart, on the same day or a
 * later one. The rig starts on day 100.
 */
using BusTrain.Daily;
using BusTrain.Game.Tests.Support;
using BusTrain.Services;
using Kind = BusTrain.Daily.EDailyTasksParamsId;

namespace BusTrain.Game.Tests.Daily;

[Collection(StaticsCollection.Name)]
public sealed class DailyTasksTests : IDisposable
{
    // Rows 1 and 2 can be drawn; row 0 and the last row never are.
    private static readonly string[] Rows =
    [
        "1,1/5/SUM/30/TIK",
        "5,3/10/ONE/20/TIK,1/10/sum/7/tok,3/4/SUM/9/TIK,9/10/SUM/40/TIK",
        "6,3/10/ONE/20/TIK,1/10/sum/7/tok,3/4/SUM/9/TIK,9/10/SUM/40/TIK",
        "9,1/5/SUM/30/TIK",
    ];

    private readonly DailyRig _rig = new();

    /// <summary>
    /// A row holds the tokens for finishing all tasks, then tasks as kind/target/ONE or
    /// SUM/reward/currency: 3/10/ONE/20/TIK asks for 10 of kind 3 in one level and pays 20 tickets.
    /// The two rows that can be drawn differ only in their token count, 5 or 6, which tells the
    /// tests which one came up.
    /// </summary>
    public DailyTasksTests() => _rig.WriteSheet("dt", Rows);

    public void Dispose() => _rig.Dispose();

    [Fact]
    public void A_new_day_draws_a_middle_row_into_the_save_and_reports_its_tasks()
    {
        // The analytics check is completed and a frame run before the day starts, because the test
        // reads the events the draw reports.
        _rig.Analytics.CompleteCheck(DependencyStatus.Available);
        _rig.Rig.World.Frame(1 / 60.0);
        StartDay();

        Assert.True(_rig.Tasks.IsInit);
        var tasks = _rig.Data.dailyTasks;
        Assert.Contains(tasks.tokensForAllTasks, new[] { 5, 6 });
        Assert.Equal(100, _rig.Data.lastEnterDailyTasksDay);
        // The third part is true for ONE and the last is true for tickets, so the lower-case "sum"
        // and "tok" of the sheet are understood too.
        Assert.Equal(["3/10/True/20/True", "1/10/False/7/False", "3/4/False/9/True", "9/10/False/40/True"], tasks.tasks.Select(t => t.TaskKey));
        // Comparing with row 1 works whichever row was drawn, since row 2 has the same tasks. The
        // events carry the sheet's own spelling.
        Assert.Equal(Rows[1].Split(',').Skip(1), _rig.Analytics.Events.Where(e => e.Name == "daily_tasks_init").Select(e => e.Parameters.Single().Text));
        Assert.Contains("\"tasks\":[{\"paramsId\":3,\"needlyCount\":10,\"rewardCurrencyCount\":20,\"isTickets\":true,\"onOneGame\":true,\"completelyCount\":0,\"isTaken\":false}", _rig.Rig.SaveText);
    }

    [Fact]
    public void The_draw_never_takes_the_first_or_the_last_row_and_reaches_every_other()
    {
        var drawn = new HashSet<int>();
        // Each pass needs a new day, as the same day would keep its tasks. Sixty draws make it
        // very unlikely that a row which can be drawn is missed.
        for (var day = 1; day <= 60; day++)
        {
            _rig.NewRun(day);
            StartDay();
            drawn.Add(_rig.Data.dailyTasks.tokensForAllTasks);
        }
        Assert.Equal([5, 6], drawn.Order());
    }

    [Fact]
    public void Starting_again_the_same_day_keeps_the_tasks_and_their_progress()
    {
        StartDay();
        _rig.Tasks.TryCompleteTasks(new Dictionary<Kind, int> { [Kind.knockCars] = 4 });
        var tokens = _rig.Data.dailyTasks.tokensForAllTasks;

        // One redraw could pick the same row by chance and keep the token count, so the restart is
        // repeated. The progress of 4 would be lost in a redraw as well.
        for (var run = 0; run < 10; run++)
        {
            _rig.NewRun(100);
            StartDay();
        }
        Assert.Equal(tokens, _rig.Data.dailyTasks.tokensForAllTasks);
        Assert.Equal(4, _rig.Data.dailyTasks.GetTaskByParamsId(Kind.knockCars)!.completelyCount);
        Assert.True(_rig.Tasks.IsInit);
    }

    /// <summary>
    /// The streak of 4 survives when today minus the last draw is at most 1: 39 - 38 = 1 keeps it,
    /// 40 - 38 = 2 clears it, and 2 - 365 = -363 keeps it.
    /// </summary>
    [Theory]
    [InlineData(38, 39, 4)]
    [InlineData(38, 40, 0)]
    [InlineData(365, 2, 4)] // only the day of the year is compared
    public void A_draw_more_than_a_day_after_the_last_one_resets_the_streak(int lastDraw, int today, int streak)
    {
        _rig.Data.lastEnterDailyTasksDay = lastDraw;
        _rig.Data.dailyTasksCompleteStreak = 4;
        _rig.NewRun(today);
        StartDay();
        Assert.Equal(streak, _rig.Data.dailyTasksCompleteStreak);
    }

    [Theory]
    [InlineData(Kind.collectPassengers, new[] { 6, 3 }, 6)] // one level, target 10: the best level counts
    [InlineData(Kind.collectPassengers, new[] { 6, 3, 12 }, 10)] // capped at the target
    [InlineData(Kind.sendPassengers, new[] { 6, 3 }, 9)] // summed, target 10
    [InlineData(Kind.sendPassengers, new[] { 6, 3, 3 }, 10)]
    public void Level_counts_advance_the_first_task_of_their_kind_up_to_its_target(Kind kind, int[] levels, int progress)
    {
        StartDay();
        // Each call stands for one level. For the summed kind 6 + 3 gives 9, and 6 + 3 + 3 = 12
        // stops at the target of 10.
        foreach (var count in levels) _rig.Director.TryCompleteTasks(new Dictionary<Kind, int> { [kind] = count });

        Assert.Equal(progress, _rig.Data.dailyTasks.GetTaskByParamsId(kind)!.completelyCount);
        // This task has the same kind as the first but a target of only 4, so any progress leaking
        // into it would show at once.
        Assert.Equal(0, _rig.Data.dailyTasks.tasks[2].completelyCount); // the second passengers task
    }

    [Fact]
    public void A_kind_not_among_todays_tasks_changes_nothing_but_is_saved()
    {
        StartDay();
        var before = _rig.Rig.SaveText;
        // The save text stays the same, so only the count of writes can show that a save took
        // place.
        var saves = _rig.Saves;
        _rig.Tasks.TryCompleteTasks(new Dictionary<Kind, int> { [Kind.flyMeters] = 50 });
        Assert.Equal(saves + 1, _rig.Saves);
        Assert.Equal(before, _rig.Rig.SaveText);
    }

    [Theory]
    [InlineData("")]
    [InlineData("5,3/10/ONE/20/TIK")] // a single row: nothing to draw
    [InlineData("5,3/10/ONE/20/TIK|six,3/10/ONE/20/TIK")] // the drawn row has no token count
    public void Without_a_row_to_draw_the_old_list_stays_and_takes_no_progress(string rows)
    {
        StartDay();
        var old = _rig.Data.dailyTasks;
        // The test data separates rows with '|' because a row contains commas itself. An empty
        // string leaves no rows, only the header.
        _rig.WriteSheet("dt", rows.Split('|', StringSplitOptions.RemoveEmptyEntries));
        _rig.NewRun(101);
        StartDay();
        var saves = _rig.Saves;
        _rig.Tasks.TryCompleteTasks(new Dictionary<Kind, int> { [Kind.knockCars] = 4 });

        Assert.False(_rig.Tasks.IsInit);
        Assert.Same(old, _rig.Data.dailyTasks);
        Assert.Equal(0, old.GetTaskByParamsId(Kind.knockCars)!.completelyCount);
        // Unlike a kind missing from a valid list, progress reported while the controller is not
        // initialised does not even write the save.
        Assert.Equal(saves, _rig.Saves);
        Assert.Equal(100, _rig.Data.lastEnterDailyTasksDay); // the next start draws again
    }

    [Fact]
    public void A_finished_task_pays_once_and_the_main_task_pays_when_all_are_taken()
    {
        StartDay();
        var list = _rig.Data.dailyTasks;
        var passengers = list.tasks[0];
        Assert.False(_rig.Tasks.TakeTask(passengers));

        // Only the first task of a kind advances, so the second passengers task stays open and
        // holds back the main reward.
        _rig.Tasks.TryCompleteTasks(new Dictionary<Kind, int> { [Kind.collectPassengers] = 10, [Kind.knockCars] = 10, [Kind.sendPassengers] = 10 });
        var tickets = _rig.Data.ticketsCount;
        Assert.True(_rig.Tasks.TakeTask(passengers));
        Assert.False(_rig.Tasks.TakeTask(passengers));
        Assert.Equal(tickets + 20, _rig.Data.ticketsCount);
        Assert.True(_rig.Tasks.TakeTask(list.tasks[1]));
        Assert.True(_rig.Tasks.TakeTask(list.tasks[3]));
        Assert.False(_rig.Tasks.TakeMainTask(doubled: false)); // one task is still open
        Assert.Equal(3, list.TakenCount);

        // Applied to the task directly, because reported counts go to the first task of that kind.
        list.tasks[2].Apply(4);
        Assert.True(_rig.Tasks.TakeTask(list.tasks[2]));
        // Read only after every task is taken, since the second one pays 7 tokens itself and would
        // distort the main reward's difference.
        var tokens = _rig.Data.tokenCount;
        Assert.True(_rig.Tasks.TakeMainTask(doubled: false));
        Assert.False(_rig.Tasks.TakeMainTask(doubled: false));
        Assert.Equal(tokens + list.tokensForAllTasks, _rig.Data.tokenCount);
        Assert.Equal(1, _rig.Data.dailyTasksCompleteStreak);
        Assert.Contains("\"mainTaskIsTaken\":true", _rig.Rig.SaveText);
    }

    [Fact]
    public void The_advertisement_path_pays_the_main_task_doubled_once_the_video_is_watched()
    {
        StartDay();
        foreach (var task in _rig.Data.dailyTasks.tasks)
        {
            // Progress is set straight to the target, because the main reward needs every task
            // taken, including the second of the same kind.
            task.completelyCount = task.needlyCount;
            _rig.Tasks.TakeTask(task);
        }
        var tokens = _rig.Data.tokenCount;
        _rig.Ads.IsRewardedVideoAvailable = true;

        _rig.Tasks.TakeMainTaskDoubledAfterAd();
        _rig.Rig.World.RunSeconds(0.5);
        Assert.Equal(tokens, _rig.Data.tokenCount);
        _rig.Ads.RaiseRewarded(AdsController.PlacementDailyTasksWindow);
        _rig.Rig.World.RunSeconds(0.1);

        // The drawn row gives 5 or 6 tokens, so the doubled reward is 10 or 12, read from the list
        // and not fixed here.
        Assert.Equal(tokens + 2 * _rig.Data.dailyTasks.tokensForAllTasks, _rig.Data.tokenCount);
        Assert.Equal(1, _rig.Data.dailyTasksCompleteStreak);
        Assert.Contains(AnalyticsEvents.AdWatchAtDailyTasksWindow, _rig.Analytics.Names);
    }

    // The start-up chain once online: the director stores the network day, then the controllers start.
    private void StartDay() => _rig.Director.InitAnyControllers();
}
