using System.Numerics;
using BusTrain.Engine.Input;
using BusTrain.Engine.Logging;
using BusTrain.Engine.Mathematics;
using BusTrain.Engine.Scenes;

namespace BusTrain.Engine.Ui;

/// <summary>
/// The world's UI: its live canvases, their layout for the current screen, the routing of pointer events to
/// their elements, keyboard/gamepad focus, and the list of what to draw. Layout is recomputed when the
/// frame's input arrives and when the draw list is built, and on demand when an element's rectangle is read
/// after a change. It also keeps the open input layers (<see cref="InputLayer"/>) and hands each frame's input to
/// the topmost one as drawn: pointers then reach only that layer and what is drawn above it, and keyboard focus
/// moves only among those controls. A press that no element takes, while no layer is open, goes to the 3D scene
/// (see <see cref="SceneLayerMask"/>).
/// </summary>
public sealed class UiSystem
{
    private readonly List<Canvas> _canvases = new();
    private readonly List<Selectable> _selectables = new();
    private readonly CanvasLayout _layout = new();
    private readonly PointerRouter _router;
    private readonly SceneRaycaster _scene;
    private readonly UiDrawList _drawList = new();
    private readonly List<GameObject> _layers = new();
    private InputSnapshot? _input;
    private GameObject? _topLayer;
    private (int Canvas, int Element) _topAt = (-1, -1);
    private ITextMeasurer _textMeasurer = new HeadlessTextMeasurer();
    private float _dpiScale = 1f;
    private float _userScale = 1f;
    private Vector2 _screenSize = new(1280f, 720f);
    private int _version;
    private int _laidOutVersion = -1;
    private bool _layingOut;

    internal UiSystem(Log log, SceneRaycaster scene)
    {
        _scene = scene;
        _router = new PointerRouter(this, scene, log);
    }

    /// <summary>Physical pixels per logical pixel of the display; set by the backend (2 on a high-density screen).</summary>
    public float DpiScale
    {
        get => _dpiScale;
        set
        {
            _dpiScale = float.IsFinite(value) && value > 0f ? value : 1f;
            InvalidateLayout();
        }
    }

    /// <summary>The player's UI scale, multiplying every canvas's own scale (1 by default; see <see cref="RectTransform.FitsCanvas"/>).</summary>
    public float UserScale
    {
        get => _userScale;
        set
        {
            _userScale = float.IsFinite(value) && value > 0f ? value : 1f;
            InvalidateLayout();
        }
    }

    /// <summary>Measures text for labels; the backend installs one that matches its font.</summary>
    public ITextMeasurer TextMeasurer
    {
        get => _textMeasurer;
        set
        {
            _textMeasurer = value;
            InvalidateLayout();
        }
    }

    /// <summary>The screen size in pixels that the UI was last laid out for.</summary>
    public Vector2 ScreenSize => _screenSize;

    /// <summary>How far, in pixels at DPI scale 1, a pointer moves before a drag starts.</summary>
    public float DragThreshold { get; set; } = 10f;

    /// <summary>
    /// The physics layers whose colliders take pointer presses in the 3D scene (all by default): a press that no
    /// UI element takes is cast from the main camera, and the pointer-down handler of the first object hit gets it.
    /// </summary>
    public int SceneLayerMask
    {
        get => _scene.LayerMask;
        set => _scene.LayerMask = value;
    }

    /// <summary>Live canvases in drawing order.</summary>
    public IReadOnlyList<Canvas> Canvases => _canvases;

    /// <summary>The control that keyboard or gamepad navigation is on, or null.</summary>
    public Selectable? Focused { get; private set; }

    internal bool IsLayoutStale => _laidOutVersion != _version && !_layingOut;

    /// <summary>Whether the pointer is over a UI raycast target this frame, for game code that ignores such taps.</summary>
    public bool IsPointerOverUi(int pointerId) => _router.IsOverUi(pointerId);

    /// <summary>The UI's view of a pointer present this frame, or null.</summary>
    public PointerEventData? GetPointer(int pointerId) => _router.GetPointer(pointerId);

    /// <summary>Marks the layout as out of date; UI components call this when their layout inputs change.</summary>
    public void InvalidateLayout() => _version++;

    /// <summary>Lays out every live canvas for the current screen size.</summary>
    public void UpdateLayout()
    {
        if (_layingOut) return;
        _layingOut = true;
        var version = _version;
        try
        {
            foreach (var canvas in _canvases) _layout.Run(canvas, _screenSize, _dpiScale, _userScale);
        }
        finally
        {
            _layingOut = false;
        }
        _laidOutVersion = version;
    }

    /// <summary>Opens an input layer; the frame it opens in goes to nobody (see <see cref="InputSnapshot"/>).</summary>
    public void AddLayer(GameObject layer)
    {
        if (_layers.Contains(layer)) return;
        _layers.Add(layer);
        _input?.Withhold();
    }

    public void RemoveLayer(GameObject layer)
    {
        if (_layers.Remove(layer)) _input?.Withhold();
    }

    /// <summary>
    /// The topmost raycast target at a screen point: canvases from the top, later elements first; while a layer
    /// owns the frame, nothing drawn below it.
    /// </summary>
    public GameObject? Raycast(Vector2 screen)
    {
        for (var c = _canvases.Count - 1; c >= 0; c--)
        {
            var elements = _canvases[c].Elements;
            for (var i = elements.Count - 1; i >= 0; i--)
            {
                var element = elements[i];
                if (element.Graphic is not { RaycastTarget: true } || !element.BlocksRaycasts) continue;
                if (!element.GameObject.ActiveInHierarchy || !element.ScreenRectCache.Contains(screen)) continue;
                if (element.HasClip && !element.Clip.Contains(screen)) continue;
                if ((c, i).CompareTo(_topAt) < 0) return null;
                return element.GameObject;
            }
        }
        return null;
    }

    /// <summary>
    /// Lays out and lists what to draw, in drawing order. Graphics that are fully transparent (their colour or
    /// their fade) or clipped away entirely are left out. The list is reused by the next call.
    /// </summary>
    public UiDrawList BuildDrawList()
    {
        UpdateLayout();
        foreach (var canvas in _canvases)
            foreach (var element in canvas.Elements)
                if (element.Graphic is { } graphic)
                {
                    graphic.TransitionTint = Color.White;
                    graphic.TransitionDisabled = false;
                }
        foreach (var selectable in _selectables) selectable.ApplyTransition();

        _drawList.Clear();
        foreach (var canvas in _canvases)
            foreach (var element in canvas.Elements)
            {
                if (element.Graphic is not { } graphic) continue;
                if (element.HasClip && element.Clip.Intersect(element.ScreenRectCache).IsEmpty) continue;
                var color = graphic.Color * graphic.TransitionTint;
                color = color.WithAlpha(color.A * element.Alpha);
                if (color.A <= 0f) continue;
                var common = new UiDrawCommand
                {
                    Source = graphic,
                    Rect = element.ScreenRectCache,
                    Color = color,
                    HasClip = element.HasClip,
                    Clip = element.Clip,
                    Disabled = element.ShowsDisabledLook || graphic.TransitionDisabled,
                };
                graphic.AppendTo(_drawList, element, common);
            }
        return _drawList;
    }

    public void SetFocus(Selectable? selectable) => Focused = selectable;

    /// <summary>
    /// Moves the focus to the nearest interactable control in a direction, measured between the facing edges
    /// (or lets the focused control use the move, as a slider does with left and right); with nothing focused,
    /// focuses the first control.
    /// </summary>
    public bool MoveFocus(NavigationDirection direction)
    {
        if (Focused is { } focused && focused.IsInteractable())
        {
            if (focused.OnMove(direction)) return true;
            var next = Nearest(focused, direction);
            if (next is not null) Focused = next;
            return next is not null;
        }
        Focused = null;
        foreach (var selectable in _selectables)
        {
            if (!IsNavigable(selectable)) continue;
            Focused = selectable;
            return true;
        }
        return false;
    }

    /// <summary>
    /// Moves the focus along a list instead of across the screen: to the next or the previous navigable control
    /// inside <paramref name="within"/>, in hierarchy order, wrapping round; from a focus outside it, to the first
    /// or the last. For a window whose controls read as a list (a settings panel).
    /// </summary>
    public bool StepFocus(GameObject within, bool forward)
    {
        var controls = within.GetComponentsInChildren<Selectable>();
        controls.RemoveAll(c => !IsNavigable(c));
        var count = controls.Count;
        if (count == 0) return false;
        var at = Focused is { } focused ? controls.IndexOf(focused) : -1;
        Focused = controls[at < 0 ? (forward ? 0 : count - 1) : (at + (forward ? 1 : count - 1)) % count];
        return true;
    }

    /// <summary>Confirms the focused control (clicks a button, flips a toggle, opens a drop-down).</summary>
    public bool Submit()
    {
        if (Focused is not { } focused || !focused.IsInteractable() || IsBelowTopLayer(focused.RectTransform)) return false;
        focused.OnSubmit();
        return true;
    }

    internal void ProcessInput(InputSnapshot input)
    {
        if (input.ScreenSize != _screenSize)
        {
            _screenSize = input.ScreenSize;
            InvalidateLayout();
        }
        UpdateLayout();
        _input = input;
        FindTopLayer();
        input.GiveTo(_topLayer);
        _router.Process(_topLayer is null ? input : input.For(_topLayer), sceneTakesPresses: _topLayer is null);
    }

    internal void Register(Canvas canvas)
    {
        if (_canvases.Contains(canvas)) return;
        _canvases.Add(canvas);
        SortCanvases();
        InvalidateLayout();
    }

    internal void Unregister(Canvas canvas)
    {
        _canvases.Remove(canvas);
        canvas.Elements.Clear();
        InvalidateLayout();
    }

    internal void Register(Selectable selectable)
    {
        if (!_selectables.Contains(selectable)) _selectables.Add(selectable);
    }

    internal void Unregister(Selectable selectable)
    {
        _selectables.Remove(selectable);
        if (Focused == selectable) Focused = null;
    }

    /// <summary>Stable insertion sort by sort order: equal orders keep the order they became live in.</summary>
    internal void SortCanvases()
    {
        for (var i = 1; i < _canvases.Count; i++)
        {
            var canvas = _canvases[i];
            var j = i - 1;
            while (j >= 0 && _canvases[j].SortOrder > canvas.SortOrder)
            {
                _canvases[j + 1] = _canvases[j];
                j--;
            }
            _canvases[j + 1] = canvas;
        }
    }

    private bool IsNavigable(Selectable selectable) =>
        selectable.IsInteractable() && selectable.RectTransform.Canvas is not null && selectable.RectTransform.Alpha > 0f
        && !IsBelowTopLayer(selectable.RectTransform);

    internal bool IsBelowTopLayer(RectTransform element) => _topLayer is not null && DrawPosition(element).CompareTo(_topAt) < 0;

    /// <summary>Where an element is drawn: its canvas's place in the drawing order, then its own within the canvas; (-1, -1) when not drawn.</summary>
    private (int Canvas, int Element) DrawPosition(RectTransform element)
    {
        var canvas = element.Canvas is { } c ? _canvases.IndexOf(c) : -1;
        var index = canvas >= 0 ? element.Canvas!.Elements.IndexOf(element) : -1;
        return index >= 0 ? (canvas, index) : (-1, -1);
    }

    /// <summary>The layer drawn last: on the canvas drawn last, the latest in that canvas's drawing order.</summary>
    private void FindTopLayer()
    {
        _topLayer = null;
        _topAt = (-1, -1);
        foreach (var layer in _layers)
        {
            if (layer.GetComponent<RectTransform>() is not { } element) continue;
            var at = DrawPosition(element);
            if (at.Canvas < 0 || at.CompareTo(_topAt) <= 0) continue;
            _topLayer = layer;
            _topAt = at;
        }
    }

    /// <summary>The middle of a rectangle's edge that faces a direction.</summary>
    private static Vector2 EdgePoint(UiRect rect, Vector2 direction) => rect.Center + direction * rect.Size * 0.5f;

    private Selectable? Nearest(Selectable from, NavigationDirection direction)
    {
        var axis = direction switch
        {
            NavigationDirection.Up => -Vector2.UnitY,
            NavigationDirection.Down => Vector2.UnitY,
            NavigationDirection.Left => -Vector2.UnitX,
            _ => Vector2.UnitX,
        };
        var origin = EdgePoint(from.RectTransform.ScreenRect, axis);
        Selectable? best = null;
        var bestScore = 0f;
        foreach (var candidate in _selectables)
        {
            if (candidate == from || !IsNavigable(candidate)) continue;
            var offset = EdgePoint(candidate.RectTransform.ScreenRect, -axis) - origin;
            var along = Vector2.Dot(axis, offset);
            if (along <= 0f) continue;
            var score = along / offset.LengthSquared();
            if (score <= bestScore) continue;
            bestScore = score;
            best = candidate;
        }
        return best;
    }
}
