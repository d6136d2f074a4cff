using System.Numerics;
using System.Runtime.CompilerServices;

namespace BusTrain.Engine.Input;

/// <summary>
/// Input as seen by this frame: held keys and buttons and their edges (pressed, released) against the
/// previous frame. A pointer that lifts stays in the snapshot for the frame of its release.
/// <para>
/// Each frame's keys, gamepad and pointers belong to one reader: the topmost open layer (an advertisement,
/// a question, a tutorial; see <see cref="InputLayer"/>), or, with no layer open, the game below them all.
/// This snapshot reads as the game below: while a layer owns the frame it shows nothing pressed, held or
/// pointing. A layer reads its frames through <see cref="For"/>. Screen size and gamepad presence are shared.
/// </para>
/// </summary>
public sealed class InputSnapshot
{
    private static readonly IReadOnlyList<PointerState> NoPointers = [];

    /// <summary>A stick or trigger pushed this far counts as the gamepad being picked up.</summary>
    public const float DeviceAxisThreshold = 0.5f;

    // Stands for "nobody": the owner of the rest of a frame in which the layers changed.
    private static readonly object Withheld = new();

    private readonly Frame _frame;
    private readonly object? _reader;

    public InputSnapshot() => _frame = new Frame();

    private InputSnapshot(Frame frame, object reader)
    {
        _frame = frame;
        _reader = reader;
    }

    /// <summary>The layer this frame's input belongs to; null while the game below the layers has it, or nobody does.</summary>
    public object? Owner => _frame.Owner == Withheld ? null : _frame.Owner;

    /// <summary>Whether this reader gets the frame's input.</summary>
    public bool HasInput => ReferenceEquals(_frame.Owner, _reader);

    /// <summary>The frame's input as a layer reads it: all of it while the layer owns the frame, else nothing.</summary>
    public InputSnapshot For(object layer)
    {
        if (_frame.Views.TryGetValue(layer, out var view)) return view;
        view = new InputSnapshot(_frame, layer);
        _frame.Views.Add(layer, view);
        return view;
    }

    public IReadOnlyList<PointerState> Pointers => HasInput ? _frame.Pointers : NoPointers;

    public Vector2 ScreenSize => _frame.Current.ScreenSize;

    public float ScrollDelta => HasInput ? _frame.Current.ScrollDelta : 0f;

    public bool GamepadConnected => _frame.Current.GamepadConnected;

    public bool IsKeyHeld(Key key) => HasInput && _frame.Current.HeldKeys.Contains(key);

    public bool WasKeyPressed(Key key) => HasInput && _frame.Current.HeldKeys.Contains(key) && !_frame.Previous.HeldKeys.Contains(key);

    public bool WasKeyReleased(Key key) => HasInput && !_frame.Current.HeldKeys.Contains(key) && _frame.Previous.HeldKeys.Contains(key);

    public bool AnyKeyPressed() => PressedKey() is not null;

    /// <summary>A key that went down this frame, for "press a key" prompts.</summary>
    public Key? PressedKey()
    {
        if (!HasInput) return null;
        foreach (var key in _frame.Current.HeldKeys)
            if (!_frame.Previous.HeldKeys.Contains(key)) return key;
        return null;
    }

    /// <summary>A gamepad button that went down this frame.</summary>
    public GamepadButton? PressedButton()
    {
        for (var i = 0; i < RawInputState.MaxGamepadButtons; i++)
            if (WasButtonPressed((GamepadButton)i)) return (GamepadButton)i;
        return null;
    }

    public bool IsButtonHeld(GamepadButton button) => HasInput && _frame.Current.GamepadButtons[(int)button];

    public bool WasButtonPressed(GamepadButton button) =>
        HasInput && _frame.Current.GamepadButtons[(int)button] && !_frame.Previous.GamepadButtons[(int)button];

    public bool WasButtonReleased(GamepadButton button) =>
        HasInput && !_frame.Current.GamepadButtons[(int)button] && _frame.Previous.GamepadButtons[(int)button];

    public float GetAxis(GamepadAxis axis) => HasInput ? _frame.Current.GamepadAxes[(int)axis] : 0f;

    /// <summary>The named actions' bindings, shared by every reader of this snapshot.</summary>
    public InputMap Map => _frame.Map;

    /// <summary>The device that gave the latest input: a pressed key, a moved or pressed pointer, a pressed button or a pushed stick.</summary>
    public InputDevice LastDevice => _frame.LastDevice;

    /// <summary>Takes a device as the one used last until the other one gives input (a developer switch for screenshots).</summary>
    public void UseDevice(InputDevice device) => _frame.LastDevice = device;

    /// <summary>Whether an action is held: any of its keys or buttons is down, or, in toggle mode, it was switched on.</summary>
    public bool IsHeld(string action)
    {
        if (!HasInput) return false;
        if (Map.IsToggle(action)) return _frame.ToggledOn.Contains(action);
        var bindings = Map.BindingsOf(action);
        for (var i = 0; i < bindings.Count; i++)
            if (IsDown(_frame.Current, bindings[i])) return true;
        return false;
    }

    /// <summary>Whether one of an action's keys or buttons went down this frame.</summary>
    public bool WasPressed(string action) => HasInput && PressedRaw(action);

    public PointerState? GetPointer(int id)
    {
        foreach (var p in Pointers)
            if (p.Id == id) return p;
        return null;
    }

    /// <summary>Takes the next frame's raw state from the source.</summary>
    public void Advance(IInputSource? source)
    {
        var frame = _frame;
        frame.Previous.CopyFrom(frame.Current);
        var size = frame.Current.ScreenSize;
        frame.Current.Clear();
        frame.Current.ScreenSize = size;
        source?.Poll(frame.Current);
        BuildPointers();
        NoteDevice();
    }

    /// <summary>Hands the frame to a layer (null: to the game below the layers); the UI does this as the frame begins.</summary>
    internal void GiveTo(object? layer)
    {
        _frame.Owner = layer;
        if (layer is null) FlipToggles();
    }

    // Toggle-mode actions switch on the game's own frames only, so a press that answers a window leaves them be.
    private void FlipToggles()
    {
        foreach (var action in _frame.Map.ToggleActions)
            if (PressedRaw(action) && !_frame.ToggledOn.Remove(action)) _frame.ToggledOn.Add(action);
    }

    private bool PressedRaw(string action)
    {
        // Indexed: a foreach over the read-only list would box its enumerator on every read, every frame.
        var bindings = Map.BindingsOf(action);
        for (var i = 0; i < bindings.Count; i++)
            if (IsDown(_frame.Current, bindings[i]) && !IsDown(_frame.Previous, bindings[i])) return true;
        return false;
    }

    private static bool IsDown(RawInputState state, InputBinding binding) => binding.Device == InputDevice.KeyboardMouse
        ? state.HeldKeys.Contains(binding.Key)
        : binding.Code < RawInputState.MaxGamepadButtons && state.GamepadButtons[binding.Code];

    private void NoteDevice()
    {
        var current = _frame.Current;
        var previous = _frame.Previous;
        var keyboard = false;
        foreach (var key in current.HeldKeys) keyboard |= !previous.HeldKeys.Contains(key);
        foreach (var p in _frame.Pointers) keyboard |= p.Pressed || p.Delta != System.Numerics.Vector2.Zero;
        var gamepad = false;
        for (var i = 0; i < RawInputState.MaxGamepadButtons; i++) gamepad |= current.GamepadButtons[i] && !previous.GamepadButtons[i];
        for (var i = 0; i < RawInputState.MaxGamepadAxes; i++)
            gamepad |= MathF.Abs(current.GamepadAxes[i]) >= DeviceAxisThreshold && MathF.Abs(previous.GamepadAxes[i]) < DeviceAxisThreshold;
        if (keyboard != gamepad) _frame.LastDevice = keyboard ? InputDevice.KeyboardMouse : InputDevice.Gamepad;
    }

    /// <summary>
    /// A layer opened or closed during the frame: the input that led to it was someone's already, so nobody
    /// reads the rest of the frame; the next frame goes to the new top.
    /// </summary>
    internal void Withhold() => _frame.Owner = Withheld;

    private void BuildPointers()
    {
        var pointers = _frame.Pointers;
        pointers.Clear();
        foreach (var p in _frame.Current.Pointers)
        {
            var before = FindRaw(_frame.Previous, p.Id);
            var wasDown = before?.Down ?? false;
            var delta = before is { } b ? p.Position - b.Position : Vector2.Zero;
            pointers.Add(new PointerState(p.Id, p.Position, p.Down, p.Down && !wasDown, !p.Down && wasDown, delta));
        }
        foreach (var p in _frame.Previous.Pointers)
        {
            if (!p.Down || FindRaw(_frame.Current, p.Id) is not null) continue;
            pointers.Add(new PointerState(p.Id, p.Position, false, false, true, Vector2.Zero));
        }
    }

    private static RawPointer? FindRaw(RawInputState state, int id)
    {
        foreach (var p in state.Pointers)
            if (p.Id == id) return p;
        return null;
    }

    /// <summary>The state every reader of one snapshot shares.</summary>
    private sealed class Frame
    {
        public readonly RawInputState Current = new();
        public readonly RawInputState Previous = new();
        public readonly List<PointerState> Pointers = new();
        public readonly ConditionalWeakTable<object, InputSnapshot> Views = new();
        public readonly InputMap Map = new();
        public readonly HashSet<string> ToggledOn = new();
        public object? Owner;
        public InputDevice LastDevice;

        // A rebinding or a change of mode starts every toggle off.
        public Frame() => Map.Changed += ToggledOn.Clear;
    }
}
