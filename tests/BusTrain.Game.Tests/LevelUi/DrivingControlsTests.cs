/*
 * Checks the driving input at three levels: the LeftRightController's sum fed directly, the
 * on-screen controls under simulated fingers and mouse, and DrivingKeys reading keyboard and
 * gamepad. The constructor builds a controller on the canvas with a left and a right button that
 * feed it, and runs one frame before a test touches them. xUnit creates a new instance for each
 * test case, so held pointers and axis sums do not carry over. Tests of the jump button add it
 * themselves, through ActionButton or the complete layout.
 */
using System.Numerics;
using BusTrain.Engine;
using BusTrain.Engine.Input;
using BusTrain.Engine.Ui;
using BusTrain.Game.Tests.Ui;
using BusTrain.LevelUi;

namespace BusTrain.Game.Tests.LevelUi;

public sealed class DrivingControlsTests : IDisposable
{
    /// <summary>
    /// The first two points are the centres of the buttons built in the constructor: 0 + 300 / 2
    /// and 800 + 200 / 2 give (150, 900). Away lies outside both rectangles.
    /// </summary>
    private static readonly Vector2 LeftAt = new(150, 900);
    private static readonly Vector2 RightAt = new(450, 900);
    private static readonly Vector2 Away = new(1000, 300);

    private readonly World _world = new();
    private readonly UiDriver _ui;
    private readonly LeftRightController _controller;

    public DrivingControlsTests()
    {
        _ui = new UiDriver(_world);
        _controller = _ui.Canvas.GameObject.AddComponent(new LeftRightController());
        _ui.Element("Left", new Vector2(0, 800), new Vector2(300, 200)).GameObject
            .AddComponent(new LeftRightControlButton(ControlDirectionType.left, _controller));
        _ui.Element("Right", new Vector2(300, 800), new Vector2(300, 200)).GameObject
            .AddComponent(new LeftRightControlButton(ControlDirectionType.right, _controller));
        _world.RunFrames(1);
    }

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// Each step is a sign and a side: plus adds that side to the axis, minus takes it away. For
    /// "+L +R -L" the sum goes -1, 0, 1.
    /// </summary>
    [Theory]
    [InlineData("+L", -1f)]
    [InlineData("+R", 1f)]
    [InlineData("+L +R", 0f)]
    [InlineData("+L +R -L", 1f)]
    [InlineData("+L +R -R", -1f)]
    [InlineData("+L +R -L -R", 0f)]
    [InlineData("+R -R +L", -1f)]
    public void The_axis_sums_the_held_buttons_and_the_last_release_gives_exactly_zero(string steps, float expected)
    {
        var controller = new LeftRightController();
        foreach (var step in steps.Split(' '))
        {
            var type = step[1] == 'L' ? ControlDirectionType.left : ControlDirectionType.right;
            if (step[0] == '+') controller.AddAxis(type);
            else controller.RemoveAxis(type);
        }
        // Compared without a tolerance, so a remainder left by adding and removing would fail the
        // cases that end at zero.
        Assert.Equal(expected, controller.Horizontal);
    }

    [Fact]
    public void A_touch_counts_once_though_it_enters_and_presses_and_can_slide_onto_the_other_button()
    {
        // One touch both enters the button and presses it; the axis must still read a single -1.
        _ui.Press(LeftAt, pointer: 1);
        Assert.Equal(-1f, _controller.Horizontal);

        // The finger stays down, so leaving the left button must take back its -1 before the right
        // one adds 1; otherwise the sum would be 0.
        _ui.MoveTo(RightAt, pointer: 1);
        Assert.Equal(1f, _controller.Horizontal);

        _ui.MoveTo(Away, pointer: 1);
        Assert.Equal(0f, _controller.Horizontal);
        _ui.MoveTo(LeftAt, pointer: 1);
        Assert.Equal(-1f, _controller.Horizontal);
        _ui.Release(pointer: 1);
        Assert.Equal(0f, _controller.Horizontal);
    }

    [Fact]
    public void Two_fingers_on_both_buttons_go_straight_and_each_release_takes_its_own_share()
    {
        _ui.Press(LeftAt, pointer: 1);
        _ui.Press(RightAt, pointer: 2);
        Assert.Equal(0f, _controller.Horizontal);
        _ui.Release(pointer: 1);
        Assert.Equal(1f, _controller.Horizontal);
        _ui.Release(pointer: 2);
        Assert.Equal(0f, _controller.Horizontal);
    }

    [Fact]
    public void The_mouse_steers_only_while_its_button_is_held_even_after_sliding_across()
    {
        // A hovering mouse enters the button without being pressed, which must not steer; a touch
        // has no such state.
        _ui.MoveTo(LeftAt);
        Assert.Equal(0f, _controller.Horizontal);

        _ui.Press(LeftAt);
        Assert.Equal(-1f, _controller.Horizontal);
        _ui.MoveTo(RightAt);
        Assert.Equal(1f, _controller.Horizontal);
        _ui.Release();
        Assert.Equal(0f, _controller.Horizontal);
        // The release must also end the held state, or moving back over a button would steer
        // again.
        _ui.MoveTo(LeftAt);
        Assert.Equal(0f, _controller.Horizontal);
    }

    [Fact]
    public void The_action_button_announces_a_held_press_once_and_a_press_within_one_frame_not_at_all()
    {
        var (button, icon) = ActionButton();
        var states = new List<JoystickButtonState>();
        button.AttachListener(states.Add);
        var pointer = PointerAt(new Vector2(1600, 700));

        // The handlers are called directly so that the press and the release both fall between two
        // frames. The listener then hears neither Jump nor None.
        button.OnPointerDown(pointer);
        button.OnPointerUp(pointer);
        _world.RunFrames(3);
        Assert.Empty(states);

        _ui.Press(new Vector2(1600, 700), pointer: 1);
        _world.RunFrames(10);
        // Ten frames of holding leave one entry, because a listener hears changes of state and not
        // the state of each frame.
        Assert.Equal([JoystickButtonState.Jump], states);
        Assert.True(icon.GameObject.ActiveSelf);
        Assert.Equal(new Vector2(1600, 700), icon.RectTransform.ScreenRect.Center);

        _ui.Release(pointer: 1);
        _world.RunFrames(10);
        Assert.Equal([JoystickButtonState.Jump, JoystickButtonState.None], states);
        // This test sets up no director with the buttons scheme, and here the icon is hidden again
        // once the finger lifts.
        Assert.False(icon.GameObject.ActiveSelf);
    }

    [Fact]
    public void Hiding_the_action_button_drops_its_listeners_and_lifts_the_finger_on_it()
    {
        var (button, _) = ActionButton();
        var states = new List<JoystickButtonState>();
        button.AttachListener(states.Add);
        // Switching the object off and on drops the listener. The press below still moves the
        // state to Jump, but the list stays empty.
        button.GameObject.SetActive(false);
        button.GameObject.SetActive(true);

        _ui.Press(new Vector2(1600, 700), pointer: 1);
        Assert.Empty(states);
        Assert.Equal(JoystickButtonState.Jump, button.State);

        // The finger is never released here. Hiding the button must end the press by itself, so
        // the newly attached listener hears None a frame later.
        button.GameObject.SetActive(false);
        button.GameObject.SetActive(true);
        button.AttachListener(states.Add);
        _world.RunFrames(1);
        Assert.Equal([JoystickButtonState.None], states);
    }

    /// <summary>
    /// Each row holds the keys, the pad buttons, the stick and the expected axis. Opposite keys
    /// cancel to 0 while two keys for the same side still give -1. A stick at 0.1 reads as 0, one
    /// at -0.6 passes unchanged, and the right key with the stick at 0.8 stays at 1 instead of
    /// reaching 1.8.
    /// </summary>
    public static TheoryData<Key[], GamepadButton[], float, float> SteeringInputs() => new()
    {
        { [], [], 0f, 0f },
        { [Key.Left], [], 0f, -1f },
        { [Key.A], [], 0f, -1f },
        { [Key.Right], [], 0f, 1f },
        { [Key.D], [], 0f, 1f },
        { [Key.Left, Key.D], [], 0f, 0f },
        { [Key.Left, Key.A], [], 0f, -1f },
        { [], [GamepadButton.DPadLeft], 0f, -1f },
        { [], [GamepadButton.DPadRight], 0f, 1f },
        { [], [], 0.1f, 0f },
        { [], [], -0.6f, -0.6f },
        { [Key.Right], [], 0.8f, 1f },
    };

    [Theory]
    [MemberData(nameof(SteeringInputs))]
    public void Keys_the_d_pad_and_the_left_stick_steer(Key[] keys, GamepadButton[] buttons, float stick, float expected)
    {
        foreach (var key in keys) _ui.Input.Hold(key);
        foreach (var button in buttons) _ui.Input.SetButton(button, true);
        _ui.Input.SetAxis(GamepadAxis.LeftX, stick);
        _world.RunFrames(1);
        Assert.Equal(expected, DrivingKeys.Horizontal(_world.Input), 5);
        // Steering adds its second argument to the axis and limits the sum to -1 to 1. With -1
        // passed in, an axis of 1 gives 0, and -0.6 gives -1.6, limited to -1.
        Assert.Equal(Math.Clamp(expected - 1f, -1f, 1f), DrivingKeys.Steering(_world.Input, -1f), 5);
    }

    [Fact]
    public void Space_or_south_jumps_while_held_and_escape_or_start_opens_the_exit_window_once_per_press()
    {
        _ui.Input.Hold(Key.Space);
        // The second frame shows that the jump reads as held for as long as the key is down, not
        // just in the frame of the press.
        _world.RunFrames(2);
        Assert.True(DrivingKeys.JumpHeld(_world.Input));
        _ui.Input.Release(Key.Space);
        _ui.Input.SetButton(GamepadButton.South, true);
        _world.RunFrames(1);
        Assert.True(DrivingKeys.JumpHeld(_world.Input));
        _ui.Input.SetButton(GamepadButton.South, false);
        _world.RunFrames(1);
        Assert.False(DrivingKeys.JumpHeld(_world.Input));

        var exits = 0;
        _ui.Input.Hold(Key.Escape);
        // The exit is polled on three frames while the key stays down but may count only once.
        // With the Start button below the total is 2; a report on each frame would make it 6.
        for (var i = 0; i < 3; i++) { _world.RunFrames(1); exits += DrivingKeys.ExitPressed(_world.Input) ? 1 : 0; }
        _ui.Input.Release(Key.Escape);
        _ui.Input.SetButton(GamepadButton.Start, true);
        for (var i = 0; i < 3; i++) { _world.RunFrames(1); exits += DrivingKeys.ExitPressed(_world.Input) ? 1 : 0; }
        Assert.Equal(2, exits);
    }

    [Fact]
    public void The_laid_out_controls_steer_and_jump_under_a_finger()
    {
        var controls = DrivingControlsLayout.Build(_world, _ui.Canvas.Transform);
        var states = new List<JoystickButtonState>();
        controls.JumpButton.AttachListener(states.Add);
        _world.RunFrames(1);

        _ui.Press(UiDriver.CenterOf(_world.Find("RightButton")!.GetComponent<Image>()!), pointer: 1);
        Assert.Equal(1f, controls.LeftRightController.Horizontal);
        _ui.Press(new Vector2(1700, 900), pointer: 2);
        Assert.Equal([JoystickButtonState.Jump], states);

        // The steering buttons are switched off before the joystick is pressed. A finger 120
        // pixels left of the background's centre gives a partial deflection of -0.8, not the full
        // -1.
        controls.LeftRightController.GameObject.SetActive(false);
        _ui.Press(UiDriver.CenterOf(controls.Joystick.Background!) + new Vector2(-120, 0), pointer: 3);
        Assert.Equal(-0.8f, controls.Joystick.Horizontal, 3);
    }

    /// <summary>
    /// Builds a jump button whose area spans (1400, 500) to (1900, 1000), so presses at (1600, 700)
    /// hit it. One frame runs before it is handed to the test.
    /// </summary>
    private (JoystickButton Button, Image Icon) ActionButton()
    {
        var area = _ui.Element("Jump", new Vector2(1400, 500), new Vector2(500, 500));
        var icon = _ui.Element("JumpIcon", new Vector2(200, 200), new Vector2(120, 120), area);
        icon.RaycastTarget = false;
        var button = area.GameObject.AddComponent(new JoystickButton(icon));
        _world.RunFrames(1);
        return (button, icon);
    }

    /// <summary>
    /// Gets real event data for a position by moving pointer 3 there, for tests that call the
    /// handlers themselves. The data is fetched before the release, while the pointer is still
    /// known to be active.
    /// </summary>
    private PointerEventData PointerAt(Vector2 at)
    {
        _ui.MoveTo(at, pointer: 3);
        var pointer = _world.Ui.GetPointer(3)!;
        _ui.Release(pointer: 3);
        return pointer;
    }
}
