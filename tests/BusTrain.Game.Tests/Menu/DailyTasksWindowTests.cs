/*
 * Tests the menu's daily tasks window: taking rewards, doubling the main reward with a video, the
 * offline notice, the progress bar, keyboard use and broken translations. Tests get their menu
 * from Online, which loads a save, answers the connection probe from a local server, waits until
 * the internet counts as available and then installs a fake provider of rewarded videos. The day
 * in the save matches the date the server sends. Tests click objects by name and compare rows,
 * totals and visible panels; the button that opens the window also closes it, so two clicks reopen
 * it.
 */
using BusTrain.Config;
using BusTrain.Game.Tests.App;
using BusTrain.Game.Tests.Services;
using BusTrain.Game.Tests.Support;
using BusTrain.Menu;
using BusTrain.Services;

namespace BusTrain.Game.Tests.Menu;

[Collection(StaticsCollection.Name)]
public sealed class DailyTasksWindowTests : IDisposable
{
    // The probe answers with a fixed network day (23 December, day 357), the day the saved list was drawn.
    private readonly LoopbackHttpServer _probe = new(_ => Reply.Text("ok", headers: new Dictionary<string, string> { ["Date"] = "Wed, 23 Dec 2026 06:00:00 GMT" }));

    // Three finished tasks, the first two taken; the main task pays 5 tokens.
    private const string Save = "{\"tokenCount\":0,\"lastEnterDailyTasksDay\":357,\"dailyTasks\":{\"tokensForAllTasks\":5,\"tasks\":[" +
        "{\"paramsId\":1,\"needlyCount\":20,\"rewardCurrencyCount\":10,\"isTickets\":true,\"onOneGame\":false,\"completelyCount\":20,\"isTaken\":true}," +
        "{\"paramsId\":3,\"needlyCount\":50,\"rewardCurrencyCount\":2,\"isTickets\":false,\"onOneGame\":true,\"completelyCount\":50,\"isTaken\":true}," +
        "{\"paramsId\":9,\"needlyCount\":4,\"rewardCurrencyCount\":30,\"isTickets\":true,\"onOneGame\":false,\"completelyCount\":4,\"isTaken\":false}]," +
        "\"mainTaskIsTaken\":false}}";

    [Fact]
    public void Taking_the_last_task_unlocks_the_main_row_and_offers_the_video_the_main_reward_shows_the_notice()
    {
        using var rig = Online(Save);
        rig.Click("DailyTasksButton");
        var window = Window(rig);
        // Progress counts tasks taken, not tasks finished: all three are finished here, yet it
        // reads 2/3 and the main reward stays locked.
        Assert.Equal(("2/3", false, false), (window.MainTaskItem.Progress, rig.Works("MainTaskItemTake"), window.AdsButton.ActiveSelf));
        // Tasks already taken get no row, so the save's third task is TaskItem0.
        var row = Assert.Single(window.OtherTaskItems);
        Assert.Equal(("Make 4 deliveries", "In total"), (rig.Text("TaskItem0Description"), rig.Text("TaskItem0SubDescription")));

        rig.Click("TaskItem0Take");
        Assert.Equal((30, false), (rig.Director.GlobalData.ticketsCount, row.GameObject.ActiveSelf));
        Assert.Equal(("3/3", true, true), (window.MainTaskItem.Progress, rig.Works("MainTaskItemTake"), window.AdsButton.ActiveSelf));

        rig.Click("MainTaskItemTake");
        // The main reward is the save's tokensForAllTasks, 5, and taking it also raises the streak
        // by one.
        Assert.Equal((5, 1), (rig.Director.GlobalData.tokenCount, rig.Director.GlobalData.dailyTasksCompleteStreak));
        Assert.True(rig.IsShown("DailyTasksCompletely"));
        Assert.False(rig.IsShown("DailyTasksList"));
    }

    [Fact]
    public void A_taken_task_pays_once_and_its_row_is_not_built_again_on_reopening()
    {
        using var rig = Online(Save);
        rig.Click("DailyTasksButton");
        var row = Window(rig).OtherTaskItems[0];
        rig.Click("TaskItem0Take");
        // The row is hidden by now, so the handler is called directly to show that a second call
        // pays nothing: the total stays at 30, not 60.
        row.TakeButton.GetComponent<Engine.Ui.Button>()!.OnClick.Invoke();
        Assert.Equal(30, rig.Director.GlobalData.ticketsCount);
        rig.Click("DailyTasksButton");
        rig.Click("DailyTasksButton");
        // The window still holds the old row, but hidden; a second entry would mean that reopening
        // had built the row again.
        Assert.Single(Window(rig).OtherTaskItems);
        Assert.False(rig.IsShown("TaskItem0"));
    }

    [Fact]
    public void A_list_drawn_after_the_rows_were_built_replaces_them()
    {
        using var rig = Online(Save);
        rig.Click("DailyTasksButton");
        rig.Click("DailyTasksButton");
        // The first entry is the main reward and the second figure of the others is the count
        // needed, as the texts below show: 4 tokens, 2 tickets, 9 objects. Replacing the list
        // while the window is closed must replace the rows on the next opening.
        rig.Director.GlobalData.dailyTasks = new BusTrain.Daily.DailyTasks(["4", "7/2/ONE/15/TIK", "2/9/SUM/1/TOK"]);
        rig.Click("DailyTasksButton");
        Assert.Equal(["Earn 2 tickets", "Knock over 9 objects"], Window(rig).OtherTaskItems.Select(i => rig.Text(i.Name + "Description")));
        Assert.Equal(("0/2", "4"), (rig.Text("MainTaskItemProgress"), rig.Text("MainTaskItemTokensCount")));
    }

    [Fact]
    public void The_video_path_pays_twice_the_main_reward_only_after_the_video_is_watched()
    {
        // Marks the last task as taken, so the main reward is open from the start. The quote
        // before isTaken keeps mainTaskIsTaken out of the replacement, and that reward is still to
        // be had.
        using var rig = Online(Save.Replace("\"isTaken\":false", "\"isTaken\":true"));
        // The sheets' download never completes here, so the advertising part is started by hand.
        rig.Director.GetComponent<AdsController>()!.Init();
        rig.Click("DailyTasksButton");
        rig.Click("DailyTasksAdsButton");
        // Ten frames with the video unfinished must pay nothing, so that the payment below can be
        // put down to the flag.
        rig.World.RunFrames(10);
        Assert.Equal(0, rig.Director.GlobalData.tokenCount);
        // The static flag stands for a video watched to its end; the window's reward follows
        // within two frames.
        AdsController.IsWatchRewardedAds = true;
        rig.World.RunFrames(2);
        // Twice the main reward of 5, while the streak still rises by only one.
        Assert.Equal((10, 1), (rig.Director.GlobalData.tokenCount, rig.Director.GlobalData.dailyTasksCompleteStreak));
        Assert.True(rig.IsShown("DailyTasksCompletely"));
    }

    [Fact]
    public void A_doubled_main_reward_whose_video_ends_after_the_menu_has_gone_is_still_paid()
    {
        using var rig = Online(Save.Replace("\"isTaken\":false", "\"isTaken\":true"));
        rig.Director.GetComponent<AdsController>()!.Init();
        rig.Click("DailyTasksButton");
        rig.Click("DailyTasksAdsButton");
        rig.Director.LoadGameScene();
        // Waits until the menu scene is no longer active, so the payment below cannot depend on
        // the window being there.
        rig.Game.RunUntil(() => rig.World.Scenes.ActiveScene.Name != BusTrain.App.GameScenes.MenuSceneName);

        AdsController.IsWatchRewardedAds = true;
        rig.World.RunFrames(2);
        Assert.Equal((10, 1), (rig.Director.GlobalData.tokenCount, rig.Director.GlobalData.dailyTasksCompleteStreak));
        Assert.Empty(rig.Game.Errors);
    }

    [Fact]
    public void Offline_only_the_notice_shows_and_reopening_online_shows_the_list()
    {
        using var rig = Online(Save);
        // Overrides the successful probe that Online waited for, so the window opens as if
        // offline.
        SimpleInternetChecker.ReportProbe(false);
        rig.Click("DailyTasksButton");
        Assert.Equal((true, false), (rig.IsShown("DailyTasksNoInternet"), rig.IsShown("DailyTasksList")));
        rig.Game.RunUntil(() => SimpleInternetChecker.InternetIsAvailable);
        // The first click closes the window that still shows the notice; the second opens it with
        // the connection back.
        rig.Click("DailyTasksButton");
        rig.Click("DailyTasksButton");
        Assert.Equal((false, true), (rig.IsShown("DailyTasksNoInternet"), rig.IsShown("DailyTasksList")));
    }

    [Fact]
    public void The_bar_fills_the_board_less_its_margins_in_proportion()
    {
        // Turns the open task into one that is half done, 25 of 50, with the same reward.
        using var rig = Online(Save.Replace("\"needlyCount\":4,\"rewardCurrencyCount\":30,\"isTickets\":true,\"onOneGame\":false,\"completelyCount\":4",
            "\"needlyCount\":50,\"rewardCurrencyCount\":30,\"isTickets\":true,\"onOneGame\":false,\"completelyCount\":25"));
        rig.Click("DailyTasksButton");
        var row = Window(rig).OtherTaskItems[0];
        // The fill is the bar's width less 16 for the margins, then halved for 25 of 50. An
        // unfinished task also keeps its take button locked.
        Assert.Equal(("25/50", (DailyTasksWindowItem.BarWidth - 16f) / 2f), (row.Progress, row.FillWidth));
        Assert.False(rig.Works("TaskItem0Take"));
    }

    [Fact]
    public void Keys_reach_a_task_below_the_fold_scroll_it_into_view_and_take_it()
    {
        // Five copies of one finished task make the list longer than its viewport.
        var task = "{\"paramsId\":5,\"needlyCount\":1,\"rewardCurrencyCount\":7,\"isTickets\":true,\"onOneGame\":false,\"completelyCount\":1,\"isTaken\":false}";
        using var rig = Online("{\"lastEnterDailyTasksDay\":357,\"dailyTasks\":{\"tokensForAllTasks\":5,\"tasks\":[" +
            string.Join(",", Enumerable.Repeat(task, 5)) + "]}}");
        rig.Click("DailyTasksButton");
        // The close button, then the five take buttons (the main row's is locked).
        for (var i = 0; i < 6; i++)
        {
            rig.Tap(Engine.Input.Key.Down);
            rig.World.RunFrames(1);
        }
        // Moving the focus to the last row must have scrolled the list to the end of its range,
        // compared to three decimals.
        Assert.Equal(1f, rig.Object("DailyTasksViewport").GetComponent<Engine.Ui.ScrollList>()!.VerticalNormalizedPosition, 3);
        rig.Tap(Engine.Input.Key.Enter);
        // Rows count from 0, so TaskItem4 is the fifth; 7 tickets rather than 35 show that only
        // this row was taken.
        Assert.Equal((7, false), (rig.Director.GlobalData.ticketsCount, rig.IsShown("TaskItem4")));
    }

    /// <summary>
    /// Three ways to break a format string: an index with no argument to match, a brace left open
    /// and a closing brace on its own.
    /// </summary>
    [Theory]
    [InlineData("Make {1} deliveries")]
    [InlineData("Make {0 deliveries")]
    [InlineData("Make } deliveries")]
    public void A_task_text_that_cannot_be_formatted_shows_as_written_and_reopening_builds_no_extra_row(string text)
    {
        using var rig = Online(Save);
        // Row 9 describes the save's only open task, so the broken text lands in TaskItem0; the
        // translations have to be read again for it to show.
        rig.Game.OverrideRow("loc", "dailyTask.paramDescription.9", $"dailyTask.paramDescription.9,{text},{text}");
        LocalizationManager.ReadAgain();
        // Three rounds of opening and closing plus the opening below make four, yet there must be
        // one row and one logged error.
        for (var i = 0; i < 3; i++)
        {
            rig.Click("DailyTasksButton");
            rig.Click("DailyTasksButton");
        }
        rig.Click("DailyTasksButton");

        Assert.Equal(text, rig.Text("TaskItem0Description"));
        Assert.Single(Window(rig).OtherTaskItems);
        Assert.Single(rig.Object("DailyTasksContent").Transform.Children);
        Assert.Equal(["Translation cannot be formatted: dailyTask.paramDescription.9"], rig.Game.Errors);
    }

    /// <summary>The menu online with a rewarded video ready.</summary>
    private MenuRig Online(string save)
    {
        // The probe goes to the local server, while the spreadsheet host is an offline address, so
        // the menu comes up without downloaded sheets.
        var rig = new MenuRig(save, $"{{\"probeUrl\":\"{_probe.Url("/probe")}\",\"spreadsheetHost\":\"{DirectorRig.OfflineUrl}\"}}").Ready();
        rig.Game.RunUntil(() => SimpleInternetChecker.InternetIsAvailable);
        rig.World.RunFrames(5);
        AdsController.Agent = new FakeAdMediation { IsRewardedVideoAvailable = true };
        return rig;
    }

    /// <summary>
    /// xUnit makes a new instance of the class for each test, so each has its own server, closed
    /// here when the test ends.
    /// </summary>
    public void Dispose() => _probe.Dispose();

    private static DailyTasksWindow Window(MenuRig rig) => rig.Object("DailyTasksWindow").GetComponent<DailyTasksWindow>()!;
}
