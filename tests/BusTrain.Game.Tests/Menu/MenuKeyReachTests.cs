/*
 * Moves through the menu's top bar and side windows without the mouse and checks which button is
 * marked after each press. A Device holds the same five actions for the keyboard and for the
 * gamepad, so one test body can run with either. World.Ui.Focused names the marked button and is
 * null while the menu's rows have the mark, which they show with elements such as MapFocus. Other
 * tests cover the way between rows and top bar, and changed bindings.
 */
using BusTrain.Controls;
using BusTrain.Engine.Input;
using BusTrain.Engine.Ui;
using BusTrain.Game.Tests.Support;

namespace BusTrain.Game.Tests.Menu;

/// <summary>Every button of the menu and its side windows, reached and pressed with the keyboard alone or the gamepad alone.</summary>
[Collection(StaticsCollection.Name)]
public sealed class MenuKeyReachTests
{
    /// <summary>The presses of one device: the top-bar action, right, confirm, down, back.</summary>
    private sealed record Device(string Name, Action<MenuRig> TopBar, Action<MenuRig> Right, Action<MenuRig> Confirm, Action<MenuRig> Down, Action<MenuRig> Back);

    private static readonly Device Keys = new("keys", Tap(Key.Tab), Tap(Key.Right), Tap(Key.Enter), Tap(Key.Down), Tap(Key.Escape));

    /// <summary>
    /// Press already runs a frame with the button released, so these need no extra frame as the
    /// keys do.
    /// </summary>
    private static readonly Device Pad = new("gamepad", r => r.Press(GamepadButton.Select), r => r.Press(GamepadButton.DPadRight),
        r => r.Press(GamepadButton.South), r => r.Press(GamepadButton.DPadDown), r => r.Press(GamepadButton.East));

    /// <summary>A tap and a frame with the key up, so the next tap of the same key is a new press.</summary>
    private static Action<MenuRig> Tap(Key key) => rig =>
    {
        rig.Tap(key);
        rig.World.RunFrames(1);
    };

    private static string? Focused(MenuRig rig) => rig.World.Ui.Focused?.GameObject.Name;

    /// <summary>
    /// Repeats a step until the target is marked, taking none if it already is, as with
    /// SettingsButton on entering the top bar. The limit of 40 steps turns an unreachable button
    /// into a failed comparison that names where the mark ended up, instead of an endless loop.
    /// </summary>
    private static void MarkWith(MenuRig rig, Action<MenuRig> step, string target)
    {
        for (var i = 0; i < 40 && Focused(rig) != target; i++) step(rig);
        Assert.Equal(target, Focused(rig));
    }

    [Fact]
    public void The_top_bar_action_marks_its_buttons_which_arrows_walk_and_enter_presses_and_down_goes_back_to_the_rows()
    {
        using var rig = new MenuRig().Ready();
        rig.Tap(Key.Down);
        Assert.True(rig.IsShown("MapFocus"));

        rig.Tap(Key.Tab);
        Assert.Equal("SettingsButton", Focused(rig));
        Assert.True(rig.IsShown("SettingsButtonFocus"), "the marked button wears its white frame");
        Assert.False(rig.IsShown("MapFocus"), "the rows lose their mark");
        var walked = new List<string?>();
        // The bar has five buttons, so the fifth step right comes round to SettingsButton, where
        // the walk began. Left from there goes round the other way to ExitButton.
        for (var i = 0; i < 5; i++)
        {
            Keys.Right(rig);
            walked.Add(Focused(rig));
        }
        Assert.Equal(["ChooseControlTypeButton", "DailyTasksButton", "StatisticsButton", "ExitButton", "SettingsButton"], walked);
        Tap(Key.Left)(rig);
        Assert.Equal("ExitButton", Focused(rig));
        Tap(Key.Left)(rig);
        rig.Tap(Key.Enter);
        Assert.True(rig.IsShown("StatisticsWindow"));
        rig.Tap(Key.Escape);
        Assert.False(rig.IsShown("StatisticsWindow"));

        // Back on the row it left; the rows' keys work as before.
        rig.Tap(Key.Down);
        Assert.Null(Focused(rig));
        Assert.True(rig.IsShown("MapFocus"));
        Keys.Right(rig);
        Assert.Equal(1, rig.Director.MapIndex);
        // Map 1 is locked, so the row goes back to map 0 before Enter is expected to start a
        // level.
        rig.Tap(Key.Left);
        rig.Tap(Key.Enter);
        Assert.Equal(1, rig.Director.GlobalData.startLevelCount);
    }

    [Fact]
    public void The_gamepad_reaches_the_top_bar_with_view_and_start_plays_from_it()
    {
        using var rig = new MenuRig().Ready();
        rig.Press(GamepadButton.Select);
        rig.Press(GamepadButton.DPadRight);
        rig.Press(GamepadButton.South);
        Assert.True(rig.IsShown("ChooseControlTypeWindow"));
        rig.Press(GamepadButton.East);
        Assert.False(rig.IsShown("ChooseControlTypeWindow"));
        // Closing the window puts the mark back on the button that opened it, and Start plays from
        // there without leaving the bar.
        Assert.Equal("ChooseControlTypeButton", Focused(rig));
        rig.Press(GamepadButton.Start);
        Assert.Equal(1, rig.Director.GlobalData.startLevelCount);
    }

    [Fact]
    public void Rebinding_the_top_bar_and_play_actions_moves_what_reaches_the_top_bar_and_plays()
    {
        using var rig = new MenuRig().Ready();
        var map = GameActions.Ready(rig.World.Input).Map;
        // Replace takes the former binding away as well: afterwards Tab marks nothing and Start
        // begins no level, while M and North do.
        map.Replace(GameActions.MenuBar, InputBinding.Of(Key.M));
        map.Replace(GameActions.Play, InputBinding.Of(GamepadButton.North));
        rig.Tap(Key.Tab);
        Assert.Null(Focused(rig));
        rig.Tap(Key.M);
        Assert.Equal("SettingsButton", Focused(rig));
        rig.Press(GamepadButton.Start);
        Assert.Equal(0, rig.Director.GlobalData.startLevelCount);
        rig.Press(GamepadButton.North);
        Assert.Equal(1, rig.Director.GlobalData.startLevelCount);
    }

    /// <summary>
    /// Five windows with two devices make ten cases. The device goes by name because Device is
    /// private and cannot appear in the signature of a public test method.
    /// </summary>
    public static TheoryData<string, string> Windows()
    {
        var data = new TheoryData<string, string>();
        foreach (var window in new[] { "SettingsWindow", "ChooseControlTypeWindow", "ControlsWindow", "DailyTasksWindow", "StatisticsWindow" })
        foreach (var device in new[] { Keys.Name, Pad.Name })
            data.Add(window, device);
        return data;
    }

    [Theory]
    [MemberData(nameof(Windows))]
    public void Each_side_window_opens_and_every_one_of_its_buttons_is_marked_in_turn_with_one_device_alone(string window, string deviceName)
    {
        using var rig = new MenuRig().Ready();
        var device = deviceName == Keys.Name ? Keys : Pad;
        device.TopBar(rig);
        // ControlsWindow has no button in the top bar. It is opened by BindingsButton inside
        // ChooseControlTypeWindow, so that window is opened first.
        var opener = window == "ControlsWindow" ? "ChooseControlTypeWindow" : window;
        // The opener's name follows from the window's: "SettingsWindow" becomes "SettingsButton".
        MarkWith(rig, device.Right, opener.Replace("Window", "Button"));
        device.Confirm(rig);
        if (window == "ControlsWindow")
        {
            MarkWith(rig, device.Down, "BindingsButton");
            device.Confirm(rig);
        }
        Assert.True(rig.IsShown(window));

        // Only buttons that can be pressed are expected to take the mark, and they are collected
        // while the window is open.
        var buttons = rig.Object(window).GetComponentsInChildren<Button>().Where(b => b.IsInteractable()).Select(b => (string?)b.GameObject.Name).ToHashSet();
        var marked = new List<string?>();
        // One step more than there are buttons. With three buttons the marks might be A, B, C, A:
        // the set equals the buttons, so none is skipped and nothing outside the window is marked,
        // and the last mark equals the first, so the round closes.
        for (var i = 0; i <= buttons.Count; i++)
        {
            device.Down(rig);
            marked.Add(Focused(rig));
        }
        Assert.Equal(buttons, marked.ToHashSet());
        Assert.Equal(marked[0], marked[^1]);

        device.Back(rig);
        Assert.False(rig.IsShown(window));
    }
}
