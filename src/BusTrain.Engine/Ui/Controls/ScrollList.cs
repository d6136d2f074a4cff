using System.Numerics;

namespace BusTrain.Engine.Ui;

public enum ScrollMovement
{
    /// <summary>The content can be moved anywhere.</summary>
    Unrestricted,

    /// <summary>The content can be pulled past its bounds, resisting more the further, and springs back.</summary>
    Elastic,

    /// <summary>The content stops at its bounds.</summary>
    Clamped,
}

/// <summary>
/// A scrolling view: <see cref="Content"/> (a child of the viewport, usually sized by a layout group and a
/// size fitter) moves inside <see cref="Viewport"/> (the list's own element unless set), which clips it (the
/// list adds a <see cref="RectMask"/> to the viewport). Dragging moves the content with the pointer, measured
/// from where it was pressed so the drag threshold causes no lag; after release it glides on with
/// <see cref="Inertia"/> and the elastic movement pulls it back into bounds. The mouse wheel scrolls by
/// <see cref="ScrollSensitivity"/> units a step. Time is real time, so lists scroll while the game is paused.
/// Normalised positions run 0..1 from the left and from the top.
/// </summary>
public sealed class ScrollList : UiBehaviour, IInitializePotentialDragHandler, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler
{
    private RectTransform? _viewport;
    private bool _dragging;
    private int _dragPointer;
    private Vector2 _pointerStart;
    private Vector2 _contentStart;
    private Vector2 _previousPosition;
    private Vector2 _velocity;

    public RectTransform? Content { get; set; }

    public RectTransform? Viewport
    {
        get => _viewport;
        set
        {
            _viewport = value;
            if (IsLive) EnsureMask();
        }
    }

    public bool Horizontal { get; set; }

    public bool Vertical { get; set; } = true;

    public ScrollMovement Movement { get; set; } = ScrollMovement.Elastic;

    /// <summary>Seconds the elastic spring takes, roughly, to pull the content back.</summary>
    public float Elasticity { get; set; } = 0.1f;

    public bool Inertia { get; set; } = true;

    /// <summary>The share of the glide speed left after one second.</summary>
    public float DecelerationRate { get; set; } = 0.135f;

    /// <summary>Units the content moves per wheel step.</summary>
    public float ScrollSensitivity { get; set; } = 40f;

    /// <summary>The content's speed in its parent's units per second.</summary>
    public Vector2 Velocity { get => _velocity; set => _velocity = value; }

    public bool IsDragging => _dragging;

    public UiEvent<Vector2> OnValueChanged { get; } = new();

    /// <summary>0 shows the content's left (top) edge, 1 its right (bottom) edge; 0 when the content fits.</summary>
    public Vector2 NormalizedPosition
    {
        get
        {
            if (!TryGetBounds(out var view, out var content)) return Vector2.Zero;
            var hidden = content.Size - view.Size;
            return new Vector2(
                hidden.X > 0f ? Math.Clamp((view.X - content.X) / hidden.X, 0f, 1f) : 0f,
                hidden.Y > 0f ? Math.Clamp((view.Y - content.Y) / hidden.Y, 0f, 1f) : 0f);
        }
        set
        {
            if (Content is null || !TryGetBounds(out var view, out var content)) return;
            var hidden = Vector2.Max(content.Size - view.Size, Vector2.Zero);
            var target = view.Min - hidden * Vector2.Clamp(value, Vector2.Zero, Vector2.One);
            Move(Content.AnchoredPosition + target - content.Min);
            _velocity = Vector2.Zero;
        }
    }

    public float VerticalNormalizedPosition
    {
        get => NormalizedPosition.Y;
        set => NormalizedPosition = NormalizedPosition with { Y = value };
    }

    public float HorizontalNormalizedPosition
    {
        get => NormalizedPosition.X;
        set => NormalizedPosition = NormalizedPosition with { X = value };
    }

    public void StopMovement() => _velocity = Vector2.Zero;

    public void OnInitializePotentialDrag(PointerEventData eventData) => _velocity = Vector2.Zero;

    public void OnBeginDrag(PointerEventData eventData)
    {
        if (Content is null || _dragging || ContentParent is not { } parent) return;
        _dragging = true;
        _dragPointer = eventData.PointerId;
        _pointerStart = parent.ScreenToLocal(eventData.PressPosition);
        _contentStart = Content.AnchoredPosition;
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (!_dragging || eventData.PointerId != _dragPointer || Content is null || ContentParent is not { } parent) return;
        var position = _contentStart + parent.ScreenToLocal(eventData.Position) - _pointerStart;
        var offset = OutOfBounds(position - Content.AnchoredPosition, out var view);
        position += offset;
        if (Movement == ScrollMovement.Elastic)
        {
            if (offset.X != 0f) position.X -= RubberDelta(offset.X, view.Width);
            if (offset.Y != 0f) position.Y -= RubberDelta(offset.Y, view.Height);
        }
        Move(position);
    }

    public void OnEndDrag(PointerEventData eventData)
    {
        if (eventData.PointerId == _dragPointer) _dragging = false;
    }

    public void OnScroll(PointerEventData eventData)
    {
        if (Content is null) return;
        var step = eventData.ScrollDelta * ScrollSensitivity;
        var delta = Vertical ? new Vector2(0f, step) : new Vector2(step, 0f);
        var position = Content.AnchoredPosition + delta;
        if (Movement == ScrollMovement.Clamped) position += OutOfBounds(position - Content.AnchoredPosition, out _);
        Move(position);
    }

    protected internal override void OnEnable()
    {
        base.OnEnable();
        EnsureMask();
    }

    protected internal override void OnDisable()
    {
        _dragging = false;
        _velocity = Vector2.Zero;
        base.OnDisable();
    }

    protected internal override void LateUpdate()
    {
        if (Content is null) return;
        var dt = World.Time.UnscaledDeltaTime;
        var offset = OutOfBounds(Vector2.Zero, out _);
        if (!_dragging && dt > 0f && (offset != Vector2.Zero || _velocity != Vector2.Zero))
        {
            var position = Content.AnchoredPosition;
            for (var axis = 0; axis < 2; axis++)
            {
                var speed = Axis.Of(_velocity, axis);
                var at = Axis.Of(position, axis);
                var off = Axis.Of(offset, axis);
                if (Movement == ScrollMovement.Elastic && off != 0f)
                {
                    at = SmoothDamp(at, at + off, ref speed, Elasticity, dt);
                    if (MathF.Abs(speed) < 1f) speed = 0f;
                }
                else if (Inertia)
                {
                    speed *= MathF.Pow(DecelerationRate, dt);
                    if (MathF.Abs(speed) < 1f) speed = 0f;
                    at += speed * dt;
                }
                else speed = 0f;
                Axis.Set(ref _velocity, axis, speed);
                Axis.Set(ref position, axis, at);
            }
            if (Movement == ScrollMovement.Clamped) position += OutOfBounds(position - Content.AnchoredPosition, out _);
            Move(position);
        }
        if (_dragging && Inertia && dt > 0f)
        {
            var measured = (Content.AnchoredPosition - _previousPosition) / dt;
            _velocity = Vector2.Lerp(_velocity, measured, Math.Min(1f, dt * 10f));
        }
        if (Content.AnchoredPosition != _previousPosition)
        {
            _previousPosition = Content.AnchoredPosition;
            OnValueChanged.Invoke(NormalizedPosition);
        }
    }

    private RectTransform ViewRect => _viewport ?? RectTransform;

    private RectTransform? ContentParent => Content?.Parent;

    private void EnsureMask()
    {
        var view = ViewRect.GameObject;
        if (view.GetComponent<RectMask>() is null) view.AddComponent(new RectMask());
    }

    /// <summary>Moves the content on the axes that scroll.</summary>
    private void Move(Vector2 position)
    {
        var current = Content!.AnchoredPosition;
        if (!Horizontal) position.X = current.X;
        if (!Vertical) position.Y = current.Y;
        if (position != current) Content.AnchoredPosition = position;
    }

    /// <summary>The viewport and the content in the content's parent's units; content smaller than the view is padded about its pivot.</summary>
    private bool TryGetBounds(out UiRect view, out UiRect content)
    {
        view = content = default;
        if (Content is null || ContentParent is not { } parent) return false;
        view = parent.CanvasToLocal(ViewRect.CanvasRect);
        content = parent.CanvasToLocal(Content.CanvasRect);
        var size = content.Size;
        var min = content.Min;
        for (var axis = 0; axis < 2; axis++)
        {
            var excess = Axis.Length(view, axis) - Axis.Of(size, axis);
            if (excess <= 0f) continue;
            Axis.Set(ref min, axis, Axis.Of(min, axis) - excess * Axis.Of(Content.Pivot, axis));
            Axis.Set(ref size, axis, Axis.Length(view, axis));
        }
        content = new UiRect(min.X, min.Y, size.X, size.Y);
        return true;
    }

    /// <summary>How far the content, moved by <paramref name="delta"/>, would have to move back into bounds.</summary>
    private Vector2 OutOfBounds(Vector2 delta, out UiRect view)
    {
        if (Movement == ScrollMovement.Unrestricted || !TryGetBounds(out view, out var content))
        {
            view = default;
            return Vector2.Zero;
        }
        var offset = Vector2.Zero;
        for (var axis = 0; axis < 2; axis++)
        {
            if (axis == 0 ? !Horizontal : !Vertical) continue;
            var min = Axis.Start(content, axis) + Axis.Of(delta, axis);
            var max = min + Axis.Length(content, axis);
            var toMin = Axis.Start(view, axis) - min;
            var toMax = Axis.Start(view, axis) + Axis.Length(view, axis) - max;
            if (toMin < -0.001f) Axis.Set(ref offset, axis, toMin);
            else if (toMax > 0.001f) Axis.Set(ref offset, axis, toMax);
        }
        return offset;
    }

    private static float RubberDelta(float overStretch, float viewSize) =>
        viewSize <= 0f ? 0f : (1f - 1f / (MathF.Abs(overStretch) * 0.55f / viewSize + 1f)) * viewSize * MathF.Sign(overStretch);

    /// <summary>A critically damped spring towards the target, as used for elastic returns.</summary>
    private static float SmoothDamp(float current, float target, ref float velocity, float smoothTime, float dt)
    {
        smoothTime = Math.Max(0.0001f, smoothTime);
        var omega = 2f / smoothTime;
        var x = omega * dt;
        var exp = 1f / (1f + x + 0.48f * x * x + 0.235f * x * x * x);
        var change = current - target;
        var temp = (velocity + omega * change) * dt;
        velocity = (velocity - omega * temp) * exp;
        var result = target + (change + temp) * exp;
        if (target - current > 0f == result > target)
        {
            result = target;
            velocity = (result - target) / dt;
        }
        return result;
    }
}
