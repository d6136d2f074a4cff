/*
 * Runs the canvas inside a real level instead of on a bare rig. The first tests take a LevelScene
 * and compare the jump bar, the steering controls and the passenger counter with the state of the
 * bus. The last one goes through the application director, from the menu into the level, through a
 * retry and back to the menu. InnerCanvas.Instance gives the canvas of the current level, so it
 * must be read again after a restart.
 */
using BusTrain.Engine.Ui;
using System.Numerics;
using BusTrain.App;
using BusTrain.Engine.Input;
using BusTrain.Game.Tests.App;
using BusTrain.Game.Tests.Level;
using BusTrain.Game.Tests.Support;
using BusTrain.LevelUi;

namespace BusTrain.Game.Tests.LevelUi;

/// <summary>The canvas in a running level of map 0: its displays follow the bus, and it leaves and restarts the level.</summary>
[Collection(StaticsCollection.Name)]
public sealed class LevelCanvasTests
{
    [Fact]
    public void The_jump_bar_is_empty_without_charge_and_fills_the_track_at_full_charge()
    {
        using var level = new LevelScene();
        var input = new ScriptedInput { ScreenSize = new Vector2(1920, 1080) };
        level.World.InputSource = input;
        var canvas = InnerCanvas.Instance!;
        // The width of the bar's parent is what a full charge must reach.
        var track = canvas._jumpLine.Parent!.Width;

        level.World.RunSeconds(0.5);
        // The limit of 60 * 30 = 1800 frames turns a charge that never fills into a failed
        // assertion instead of an endless loop.
        var run = 0;
        while (level.Snake.JumpTime < level.Snake.MaxJumpTime && run++ < 60 * 30) level.World.RunFrames(1);
        Assert.Equal(level.Snake.MaxJumpTime, level.Snake.JumpTime);
        Assert.Equal(track, canvas._jumpLine.Width, 3);

        input.Hold(Key.Space);
        run = 0;
        while (level.Snake.JumpTime > 0f && run++ < 60 * 30) level.World.RunFrames(1);
        // The last frame may take the charge below zero; the bar must still end at a width of 0.
        Assert.True(level.Snake.JumpTime <= 0f);
        Assert.Equal(0f, canvas._jumpLine.Width, 3);
    }

    [Theory]
    [InlineData(MovementControlType.joystick)]
    [InlineData(MovementControlType.buttons)]
    public void Loading_shows_the_load_and_only_the_steering_control_of_the_chosen_scheme(MovementControlType scheme)
    {
        using var level = new LevelScene();
        // Chosen before Load, which switches on the matching control and switches off the other.
        level.Host.MovementControlType = scheme;
        var canvas = InnerCanvas.Instance!;
        canvas.Load(level.Director._passengerCounterController!, level.Snake);

        Assert.Equal(scheme == MovementControlType.joystick, canvas.joystick!.GameObject.ActiveSelf);
        Assert.Equal(scheme == MovementControlType.buttons, canvas.leftRightController!.GameObject.ActiveSelf);
        Assert.True(canvas.joystickButton!.GameObject.ActiveSelf);
        // Nobody is on board yet, but the capacity after the slash depends on the bus, so any
        // number is accepted.
        Assert.Matches(@"^0/\d+$", canvas._passengersCount.Text);
    }

    [Fact]
    public void Boarding_pulses_the_passenger_counter_and_floats_the_change_over_the_bus()
    {
        using var level = new LevelScene();
        var canvas = InnerCanvas.Instance!;
        var counter = level.Director._passengerCounterController!;
        canvas.Load(counter, level.Snake);
        // Lets the counter come to rest, so that the scale of one and the empty text are a true
        // starting point.
        level.World.RunSeconds(0.5);
        Assert.Equal(System.Numerics.Vector3.One, canvas._passengersCount.Transform.LocalScale);
        Assert.Equal("", canvas._countPop.Shown);

        Assert.True(counter.TryAddPassengers(3));
        // The pulse starts within the call itself, while the floating text is checked only after a
        // frame has run.
        Assert.True(canvas._passengersCount.Transform.LocalScale.X > 1.1f);
        level.World.RunFrames(1);
        Assert.Equal("+3", canvas._countPop.Shown);
        // Over the bus: the head, projected, lies under the count's start and within the screen.
        var head = level.World.Rendering.MainCamera!.WorldToScreenPoint(level.Snake.SnakeHead.Position, canvas._countPop.GetComponent<RectTransform>()!.CanvasRect.Size);
        var at = canvas._countPop.Transform.GetChild(0).GameObject.GetComponent<RectTransform>()!.AnchoredPosition;
        Assert.True(head.InFront && at.Y < head.Screen.Y && MathF.Abs(at.X - head.Screen.X) < 60f, $"count at {at}, head at {head.Screen}");

        // The pulse is over after half a second, and the floating text is given its full duration
        // on top before it must be gone.
        level.World.RunSeconds(0.5);
        Assert.Equal(1f, canvas._passengersCount.Transform.LocalScale.X, 4);
        level.World.RunSeconds(CountPop.Seconds);
        Assert.Equal("", canvas._countPop.Shown);
    }

    [Fact]
    public void Leaving_waits_for_the_hider_and_retry_restarts_the_level_after_its_fade()
    {
        using var rig = new DirectorRig().Start();
        rig.RunUntil(() => rig.Director.MainMenuCanvas is { IsReady: true });
        rig.Director.LoadGameScene();
        rig.RunUntil(() => InnerCanvas.Instance is not null);
        var canvas = InnerCanvas.Instance!;
        // The count of started levels tells a restart from a level that is still running.
        var starts = rig.Director.GlobalData.startLevelCount;

        canvas.SwitchExitWindow(false);
        rig.World.RunFrames(1);
        // The click event is raised directly, so neither pointer position nor raycasts matter
        // here.
        canvas._exitRetryButton.GetComponent<Engine.Ui.Button>()!.OnClick.Invoke();
        Assert.Equal(1f, rig.World.Time.TimeScale);
        // In the middle of the fade the old level must still be there: the count is unchanged and
        // the hider is only partly opaque.
        rig.World.RunSeconds(0.3);
        Assert.Equal(starts, rig.Director.GlobalData.startLevelCount);
        Assert.InRange(canvas._loadingHider.Alpha, 0.2f, 0.99f);
        // Waits for both the new count and a canvas, since the old one is replaced during the
        // restart.
        rig.RunUntil(() => rig.Director.GlobalData.startLevelCount == starts + 1 && InnerCanvas.Instance is not null);
        Assert.NotSame(canvas, InnerCanvas.Instance);

        canvas = InnerCanvas.Instance!;
        canvas.SwitchExitWindow(false);
        rig.World.RunFrames(1);
        canvas._exitApplyButton.GetComponent<Engine.Ui.Button>()!.OnClick.Invoke();
        rig.World.RunSeconds(0.3);
        // Leaving for the menu also waits for the hider, so the level's scene is still active
        // after 0.3 seconds.
        Assert.Equal("Map0", rig.World.Scenes.ActiveScene.Name);
        rig.RunUntil(() => rig.Director.MainMenuCanvas is { IsReady: true });
        Assert.Equal(GameScenes.MenuSceneName, rig.World.Scenes.ActiveScene.Name);
        Assert.Equal("", string.Join('\n', rig.Errors));
    }
}
