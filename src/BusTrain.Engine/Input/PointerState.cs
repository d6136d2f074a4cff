using System.Numerics;

namespace BusTrain.Engine.Input;

/// <summary>A pointer in this frame's snapshot, with its edges against the previous frame.</summary>
public readonly record struct PointerState(int Id, Vector2 Position, bool Down, bool Pressed, bool Released, Vector2 Delta);
