/*
 * Tests autoplay, which takes the game from the menu into a level without a player. Each test
 * writes a save before Start, because the choice of bus and the tutorials depend on it, and then
 * runs frames until Map0 is active. A normal time scale and an empty error list at the end show
 * that no tutorial was left holding the clock. The rig's time limit counts frames, so it also ends
 * a wait in which game time stands still.
 */
using BusTrain.App;
using BusTrain.Game.Tests.Support;
using BusTrain.Menu;

namespace BusTrain.Game.Tests.App;

[Collection(StaticsCollection.Name)]
public class LaunchRunnerTests
{
    [Fact]
    public void Autoplay_gets_into_the_level_when_the_save_has_seen_only_the_start_tutorial()
    {
        using var rig = new DirectorRig(choices: new LaunchChoices { Autoplay = true });
        // The menu tutorial is still unseen, so it may come between autoplay and the level; the
        // longer limit of 40 s leaves time for it.
        rig.WriteSave("{\"tAB\":1,\"tutorialIsShowed\":true,\"mainMenuTutorialIsShowed\":false}");
        rig.Start();
        rig.RunUntil(() => rig.World.Scenes.ActiveScene.Name == "Map0", limitSeconds: 40);
        Assert.Equal(1f, rig.World.Time.TimeScale);
        Assert.Empty(rig.Errors);
    }

    [Fact]
    public void Autoplay_clicks_through_a_menu_tutorial_that_holds_the_menu_still()
    {
        using var rig = new DirectorRig(choices: new LaunchChoices { Autoplay = true });
        rig.WriteSave("{\"tAB\":1,\"tutorialIsShowed\":true,\"mainMenuTutorialIsShowed\":false}");
        rig.Start();
        // Over the menu's entrance: with the clock stopped the menu never gets ready for play behind it.
        var tutorial = MainMenuTutorial.Create(rig.World, rig.Director.MainMenuCanvas!.Transform);
        // One frame is enough for the tutorial to stop the clock, which confirms the deadlock this
        // test is about before autoplay has to resolve it.
        rig.World.RunFrames(1);
        Assert.Equal(0f, rig.World.Time.TimeScale);

        rig.RunUntil(() => rig.World.Scenes.ActiveScene.Name == "Map0", limitSeconds: 40);
        // Three clicks finish the tutorial; it must then be marked as seen and the clock released,
        // or the level would start frozen.
        Assert.Equal(3, tutorial.ClickCounter);
        Assert.True(rig.Director.GlobalData.mainMenuTutorialIsShowed);
        Assert.Equal(1f, rig.World.Time.TimeScale);
        Assert.Empty(rig.Errors);
    }

    [Theory]
    [InlineData(2, "[2]", 3, 2)] // not owned: the saved choice, owned, is driven instead
    [InlineData(1, "[2]", 3, 0)] // neither owned: the first owned one (the free classic)
    [InlineData(0, "[3]", 3, 3)] // owned: as asked
    public void Autoplay_drives_only_a_bus_model_the_save_owns(int saved, string opened, int asked, int driven)
    {
        using var rig = new DirectorRig(choices: new LaunchChoices { Bus = asked, Autoplay = true });
        rig.WriteSave($"{{\"tAB\":1,\"tutorialIsShowed\":true,\"mainMenuTutorialIsShowed\":true,\"lastChoosenSnakeIndex\":{saved},\"openedSnakeIndexes\":{opened}}}");
        rig.Start();
        // The choice is already corrected when the menu starts, before play is pressed; the later
        // check shows that the level start stores the same index.
        Assert.Equal(driven, rig.Director.SnakeIndex);
        rig.RunUntil(() => rig.World.Scenes.ActiveScene.Name == "Map0");
        Assert.Equal(driven, rig.Director.GlobalData.lastChoosenSnakeIndex);
        var warning = $"LaunchRunner: the save does not own bus model {asked}; autoplay drives bus model {driven}";
        // The warning names both models and appears only when the driven one differs from the one
        // asked for.
        Assert.Equal(driven == asked ? 0 : 1, rig.CountLog(warning));
    }
}
