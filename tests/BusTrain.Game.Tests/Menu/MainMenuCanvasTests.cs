/*
 * Plays the main menu through a headless game and checks its rows, purchases, side windows,
 * entrance, and key and gamepad control. Each test builds its own MenuRig, often from a small save
 * text, and calls Ready so that input is sent only once the menu accepts it. It then clicks or
 * taps and compares named elements with the director's data. An element counts as shown when the
 * world can find it by name, so a closed window is one that is no longer found.
 */
using BusTrain.App;
using BusTrain.Engine.Input;
using BusTrain.Engine.Mathematics;
using BusTrain.Engine.Ui;
using BusTrain.Game.Tests.Support;
using BusTrain.Menu;
using BusTrain.Services;

namespace BusTrain.Game.Tests.Menu;

[Collection(StaticsCollection.Name)]
public class MainMenuCanvasTests
{
    [Fact]
    public void The_map_row_wraps_around_both_ways()
    {
        using var rig = new MenuRig().Ready();
        Assert.Equal("Downtown", rig.Text("MapTitle"));
        rig.Click("MapLeft");
        // Left from index 0 wraps to the last map, index 3, and the click right that follows wraps
        // back to 0.
        Assert.Equal(("Snowy Hills", 3), (rig.Text("MapTitle"), rig.Director.MapIndex));
        rig.Click("MapRight");
        Assert.Equal(("Downtown", 0), (rig.Text("MapTitle"), rig.Director.MapIndex));
    }

    /// <summary>
    /// Map 0 is playable with nothing owned. One step right reaches map 1, which stays locked until
    /// the save's openedMapIndexes lists it. The buy button and the lock come and go together, and
    /// play works exactly when they are hidden.
    /// </summary>
    [Theory]
    [InlineData("[]", 0, false, true)]
    [InlineData("[]", 1, true, false)]
    [InlineData("[1]", 1, false, true)]
    public void An_owned_or_free_map_hides_its_buy_button_and_opens_play_a_locked_one_locks_it(string owned, int steps, bool buyShown, bool playWorks)
    {
        using var rig = new MenuRig($"{{\"openedMapIndexes\":{owned}}}").Ready();
        for (var i = 0; i < steps; i++) rig.Click("MapRight");
        Assert.Equal(buyShown, rig.IsShown("BuyMapButton"));
        Assert.Equal(buyShown, rig.IsShown("MapLock"));
        Assert.Equal(playWorks, rig.Works(MainMenuCanvas.PlayButtonName));
    }

    /// <summary>
    /// Zero and a negative sale both hide the badge; 25 is shown as "-25%".
    /// </summary>
    [Theory]
    [InlineData(0, null)]
    [InlineData(-5, null)]
    [InlineData(25, "-25%")]
    public void The_sale_badge_shows_only_a_positive_sale(int sale, string? badge)
    {
        using var rig = new MenuRig().Ready();
        // The sale is set while map 0 is on show, so the step to map 1 is what brings it to the
        // buy button.
        rig.Director.Maps[1].sale = sale;
        rig.Click("MapRight");
        Assert.Equal(badge is not null, rig.IsShown("BuyMapButtonSale"));
        if (badge is not null) Assert.Equal(badge, rig.Text("BuyMapButtonSaleText"));
    }

    /// <summary>
    /// Map 1 costs 500, so 500 tickets are just enough and 499 are one short. The tint only signals
    /// this; the click on the button shows that the purchase is refused as well.
    /// </summary>
    [Theory]
    [InlineData(500, true)]
    [InlineData(499, false)]
    public void A_price_equal_to_the_balance_is_affordable_and_one_more_is_not(int tickets, bool affordable)
    {
        using var rig = new MenuRig($"{{\"ticketsCount\":{tickets}}}").Ready();
        rig.Click("MapRight");
        Assert.Equal("500", rig.Text("BuyMapButtonPrice"));
        Assert.Equal(affordable ? Color.White : MainMenuCanvas.UnaffordableTint, rig.Object("BuyMapButton").GetComponent<Image>()!.Color);
        Assert.Equal(affordable ? Color.White : MainMenuCanvas.UnaffordablePrice, rig.Object("BuyMapButtonPrice").GetComponent<Label>()!.Color);
        Assert.True(rig.IsShown("BuyMapButtonTickets"));
        Assert.False(rig.IsShown("BuyMapButtonToken"));

        rig.Click("BuyMapButton");
        Assert.Equal(affordable, rig.IsShown("ConfirmWindow"));
        // A refused click leaves no confirm window, so there is no title to read in that case.
        if (affordable) Assert.Equal("Buy for 500", rig.Text("ConfirmTitle"));
    }

    [Fact]
    public void A_second_opening_of_the_confirm_window_keeps_only_its_own_purchase()
    {
        using var rig = new MenuRig("{\"ticketsCount\":2000}").Ready();
        rig.Click("MapRight");
        rig.Click("BuyMapButton");
        // The map purchase is asked for and cancelled, then the same window is opened for a bus.
        // Had the first request survived, applying would also open map 1 and take its 500 tickets.
        rig.Click("ConfirmCancel");
        Assert.False(rig.IsShown("ConfirmWindow"));
        rig.Click("SnakeRight");
        rig.Click("BuySnakeButton");
        rig.Click("ConfirmApply");

        Assert.False(rig.IsShown("ConfirmWindow"));
        Assert.Equal([1], rig.Director.GlobalData.openedSnakeIndexes);
        Assert.Empty(rig.Director.GlobalData.openedMapIndexes);
        // Only the bus price of 300 is gone: 2000 - 300 = 1700. With the map as well it would read
        // 1200.
        Assert.Equal("1700", rig.Text("TicketsCounterCount"));
        Assert.False(rig.IsShown("BuySnakeButton"));
    }

    [Fact]
    public void Side_windows_close_each_other_and_close_on_a_second_press()
    {
        using var rig = new MenuRig().Ready();
        rig.Click("SettingsButton");
        Assert.True(rig.IsShown("SettingsWindow"));
        rig.Click("StatisticsButton");
        Assert.Equal((false, true), (rig.IsShown("SettingsWindow"), rig.IsShown("StatisticsWindow")));
        // The same button that opened the window closes it; the daily tasks window below is closed
        // by its own close button instead.
        rig.Click("StatisticsButton");
        Assert.False(rig.IsShown("StatisticsWindow"));
        rig.Click("DailyTasksButton");
        rig.Click("DailyTasksWindowClose");
        Assert.False(rig.IsShown("DailyTasksWindow"));
        // The settings window is closed by now, so rig.Text would not find its title. Searching
        // the canvas with inactive objects included does, and Single also fails if there are two
        // titles of that name.
        Assert.Equal("Settings", rig.Canvas.GameObject.GetComponentsInChildren<Label>(includeInactive: true)
            .Single(l => l.GameObject.Name == "SettingsWindowTitle").Text);
    }

    [Fact]
    public void The_title_cards_train_stands_on_its_road()
    {
        using var rig = new MenuRig().Ready();
        var train = rig.Object("LogoTrain").GetComponent<RectTransform>()!.CanvasRect;
        var road = rig.Object("LogoRoad").GetComponent<RectTransform>()!.CanvasRect;
        // Centre plus radius gives the bottom of the wheels in the picture's own units. Dividing
        // by the picture's height makes it a fraction, which is scaled to the drawn height and
        // added to the train's top edge.
        var wheels = train.Y + train.Height * (HouseAdPicture.TrainWheelCentre + HouseAdPicture.TrainWheelRadius) / HouseAdPicture.TrainHeight;
        Assert.Equal(road.Y, wheels, 0.5f);
    }

    [Fact]
    public void Coming_back_from_a_level_plays_the_short_entrance()
    {
        using var rig = new MenuRig().Ready();
        // The first start has to sit through the long entrance, which is the contrast to the
        // return measured below.
        Assert.True(rig.World.Time.Time >= MainMenuCanvas.FirstStartEntranceSeconds);
        rig.Click(MainMenuCanvas.PlayButtonName);
        rig.Game.RunUntil(() => rig.World.Find("InnerDirector") is not null);

        rig.Director.LoadScene(0);
        rig.Game.RunUntil(() => rig.Director.MainMenuCanvas is { IsReady: true });
        // The clock is read as soon as the new canvas reports ready; Ready then also waits for the
        // start cover to stop blocking clicks. The difference is the time the player is held up.
        var back = rig.World.Time.Time;
        rig.Ready();
        Assert.True(rig.World.Time.Time - back < 0.1, "the menu took input only after a long entrance");
        // On a return the title is already invisible while the cover is still nearly opaque, and
        // 0.6 seconds later the cover has faded out too.
        Assert.Equal(0f, rig.Object("LoadingScreenTitle").GetComponent<FadeGroup>()!.Alpha);
        Assert.Equal(1f, rig.Object("LoadingScreen").GetComponent<FadeGroup>()!.Alpha, 0.1f);
        rig.World.RunSeconds(0.6);
        Assert.Equal(0f, rig.Object("LoadingScreen").GetComponent<FadeGroup>()!.Alpha);
    }

    [Fact]
    public void Keys_step_the_rows_ask_before_quitting_and_play()
    {
        using var rig = new MenuRig("{\"tokenCount\":10}").Ready();
        rig.Tap(Key.Right);
        Assert.Equal(2, rig.Director.DifficultyIndex);
        rig.Tap(Key.Up);
        // Up from the first row wraps to row 2, the bus row, and Left there wraps from bus 0 to
        // the last one, 5.
        rig.Tap(Key.Left);
        Assert.Equal((2, 5), (rig.Canvas.FocusedRow, rig.Director.SnakeIndex));
        rig.Tap(Key.Enter);
        Assert.True(rig.IsShown("ConfirmWindow"), "Enter offers the purchase that keeps play locked");
        rig.Tap(Key.Escape);
        Assert.False(rig.IsShown("ConfirmWindow"));
        // Steps off the locked bus and round to bus 0, so that the last Enter of the test can
        // start a level.
        rig.Tap(Key.Right);

        rig.Tap(Key.Escape);
        Assert.True(rig.IsShown("ExitWindow"));
        // Enter on a freshly opened exit window takes the harmless choice: the window closes and
        // no quit is requested. Right has to be pressed first to confirm the quit.
        rig.Tap(Key.Enter);
        Assert.False(rig.IsShown("ExitWindow"));
        Assert.False(rig.World.Platform.QuitRequested);
        rig.Click("ExitButton");
        rig.Tap(Key.Right);
        rig.Tap(Key.Enter);
        Assert.True(rig.World.Platform.QuitRequested);
        // The quit is only recorded by the platform and the game runs on, so the window is closed
        // to let the next Enter reach play.
        rig.Click("ExitCancel");

        rig.Tap(Key.Enter);
        Assert.Equal(1, rig.Director.GlobalData.startLevelCount);
    }

    [Fact]
    public void The_gamepad_steps_rows_with_the_stick_once_per_push_and_with_the_d_pad()
    {
        using var rig = new MenuRig().Ready();
        // Five frames with the stick held move one row, not five. The stick is then centred before
        // the d-pad takes over.
        rig.Stick(0f, 1f, frames: 5);
        Assert.Equal(1, rig.Canvas.FocusedRow);
        rig.Stick(0f, 0f);
        rig.Press(GamepadButton.DPadRight);
        Assert.Equal(1, rig.Director.MapIndex);
        // The same button opens the exit window from the rows and closes it again.
        rig.Press(GamepadButton.East);
        Assert.True(rig.IsShown("ExitWindow"));
        rig.Press(GamepadButton.East);
        Assert.False(rig.IsShown("ExitWindow"));
    }
}
