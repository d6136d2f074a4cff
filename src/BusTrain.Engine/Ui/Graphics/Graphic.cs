using BusTrain.Engine.Mathematics;

namespace BusTrain.Engine.Ui;

/// <summary>
/// Something a UI element draws: an <see cref="Image"/> or a <see cref="Label"/>. One graphic per object is
/// drawn (the first live one). A graphic with <see cref="RaycastTarget"/> set catches pointers over its
/// rectangle, for its object's handlers and their ancestors', and hides whatever lies beneath.
/// </summary>
public abstract class Graphic : UiBehaviour
{
    /// <summary>The tint; multiplied by the fade of enclosing groups and by a selectable's transition colour.</summary>
    public Color Color { get; set; } = Color.White;

    public bool RaycastTarget { get; set; }

    /// <summary>Set while drawing by the selectable that uses this graphic as its target.</summary>
    internal Color TransitionTint = Color.White;

    internal bool TransitionDisabled;

    /// <summary>Minimum and preferred size along an axis for layout; <paramref name="width"/> is known for y.</summary>
    internal virtual void GetLayoutSizes(int axis, float width, out float min, out float preferred)
    {
        min = 0f;
        preferred = 0f;
    }

    /// <summary>Called when layout has placed the element, with its final rectangle.</summary>
    internal virtual void OnLaidOut(RectTransform element) { }

    /// <summary>Adds this graphic's commands, given its element's effective colour, clipping and disabled look.</summary>
    internal abstract void AppendTo(UiDrawList list, RectTransform element, in UiDrawCommand common);
}
