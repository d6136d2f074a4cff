/*
 * Works the controls window with simulated clicks, keys and gamepad buttons, then checks the input
 * map, the captions and the saved settings. OpenControls brings up the window in a fresh menu,
 * Window fetches its component, and FocusWith walks the focus to a named control. The window's
 * Waiting value names the action and device whose new binding it is listening for, and is null
 * otherwise. The tests of reduced motion change a static setting and put it back to false when
 * they finish.
 */
using BusTrain.Controls;
using BusTrain.Engine.Input;
using BusTrain.Game.Tests.Support;
using BusTrain.LevelUi;

namespace BusTrain.Game.Tests.Menu;

/// <summary>
/// xUnit runs the tests of one collection one after another, which the static MotionSettings needs:
/// parallel tests would see each other's value.
/// </summary>
[Collection(StaticsCollection.Name)]
public class ControlsWindowTests
{
    /// <summary>
    /// The caller owns the returned rig and has to dispose of it.
    /// </summary>
    private static MenuRig OpenControls()
    {
        var rig = new MenuRig().Ready();
        rig.Click("ChooseControlTypeButton");
        rig.Click("BindingsButton");
        Assert.True(rig.IsShown("ControlsWindow"));
        return rig;
    }

    private static ControlsWindow Window(MenuRig rig) => rig.Object("ControlsWindow").GetComponent<ControlsWindow>()!;

    /// <summary>
    /// Takes no step if the target already has the focus, and gives up after 40, so a control that
    /// cannot be reached fails the assertion, which names where the focus ended, instead of looping
    /// for ever.
    /// </summary>
    private static void FocusWith(MenuRig rig, Action step, string target)
    {
        for (var i = 0; i < 40 && rig.World.Ui.Focused?.GameObject.Name != target; i++)
        {
            step();
            rig.World.RunFrames(1);
        }
        Assert.Equal(target, rig.World.Ui.Focused?.GameObject.Name);
    }

    [Fact]
    public void A_key_pressed_after_clicking_a_binding_drives_the_bus_and_is_written_to_input_json()
    {
        using var rig = OpenControls();
        rig.Click("jumpKeys");
        Assert.Equal((GameActions.Jump, InputDevice.KeyboardMouse), Window(rig).Waiting);
        rig.Tap(Key.J);
        Assert.Null(Window(rig).Waiting);
        Assert.Equal("J", rig.Text("jumpKeysCaption"));
        // The key is in the file as soon as the capture ends, while the window is still open.
        Assert.Contains("\"J\"", rig.Game.Test.Data.ReadText(InputSettingsFile.FileName));

        var input = rig.World.Input;
        // Only the keyboard half is replaced: J takes the place of Space and the gamepad's South
        // button stays. Equivalent ignores the order of the bindings.
        Assert.Equivalent(new[] { InputBinding.Of(Key.J), InputBinding.Of(GamepadButton.South) }, input.Map.BindingsOf(GameActions.Jump), strict: true);
        // The changed map takes effect at once: J now makes the bus jump and Space no longer does.
        rig.Tap(Key.J);
        Assert.True(DrivingKeys.JumpHeld(input));
        rig.Tap(Key.Space);
        Assert.False(DrivingKeys.JumpHeld(input));
        // A new InputSettingsFile reads the stored data back; the two maps are compared through
        // their written form.
        Assert.Equal(InputSettingsFile.Format(input.Map), InputSettingsFile.Format(new InputSettingsFile(rig.World.Data, rig.World.Log).Load()));
    }

    [Fact]
    public void A_key_another_driving_action_has_is_refused_with_a_message_naming_it()
    {
        using var rig = OpenControls();
        rig.Click("jumpKeys");
        rig.Tap(Key.A);
        var window = Window(rig);
        Assert.True(window.MessageIsRefusal);
        Assert.Contains("Steer left", window.Message);
        // A refused key changes nothing: the jump keeps its defaults, and no settings file is
        // created.
        Assert.Equal([InputBinding.Of(Key.Space), InputBinding.Of(GamepadButton.South)], rig.World.Input.Map.BindingsOf(GameActions.Jump));
        Assert.False(rig.Game.Test.Data.FileExists(InputSettingsFile.FileName));
    }

    [Fact]
    public void The_keyboard_alone_rebinds_switches_the_jump_mode_and_resets()
    {
        using var rig = OpenControls();
        FocusWith(rig, () => rig.Tap(Key.Down), "steerLeftKeys");
        // The Enter that opens the capture is not taken as the new key.
        rig.Tap(Key.Enter);
        Assert.Equal((GameActions.SteerLeft, InputDevice.KeyboardMouse), Window(rig).Waiting);
        rig.Tap(Key.Q);
        // The gamepad bindings are filtered out, since a keyboard capture concerns only the
        // keyboard ones.
        Assert.Equal([InputBinding.Of(Key.Q)], rig.World.Input.Map.BindingsOf(GameActions.SteerLeft).Where(b => b.Device == InputDevice.KeyboardMouse));

        FocusWith(rig, () => rig.Tap(Key.Down), "JumpModeButton");
        rig.Tap(Key.Enter);
        Assert.True(rig.World.Input.Map.IsToggle(GameActions.Jump));
        FocusWith(rig, () => rig.Tap(Key.Down), "ResetButton");
        rig.Tap(Key.Enter);
        // The reset has to undo the earlier changes both in the running map and in the file.
        Assert.Equal(InputSettingsFile.Format(GameActions.Defaults()), InputSettingsFile.Format(rig.World.Input.Map));
        Assert.Equal(InputSettingsFile.Format(GameActions.Defaults()), rig.Game.Test.Data.ReadText(InputSettingsFile.FileName));
    }

    [Fact]
    public void The_gamepad_alone_rebinds_a_button_and_a_key_gives_up_a_button_capture()
    {
        using var rig = OpenControls();
        FocusWith(rig, () => rig.Press(GamepadButton.DPadDown), "jumpButtons");
        // South does two jobs: here it activates the focused button and so opens the capture, and
        // the next button pressed becomes the binding.
        rig.Press(GamepadButton.South);
        Assert.Equal((GameActions.Jump, InputDevice.Gamepad), Window(rig).Waiting);
        rig.Press(GamepadButton.North);
        Assert.Equal("Y", rig.Text("jumpButtonsCaption"));

        // The focus is still on the same button, so South opens a second capture; a keyboard key
        // ends it, leaving North bound and Z unbound.
        rig.Press(GamepadButton.South);
        Assert.NotNull(Window(rig).Waiting);
        rig.Tap(Key.Z);
        Assert.Null(Window(rig).Waiting);
        Assert.Contains(InputBinding.Of(GamepadButton.North), rig.World.Input.Map.BindingsOf(GameActions.Jump));
        Assert.DoesNotContain(InputBinding.Of(Key.Z), rig.World.Input.Map.BindingsOf(GameActions.Jump));
    }

    [Fact]
    public void The_mouse_cancels_a_capture_and_the_bindings_stay()
    {
        using var rig = OpenControls();
        rig.Click("pauseKeys");
        // The click on the cancel button must end the capture without being taken as a binding
        // itself.
        rig.Click("CaptureCancel");
        Assert.Null(Window(rig).Waiting);
        Assert.Equal(InputSettingsFile.Format(GameActions.Defaults()), InputSettingsFile.Format(rig.World.Input.Map));
    }

    [Fact]
    public void Reduced_motion_is_switched_in_the_window_and_comes_back_from_the_device_settings()
    {
        using (var rig = OpenControls())
        {
            rig.Click("MotionButton");
            Assert.True(MotionSettings.ReducedMotion);
            Assert.Equal("Motion: reduced", rig.Text("MotionButtonCaption"));
            // Cleared by hand first, so that a true value afterwards can only come from the stored
            // settings.
            MotionSettings.ReducedMotion = false;
            BusTrain.App.DeviceSettings.Load(rig.World.Data, rig.World.Log);
            Assert.True(MotionSettings.ReducedMotion);

            // Text where a boolean belongs makes the setting fall back to false, with a warning
            // that names the file.
            rig.World.Data.WriteText(BusTrain.App.DeviceSettingsFile.FileName, "{\"reducedMotion\":\"yes\"}");
            BusTrain.App.DeviceSettings.Load(rig.World.Data, rig.World.Log);
            Assert.False(MotionSettings.ReducedMotion);
            Assert.True(rig.Game.Test.Log.ContainsFragment(Engine.Logging.LogLevel.Warning, BusTrain.App.DeviceSettingsFile.FileName));
        }
        MotionSettings.ReducedMotion = false;
    }
    [Fact]
    public void Switching_reduced_motion_in_the_menu_stops_the_update_notes_pulse_at_once_and_switching_back_restarts_it()
    {
        using var rig = new MenuRig().Ready();
        var note = rig.Object("UpdateText").Transform;
        // Runs 60 frames for each second asked, 30 for 0.5 and 72 for 1.2, and keeps the peak,
        // because a single frame could catch the pulse at its smallest.
        float LargestScale(double seconds)
        {
            var largest = 0f;
            for (var frame = 0; frame < seconds * 60; frame++)
            {
                rig.World.RunFrames(1);
                largest = MathF.Max(largest, note.LocalScale.X);
            }
            return largest;
        }
        // Flips the setting, so a second call restores it; Escape leaves the window so that the
        // next call can click the same buttons again.
        void SwitchMotion()
        {
            rig.Click("ChooseControlTypeButton");
            rig.Click("BindingsButton");
            rig.Click("MotionButton");
            rig.Tap(Key.Escape);
        }
        try
        {
            // Shows that the pulse runs to begin with; without this the still note below would
            // prove nothing.
            Assert.True(LargestScale(0.5) > 1.05f);
            SwitchMotion();
            Assert.True(MotionSettings.ReducedMotion);
            Assert.Equal(1f, LargestScale(1.2));
            SwitchMotion();
            Assert.True(LargestScale(0.5) > 1.05f);
        }
        finally
        {
            // Runs even when an assertion fails, so the static setting does not leak into later
            // tests.
            MotionSettings.ReducedMotion = false;
        }
    }
}
