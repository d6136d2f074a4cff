/*
 * Stores keys, pointers, buttons and axes between frames and copies them into a frame's raw state
 * when polled. The setters only change what is stored, so a key held and released between two
 * polls is never seen. Held state lasts until it is changed, while taps last for one poll.
 */
using System.Numerics;

namespace BusTrain.Engine.Input;

/// <summary>An input source driven by code: tests and bots hold keys, move and press pointers.</summary>
public sealed class ScriptedInput : IInputSource
{
    private readonly HashSet<Key> _held = new();
    private readonly HashSet<Key> _tapped = new();
    private readonly Dictionary<int, RawPointer> _pointers = new();
    private readonly bool[] _buttons = new bool[RawInputState.MaxGamepadButtons];
    private readonly float[] _axes = new float[RawInputState.MaxGamepadAxes];

    public Vector2 ScreenSize { get; set; } = new(1280, 720);

    public bool GamepadConnected { get; set; }

    public void Hold(Key key) => _held.Add(key);

    public void Release(Key key) => _held.Remove(key);

    /// <summary>Holds a key for exactly the next frame.</summary>
    public void Tap(Key key) => _tapped.Add(key);

    public void SetButton(GamepadButton button, bool held)
    {
        _buttons[(int)button] = held;
        GamepadConnected = true;
    }

    public void SetAxis(GamepadAxis axis, float value)
    {
        _axes[(int)axis] = Math.Clamp(value, -1f, 1f);
        GamepadConnected = true;
    }

    /// <summary>
    /// Carries the down state over, so moving a pressed pointer drags it; an unknown id starts out
    /// hovering.
    /// </summary>
    public void PointerMove(int id, Vector2 position) =>
        _pointers[id] = new RawPointer(id, position, _pointers.TryGetValue(id, out var p) && p.Down);

    public void PointerDown(int id, Vector2 position) => _pointers[id] = new RawPointer(id, position, true);

    /// <summary>Lifts a pointer; the mouse (id 0) keeps hovering, a touch goes away.</summary>
    public void PointerUp(int id)
    {
        if (!_pointers.TryGetValue(id, out var p)) return;
        if (id == 0) _pointers[id] = p with { Down = false };
        else _pointers.Remove(id);
    }

    public void Poll(RawInputState state)
    {
        state.ScreenSize = ScreenSize;
        // Keys and pointers are added, not replaced, so the state must arrive cleared, as
        // InputSnapshot.Advance leaves it.
        state.HeldKeys.UnionWith(_held);
        state.HeldKeys.UnionWith(_tapped);
        // Cleared only after the copy, so the next poll shows the key up unless it is also held.
        _tapped.Clear();
        state.Pointers.AddRange(_pointers.Values);
        state.GamepadConnected = GamepadConnected;
        Array.Copy(_buttons, state.GamepadButtons, _buttons.Length);
        Array.Copy(_axes, state.GamepadAxes, _axes.Length);
    }
}
