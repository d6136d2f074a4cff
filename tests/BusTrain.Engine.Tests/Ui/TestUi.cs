/*
 * Supplies the building blocks for the UI tests: helpers that create canvases, elements, panels
 * and buttons at plain top-left coordinates, and components that write down the pointer events
 * they get. Button builds on Panel and Panel on Element, so they share one placement rule. Test
 * classes import the helpers with a static using and compare the recorders' Events lists with
 * expected sequences.
 */
using System.Numerics;
using BusTrain.Engine.Scenes;
using BusTrain.Engine.Ui;

namespace BusTrain.Engine.Tests.Ui;

/// <summary>Builds small UIs for tests: elements placed by their top-left corner in their parent.</summary>
internal static class TestUi
{
    public static Canvas Canvas(World world, string name = "Canvas", int sortOrder = 0) => world.CreateCanvas(name, sortOrder);

    /// <summary>An element anchored at its parent's top-left, with its top-left corner at <paramref name="position"/>.</summary>
    public static RectTransform Element(World world, string name, Component parent, Vector2 position, Vector2 size)
    {
        var element = world.CreateUiObject(name, parent.Transform);
        // Both anchors are the same point, so SizeDelta is the size itself and not an addition to
        // the parent's. With the pivot there too, position (100, 300) puts the top-left corner 100
        // right and 300 down in the parent.
        element.AnchorMin = Vector2.Zero;
        element.AnchorMax = Vector2.Zero;
        element.Pivot = Vector2.Zero;
        element.AnchoredPosition = position;
        element.SizeDelta = size;
        return element;
    }

    /// <summary>
    /// The image makes the element a raycast target, so a panel blocks what lies behind it even
    /// without a handler.
    /// </summary>
    public static Image Panel(World world, string name, Component parent, Vector2 position, Vector2 size) =>
        Element(world, name, parent, position, size).GameObject.AddComponent(new Image());

    public static Button Button(World world, string name, Component parent, Vector2 position, Vector2 size)
    {
        // The image comes from Panel and gives the button an area that pointers can hit.
        var obj = Panel(world, name, parent, position, size).GameObject;
        return obj.AddComponent(new Button());
    }

    public static Vector2 V(float x, float y) => new(x, y);
}

/// <summary>Records the pointer events an object receives, in order, as "kind:pointer".</summary>
internal class EventRecorder : Component, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler,
    IPointerEnterHandler, IPointerExitHandler
{
    /// <summary>
    /// Grows until a test clears it; tests do so to look at one gesture alone.
    /// </summary>
    public List<string> Events { get; } = new();

    /// <summary>
    /// Implementing a handler also makes the object a place where bubbling events stop, so adding a
    /// recorder can change which object receives an event.
    /// </summary>
    public void OnPointerDown(PointerEventData e) => Events.Add($"down:{e.PointerId}");
    public void OnPointerUp(PointerEventData e) => Events.Add($"up:{e.PointerId}");
    public void OnPointerClick(PointerEventData e) => Events.Add($"click:{e.PointerId}");
    public void OnPointerEnter(PointerEventData e) => Events.Add($"enter:{e.PointerId}");
    public void OnPointerExit(PointerEventData e) => Events.Add($"exit:{e.PointerId}");
}

/// <summary>An <see cref="EventRecorder"/> that also takes drags.</summary>
internal sealed class DragRecorder : EventRecorder, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    /// <summary>
    /// Drag events go into the inherited list, so their order relative to down, up and exit can be
    /// checked.
    /// </summary>
    public void OnBeginDrag(PointerEventData e) => Events.Add($"begin:{e.PointerId}");
    public void OnDrag(PointerEventData e) => Events.Add($"drag:{e.PointerId}");
    public void OnEndDrag(PointerEventData e) => Events.Add($"end:{e.PointerId}");
}
