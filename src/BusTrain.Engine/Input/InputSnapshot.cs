using System.Numerics;

namespace BusTrain.Engine.Input;

/// <summary>
/// Input as seen by this frame: held keys and buttons and their edges (pressed, released) against the
/// previous frame. A pointer that lifts stays in the snapshot for the frame of its release.
/// </summary>
public sealed class InputSnapshot
{
    private readonly RawInputState _current = new();
    private readonly RawInputState _previous = new();
    private readonly List<PointerState> _pointers = new();

    public IReadOnlyList<PointerState> Pointers => _pointers;

    public Vector2 ScreenSize => _current.ScreenSize;

    public float ScrollDelta => _current.ScrollDelta;

    public bool GamepadConnected => _current.GamepadConnected;

    public bool IsKeyHeld(Key key) => _current.HeldKeys.Contains(key);

    public bool WasKeyPressed(Key key) => _current.HeldKeys.Contains(key) && !_previous.HeldKeys.Contains(key);

    public bool WasKeyReleased(Key key) => !_current.HeldKeys.Contains(key) && _previous.HeldKeys.Contains(key);

    public bool AnyKeyPressed()
    {
        foreach (var key in _current.HeldKeys)
            if (!_previous.HeldKeys.Contains(key)) return true;
        return false;
    }

    public bool IsButtonHeld(GamepadButton button) => _current.GamepadButtons[(int)button];

    public bool WasButtonPressed(GamepadButton button) =>
        _current.GamepadButtons[(int)button] && !_previous.GamepadButtons[(int)button];

    public bool WasButtonReleased(GamepadButton button) =>
        !_current.GamepadButtons[(int)button] && _previous.GamepadButtons[(int)button];

    public float GetAxis(GamepadAxis axis) => _current.GamepadAxes[(int)axis];

    public PointerState? GetPointer(int id)
    {
        foreach (var p in _pointers)
            if (p.Id == id) return p;
        return null;
    }

    /// <summary>Takes the next frame's raw state from the source.</summary>
    public void Advance(IInputSource? source)
    {
        _previous.CopyFrom(_current);
        var size = _current.ScreenSize;
        _current.Clear();
        _current.ScreenSize = size;
        source?.Poll(_current);
        BuildPointers();
    }

    private void BuildPointers()
    {
        _pointers.Clear();
        foreach (var p in _current.Pointers)
        {
            var before = FindRaw(_previous, p.Id);
            var wasDown = before?.Down ?? false;
            var delta = before is { } b ? p.Position - b.Position : Vector2.Zero;
            _pointers.Add(new PointerState(p.Id, p.Position, p.Down, p.Down && !wasDown, !p.Down && wasDown, delta));
        }
        foreach (var p in _previous.Pointers)
        {
            if (!p.Down || FindRaw(_current, p.Id) is not null) continue;
            _pointers.Add(new PointerState(p.Id, p.Position, false, false, true, Vector2.Zero));
        }
    }

    private static RawPointer? FindRaw(RawInputState state, int id)
    {
        foreach (var p in state.Pointers)
            if (p.Id == id) return p;
        return null;
    }
}
