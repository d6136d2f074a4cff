/*
 * Checks the prompts the menu opens by itself: the tutorial, the daily bonus calendar and the rate
 * window. The tests cover when each appears, which goes first, and what it does to the clock, the
 * tickets and the save. Most start from Online, which answers the internet probe from a local
 * server with a fixed date and installs a fake ad agent, and then go through a level and back,
 * since prompts follow a return to the menu. The internet state, the ad agent and the watched flag
 * are static, so these tests share a collection and do not run side by side.
 */
using System.Globalization;
using System.Numerics;
using BusTrain.App;
using BusTrain.Audio;
using BusTrain.Config;
using BusTrain.Game.Tests.App;
using BusTrain.Game.Tests.Services;
using BusTrain.Game.Tests.Support;
using BusTrain.Menu;
using BusTrain.Services;
using BusTrain.Ui;

namespace BusTrain.Game.Tests.Menu;

[Collection(StaticsCollection.Name)]
public sealed class MenuPromptsTests : IDisposable
{
    // The network day is 23 December, day 357.
    private readonly LoopbackHttpServer _probe = new(_ => Reply.Text("ok", headers: new Dictionary<string, string> { ["Date"] = "Wed, 23 Dec 2026 06:00:00 GMT" }));

    /// <summary>
    /// A fragment of save text, spliced into the saves below. The index counts from zero, so index
    /// 2 is the third day: tickets, 150 of them, or 300 when doubled.
    /// </summary>
    private const string Calendar = "\"dailyBonusCurrentIndex\":2,\"dailyBonusData\":{\"isTickets\":[true,false,true,false,true,false,true]," +
        "\"count\":[50,1,150,2,250,3,300]}";

    [Theory]
    [InlineData(false, false)]
    [InlineData(true, true)]
    public void The_menu_tutorial_follows_the_first_level_tutorial_also_offline_and_stops_the_clock_until_its_last_step(bool tutorialIsShowed, bool offered)
    {
        using var rig = new MenuRig($"{{\"tutorialIsShowed\":{Json(tutorialIsShowed)}}}").Ready();
        // The extra 0.2 seconds carry the run safely past the moment the prompt is due, so its
        // absence means it was not offered.
        rig.World.RunSeconds(MainMenuCanvas.PromptDelaySeconds + 0.2);
        Assert.Equal(offered, rig.IsShown(MainMenuTutorial.ObjectName));
        if (!offered) return;

        var tutorial = rig.Object(MainMenuTutorial.ObjectName).GetComponent<MainMenuTutorial>()!;
        Assert.Equal((0f, "Pick the difficulty, the map and your bus here. Locked ones can be bought."), (rig.World.Time.TimeScale, tutorial.Title));
        rig.Click(MainMenuTutorial.ObjectName);
        // Enter goes on too, rather than pressing play behind the overlay.
        rig.Tap(Engine.Input.Key.Enter);
        // One click and one Enter make two steps. The clock still stands and the flag is not set
        // yet; both change only with the last step.
        Assert.Equal((2, 0f, false), (tutorial.ClickCounter, rig.World.Time.TimeScale, rig.Director.GlobalData.mainMenuTutorialIsShowed));
        rig.Click(MainMenuTutorial.ObjectName);
        Assert.Equal((false, 1f, true), (rig.IsShown(MainMenuTutorial.ObjectName), rig.World.Time.TimeScale, rig.Director.GlobalData.mainMenuTutorialIsShowed));
        Assert.Contains("\"mainMenuTutorialIsShowed\":true", rig.Game.SaveText);
    }

    [Fact]
    public void A_click_and_Enter_in_the_frame_of_the_last_step_complete_the_tutorial_once()
    {
        using var rig = new MenuRig("{\"tutorialIsShowed\":true}").Ready();
        rig.World.RunSeconds(MainMenuCanvas.PromptDelaySeconds + 0.2);
        var tutorial = rig.Object(MainMenuTutorial.ObjectName).GetComponent<MainMenuTutorial>()!;
        rig.Click(MainMenuTutorial.ObjectName);
        rig.Click(MainMenuTutorial.ObjectName);
        // The mouse release and Enter fall in the same frame. The counter must stop at 3: a fourth
        // step would complete the tutorial a second time.
        rig.Click(MainMenuTutorial.ObjectName, alsoTap: Engine.Input.Key.Enter);
        Assert.Equal((3, false, true), (tutorial.ClickCounter, rig.IsShown(MainMenuTutorial.ObjectName), rig.Director.GlobalData.mainMenuTutorialIsShowed));
        Assert.Empty(rig.Game.Errors);
    }

    [Fact]
    public void A_step_without_its_text_ends_the_tutorial_early_and_it_is_offered_again()
    {
        using var rig = new MenuRig("{\"tutorialIsShowed\":false}").Ready();
        // The save says the level tutorial has not been seen, so the menu offers none of its own
        // and this hand-made one is alone. Its second key has no text.
        var tutorial = MainMenuTutorial.Create(rig.World, rig.Canvas.Transform, ["mainMenuTutorial.Choices", "no.such.key"]);
        rig.World.RunFrames(1);
        Assert.Equal(0f, rig.World.Time.TimeScale);
        rig.Click(MainMenuTutorial.ObjectName);
        Assert.False(rig.IsShown(MainMenuTutorial.ObjectName));
        // The clock must run again even on this early end, but the flag stays false, which is why
        // the tutorial is offered again.
        Assert.Equal((1f, false), (rig.World.Time.TimeScale, rig.Director.GlobalData.mainMenuTutorialIsShowed));
    }

    [Fact]
    public void The_rate_prompt_shows_once_after_the_threshold_level_whichever_button_is_pressed()
    {
        var opened = new List<string>();
        // Both tutorials are done and the bonus day equals the network day, 357, so neither the
        // tutorial nor the calendar can get in front of the rate window.
        using var rig = Online($"{{\"tutorialIsShowed\":true,\"mainMenuTutorialIsShowed\":true,\"startLevelCount\":3,\"lastEnterDailyBonusDay\":357,{Calendar}}}");
        // Catches the address in a list, so no browser is opened.
        rig.World.Platform.UrlOpener = opened.Add;
        rig.World.RunSeconds(MainMenuCanvas.PromptDelaySeconds + 0.2);
        Assert.False(rig.IsShown(MainMenuCanvas.RateUsWindowName));

        // With three starts in the save, the first return is still below the threshold and the
        // second reaches it.
        BackFromLevel(rig);
        Assert.False(rig.IsShown(MainMenuCanvas.RateUsWindowName));

        BackFromLevel(rig);
        Assert.Equal("Enjoying Bus Train?", rig.Text("RateUsTitle"));
        // The save records the window as shown before either button is pressed, so closing the
        // game here would not bring it back.
        Assert.Contains("\"rateUsShowing\":true", rig.Game.SaveText);
        rig.Click("RateUsApply");
        Assert.Equal((false, "https://example.com/bus-train"), (rig.IsShown(MainMenuCanvas.RateUsWindowName), Assert.Single(opened)));

        BackFromLevel(rig);
        Assert.False(rig.IsShown(MainMenuCanvas.RateUsWindowName));
    }

    [Fact]
    public void A_due_calendar_comes_first_its_confirmation_cancels_alone_and_the_tutorial_waits_for_it_to_close()
    {
        using var rig = Online($"{{\"tutorialIsShowed\":true,\"startLevelCount\":10,\"lastEnterDailyBonusDay\":356,{Calendar}}}");
        // The sheets' download never completes here, so the advertising part is started by hand.
        rig.Director.InitAnyControllers();
        // Set by hand, so the test does not depend on the controller working out the day for
        // itself.
        rig.Director.dailyBonusController!.canTakeDailyBonus = true;
        BackFromLevel(rig);
        var window = rig.Object(DailyBonusWindow.ObjectName).GetComponent<DailyBonusWindow>()!;
        Assert.Equal(("3 days", "150", true), (rig.Text("DailyBonusItem2Title"), window.Items[2].Count, window.Items[2].IsCurrent));
        Assert.Equal((false, true), (rig.IsShown("DailyBonusTake"), rig.IsShown("DailyBonusAds")));
        // The tutorial is due as well, but has to wait while the calendar is open.
        Assert.False(rig.IsShown(MainMenuTutorial.ObjectName));

        rig.Click("DailyBonusAds");
        // Cancelling closes the confirmation and leaves the calendar open beneath it, so the
        // reward can be asked for again.
        rig.Click("DailyBonusConfirmCancel");
        Assert.Equal((false, true), (rig.IsShown("DailyBonusConfirm"), rig.IsShown(DailyBonusWindow.ObjectName)));

        rig.Click("DailyBonusAds");
        rig.Click("DailyBonusConfirmApply");
        // Stands for a video watched to its end. The 150 tickets are then paid twice over as 300,
        // the index moves from 2 to 3 and the calendar closes.
        AdsController.IsWatchRewardedAds = true;
        rig.World.RunSeconds(1.0);
        Assert.Equal((300, 3, false), (rig.Director.GlobalData.ticketsCount, rig.Director.GlobalData.dailyBonusCurrentIndex, rig.IsShown(DailyBonusWindow.ObjectName)));
        // The delay is waited out anew after the calendar has closed, and only then is the
        // tutorial expected.
        rig.World.RunSeconds(MainMenuCanvas.PromptDelaySeconds);
        Assert.True(rig.IsShown(MainMenuTutorial.ObjectName));
    }

    [Fact]
    public void A_calendar_payout_rolls_the_counter_up_and_bursts_tickets_into_it_with_the_buy_sound()
    {
        using var rig = Online($"{{\"tutorialIsShowed\":true,\"mainMenuTutorialIsShowed\":true,\"startLevelCount\":10,\"lastEnterDailyBonusDay\":356,{Calendar}}}");
        rig.Director.InitAnyControllers();
        rig.Director.dailyBonusController!.canTakeDailyBonus = true;
        BackFromLevel(rig);
        var before = rig.Director.GlobalData.ticketsCount;
        // Taken after the return, because going through a level replaces the menu canvas and the
        // earlier one would have no new icons.
        var canvas = rig.Director.MainMenuCanvas!.Transform;
        int Icons() => canvas.Children.Count(c => c.GameObject.Name == "RewardIcon");
        int Shown() => int.Parse(rig.Text("TicketsCounterCount"), CultureInfo.InvariantCulture);

        rig.Click("DailyBonusAds");
        rig.Click("DailyBonusConfirmApply");
        AdsController.IsWatchRewardedAds = true;
        // Stops as soon as the tickets are paid, while the icons are still in flight and the
        // counter has not caught up.
        rig.Game.RunUntil(() => rig.Director.GlobalData.ticketsCount != before);
        var after = rig.Director.GlobalData.ticketsCount;
        Assert.Equal(RewardEffect.BurstIcons, Icons());
        // The rig's sound catalogue is empty: the controller logs the clip it was asked for.
        Assert.Equal(1, rig.Game.CountLog("Sound clip with name: " + SoundNames.Buy + " - not fount"));

        // The label is read before each frame, so the first sample shows the counter at the start
        // of its roll.
        var seen = new List<int>();
        for (var frame = 0; frame < 120; frame++)
        {
            seen.Add(Shown());
            rig.World.RunFrames(1);
        }
        // A counter that jumped would show two values at most; more than three means it passed
        // through steps in between.
        Assert.True(seen[0] < after && seen.Distinct().Count() > 3, $"the counter jumped: {string.Join(",", seen.Distinct())}");
        // Equal to its own sorted copy, so the number never runs backwards.
        Assert.Equal(seen, seen.Order().ToList());
        Assert.Equal(after, Shown());
        // Once the roll is over the icons are gone and the counter is back at its normal size.
        Assert.Equal(0, Icons());
        Assert.Equal(Vector3.One, rig.Object("TicketsCounter").Transform.LocalScale);
    }

    /// <summary>
    /// Each save puts a different prompt first in line. Day 357 means today's bonus is taken and
    /// 356 that it is due; leaving out mainMenuTutorialIsShowed makes the tutorial due.
    /// </summary>
    public static TheoryData<string, string> PromptsBehindTheCover => new()
    {
        { MainMenuCanvas.RateUsWindowName, $"{{\"tutorialIsShowed\":true,\"mainMenuTutorialIsShowed\":true,\"startLevelCount\":10,\"lastEnterDailyBonusDay\":357,{Calendar}}}" },
        { DailyBonusWindow.ObjectName, $"{{\"tutorialIsShowed\":true,\"mainMenuTutorialIsShowed\":true,\"startLevelCount\":10,\"lastEnterDailyBonusDay\":356,{Calendar}}}" },
        { MainMenuTutorial.ObjectName, $"{{\"tutorialIsShowed\":true,\"startLevelCount\":1,\"lastEnterDailyBonusDay\":357,{Calendar}}}" },
    };

    [Theory]
    [MemberData(nameof(PromptsBehindTheCover))]
    public void Play_pressed_before_a_prompt_opens_keeps_it_for_the_next_visit_rather_than_behind_the_loading_cover(string prompt, string save)
    {
        using var rig = Online(save);
        rig.Director.InitAnyControllers();
        rig.Director.dailyBonusController!.canTakeDailyBonus = prompt == DailyBonusWindow.ObjectName;
        // Returns without waiting out the prompts' delay, so play is pressed before the prompt has
        // had time to open.
        ReturnToMenu(rig);

        rig.Click(MainMenuCanvas.PlayButtonName);
        rig.Game.RunUntil(() =>
        {
            // Checked on every poll until the level's scene is active, so a prompt that opens only
            // briefly fails the test too.
            Assert.False(rig.IsShown(prompt), prompt + " opened behind the loading cover");
            return InLevel(rig);
        });
        // The prompt has not been used up: the rate flag is unset in memory and in the save, and
        // no tutorial has stopped the clock.
        Assert.Equal((false, 1f), (rig.Director.GlobalData.rateUsShowing, rig.World.Time.TimeScale));
        Assert.DoesNotContain("\"rateUsShowing\":true", rig.Game.SaveText);

        rig.Director.LoadScene(0);
        rig.Ready();
        rig.World.RunSeconds(MainMenuCanvas.PromptDelaySeconds + 1.0);
        Assert.True(rig.IsShown(prompt));
    }

    [Fact]
    public void A_doubled_calendar_reward_whose_video_ends_after_the_scene_change_is_still_paid()
    {
        using var rig = Online($"{{\"tutorialIsShowed\":true,\"mainMenuTutorialIsShowed\":true,\"startLevelCount\":10,\"lastEnterDailyBonusDay\":356,{Calendar}}}");
        var ads = (FakeAdMediation)AdsController.Agent!;
        rig.Director.InitAnyControllers();
        rig.Director.dailyBonusController!.canTakeDailyBonus = true;
        BackFromLevel(rig);
        rig.Click("DailyBonusAds");
        rig.Click("DailyBonusConfirmApply");
        // Confirming has asked for one video, for the calendar's placement, and nothing is paid
        // yet.
        Assert.Equal([AdsController.PlacementDailyBonusWindow], ads.RewardedShows);

        rig.Director.LoadGameScene();
        // The level replaces the menu, calendar window included, before the reward is raised, so
        // the payment cannot depend on that window.
        rig.Game.RunUntil(() => InLevel(rig));
        ads.RaiseRewarded(AdsController.PlacementDailyBonusWindow);
        rig.World.RunFrames(2);
        // The doubled reward and the step to the next day both arrive, and the watched flag is
        // cleared again.
        Assert.Equal((300, 3, false), (rig.Director.GlobalData.ticketsCount, rig.Director.GlobalData.dailyBonusCurrentIndex, AdsController.IsWatchRewardedAds));
        Assert.Empty(rig.Game.Errors);
    }

    /// <summary>
    /// Returns a rig that the caller must dispose. The settings send the probe to the local server
    /// and the spreadsheets to an address that does not answer. The wait for the internet state
    /// comes before the fake ad agent is installed, with a rewarded video on offer.
    /// </summary>
    private MenuRig Online(string save)
    {
        var rig = new MenuRig(save, $"{{\"probeUrl\":\"{_probe.Url("/probe")}\",\"spreadsheetHost\":\"{DirectorRig.OfflineUrl}\"}}").Ready();
        rig.Game.RunUntil(() => SimpleInternetChecker.InternetIsAvailable);
        rig.World.RunFrames(5);
        AdsController.Agent = new FakeAdMediation { IsRewardedVideoAvailable = true };
        return rig;
    }

    /// <summary>Starts a level and comes back to the menu, then waits out the prompts' delay and the calendar's fade.</summary>
    private static void BackFromLevel(MenuRig rig)
    {
        ReturnToMenu(rig);
        rig.World.RunSeconds(MainMenuCanvas.PromptDelaySeconds + 1.0);
    }

    /// <summary>Starts a level and comes back to the menu, until it takes input.</summary>
    private static void ReturnToMenu(MenuRig rig)
    {
        rig.Director.LoadGameScene();
        // Waits for the old canvas to go before the menu is loaded again; otherwise Ready could
        // accept the old one, which is still ready.
        rig.Game.RunUntil(() => rig.Director.MainMenuCanvas is null);
        rig.Director.LoadScene(0);
        rig.Ready();
    }

    /// <summary>
    /// Any scene other than the menu counts as a level, whichever map was chosen.
    /// </summary>
    private static bool InLevel(MenuRig rig) => rig.World.Scenes.ActiveScene.Name != GameScenes.MenuSceneName;

    /// <summary>
    /// C# would write a bool as "True", which is not valid JSON.
    /// </summary>
    private static string Json(bool value) => value ? "true" : "false";

    /// <summary>
    /// The test framework creates a new instance for each test, so each has its own server and
    /// closes it here.
    /// </summary>
    public void Dispose() => _probe.Dispose();
}
