using System.Numerics;
using BusTrain.Engine.Scenes;

namespace BusTrain.Engine.Ui;

/// <summary>
/// The rectangle of a UI element, laid out inside its parent's rectangle. UI space runs x right and y down;
/// an anchor or pivot of (0, 0) is the top-left corner and (1, 1) the bottom-right one. The anchors mark
/// points (or, when min and max differ, a stretched area) of the parent's rectangle; <see cref="SizeDelta"/>
/// is the size beyond the anchored area and <see cref="AnchoredPosition"/> moves the pivot away from its
/// anchor point. The object's <c>Transform.LocalScale</c> (x, y) scales the element and its children about
/// the pivot; its position and rotation are not used. Only elements under a <see cref="Canvas"/> are laid out.
/// </summary>
public sealed class RectTransform : Component
{
    private Vector2 _anchorMin = new(0.5f);
    private Vector2 _anchorMax = new(0.5f);
    private Vector2 _pivot = new(0.5f);
    private Vector2 _anchoredPosition;
    private Vector2 _sizeDelta = new(100f);
    private bool _fitsCanvas;

    // Results of the last layout pass (see CanvasLayout).
    internal UiRect LocalRect;
    internal Vector2 ContentOffset;
    internal Vector2 ContentScale = Vector2.One;
    internal UiRect CanvasRectCache;
    internal UiRect ScreenRectCache;
    internal UiRect Clip;
    internal bool HasClip;
    internal float Alpha = 1f;
    internal bool GroupsInteractable = true;
    internal bool BlocksRaycasts = true;
    internal bool ShowsDisabledLook;
    internal Canvas? Canvas;
    internal RectTransform? LayoutParent;
    internal int LayoutStamp;
    internal int LaidOutTransformVersion = -1;
    internal Vector2 MinSize;
    internal Vector2 PreferredSize;
    internal Vector2 FlexibleSize;
    internal bool DrivenX;
    internal bool DrivenY;

    // Live UI components on this object, attached by UiBehaviour.
    internal Graphic? Graphic;
    internal LayoutGroup? LayoutGroup;
    internal LayoutElement? LayoutElement;
    internal ContentSizeFit? SizeFit;
    internal FadeGroup? FadeGroup;
    internal RectMask? Mask;
    internal Selectable? Selectable;

    /// <summary>
    /// Shrinks the element with its children about its pivot, never grows it, until it fits its canvas, and moves it
    /// onto the canvas where it sticks out: for a fixed-size panel that a large UI scale would push off the screen.
    /// </summary>
    public bool FitsCanvas
    {
        get => _fitsCanvas;
        set
        {
            if (_fitsCanvas == value) return;
            _fitsCanvas = value;
            Invalidate();
        }
    }

    public Vector2 AnchorMin { get => _anchorMin; set => Set(ref _anchorMin, value); }

    public Vector2 AnchorMax { get => _anchorMax; set => Set(ref _anchorMax, value); }

    public Vector2 Pivot { get => _pivot; set => Set(ref _pivot, value); }

    /// <summary>The pivot's offset from its anchor reference point, in the parent's units.</summary>
    public Vector2 AnchoredPosition { get => _anchoredPosition; set => Set(ref _anchoredPosition, value); }

    /// <summary>The size beyond the area between the anchors; the full size when both anchors coincide.</summary>
    public Vector2 SizeDelta { get => _sizeDelta; set => Set(ref _sizeDelta, value); }

    /// <summary>The top-left corner's offset from the <see cref="AnchorMin"/> point.</summary>
    public Vector2 OffsetMin
    {
        get => _anchoredPosition - _sizeDelta * _pivot;
        set
        {
            var change = value - OffsetMin;
            _sizeDelta -= change;
            _anchoredPosition += change * (Vector2.One - _pivot);
            Invalidate();
        }
    }

    /// <summary>The bottom-right corner's offset from the <see cref="AnchorMax"/> point.</summary>
    public Vector2 OffsetMax
    {
        get => _anchoredPosition + _sizeDelta * (Vector2.One - _pivot);
        set
        {
            var change = value - OffsetMax;
            _sizeDelta += change;
            _anchoredPosition += change * _pivot;
            Invalidate();
        }
    }

    /// <summary>The element's rectangle in its parent's units, before its own scale.</summary>
    public UiRect Rect { get { EnsureLaidOut(); return LocalRect; } }

    public Vector2 Size => Rect.Size;

    public float Width => Rect.Width;

    public float Height => Rect.Height;

    /// <summary>The rectangle in canvas units (reference-resolution pixels), scales applied.</summary>
    public UiRect CanvasRect { get { EnsureLaidOut(); return CanvasRectCache; } }

    /// <summary>The rectangle in screen pixels, origin top-left.</summary>
    public UiRect ScreenRect { get { EnsureLaidOut(); return ScreenRectCache; } }

    /// <summary>The canvas this element was last laid out under, or null.</summary>
    public Canvas? OwningCanvas { get { EnsureLaidOut(); return Canvas; } }

    /// <summary>The pivot's place on the screen in pixels; setting it moves the element there.</summary>
    public Vector2 ScreenPosition
    {
        get
        {
            EnsureLaidOut();
            return LocalToScreen(LocalRect.Min + LocalRect.Size * _pivot);
        }
        set
        {
            var parent = Parent;
            if (parent is null) return;
            var target = parent.ScreenToLocal(value);
            var current = parent.ScreenToLocal(ScreenPosition);
            AnchoredPosition = _anchoredPosition + target - current;
        }
    }

    /// <summary>The parent element, or null for the canvas's root or an object outside the UI.</summary>
    public RectTransform? Parent => Transform.Parent?.GameObject.GetComponent<RectTransform>();

    /// <summary>Makes this element fill its parent, inset by a margin on every side.</summary>
    public void StretchToParent(float margin = 0f)
    {
        _anchorMin = Vector2.Zero;
        _anchorMax = Vector2.One;
        _anchoredPosition = Vector2.Zero;
        _sizeDelta = new Vector2(-2f * margin);
        _pivot = new Vector2(0.5f);
        Invalidate();
    }

    /// <summary>Sets the width (unscaled) keeping the anchors, so that <see cref="Width"/> reads it back.</summary>
    public void SetWidth(float width) =>
        SizeDelta = new Vector2(width - ParentSize().X * (_anchorMax.X - _anchorMin.X), _sizeDelta.Y);

    /// <summary>Sets the height (unscaled) keeping the anchors, so that <see cref="Height"/> reads it back.</summary>
    public void SetHeight(float height) =>
        SizeDelta = new Vector2(_sizeDelta.X, height - ParentSize().Y * (_anchorMax.Y - _anchorMin.Y));

    /// <summary>A screen point in this element's own units, those of <see cref="Rect"/> and of its children.</summary>
    public Vector2 ScreenToLocal(Vector2 screen)
    {
        EnsureLaidOut();
        var canvasPoint = screen / (Canvas?.ScaleFactor ?? 1f);
        return (canvasPoint - ContentOffset) / SafeScale(ContentScale);
    }

    /// <summary>A point in this element's own units on the screen, in pixels.</summary>
    public Vector2 LocalToScreen(Vector2 local)
    {
        EnsureLaidOut();
        return MapToScreen(local);
    }

    internal static RectTransform Of(GameObject obj) =>
        obj.GetComponent<RectTransform>() ?? obj.AddComponent(new RectTransform());

    /// <summary>A point in this element's units on the screen, by the last layout.</summary>
    internal Vector2 MapToScreen(Vector2 local) => (ContentOffset + local * ContentScale) * (Canvas?.ScaleFactor ?? 1f);

    internal UiRect CanvasToLocal(UiRect canvasRect)
    {
        var scale = SafeScale(ContentScale);
        return UiRect.FromCorners((canvasRect.Min - ContentOffset) / scale, (canvasRect.Max - ContentOffset) / scale);
    }

    internal void Attach(UiBehaviour behaviour)
    {
        switch (behaviour)
        {
            case Graphic g: Graphic ??= g; break;
            case LayoutGroup l: LayoutGroup ??= l; break;
            case LayoutElement e: LayoutElement ??= e; break;
            case ContentSizeFit f: SizeFit ??= f; break;
            case FadeGroup f: FadeGroup ??= f; break;
            case RectMask m: Mask ??= m; break;
            case Selectable s: Selectable ??= s; break;
        }
    }

    internal void Detach(UiBehaviour behaviour)
    {
        if (Graphic == behaviour) Graphic = FindLive<Graphic>(behaviour);
        if (LayoutGroup == behaviour) LayoutGroup = FindLive<LayoutGroup>(behaviour);
        if (LayoutElement == behaviour) LayoutElement = FindLive<LayoutElement>(behaviour);
        if (SizeFit == behaviour) SizeFit = FindLive<ContentSizeFit>(behaviour);
        if (FadeGroup == behaviour) FadeGroup = FindLive<FadeGroup>(behaviour);
        if (Mask == behaviour) Mask = FindLive<RectMask>(behaviour);
        if (Selectable == behaviour) Selectable = FindLive<Selectable>(behaviour);
    }

    protected internal override void OnEnable() => Invalidate();

    protected internal override void OnDisable() => Invalidate();

    /// <summary>Brings the last layout up to date when something changed since (a setter, this transform).</summary>
    internal void EnsureLaidOut()
    {
        var ui = GameObject?.World.Ui;
        if (ui is null) return;
        if (ui.IsLayoutStale || LaidOutTransformVersion != Transform.Version) ui.UpdateLayout();
    }

    private T? FindLive<T>(UiBehaviour leaving) where T : UiBehaviour
    {
        foreach (var c in GameObject.Components)
            if (c is T t && t != leaving && t.IsActiveAndEnabled) return t;
        return null;
    }

    private Vector2 ParentSize() => Parent?.Size ?? Vector2.Zero;

    private static Vector2 SafeScale(Vector2 s) =>
        new(MathF.Abs(s.X) < 1e-9f ? 1e-9f : s.X, MathF.Abs(s.Y) < 1e-9f ? 1e-9f : s.Y);

    private void Set(ref Vector2 field, Vector2 value)
    {
        if (field == value) return;
        field = value;
        Invalidate();
    }

    private void Invalidate() => GameObject?.World.Ui.InvalidateLayout();
}
