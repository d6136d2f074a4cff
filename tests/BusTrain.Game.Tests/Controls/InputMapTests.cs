/*
 * Checks the path from a raw key or button to a game action: rebinding, collisions between
 * bindings, the settings file, the device used last and the toggle mode for jump. Most tests that
 * press something script it on the input given to the world in the constructor and then run a
 * frame, since input is read once per frame. The file tests write to the world's data store and
 * compare maps by their formatted text.
 */
using System.Numerics;
using BusTrain.Controls;
using BusTrain.Engine;
using BusTrain.Engine.Input;
using BusTrain.Engine.Logging;
using BusTrain.Game.Tests.Support;
using BusTrain.Game.Tests.Ui;
using BusTrain.LevelUi;

namespace BusTrain.Game.Tests.Controls;

public sealed class InputMapTests : IDisposable
{
    private readonly TestWorld _test = new();
    private readonly ScriptedInput _input = new();

    /// <summary>
    /// The source has to be in place before a test runs its first frame, or the scripted keys would
    /// not reach the world.
    /// </summary>
    public InputMapTests() => _test.World.InputSource = _input;

    private World World => _test.World;

    public void Dispose() => _test.Dispose();

    [Fact]
    public void A_rebound_key_steers_and_the_old_one_no_longer_does()
    {
        var map = GameActions.Ready(World.Input).Map;
        // Replace swaps the binding of one device only: J takes the place of the left arrow, and
        // the D-pad binding survives.
        map.Replace(GameActions.SteerLeft, InputBinding.Of(Key.J));
        _input.Hold(Key.Left);
        World.RunFrames(1);
        Assert.Equal(0f, DrivingKeys.Horizontal(World.Input));
        // Both keys must not be down together, so that the -1 below can only come from J.
        _input.Release(Key.Left);
        _input.Hold(Key.J);
        World.RunFrames(1);
        Assert.Equal(-1f, DrivingKeys.Horizontal(World.Input));
        // The gamepad binding of the action stays as it was.
        Assert.Contains(InputBinding.Of(GamepadButton.DPadLeft), map.BindingsOf(GameActions.SteerLeft));
    }

    /// <summary>
    /// A non-null last value names the action that already holds the key in the same group. Space
    /// is the default for jump, yet it is free for Up, because the two actions are in different
    /// groups.
    /// </summary>
    [Theory]
    [InlineData(GameActions.Jump, Key.A, GameActions.SteerLeft)]
    [InlineData(GameActions.Confirm, Key.Escape, GameActions.Back)]
    [InlineData(GameActions.Jump, Key.Enter, null)]
    [InlineData(GameActions.Up, Key.Space, null)]
    public void A_key_may_serve_one_action_per_group(string action, Key key, string? collidesWith) =>
        Assert.Equal(collidesWith, GameActions.CollisionOf(GameActions.Defaults(), action, InputBinding.Of(key)));

    [Fact]
    public void The_file_round_trips_bindings_and_the_toggle_mode()
    {
        var file = new InputSettingsFile(World.Data, World.Log);
        var map = GameActions.Defaults();
        map.Replace(GameActions.Jump, InputBinding.Of(Key.J));
        // The second call adds to the first instead of undoing it, as one sets the key and the
        // other the button.
        map.Replace(GameActions.Jump, InputBinding.Of(GamepadButton.North));
        map.SetToggle(GameActions.Jump, true);
        file.Save(map);

        var read = file.Load();
        Assert.Equal(InputSettingsFile.Format(map), InputSettingsFile.Format(read));
        Assert.Equal([InputBinding.Of(Key.J), InputBinding.Of(GamepadButton.North)], read.BindingsOf(GameActions.Jump));
        Assert.True(read.IsToggle(GameActions.Jump));
    }

    /// <summary>
    /// Null stands for no file. The other rows are broken JSON, a wrong root type, an unknown
    /// action, key names that are refused, values of the wrong type, and A for jump, which collides
    /// with steering left.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("{ not json")]
    [InlineData("[]")]
    [InlineData("""{"fly":{"keys":["F"]}}""")]
    [InlineData("""{"jump":{"keys":["Hyperspace"]}}""")]
    [InlineData("""{"jump":{"keys":["None"]}}""")]
    [InlineData("""{"jump":{"keys":"Space"}}""")]
    [InlineData("""{"jump":{"toggle":"yes"}}""")]
    [InlineData("""{"jump":{"keys":["A"]}}""")]
    public void A_missing_or_unreadable_file_gives_the_defaults_with_one_log_line(string? text)
    {
        if (text is not null) World.Data.WriteText(InputSettingsFile.FileName, text);
        // Counting first leaves out lines logged during setup, so Single sees only what Load
        // wrote.
        var before = _test.Log.Entries.Count;

        var map = new InputSettingsFile(World.Data, World.Log).Load();

        // One bad entry discards the whole file, not just the entry.
        Assert.Equal(InputSettingsFile.Format(GameActions.Defaults()), InputSettingsFile.Format(map));
        var line = Assert.Single(_test.Log.Entries.Skip(before));
        Assert.Contains(InputSettingsFile.FileName, line.Message);
        // A missing file is a normal first start and logs as information; a file that cannot be
        // used is a warning.
        Assert.Equal(text is null ? LogLevel.Info : LogLevel.Warning, line.Level);
    }

    [Fact]
    public void An_action_the_file_leaves_out_keeps_its_defaults()
    {
        // An empty list and a missing entry differ: the empty buttons list removes jump's gamepad
        // binding, while pause, which is not mentioned, keeps its defaults.
        World.Data.WriteText(InputSettingsFile.FileName, """{"jump":{"keys":["J"],"buttons":[]}}""");
        var map = new InputSettingsFile(World.Data, World.Log).Load();
        Assert.Equal([InputBinding.Of(Key.J)], map.BindingsOf(GameActions.Jump));
        Assert.Equal(GameActions.Defaults().BindingsOf(GameActions.Pause), map.BindingsOf(GameActions.Pause));
    }

    [Fact]
    public void The_last_used_device_switches_on_the_first_frame_of_the_other_one()
    {
        World.RunFrames(1);
        Assert.Equal(InputDevice.KeyboardMouse, World.Input.LastDevice);
        _input.SetButton(GamepadButton.South, true);
        World.RunFrames(1);
        Assert.Equal(InputDevice.Gamepad, World.Input.LastDevice);
        // Holding is not new input: the device stays until the other one is used.
        World.RunFrames(2);
        Assert.Equal(InputDevice.Gamepad, World.Input.LastDevice);
        // The South button is still held here, so this also shows that a held button does not win
        // the device back from a new key press.
        _input.Tap(Key.Z);
        World.RunFrames(1);
        Assert.Equal(InputDevice.KeyboardMouse, World.Input.LastDevice);
        _input.SetAxis(GamepadAxis.LeftX, 0.8f);
        World.RunFrames(1);
        Assert.Equal(InputDevice.Gamepad, World.Input.LastDevice);
        // The first move gives the pointer a known place and the second carries it 30 to the
        // right; the device is checked after both.
        _input.PointerMove(0, new Vector2(10, 10));
        World.RunFrames(1);
        _input.PointerMove(0, new Vector2(40, 10));
        World.RunFrames(1);
        Assert.Equal(InputDevice.KeyboardMouse, World.Input.LastDevice);
    }

    [Fact]
    public void A_toggled_jump_stays_on_between_presses_and_ignores_presses_a_window_takes()
    {
        // Presses in this test go through the driver's input, not through the _input field.
        var ui = new UiDriver(World);
        var input = ui.Input;
        GameActions.Ready(World.Input).Map.SetToggle(GameActions.Jump, true);
        input.Tap(Key.Space);
        // The tap is over after these frames, so jump can only still be on because of the toggle.
        World.RunFrames(3);
        Assert.True(DrivingKeys.JumpHeld(World.Input));
        var window = ui.Element("window", Vector2.Zero, new Vector2(100, 100)).GameObject;
        window.AddComponent(new InputLayer());
        // The layer gets a frame to take effect before the press it should take.
        World.RunFrames(1);
        input.Tap(Key.Space);
        World.RunFrames(1);
        window.SetActive(false);
        World.RunFrames(2);
        // Had the press under the window counted, it would have switched jump off. The next tap,
        // with the window gone, does so.
        Assert.True(DrivingKeys.JumpHeld(World.Input));
        input.Tap(Key.Space);
        World.RunFrames(1);
        Assert.False(DrivingKeys.JumpHeld(World.Input));
    }
}
