/*
 * Translates raylib's polled device state into the engine's own key, button and axis names, so
 * that code reading the raw input state needs no raylib types. Poll is the entry point: it writes
 * the screen size, held keys and wheel movement itself, then hands the same state object to the
 * pointer and gamepad steps. The static tables pair each engine name with its raylib counterpart,
 * and an input missing from them is not reported. Keys and pointers are only added here, never
 * removed, so a state reused between frames has to arrive cleared.
 */
using System.Numerics;
using BusTrain.Engine.Input;
using Raylib_cs;
using EngineButton = BusTrain.Engine.Input.GamepadButton;
using EngineAxis = BusTrain.Engine.Input.GamepadAxis;

namespace BusTrain.Desktop.Input;

/// <summary>
/// Reads the window's keyboard, mouse (pointer 0), touches (pointers from 1) and first gamepad into the
/// engine's raw input state once per frame.
/// </summary>
internal sealed class RaylibInputSource : IInputSource
{
    private const int Gamepad = 0;

    private static readonly (Key Key, KeyboardKey Raylib)[] Keys = BuildKeys();

    /// <summary>
    /// Face buttons are matched by position, not by printed letter: South is the lower one on any
    /// pad.
    /// </summary>
    private static readonly (EngineButton Button, Raylib_cs.GamepadButton Raylib)[] Buttons =
    [
        (EngineButton.South, Raylib_cs.GamepadButton.RightFaceDown),
        (EngineButton.East, Raylib_cs.GamepadButton.RightFaceRight),
        (EngineButton.West, Raylib_cs.GamepadButton.RightFaceLeft),
        (EngineButton.North, Raylib_cs.GamepadButton.RightFaceUp),
        (EngineButton.Start, Raylib_cs.GamepadButton.MiddleRight),
        (EngineButton.Select, Raylib_cs.GamepadButton.MiddleLeft),
        (EngineButton.LeftShoulder, Raylib_cs.GamepadButton.LeftTrigger1),
        (EngineButton.RightShoulder, Raylib_cs.GamepadButton.RightTrigger1),
        (EngineButton.DPadUp, Raylib_cs.GamepadButton.LeftFaceUp),
        (EngineButton.DPadDown, Raylib_cs.GamepadButton.LeftFaceDown),
        (EngineButton.DPadLeft, Raylib_cs.GamepadButton.LeftFaceLeft),
        (EngineButton.DPadRight, Raylib_cs.GamepadButton.LeftFaceRight),
        (EngineButton.LeftStick, Raylib_cs.GamepadButton.LeftThumb),
        (EngineButton.RightStick, Raylib_cs.GamepadButton.RightThumb),
    ];

    private static readonly (EngineAxis Axis, Raylib_cs.GamepadAxis Raylib)[] Axes =
    [
        (EngineAxis.LeftX, Raylib_cs.GamepadAxis.LeftX),
        (EngineAxis.LeftY, Raylib_cs.GamepadAxis.LeftY),
        (EngineAxis.RightX, Raylib_cs.GamepadAxis.RightX),
        (EngineAxis.RightY, Raylib_cs.GamepadAxis.RightY),
        (EngineAxis.LeftTrigger, Raylib_cs.GamepadAxis.LeftTrigger),
        (EngineAxis.RightTrigger, Raylib_cs.GamepadAxis.RightTrigger),
    ];

    public void Poll(RawInputState state)
    {
        // The size is read on every poll because the window can be resized or change mode during a
        // run.
        state.ScreenSize = new Vector2(Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
        foreach (var (key, raylib) in Keys)
            if (Raylib.IsKeyDown(raylib)) state.HeldKeys.Add(key);
        state.ScrollDelta = Raylib.GetMouseWheelMove();
        PollPointers(state);
        PollGamepad(state);
    }

    /// <summary>
    /// The mouse is always pointer 0. On the desktop raylib also reports a held mouse button as touch point 0;
    /// that echo is left out so a click does not count twice.
    /// </summary>
    private static void PollPointers(RawInputState state)
    {
        var mouse = Raylib.GetMousePosition();
        var mouseDown = Raylib.IsMouseButtonDown(MouseButton.Left);
        // Added even with the button up, so the pointer's position is known while it only hovers.
        state.Pointers.Add(new RawPointer(0, mouse, mouseDown));
        var touches = Raylib.GetTouchPointCount();
        for (var i = 0; i < touches; i++)
        {
            var position = Raylib.GetTouchPosition(i);
            // The echo is recognised by three signs together: a single touch, the left button
            // held, and less than one pixel between the two positions. With two or more touches
            // none is dropped.
            if (touches == 1 && mouseDown && Vector2.DistanceSquared(position, mouse) < 1f) continue;
            // Ids move up by one to leave 0 to the mouse: touch id 0 becomes pointer 1. A touch is
            // listed only while it is held, so it is always reported as down.
            state.Pointers.Add(new RawPointer(Raylib.GetTouchPointId(i) + 1, position, true));
        }
    }

    private static void PollGamepad(RawInputState state)
    {
        // Without a gamepad the connected flag, buttons and axes stay as the caller passed them
        // in.
        if (!Raylib.IsGamepadAvailable(Gamepad)) return;
        state.GamepadConnected = true;
        // The engine's enum values serve as array indices, so a new entry here needs a slot in the
        // state's array.
        foreach (var (button, raylib) in Buttons)
            state.GamepadButtons[(int)button] = Raylib.IsGamepadButtonDown(Gamepad, raylib);
        foreach (var (axis, raylib) in Axes)
        {
            // A trigger at rest gives (-1 + 1) / 2 = 0, half pulled (0 + 1) / 2 = 0.5.
            var value = Raylib.GetGamepadAxisMovement(Gamepad, raylib);
            // Raylib reports triggers from -1 (released) to 1 (pressed); the engine wants 0..1.
            state.GamepadAxes[(int)axis] = axis is EngineAxis.LeftTrigger or EngineAxis.RightTrigger
                ? Math.Clamp((value + 1f) / 2f, 0f, 1f)
                : Math.Clamp(value, -1f, 1f);
        }
    }

    private static (Key, KeyboardKey)[] BuildKeys()
    {
        var keys = new List<(Key, KeyboardKey)>();
        // Adding an offset works only while both enums list these keys consecutively in the same
        // order; i = 25 pairs Z with Z.
        for (var i = 0; i < 26; i++) keys.Add((Key.A + i, KeyboardKey.A + i));
        for (var i = 0; i < 10; i++) keys.Add((Key.D0 + i, KeyboardKey.Zero + i));
        for (var i = 0; i < 12; i++) keys.Add((Key.F1 + i, KeyboardKey.F1 + i));
        keys.AddRange(
        [
            (Key.Space, KeyboardKey.Space), (Key.Enter, KeyboardKey.Enter), (Key.Escape, KeyboardKey.Escape),
            (Key.Tab, KeyboardKey.Tab), (Key.Backspace, KeyboardKey.Backspace), (Key.Delete, KeyboardKey.Delete),
            (Key.Left, KeyboardKey.Left), (Key.Right, KeyboardKey.Right), (Key.Up, KeyboardKey.Up), (Key.Down, KeyboardKey.Down),
            (Key.LeftShift, KeyboardKey.LeftShift), (Key.RightShift, KeyboardKey.RightShift),
            (Key.LeftControl, KeyboardKey.LeftControl), (Key.RightControl, KeyboardKey.RightControl),
            (Key.LeftAlt, KeyboardKey.LeftAlt), (Key.RightAlt, KeyboardKey.RightAlt),
            (Key.Minus, KeyboardKey.Minus), (Key.Equal, KeyboardKey.Equal), (Key.Comma, KeyboardKey.Comma),
            (Key.Period, KeyboardKey.Period), (Key.Slash, KeyboardKey.Slash), (Key.Grave, KeyboardKey.Grave),
        ]);
        return keys.ToArray();
    }
}
