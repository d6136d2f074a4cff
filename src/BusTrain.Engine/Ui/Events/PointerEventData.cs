using System.Numerics;
using BusTrain.Engine.Scenes;

namespace BusTrain.Engine.Ui;

/// <summary>The state of one pointer as the UI routes it; one instance per pointer, updated every frame.</summary>
public sealed class PointerEventData
{
    internal PointerEventData()
    {
    }

    /// <summary>0 for the mouse, 1 and up for touches.</summary>
    public int PointerId { get; private set; }

    /// <summary>Screen pixels, origin top-left, y down.</summary>
    public Vector2 Position { get; internal set; }

    /// <summary>Movement since the previous frame, in screen pixels.</summary>
    public Vector2 Delta { get; internal set; }

    public Vector2 PressPosition { get; internal set; }

    /// <summary>The raycast target under the pointer this frame, or null.</summary>
    public GameObject? CurrentTarget { get; internal set; }

    /// <summary>The object that took the press (its down handler, or its click handler), or null.</summary>
    public GameObject? PressTarget { get; internal set; }

    /// <summary>The object that receives this press's drag events, or null.</summary>
    public GameObject? DragTarget { get; internal set; }

    public bool Dragging { get; internal set; }

    /// <summary>Whether releasing now can still click; a started drag ends it.</summary>
    public bool EligibleForClick { get; internal set; }

    /// <summary>A drag starts only beyond the threshold; a drag handler may clear this at the press.</summary>
    public bool UseDragThreshold { get; set; } = true;

    /// <summary>Wheel steps this frame, positive away from the user.</summary>
    public float ScrollDelta { get; internal set; }

    internal void Reset(int pointerId)
    {
        PointerId = pointerId;
        Position = Delta = PressPosition = default;
        CurrentTarget = PressTarget = DragTarget = null;
        Dragging = EligibleForClick = false;
        UseDragThreshold = true;
        ScrollDelta = 0f;
    }
}
