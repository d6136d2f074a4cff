using System.Numerics;
using BusTrain.Engine;
using BusTrain.Engine.Scenes;
using BusTrain.Engine.Ui;

namespace BusTrain.Chaos;

/// <summary>A control a pointer can reach now: its object, the point to press, and whether it is a joystick.</summary>
public readonly record struct UiTarget(GameObject Control, Vector2 Point, bool IsJoystick)
{
    public override string ToString() => $"{Control.Name}@({Point.X:0},{Point.Y:0})";
}

/// <summary>
/// The controls a player could press this frame, read as a player sees them: every graphic in the draw list
/// that catches pointers, hit-tested at its centre, gives the control that the topmost hit belongs to, if
/// that control works (an interactable selectable, a joystick, or any pointer handler).
/// </summary>
public static class UiTargets
{
    public static List<UiTarget> Find(World world)
    {
        var found = new Dictionary<GameObject, UiTarget>();
        var list = world.Ui.BuildDrawList();
        foreach (ref readonly var command in list.Commands)
        {
            if (!command.Source.RaycastTarget) continue;
            var area = command.HasClip ? command.Clip.Intersect(command.Rect) : command.Rect;
            if (area.IsEmpty) continue;
            var point = area.Center;
            if (world.Ui.Raycast(point) is not { } hit || Control(hit) is not { } control || found.ContainsKey(control.Control)) continue;
            found[control.Control] = control with { Point = point };
        }
        return found.Values.ToList();
    }

    /// <summary>The centre of a control for a pointer, when a press there reaches it (nothing covers it).</summary>
    public static Vector2? Reachable(World world, Component control)
    {
        if (!control.GameObject.ActiveInHierarchy || control.GetComponent<RectTransform>() is not { } rect) return null;
        var point = rect.ScreenRect.Center;
        return world.Ui.Raycast(point) is { } hit && Control(hit)?.Control == control.GameObject ? point : null;
    }

    private static UiTarget? Control(GameObject hit)
    {
        for (var at = hit; at is not null; at = at.Transform.Parent?.GameObject)
            foreach (var component in at.Components)
                switch (component)
                {
                    case Selectable selectable: return selectable.IsInteractable() ? new UiTarget(at, default, false) : null;
                    case VirtualJoystick: return new UiTarget(at, default, true);
                    case IPointerClickHandler or IPointerDownHandler: return new UiTarget(at, default, false);
                }
        return null;
    }
}
