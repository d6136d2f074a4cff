using System.Numerics;

namespace BusTrain.Engine.Input;

/// <summary>What an input source reports for one frame: what is held now, where pointers are.</summary>
public sealed class RawInputState
{
    public const int MaxGamepadButtons = 14;
    public const int MaxGamepadAxes = 6;

    public HashSet<Key> HeldKeys { get; } = new();

    /// <summary>Pointers that are down or hovering this frame: the mouse is id 0, touches 1 and up.</summary>
    public List<RawPointer> Pointers { get; } = new();

    public bool GamepadConnected { get; set; }

    public bool[] GamepadButtons { get; } = new bool[MaxGamepadButtons];

    public float[] GamepadAxes { get; } = new float[MaxGamepadAxes];

    public float ScrollDelta { get; set; }

    /// <summary>Size of the drawing surface in pixels; UI canvases scale from it.</summary>
    public Vector2 ScreenSize { get; set; } = new(1280, 720);

    public void Clear()
    {
        HeldKeys.Clear();
        Pointers.Clear();
        GamepadConnected = false;
        Array.Clear(GamepadButtons);
        Array.Clear(GamepadAxes);
        ScrollDelta = 0;
    }

    public void CopyFrom(RawInputState other)
    {
        Clear();
        HeldKeys.UnionWith(other.HeldKeys);
        Pointers.AddRange(other.Pointers);
        GamepadConnected = other.GamepadConnected;
        Array.Copy(other.GamepadButtons, GamepadButtons, MaxGamepadButtons);
        Array.Copy(other.GamepadAxes, GamepadAxes, MaxGamepadAxes);
        ScrollDelta = other.ScrollDelta;
        ScreenSize = other.ScreenSize;
    }
}

/// <summary>A pointer as a source sees it: screen pixels, origin top-left, y down.</summary>
public readonly record struct RawPointer(int Id, Vector2 Position, bool Down);
