/*
 * Exercises reading, writing and migrating the device settings file, then the UI scale button that
 * changes one of its values. The file tests use a bare TestWorld and call DeviceSettingsFile
 * directly on its data folder. The button tests run the real menu, since they also need the
 * canvases, the captions and the stored choice. Reading is expected to return usable settings
 * whatever the files hold.
 */
using BusTrain.App;
using BusTrain.Engine.Logging;
using BusTrain.Engine.Ui;
using BusTrain.Game.Tests.Menu;
using BusTrain.Game.Tests.Support;

namespace BusTrain.Game.Tests.App;

[Collection(StaticsCollection.Name)]
public class DeviceSettingsFileTests
{
    [Fact]
    public void The_settings_round_trip_through_the_file()
    {
        using var test = new TestWorld();
        // Each value differs from its default (true, false, true, FollowTrain, 100), so a field
        // lost in writing or reading would show.
        var settings = new DeviceSettings { VerticalSync = false, ReducedMotion = true, Ghosts = false, CameraMode = CameraMode.Classic, UiScale = 130 };
        DeviceSettingsFile.Write(test.Data, test.World.Log, settings);
        var back = DeviceSettingsFile.Read(test.Data, test.World.Log);
        Assert.Equal((false, true, false, CameraMode.Classic, 130), (back.VerticalSync, back.ReducedMotion, back.Ghosts, back.CameraMode, back.UiScale));
        Assert.DoesNotContain(test.Log.Entries, e => e.Level >= LogLevel.Warning);
    }

    /// <summary>
    /// Covers text that is not JSON, JSON that is not an object, and an object with one field of
    /// the wrong type. In the last row uiScale 130 is valid by itself, yet 100 is expected: one bad
    /// field discards the whole file.
    /// </summary>
    [Theory]
    [InlineData("not json")]
    [InlineData("null")]
    [InlineData("[1]")]
    [InlineData("{\"reducedMotion\":\"yes\",\"uiScale\":130}")]
    public void An_unreadable_file_gives_the_defaults_with_one_log_line(string text)
    {
        using var test = new TestWorld();
        test.Data.WriteText(DeviceSettingsFile.FileName, text);
        var settings = DeviceSettingsFile.Read(test.Data, test.World.Log);
        Assert.Equal((true, false, true, CameraMode.FollowTrain, 100),
            (settings.VerticalSync, settings.ReducedMotion, settings.Ghosts, settings.CameraMode, settings.UiScale));
        Assert.Single(test.Log.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains(DeviceSettingsFile.FileName));
    }

    /// <summary>
    /// The scale is held between 90 and 150 in steps of 10: 400 gives 150, 10 gives 90 and 114
    /// gives 110. Camera mode 7 does not exist and becomes FollowTrain, as does a missing one.
    /// Unlike a wrong type, a wrong number does not throw away the other fields.
    /// </summary>
    [Theory]
    [InlineData("{\"uiScale\":400,\"cameraMode\":7}", 150, CameraMode.FollowTrain)]
    [InlineData("{\"uiScale\":10,\"cameraMode\":0}", 90, CameraMode.Classic)]
    [InlineData("{\"uiScale\":114}", 110, CameraMode.FollowTrain)]
    public void Fields_out_of_range_are_pulled_into_range(string text, int scale, CameraMode camera)
    {
        using var test = new TestWorld();
        test.Data.WriteText(DeviceSettingsFile.FileName, text);
        var settings = DeviceSettingsFile.Read(test.Data, test.World.Log);
        Assert.Equal((scale, camera), (settings.UiScale, settings.CameraMode));
    }

    [Fact]
    public void A_missing_file_is_made_once_from_the_older_files_which_are_not_read_again()
    {
        using var test = new TestWorld();
        // Each older file holds the opposite of the default, and the camera mode comes from the
        // player's save, so the migrated values can only have come from these four.
        test.Data.WriteText("display.json", "{\"verticalSync\":false}");
        test.Data.WriteText("motion.json", "{\"reducedMotion\":true}");
        test.Data.WriteText("ghosts.json", "{\"ghosts\":false}");
        test.Data.WriteText(SaveFile.FileName, "{\"ticketsCount\":3,\"cameraMode\":0}");
        var migrated = DeviceSettingsFile.Read(test.Data, test.World.Log);
        Assert.Equal((false, true, false, CameraMode.Classic), (migrated.VerticalSync, migrated.ReducedMotion, migrated.Ghosts, migrated.CameraMode));
        // The first read has to write the new file, as its presence is what keeps later reads away
        // from the older ones.
        Assert.True(test.Data.FileExists(DeviceSettingsFile.FileName));

        // Reading these again would turn ReducedMotion to false and Ghosts back to its default
        // true; the migrated true and false must survive instead.
        test.Data.WriteText("motion.json", "{\"reducedMotion\":false}");
        test.Data.WriteText("ghosts.json", "broken");
        var later = DeviceSettingsFile.Read(test.Data, test.World.Log);
        Assert.Equal((true, false), (later.ReducedMotion, later.Ghosts));
    }

    [Fact]
    public void Older_files_that_do_not_read_leave_their_choices_at_the_defaults()
    {
        using var test = new TestWorld();
        // Three forms of damage at once: an array for an object, text for a boolean and text for a
        // number. The ghosts file is absent, which must also leave its default.
        test.Data.WriteText("display.json", "[false]");
        test.Data.WriteText("motion.json", "{\"reducedMotion\":\"yes\"}");
        test.Data.WriteText(SaveFile.FileName, "{\"cameraMode\":\"near\"}");
        var migrated = DeviceSettingsFile.Read(test.Data, test.World.Log);
        Assert.Equal((true, false, true, CameraMode.FollowTrain), (migrated.VerticalSync, migrated.ReducedMotion, migrated.Ghosts, migrated.CameraMode));
    }

    [Fact]
    public void The_ui_scale_button_steps_the_scale_of_every_canvas_at_once_and_the_choice_comes_back_next_run()
    {
        string stored;
        // The first rig is disposed before the second is built, because both reset and use the
        // same process-wide stores. Only the file's text is carried over, as each rig has its own
        // data folder.
        using (var rig = new MenuRig().Ready())
        {
            var canvas = rig.Canvas.GetComponent<Canvas>()!;
            var before = canvas.ScaleFactor;
            rig.Click("SettingsButton");
            Assert.Equal("UI scale: 100 %", rig.Text("UiScaleButtonCaption"));
            rig.Click("UiScaleButton");
            // Runs the layout by hand so that the canvas factor is read after the new user scale
            // is applied.
            rig.World.Ui.UpdateLayout();
            Assert.Equal(("UI scale: 110 %", 1.1f), (rig.Text("UiScaleButtonCaption"), rig.World.Ui.UserScale));
            // The canvas has a factor of its own before the click, so the check is on the ratio:
            // 10 % more than before, to four decimals.
            Assert.Equal(before * 1.1f, canvas.ScaleFactor, 4);
            stored = rig.World.Data.ReadText(DeviceSettingsFile.FileName);
        }

        using var next = new DirectorRig();
        // Must be in place before Start, which is when the stored scale is applied.
        next.Test.Data.WriteText(DeviceSettingsFile.FileName, stored);
        next.Start();
        Assert.Equal(1.1f, next.World.Ui.UserScale);
    }

    [Fact]
    public void Past_the_largest_scale_the_button_starts_again_from_the_smallest()
    {
        using var rig = new MenuRig().Ready();
        // Set before the settings window opens, so the caption is expected to show 150 at once;
        // the next click goes to 90, not 160.
        rig.Director.SetUiScale(150);
        rig.Click("SettingsButton");
        Assert.Equal("UI scale: 150 %", rig.Text("UiScaleButtonCaption"));
        rig.Click("UiScaleButton");
        Assert.Equal(("UI scale: 90 %", 0.9f), (rig.Text("UiScaleButtonCaption"), rig.World.Ui.UserScale));
    }
}
