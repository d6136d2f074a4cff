using System.Numerics;
using BusTrain.Engine.Input;
using BusTrain.Engine.Logging;
using BusTrain.Engine.Scenes;

namespace BusTrain.Engine.Ui;

/// <summary>
/// Turns the frame's pointers into UI events, each pointer on its own. Per pointer and frame: the raycast
/// target under it; exit and enter for the objects that left and joined its hovered chain (the target and its
/// ancestors; also while held); on a press, down to the nearest down handler (the press target, else the
/// nearest click handler) and the drag handler is noted; while held and moving, begin-drag once beyond the
/// threshold (which sends up to a press target other than the drag target and ends its click), then drag; on
/// release, up to the press target, click when the release hits the same click handler and no drag started,
/// and end-drag. A touch's hover ends with its release; the mouse keeps hovering. The wheel scrolls what the
/// mouse is over. A press or drag on what an input layer now covers ends (up, end-drag, no click) as the layer
/// takes the pointer. A press that hits no UI element, while the game below the layers has the input, is offered
/// once to the scene raycaster: down goes to the nearest down handler of the object it hits (the object or an
/// ancestor), and nothing else of that press reaches the scene.
/// </summary>
internal sealed class PointerRouter(UiSystem ui, SceneRaycaster scene, Log log)
{
    private const int MouseId = 0;

    private readonly List<Tracker> _trackers = new();
    private readonly Stack<Tracker> _spare = new();
    private readonly List<GameObject> _chain = new();

    public bool IsOverUi(int pointerId) => Find(pointerId)?.Data.CurrentTarget is not null;

    public PointerEventData? GetPointer(int pointerId) => Find(pointerId)?.Data;

    public void Process(InputSnapshot input, bool sceneTakesPresses)
    {
        foreach (var tracker in _trackers) tracker.Seen = false;
        var pointers = input.Pointers;
        for (var i = 0; i < pointers.Count; i++)
        {
            var pointer = pointers[i];
            var tracker = Find(pointer.Id) ?? Add(pointer.Id);
            tracker.Seen = true;
            Route(tracker, pointer, sceneTakesPresses ? input.ScreenSize : null);
        }
        for (var i = _trackers.Count - 1; i >= 0; i--)
        {
            var tracker = _trackers[i];
            if (tracker.Seen) continue;
            Cancel(tracker);
            _trackers.RemoveAt(i);
            _spare.Push(tracker);
        }
        if (input.ScrollDelta != 0f && Find(MouseId) is { Data.CurrentTarget: { } target } mouse)
        {
            mouse.Data.ScrollDelta = input.ScrollDelta;
            ExecuteHierarchy<IScrollHandler>(target, mouse.Data, static (h, e) => h.OnScroll(e));
            mouse.Data.ScrollDelta = 0f;
        }
    }

    /// <param name="sceneScreen">The screen size to cast presses into the scene with, or null when the scene gets none.</param>
    private void Route(Tracker tracker, PointerState pointer, Vector2? sceneScreen)
    {
        if (ui.IsLayoutStale) ui.UpdateLayout();
        var data = tracker.Data;
        var hit = ui.Raycast(pointer.Position);
        data.Position = pointer.Position;
        data.Delta = pointer.Delta;
        data.CurrentTarget = hit;
        UpdateHover(tracker, hit);
        if (IsCovered(data.PressTarget) || IsCovered(data.DragTarget)) EndPress(data);
        if (pointer.Pressed) Press(data, hit);
        if (pointer.Pressed && hit is null && sceneScreen is { } screen && scene.Raycast(pointer.Position, screen) is { } sceneHit)
            ExecuteHierarchy<IPointerDownHandler>(sceneHit, data, static (h, e) => h.OnPointerDown(e));
        if (pointer.Down) Drag(data);
        if (pointer.Released)
        {
            Release(data, hit);
            if (pointer.Id != MouseId) UpdateHover(tracker, null);
        }
    }

    private void Press(PointerEventData data, GameObject? hit)
    {
        ui.SetFocus(null);
        data.PressPosition = data.Position;
        data.EligibleForClick = true;
        data.UseDragThreshold = true;
        data.Dragging = false;
        data.PressTarget = null;
        data.DragTarget = null;
        if (hit is null) return;
        data.PressTarget = ExecuteHierarchy<IPointerDownHandler>(hit, data, static (h, e) => h.OnPointerDown(e))
                           ?? FindHandler<IPointerClickHandler>(hit);
        data.DragTarget = FindHandler<IDragHandler>(hit);
        if (data.DragTarget is { } dragTarget)
            Execute<IInitializePotentialDragHandler>(dragTarget, data, static (h, e) => h.OnInitializePotentialDrag(e));
    }

    private void Drag(PointerEventData data)
    {
        if (data.DragTarget is not { } dragTarget || data.Delta == Vector2.Zero) return;
        if (!data.Dragging)
        {
            var threshold = ui.DragThreshold * ui.DpiScale;
            if (data.UseDragThreshold && Vector2.DistanceSquared(data.Position, data.PressPosition) < threshold * threshold) return;
            data.Dragging = true;
            Execute<IBeginDragHandler>(dragTarget, data, static (h, e) => h.OnBeginDrag(e));
            if (data.PressTarget is { } pressTarget && pressTarget != dragTarget)
            {
                Execute<IPointerUpHandler>(pressTarget, data, static (h, e) => h.OnPointerUp(e));
                data.PressTarget = null;
            }
            data.EligibleForClick = false;
        }
        Execute<IDragHandler>(dragTarget, data, static (h, e) => h.OnDrag(e));
    }

    private void Release(PointerEventData data, GameObject? hit)
    {
        var pressTarget = data.PressTarget;
        if (pressTarget is not null)
        {
            Execute<IPointerUpHandler>(pressTarget, data, static (h, e) => h.OnPointerUp(e));
            if (data.EligibleForClick && hit is not null && FindHandler<IPointerClickHandler>(hit) == pressTarget)
                Execute<IPointerClickHandler>(pressTarget, data, static (h, e) => h.OnPointerClick(e));
        }
        if (data.Dragging && data.DragTarget is { } dragTarget)
            Execute<IEndDragHandler>(dragTarget, data, static (h, e) => h.OnEndDrag(e));
        data.PressTarget = null;
        data.DragTarget = null;
        data.Dragging = false;
        data.EligibleForClick = false;
    }

    /// <summary>A pointer that vanished without a release: end what it started and leave what it hovered.</summary>
    private void Cancel(Tracker tracker)
    {
        EndPress(tracker.Data);
        tracker.Data.CurrentTarget = null;
        UpdateHover(tracker, null);
    }

    /// <summary>Ends a press without a click: up to its press target, end-drag to its drag target.</summary>
    private void EndPress(PointerEventData data)
    {
        if (data.PressTarget is { } pressTarget) Execute<IPointerUpHandler>(pressTarget, data, static (h, e) => h.OnPointerUp(e));
        data.EligibleForClick = false;
        if (data.Dragging && data.DragTarget is { } dragTarget)
            Execute<IEndDragHandler>(dragTarget, data, static (h, e) => h.OnEndDrag(e));
        data.PressTarget = null;
        data.DragTarget = null;
        data.Dragging = false;
    }

    private bool IsCovered(GameObject? target) => target?.GetComponent<RectTransform>() is { } element && ui.IsBelowTopLayer(element);

    private void UpdateHover(Tracker tracker, GameObject? hit)
    {
        _chain.Clear();
        for (var t = hit?.Transform; t is not null; t = t.Parent) _chain.Add(t.GameObject);
        var hovered = tracker.Hovered;
        for (var i = 0; i < hovered.Count; i++)
            if (!_chain.Contains(hovered[i])) Execute<IPointerExitHandler>(hovered[i], tracker.Data, static (h, e) => h.OnPointerExit(e));
        for (var i = 0; i < _chain.Count; i++)
            if (!hovered.Contains(_chain[i])) Execute<IPointerEnterHandler>(_chain[i], tracker.Data, static (h, e) => h.OnPointerEnter(e));
        hovered.Clear();
        hovered.AddRange(_chain);
    }

    /// <summary>The nearest object, from <paramref name="start"/> up, with a live handler of this kind.</summary>
    private static GameObject? FindHandler<T>(GameObject start) where T : class
    {
        for (var t = start.Transform; t is not null; t = t.Parent)
        {
            var components = t.GameObject.Components;
            for (var i = 0; i < components.Count; i++)
                if (components[i] is T && components[i].IsActiveAndEnabled) return t.GameObject;
        }
        return null;
    }

    private GameObject? ExecuteHierarchy<T>(GameObject start, PointerEventData data, Action<T, PointerEventData> call) where T : class
    {
        var target = FindHandler<T>(start);
        if (target is not null) Execute(target, data, call);
        return target;
    }

    /// <summary>Delivers an event to every live handler on one object; a throwing handler is logged and skipped.</summary>
    private void Execute<T>(GameObject target, PointerEventData data, Action<T, PointerEventData> call) where T : class
    {
        if (!target.ActiveInHierarchy) return;
        var components = target.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is not T handler || !components[i].IsActiveAndEnabled) continue;
            try { call(handler, data); }
            catch (Exception e) { log.Exception(e, $"{components[i].GetType().Name} {typeof(T).Name} on '{target.Name}'"); }
        }
    }

    private Tracker? Find(int pointerId)
    {
        foreach (var tracker in _trackers)
            if (tracker.Data.PointerId == pointerId) return tracker;
        return null;
    }

    private Tracker Add(int pointerId)
    {
        var tracker = _spare.Count > 0 ? _spare.Pop() : new Tracker();
        tracker.Data.Reset(pointerId);
        _trackers.Add(tracker);
        return tracker;
    }

    private sealed class Tracker
    {
        public PointerEventData Data { get; } = new();

        public List<GameObject> Hovered { get; } = new();

        public bool Seen { get; set; }
    }
}
