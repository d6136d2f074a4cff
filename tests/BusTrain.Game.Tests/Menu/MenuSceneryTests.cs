/*
 * Measures the scenery behind the menu: where the camera and the buses stand, how they move and
 * which effects run. Each map has its own spot under the animations controller, with a camera
 * point and a holder that carries a copy of the chosen bus. Stepping the map row moves the camera
 * between spots, stepping the bus row changes the model in all holders, and play drives the bus
 * off before the level loads. The last test follows a purchase from the menu through a level and
 * back, and ends at the save.
 */
using System.Numerics;
using BusTrain.App;
using BusTrain.Game.Tests.Support;
using BusTrain.Level;
using BusTrain.Menu;

namespace BusTrain.Game.Tests.Menu;

[Collection(StaticsCollection.Name)]
public class MenuSceneryTests
{
    [Fact]
    public void The_outing_run_releases_the_level_after_about_its_duration_having_driven_the_bus_off()
    {
        using var rig = new MenuRig().Ready();
        var scenery = rig.Scenery;
        var holder = scenery.ModelHolders[0];
        var start = holder.Position;
        rig.Click(MainMenuCanvas.PlayButtonName);
        // The click has already run two frames by now, which the tolerance of 0.1 seconds below
        // leaves room for.
        var pressed = rig.World.Time.Time;
        rig.Game.RunUntil(() => scenery.readyToLoad);

        Assert.Equal(MainMenuScene.OutingSeconds, rig.World.Time.Time - pressed, 0.1);
        // From rest at a steady acceleration of the speed factor: about 10 × 2² ÷ 2 metres.
        var driven = holder.Position - start;
        Assert.Equal(MainMenuScene.OutingSpeed * MainMenuScene.OutingSeconds * MainMenuScene.OutingSeconds / 2f, driven.Length(), 1.0);
        // Above 0.99 means within about 8 degrees of straight ahead, so the bus drives forwards
        // and does not slide sideways.
        Assert.True(Vector3.Dot(Vector3.Normalize(driven), holder.Forward) > 0.99f);
        rig.Game.RunUntil(() => rig.World.Scenes.ActiveScene.Name == "Map0");
    }

    /// <summary>
    /// At a height of 720 these widths give 4:3, 16:10, 16:9 and 21:9.
    /// </summary>
    [Theory]
    [InlineData(960f)]
    [InlineData(1152f)]
    [InlineData(1280f)]
    [InlineData(1680f)]
    public void The_displayed_bus_stands_clear_of_the_left_column_and_on_screen_at_every_window_shape(float width)
    {
        using var rig = new MenuRig().Ready();
        var screen = new Vector2(width, 720f);
        // Resized before the step to map 1, so the camera ends its move with the new shape in
        // force.
        rig.Input.ScreenSize = screen;
        rig.Click("MapRight");
        // The added 0.2 seconds let the camera come to rest before anything is measured.
        rig.World.RunSeconds(MainMenuAnimationsController.CameraMoveSeconds + 0.2);
        var camera = rig.World.Find("MenuCamera")!.GetComponent<Engine.Rendering.Camera>()!;
        var holder = rig.Scenery.ModelHolders[1];
        var columnRight = MenuFraming.ColumnRight * screen.Y;
        // The corners of a box round the bus model.
        foreach (var x in new[] { -1.3f, 1.3f })
        foreach (var y in new[] { 0f, 2.9f })
        foreach (var z in new[] { -2.9f, 2.9f })
        {
            // The corners are in the holder's own space, so they turn and move with the bus. A
            // point behind the camera has no meaningful place on screen, hence the check that it
            // is in front before its position is compared.
            var (point, inFront) = camera.WorldToScreenPoint(holder.TransformPoint(new Vector3(x, y, z)), screen);
            Assert.True(inFront);
            Assert.InRange(point.X, columnRight + 10f, width - 10f);
            Assert.InRange(point.Y, 0f, screen.Y);
        }
    }

    [Fact]
    public void Quick_map_switches_start_each_camera_move_from_where_the_camera_is()
    {
        using var rig = new MenuRig().Ready();
        var camera = rig.Scenery.CameraTransform;
        // Spot i is the controller's child i, so the order of the children has to match the map
        // indexes.
        var spot = (int i) => rig.World.Find("MainMenuAnimationsController")!.Transform.GetChild(i).Find("CameraPoint")!.Position;
        Assert.Equal(spot(0), camera.Position);

        rig.Click("MapRight");
        rig.World.RunSeconds(0.2);
        var halfway = camera.Position;
        Assert.True(halfway.X > spot(0).X && halfway.X < spot(1).X);
        rig.Click("MapRight");
        var afterSwitch = camera.Position;
        // The click takes two frames, in which the camera may move on a little. Starting again
        // from spot 1 would show as a leap, so less than a fifth of the spacing is allowed.
        Assert.True(Vector3.Distance(halfway, afterSwitch) < MainMenuScene.SpotSpacing * 0.2f, "the camera jumped");
        Assert.True(afterSwitch.X > halfway.X);
        // One full move time, counted from the second switch, is enough to land exactly on spot 2.
        rig.World.RunSeconds(MainMenuAnimationsController.CameraMoveSeconds);
        Assert.Equal(spot(2), camera.Position);
        Assert.Equal(2, rig.Scenery.CurrentMapIndex);
    }

    [Fact]
    public void Every_spot_shows_the_chosen_bus_and_quick_changes_end_at_the_models_own_scale_with_effects_only_at_the_current_spot()
    {
        using var rig = new MenuRig().Ready();
        rig.Click("SnakeRight");
        rig.Click("SnakeRight");
        // Right after the change the model is drawn larger than its own size. The second click
        // comes while the first pop may still run, so the check after 0.3 seconds shows that the
        // scales do not add up.
        Assert.True(rig.Scenery.ModelHolders[0].GetChild(0).LocalScale.X > 1.005f, "no pop");
        rig.World.RunSeconds(0.3);

        var holders = rig.Scenery.ModelHolders;
        // Exactly one child in each holder: the models of the earlier choices are gone.
        Assert.All(holders, h => Assert.Equal(1, h.ChildCount));
        Assert.All(holders, h => Assert.Equal(BusTrain.Content.Buses.BusModels.Prefabs[2].headPrefab.Name, h.GetChild(0).GameObject.Name));
        var shown = holders[0].GetChild(0);
        Assert.Equal(Vector3.One, shown.LocalScale);
        Assert.All(shown.GameObject.GetComponent<SnakeHelper>()!.particlesForMainMenu, fx => Assert.True(fx.ActiveSelf));
        // Spot 1 carries the same bus but is not the current spot, so its effects stay off.
        Assert.All(holders[1].GetChild(0).GameObject.GetComponent<SnakeHelper>()!.particlesForMainMenu, fx => Assert.False(fx.ActiveSelf));
    }

    [Fact]
    public void End_to_end_a_bus_bought_with_saved_tickets_is_played_and_kept_with_the_balance()
    {
        using var rig = new MenuRig("{\"ticketsCount\":1000,\"tutorialIsShowed\":true}").Ready();
        rig.Click("MapRight");
        rig.Click("MapLeft");
        rig.Click("SnakeRight");
        // Bus 1 is not owned yet, and that alone locks play, since the row is back on the free map
        // 0.
        Assert.False(rig.Works(MainMenuCanvas.PlayButtonName));
        rig.Click("BuySnakeButton");
        rig.Click("ConfirmApply");
        Assert.True(rig.Works(MainMenuCanvas.PlayButtonName));
        rig.Click(MainMenuCanvas.PlayButtonName);
        rig.Game.RunUntil(() => rig.World.Scenes.ActiveScene.Name == "Map0" && rig.World.Find("InnerDirector") is not null);
        rig.World.RunSeconds(1);

        rig.Click("ExitButton");
        rig.Click("ExitApplyButton");
        rig.Ready();
        Assert.Equal(GameScenes.MenuSceneName, rig.World.Scenes.ActiveScene.Name);
        // The bus cost 300 of the 1000 tickets, and both the choice and the balance of 700 outlast
        // the level.
        Assert.Equal(("School Bus", "700"), (rig.Text("SnakeTitle"), rig.Text("TicketsCounterCount")));
        Assert.False(rig.IsShown("BuySnakeButton"));
        Assert.True(rig.Works(MainMenuCanvas.PlayButtonName));
        var save = rig.Game.SaveText;
        // The comma is part of the expected text, so that 7000, for one, would not pass as 700.
        Assert.Contains("\"ticketsCount\":700,", save);
        Assert.Contains("\"openedSnakeIndexes\":[1]", save);
        Assert.Contains("\"lastChoosenSnakeIndex\":1,", save);
        Assert.Contains("\"startLevelCount\":1,", save);
        // Joined into one text, so a failure prints the errors themselves.
        Assert.Equal("", string.Join('\n', rig.Game.Errors));
    }
}
