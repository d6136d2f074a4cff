/*
 * Drives the menu's settings, control-type and statistics windows headlessly through MenuRig. A
 * test seeds the rig with a save as JSON, clicks or taps keys by object name, then reads captions,
 * markers and colours back from the same named objects. Persistence is checked in two stores:
 * rig.Game.SaveText for sound, quality and control type, and DeviceSettingsFile for the camera and
 * vertical sync. Most of these choices reach their store when the window closes, so the closing
 * click has to come before the assertion on the saved value.
 */
using BusTrain.Engine.Input;
using BusTrain.Engine.Mathematics;
using BusTrain.Engine.Ui;
using BusTrain.Game.Tests.Support;
using BusTrain.Menu;

namespace BusTrain.Game.Tests.Menu;

[Collection(StaticsCollection.Name)]
public class MenuWindowsTests
{
    /// <summary>
    /// The rows cover the wrap from full to dark (5 to 0), an index beyond the range (7 is drawn as
    /// 0, so a press gives 1, not 8) and a plain step (2 to 3).
    /// </summary>
    [Theory]
    [InlineData(5, 0)]
    [InlineData(7, 1)]
    [InlineData(2, 3)]
    public void A_music_press_lights_one_more_step_past_full_goes_dark_and_closing_saves_it(int stored, int expected)
    {
        using var rig = new MenuRig($"{{\"musicIndex\":{stored}}}").Ready();
        rig.Click("SettingsButton");
        // A stored index past the last step is drawn as silence.
        Assert.Equal(stored > SettingsWindow.VolumeSteps ? 0 : stored, LitSteps(rig, "MusicButton"));
        rig.Click("MusicButton");
        Assert.Equal(expected, LitSteps(rig, "MusicButton"));
        rig.Click("SettingsWindowClose");
        Assert.Contains($"\"musicIndex\":{expected},", rig.Game.SaveText);
    }

    [Fact]
    public void A_quality_choice_applies_at_once_moves_the_marker_and_is_saved_on_close()
    {
        using var rig = new MenuRig("{\"qualityIndex\":2}").Ready();
        rig.Click("SettingsButton");
        Assert.True(rig.IsShown("QualityButton2Marker"));
        rig.Click("QualityButton0");
        // The level is read while the window is still open, which shows that applying a choice
        // does not wait for the save.
        Assert.Equal(0, rig.World.Rendering.Quality.Level);
        Assert.Equal((true, false), (rig.IsShown("QualityButton0Marker"), rig.IsShown("QualityButton2Marker")));
        // A second click on the button that opened the window closes it, and that close writes the
        // save asserted next.
        rig.Click("SettingsButton");
        Assert.Contains("\"qualityIndex\":0,", rig.Game.SaveText);
    }

    /// <summary>
    /// A missing mode and an out-of-range one such as 7 both fall back to 1, while a stored 0 is
    /// kept. The default therefore cannot be told from 0 by a plain zero check.
    /// </summary>
    [Theory]
    [InlineData("{}", 1)]
    [InlineData("{\"cameraMode\":0}", 0)]
    [InlineData("{\"cameraMode\":7}", 1)]
    public void The_camera_row_marks_the_saved_mode_following_the_train_by_default_and_saves_a_new_choice_on_close(string save, int marked)
    {
        using var rig = new MenuRig(save).Ready();
        rig.Click("SettingsButton");
        Assert.Equal((marked == 0, marked == 1), (rig.IsShown("CameraButton0Marker"), rig.IsShown("CameraButton1Marker")));
        Assert.Equal(("Camera", "Classic", "Follow the train"), (rig.Text("CameraTitle"), rig.Text("CameraButton0Caption"), rig.Text("CameraButton1Caption")));
        // With two modes, 1 - marked picks the other one: 1 - 0 = 1 and 1 - 1 = 0. Each row thus
        // makes a real change, including the rows that began on the fallback.
        var other = 1 - marked;
        rig.Click("CameraButton" + other);
        Assert.Equal((other == 0, other == 1), (rig.IsShown("CameraButton0Marker"), rig.IsShown("CameraButton1Marker")));
        rig.Click("SettingsWindowClose");
        // The mode is read back from the device settings, not from the save text, although the
        // seed came from the save JSON.
        Assert.Equal((BusTrain.App.CameraMode)other, BusTrain.App.DeviceSettingsFile.Read(rig.World.Data, rig.World.Log).CameraMode);
    }

    [Fact]
    public void Vertical_sync_starts_on_and_the_settings_button_turns_it_off_for_this_and_later_runs()
    {
        using var rig = new MenuRig().Ready();
        Assert.Equal(1, rig.World.Rendering.Quality.VSyncCount);
        rig.Click("SettingsButton");
        Assert.Equal("V-Sync: on", rig.Text("VSyncButtonCaption"));
        rig.Click("VSyncButton");
        Assert.Equal((0, "V-Sync: off"), (rig.World.Rendering.Quality.VSyncCount, rig.Text("VSyncButtonCaption")));
        // The window has not been closed at this point, so the press itself must have stored the
        // setting, unlike the volume and quality rows.
        Assert.False(BusTrain.App.DeviceSettingsFile.Read(rig.World.Data, rig.World.Log).VerticalSync);
        rig.Click("VSyncButton");
        Assert.True(BusTrain.App.DeviceSettingsFile.Read(rig.World.Data, rig.World.Log).VerticalSync);
    }

    [Fact]
    public void Choosing_buttons_marks_that_card_and_closing_saves_the_control_type()
    {
        using var rig = new MenuRig().Ready();
        rig.Click("ChooseControlTypeButton");
        Assert.Equal(MenuWidgets.Yellow, Frame(rig, "JoystickButtonRectangle"));
        rig.Click("ButtonsButton");
        Assert.Equal(1, rig.Director.GlobalData.controlType);
        Assert.Equal((MenuWidgets.Yellow, MenuWidgets.Grey), (Frame(rig, "ButtonsButtonRectangle"), rig.Object("JoystickButtonHint").GetComponent<Label>()!.Color));
        rig.Click("ChooseControlTypeWindowClose");
        // EndsWith with the closing brace also pins controlType as the last field of the save, so
        // a field added after it breaks this assertion.
        Assert.EndsWith("\"controlType\":1}", rig.Game.SaveText);
    }

    [Fact]
    public void Statistics_rows_show_whole_kilometres_and_minutes_as_they_were_at_the_first_opening()
    {
        // The values sit just around the unit limits to show that fractions are cut, not rounded:
        // 12345 gives 12 and 999 gives 0 when divided by 1000, while 59 gives 0 and 125 gives 2
        // when divided by 60.
        using var rig = new MenuRig("{\"statistics\":{\"allPassengersCount\":1234,\"allDistanceTraveled\":12345,\"allDistanceFlying\":999,\"allGameTime\":59,\"maxGameTimeOnOneGame\":125}}").Ready();
        rig.Click("StatisticsButton");
        rig.World.RunFrames(5);
        Assert.Equal("Passengers", rig.Text("StatisticsGroupTitle0"));
        Assert.Equal(("Passengers carried", "1234"), (rig.Text("StatisticItem0Title"), rig.Text("StatisticItem0Score")));
        Assert.Equal(["1234", "0", "0", "0", "0", "12", "0", "0", "0", "2"], Scores(rig));

        // The live statistic changes after the rows were filled. The two clicks close and reopen
        // the window, and the row must still show 1234, not 5000.
        rig.Director.GlobalData.statistics.allPassengersCount = 5000;
        rig.Click("StatisticsButton");
        rig.Click("StatisticsButton");
        rig.World.RunFrames(5);
        Assert.Equal("1234", rig.Text("StatisticItem0Score"));
    }

    [Fact]
    public void Keys_walk_a_windows_buttons_and_enter_presses_the_marked_one()
    {
        using var rig = new MenuRig("{\"soundIndex\":1}").Ready();
        rig.Click("SettingsButton");
        // The close button, music, sounds, the four quality levels; a key held over frames counts once.
        foreach (var key in new[] { Key.Down, Key.Down, Key.Down, Key.Up, Key.Down })
        {
            rig.Tap(key);
            rig.World.RunFrames(1);
        }
        Assert.Equal((true, false), (rig.IsShown("SoundButtonFocus"), rig.IsShown("MusicButtonFocus")));
        rig.Tap(Key.Enter);
        Assert.Equal(2, LitSteps(rig, "SoundButton"));
        // Escape must take the same closing path as the close button, because the sound index
        // raised from 1 to 2 is expected in the save afterwards.
        rig.Tap(Key.Escape);
        Assert.False(rig.IsShown("SettingsWindow"));
        Assert.Contains("\"soundIndex\":2,", rig.Game.SaveText);
    }

    /// <summary>
    /// Counts the step images that have exactly the lit colour. It finds them by name, row + "Step"
    /// + index, so renaming the objects or changing MenuWidgets.Yellow for one of them changes the
    /// result.
    /// </summary>
    private static int LitSteps(MenuRig rig, string row) =>
        Enumerable.Range(0, SettingsWindow.VolumeSteps).Count(j => rig.Object(row + "Step" + j).GetComponent<Image>()!.Color == MenuWidgets.Yellow);

    private static Color Frame(MenuRig rig, string name) => rig.Object(name).GetComponent<Image>()!.Color;

    private static string[] Scores(MenuRig rig) => Enumerable.Range(0, 10).Select(i => rig.Text("StatisticItem" + i + "Score")).ToArray();
}
