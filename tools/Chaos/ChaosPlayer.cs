using System.Numerics;
using BusTrain.Engine.Input;
using BusTrain.Engine.Scenes;
using BusTrain.LevelUi;
using BusTrain.Services;

namespace BusTrain.Chaos;

/// <summary>
/// The random player: draws an action by weight and plays it through the real input (pointers on the controls
/// that are visible and reachable, keys, gamepad buttons and stick, joystick drags), or does what happens
/// around a game (focus loss, the network going away, quitting). Every <see cref="ReachMenuEvery"/> actions it
/// checks that the menu can be reached within <see cref="ReachMenuSeconds"/> by the exit path.
/// </summary>
public sealed class ChaosPlayer(ChaosRun run)
{
    public const int ReachMenuEvery = 60;
    public const double ReachMenuSeconds = 15;

    /// <summary>The "Yes" of the menu's quit question.</summary>
    private const string QuitButton = "ExitApply";

    private static readonly Key[] TappedKeys =
        [Key.Left, Key.Right, Key.Up, Key.Down, Key.Enter, Key.Escape, Key.Space, Key.A, Key.D, Key.W, Key.S, Key.Backspace, Key.Tab, Key.F4];

    private static readonly Key[] HeldKeys = [Key.Left, Key.Right, Key.A, Key.D, Key.Space, Key.Up, Key.Down];

    /// <summary>Actions drawn so far, the menu checks included.</summary>
    public int Acted { get; private set; }

    private Random Random => run.Random;

    private ScriptedInput Input => run.Input;

    public void Act()
    {
        if (++Acted % ReachMenuEvery == 0)
        {
            ReachMenu();
            return;
        }
        var pick = Random.Next(100);
        if ((pick -= 30) < 0) ClickControl();
        else if ((pick -= 6) < 0) HoldControl();
        else if ((pick -= 8) < 0) DragJoystick();
        else if ((pick -= 14) < 0) TapKey();
        else if ((pick -= 10) < 0) HoldKey();
        else if ((pick -= 6) < 0) TapGamepadButton();
        else if ((pick -= 6) < 0) PushStick();
        else if ((pick -= 5) < 0) Wait();
        else if ((pick -= 4) < 0) LoseFocus();
        else if ((pick -= 3) < 0) ClickThenLoseFocus();
        else if ((pick -= 5) < 0) SwitchNetwork();
        else if ((pick -= 2) < 0) ClickAnywhere();
        else Restart();
    }

    private void ClickControl()
    {
        var target = Pick();
        // Quitting from the menu would otherwise end most sessions within a minute: it is asked for less.
        if (target?.Control.Name == QuitButton && Random.Next(4) > 0) target = Pick();
        if (target is null)
        {
            Wait();
            return;
        }
        var pointer = Random.Next(4) == 0 ? 1 : 0;
        run.Note($"click {target} with pointer {pointer}");
        Click(target.Value.Point, pointer);
    }

    private void HoldControl()
    {
        if (Pick() is not { } target) return;
        var frames = Random.Next(10, 120);
        run.Note($"hold {target} for {frames} frames");
        Input.PointerDown(1, target.Point);
        run.Steps(frames);
        Input.PointerUp(1);
        run.Step();
    }

    private void DragJoystick()
    {
        var joysticks = UiTargets.Find(run.World).Where(t => t.IsJoystick).ToList();
        var from = joysticks.Count > 0 ? joysticks[Random.Next(joysticks.Count)].Point : RandomPoint();
        var to = from + new Vector2(Random.Next(-300, 300), Random.Next(-300, 300));
        var frames = Random.Next(20, 240);
        run.Note($"drag from ({from.X:0},{from.Y:0}) to ({to.X:0},{to.Y:0}) over {frames} frames");
        Input.PointerDown(1, from);
        run.Step();
        for (var i = 1; i <= frames; i++)
        {
            Input.PointerMove(1, Vector2.Lerp(from, to, Math.Min(1f, i / 20f)));
            run.Step();
        }
        Input.PointerUp(1);
        run.Step();
    }

    // Enter comes up more often than the rest: in the menu it plays, so more of the run is spent in levels.
    private void TapKey()
    {
        var key = Random.Next(4) == 0 ? Key.Enter : TappedKeys[Random.Next(TappedKeys.Length)];
        run.Note($"tap {key}");
        Tap(key);
    }

    private void HoldKey()
    {
        var key = HeldKeys[Random.Next(HeldKeys.Length)];
        var frames = Random.Next(10, 300);
        run.Note($"hold {key} for {frames} frames");
        Input.Hold(key);
        run.Steps(frames);
        Input.Release(key);
        run.Step();
    }

    private void TapGamepadButton()
    {
        var buttons = Enum.GetValues<GamepadButton>();
        var button = buttons[Random.Next(buttons.Length)];
        run.Note($"gamepad {button}");
        Input.SetButton(button, true);
        run.Step();
        Input.SetButton(button, false);
        run.Step();
    }

    private void PushStick()
    {
        var x = (float)(Random.NextDouble() * 2 - 1);
        var y = (float)(Random.NextDouble() * 2 - 1);
        var frames = Random.Next(10, 240);
        run.Note($"stick ({x:0.00},{y:0.00}) for {frames} frames");
        Input.SetAxis(GamepadAxis.LeftX, x);
        Input.SetAxis(GamepadAxis.LeftY, y);
        run.Steps(frames);
        Input.SetAxis(GamepadAxis.LeftX, 0);
        Input.SetAxis(GamepadAxis.LeftY, 0);
        run.Step();
    }

    private void Wait()
    {
        var frames = Random.Next(4) == 0 ? Random.Next(300, 900) : Random.Next(5, 120);
        run.Note($"wait {frames} frames");
        run.Steps(frames);
    }

    /// <summary>The window loses focus (or is minimised) and comes back, as the host reports it.</summary>
    private void LoseFocus()
    {
        var frames = Random.Next(0, 90);
        run.Note($"focus lost for {frames} frames");
        run.World.Platform.SetPaused(true);
        run.Steps(frames);
        run.World.Platform.SetPaused(false);
        run.Step();
    }

    /// <summary>Focus lost just after a click: whatever the click started (a fade, a scene change) is still running.</summary>
    private void ClickThenLoseFocus()
    {
        ClickControl();
        run.Steps(Random.Next(0, 30));
        LoseFocus();
    }

    /// <summary>Starts or stops the probe's server; the game notices at its next probe, up to 10 s later.</summary>
    private void SwitchNetwork()
    {
        if (run.Server.IsListening) run.Server.Stop();
        else run.Server.Start();
        run.Note(run.Server.IsListening ? "network back" : "network gone");
        run.Step();
    }

    private void ClickAnywhere()
    {
        var point = RandomPoint();
        run.Note($"click at ({point.X:0},{point.Y:0})");
        Click(point, 0);
    }

    private void Restart()
    {
        run.Note("quit and start again");
        run.Restart();
        run.Step();
    }

    /// <summary>
    /// The exit path from wherever the game is: close an advertisement, leave a tutorial, cancel a question,
    /// press "Yes" in the exit window or "Exit" on game over, else press Escape; the menu must be up in time.
    /// </summary>
    private void ReachMenu()
    {
        run.Note("reach the menu by the exit path");
        Input.PointerUp(0);
        Input.PointerUp(1);
        run.World.Platform.SetPaused(false);
        var start = run.World.Time.UnscaledTime;
        var restarts = run.Restarts;
        while (!GameView.MenuIsUp(run.World))
        {
            if (run.Restarts != restarts) return;
            if (run.World.Time.UnscaledTime - start > ReachMenuSeconds)
                throw new InvariantBroken("menu reachable", $"the menu was not up {ReachMenuSeconds} s after starting the exit path ({GameView.Describe(run.World)})");
            ExitStep();
            run.Steps(6);
        }
        run.Note("the menu is up");
    }

    private void ExitStep()
    {
        var world = run.World;
        if (GameView.AdShowing(world))
        {
            if (world.Find(AdOverlay.CloseButtonName) is { } close) PressControl(close);
            return;
        }
        if (GameView.LevelCanvas(world) is { } canvas)
        {
            if (TimeStopView.StartTutorialShowing(world)) Tap(Key.Enter);
            else if (canvas._confirmShowAdWindow.ActiveInHierarchy) PressControl(canvas._confirmShowAdCancel.GameObject);
            else if (canvas._exitWindow.ActiveInHierarchy && UiTargets.Reachable(world, canvas._exitApplyButton) is not null) PressControl(canvas._exitApplyButton.GameObject);
            else if (canvas.GameOverWindowIsOpen && UiTargets.Reachable(world, canvas._gameOverExitButton) is not null) PressControl(canvas._gameOverExitButton.GameObject);
            else if (!canvas._exitWindow.ActiveInHierarchy) Tap(Key.Escape);
            return;
        }
        if (world.Scenes.ActiveScene.BuildIndex == 0)
        {
            if (GameView.MenuTutorial(world) is not null) Tap(Key.Enter);
            return;
        }
        // The photo mode hides the level's canvas; Escape leaves it.
        if (world.Find(ScreenshotMaster.ObjectName) is not null) Tap(Key.Escape);
    }

    private void PressControl(GameObject control)
    {
        if (control.GetComponent<Engine.Ui.RectTransform>() is not { } rect || !control.ActiveInHierarchy) return;
        var point = rect.ScreenRect.Center;
        run.Note($"exit path: click {control.Name}");
        Click(point, 0);
    }

    private UiTarget? Pick()
    {
        var targets = UiTargets.Find(run.World);
        return targets.Count == 0 ? null : targets[Random.Next(targets.Count)];
    }

    private Vector2 RandomPoint() => new(Random.Next(0, (int)Input.ScreenSize.X), Random.Next(0, (int)Input.ScreenSize.Y));

    private void Click(Vector2 point, int pointer)
    {
        Input.PointerDown(pointer, point);
        run.Step();
        Input.PointerUp(pointer);
        run.Step();
    }

    private void Tap(Key key)
    {
        Input.Tap(key);
        run.Step();
    }
}
