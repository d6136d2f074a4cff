/*
 * Follows the director through scene changes: menu to level and back, reloads, failed exits,
 * advertisements on return and automatic starts. The tests request a change and then run frames
 * until the expected scene or canvas appears, because changes do not finish within the call. The
 * director outlives the scenes, so its counters, global data and log lines tell whether something
 * was done once or repeated. MenuRig is used where real buttons have to be clicked, DirectorRig
 * elsewhere.
 */
using BusTrain.App;
using BusTrain.Game.Tests.Menu;
using BusTrain.Game.Tests.Support;
using BusTrain.LevelUi;
using BusTrain.Menu;

namespace BusTrain.Game.Tests.App;

[Collection(StaticsCollection.Name)]
public class DirectorFlowTests
{
    [Fact]
    public void Menu_level_menu_and_reload_run_through_one_director()
    {
        using var rig = new DirectorRig().Start();
        var director = rig.Director;
        Assert.True(GlobalDirector.isFirstLoading);
        rig.RunUntil(() => director.MainMenuCanvas is { IsReady: true });

        // The load is held by its check: ten frames pass with the menu still active, and the level
        // comes only after the flag turns true.
        var allowed = false;
        director.LoadGameScene(() => allowed);
        rig.World.RunFrames(10);
        Assert.Equal(GameScenes.MenuSceneName, rig.World.Scenes.ActiveScene.Name);
        allowed = true;
        rig.RunUntil(() => rig.World.Scenes.ActiveScene.Name == "Map0" && rig.World.Find("InnerDirector") is not null);
        Assert.False(GlobalDirector.isFirstLoading);
        Assert.True(director.IsStartLevelOnSession);
        Assert.Null(director.MainMenuCanvas);

        director.LoadScene(0);
        rig.RunUntil(() => director.MainMenuCanvas is { IsReady: true });
        // Loading the menu again wakes a second director, hence two Awake lines, but the first
        // instance must remain the only one in the persistent scene. Global data is loaded or
        // created once, not once per Awake.
        Assert.Same(director, GlobalDirector.Instance);
        Assert.Single(rig.World.Scenes.PersistentScene.RootObjects, o => o.GetComponent<GlobalDirector>() is not null);
        Assert.Equal(2, rig.CountLog("GlobalDirector::Awake"));
        Assert.Equal(1, rig.CountLog("Loading global data") + rig.CountLog("Delete/Create global data"));

        director.ChangeSnake(+1);
        director.LoadGameScene();
        rig.RunUntil(() => rig.World.Scenes.ActiveScene.Name == "Map0");
        director.ReloadCurrentScene();
        // Map0 is already active before the reload, so its name alone would end the wait at once.
        // The third level start shows that the reload has really happened.
        rig.RunUntil(() => director.GlobalData.startLevelCount == 3 && rig.World.Scenes.ActiveScene.Name == "Map0");
        Assert.Equal(3, director.loadingGameSceneInSessionCount);
        Assert.Contains("\"lastChoosenSnakeIndex\":1,", rig.SaveText);
        Assert.Contains("\"startLevelCount\":3,", rig.SaveText);
        Assert.Equal("", string.Join('\n', rig.Errors));
    }

    [Fact]
    public void A_scene_change_made_while_another_waits_for_its_check_ends_in_the_newer_scene()
    {
        using var rig = new DirectorRig().Start();
        // This check never passes, so the change stays pending until the next request replaces it.
        rig.Director.LoadGameScene(() => false);
        rig.World.RunFrames(5);
        rig.Director.LoadScene(0);
        rig.RunUntil(() => rig.Director.MainMenuCanvas is { IsReady: true });
        // Extra frames after the menu is ready give the replaced change a chance to come through,
        // which it must not.
        rig.World.RunFrames(5);
        Assert.Equal(GameScenes.MenuSceneName, rig.World.Scenes.ActiveScene.Name);
        Assert.Null(rig.Director.InnerDirector);
    }

    [Fact]
    public void A_level_director_that_fails_to_stop_still_lets_every_exit_reach_the_menu()
    {
        using var rig = new MenuRig("{\"tutorialIsShowed\":true,\"mainMenuTutorialIsShowed\":true}").Ready();
        // Today's tasks take the level's progress from a list with a hole: the level director's Disable throws.
        rig.Director.dailyTasksController!.Init();
        // The null entry stays in the global data, which outlives the level, so the second exit
        // meets the same failure as the first.
        rig.Director.GlobalData.dailyTasks.tasks.Add(null!);

        for (var exit = 1; exit <= 2; exit++)
        {
            rig.Click(MainMenuCanvas.PlayButtonName);
            // The canvas exists before its loading cover is gone; while the cover blocks raycasts,
            // a click on the exit button would not reach it.
            rig.Game.RunUntil(() => InnerCanvas.Instance is { } canvas && !canvas._loadingHider.BlocksRaycasts);
            rig.Click("ExitButton");
            rig.Click("ExitApplyButton");
            rig.Ready();
            Assert.Equal(GameScenes.MenuSceneName, rig.World.Scenes.ActiveScene.Name);
            Assert.Null(rig.Director.InnerDirector);
            // The count equals the number of exits so far, so each exit logs the failure exactly
            // once.
            Assert.Equal(exit, rig.Game.Errors.Count(e => e.StartsWith(GlobalDirector.LogPrefix + "the level director failed to stop")));
        }
    }

    /// <summary>
    /// With interval 3, calls 3 and 6 of the six are due. A negative interval behaves like 1, and 0
    /// turns the attempts off.
    /// </summary>
    [Theory]
    [InlineData(3, new[] { 3, 6 })]
    [InlineData(1, new[] { 1, 2, 3, 4, 5, 6 })]
    [InlineData(-1, new[] { 1, 2, 3, 4, 5, 6 })]
    [InlineData(0, new int[0])]
    public void Returns_to_the_menu_try_an_advertisement_on_every_interval_th_one(int interval, int[] due)
    {
        using var rig = new DirectorRig();
        rig.OverrideRow("par", "showAdsLoadingInterval", $"showAdsLoadingInterval,{interval},");
        // Set to 0 so that the interval alone decides which calls are due.
        rig.OverrideRow("par", "levelsThresholdForMonetization", "levelsThresholdForMonetization,0,");
        rig.Start();
        rig.Director.InitParams();
        rig.Director.AdsController!.Init();
        var attempts = new List<int>();
        for (var i = 1; i <= 6; i++)
        {
            // The attempt is recognised by its log line: a higher count after the call means that
            // this return tried to show one.
            var before = rig.CountLog("TryShowInterstitial");
            rig.Director.TryShowAd();
            if (rig.CountLog("TryShowInterstitial") > before) attempts.Add(i);
        }
        Assert.Equal(due, attempts);
    }

    [Fact]
    public void Launch_choices_preselect_the_menu_and_autoplay_presses_play_once_the_menu_is_ready()
    {
        using var rig = new DirectorRig(choices: new LaunchChoices { Map = 2, Difficulty = 3, Bus = 9, Autoplay = true }).Start();
        // Map and difficulty are taken over, while bus 9 does not exist, so the index stays 0 and
        // one log line says so.
        Assert.Equal((2, 3, 0), (rig.Director.MapIndex, rig.Director.DifficultyIndex, rig.Director.SnakeIndex));
        rig.RunUntil(() => rig.World.Scenes.ActiveScene.Name == "Map2");
        Assert.Equal(1, rig.Director.GlobalData.startLevelCount);
        Assert.Equal(1, rig.CountLog("GlobalDirector: there is no bus model 9; keeping 0"));
    }

    [Fact]
    public void A_menu_canvas_waits_for_its_long_entrance_only_on_the_first_start()
    {
        using var rig = new DirectorRig().Start();
        // Stops 0.2 s short of the entrance and then passes its end by about as much, so the
        // single frame run by Start does not matter.
        rig.World.RunSeconds(MainMenuCanvas.FirstStartEntranceSeconds - 0.2);
        Assert.False(rig.Director.MainMenuCanvas!.IsReady);
        rig.World.RunSeconds(0.4);
        Assert.True(rig.Director.MainMenuCanvas!.IsReady);
    }
}
