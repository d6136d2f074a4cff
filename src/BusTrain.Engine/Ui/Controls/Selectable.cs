using BusTrain.Engine.Mathematics;

namespace BusTrain.Engine.Ui;

public enum SelectionState
{
    Normal,
    Highlighted,
    Pressed,
    Disabled,
}

public enum SelectionTransition
{
    None,

    /// <summary>Multiplies the target graphic's colour by the state's colour.</summary>
    ColorTint,
}

public enum NavigationDirection
{
    Up,
    Down,
    Left,
    Right,
}

/// <summary>
/// The base of the interactive controls: an <see cref="Interactable"/> flag (ANDed with the enclosing fade
/// groups), a state from the pointers over and pressing it (and keyboard focus), and the state's colour on
/// its target graphic. A control that does not work draws in the backend's disabled look.
/// </summary>
public abstract class Selectable : UiBehaviour, IPointerDownHandler, IPointerUpHandler, IPointerEnterHandler, IPointerExitHandler
{
    private bool _interactable = true;
    private Graphic? _targetGraphic;
    private int _pointersInside;
    private int _pointersDown;

    public bool Interactable { get => _interactable; set => SetAndInvalidate(ref _interactable, value); }

    /// <summary>The graphic that shows the state; the object's own graphic when not set.</summary>
    public Graphic? TargetGraphic
    {
        get => _targetGraphic ?? GameObject?.GetComponent<Graphic>();
        set => _targetGraphic = value;
    }

    public SelectionTransition Transition { get; set; } = SelectionTransition.ColorTint;

    public Color NormalColor { get; set; } = Color.White;

    public Color HighlightedColor { get; set; } = new(0.96f, 0.96f, 0.96f);

    public Color PressedColor { get; set; } = new(0.78f, 0.78f, 0.78f);

    public Color DisabledColor { get; set; } = new(0.78f, 0.78f, 0.78f, 0.5f);

    /// <summary>Whether the control reacts: its flag, its object live, and every enclosing fade group interactable.</summary>
    public bool IsInteractable() => _interactable && IsLive && RectTransform.GroupsInteractable;

    /// <summary>The control does not react and its graphics draw in the disabled look.</summary>
    public bool ShowsDisabled => !IsInteractable();

    public bool IsFocused => Ui?.Focused == this;

    public SelectionState State =>
        !IsInteractable() ? SelectionState.Disabled
        : _pointersDown > 0 ? SelectionState.Pressed
        : _pointersInside > 0 || IsFocused ? SelectionState.Highlighted
        : SelectionState.Normal;

    public virtual void OnPointerDown(PointerEventData eventData) => _pointersDown++;

    public virtual void OnPointerUp(PointerEventData eventData) => _pointersDown = Math.Max(0, _pointersDown - 1);

    public virtual void OnPointerEnter(PointerEventData eventData) => _pointersInside++;

    public virtual void OnPointerExit(PointerEventData eventData) => _pointersInside = Math.Max(0, _pointersInside - 1);

    /// <summary>The keyboard or gamepad confirm on the focused control.</summary>
    protected internal virtual void OnSubmit() { }

    /// <summary>A navigation move on the focused control; true when the control used it (a slider's left and right).</summary>
    protected internal virtual bool OnMove(NavigationDirection direction) => false;

    internal void ApplyTransition()
    {
        if (TargetGraphic is not { } graphic) return;
        var state = State;
        if (Transition == SelectionTransition.ColorTint)
        {
            graphic.TransitionTint = state switch
            {
                SelectionState.Disabled => DisabledColor,
                SelectionState.Pressed => PressedColor,
                SelectionState.Highlighted => HighlightedColor,
                _ => NormalColor,
            };
        }
        if (state == SelectionState.Disabled) graphic.TransitionDisabled = true;
    }

    protected internal override void OnEnable()
    {
        base.OnEnable();
        World.Ui.Register(this);
    }

    protected internal override void OnDisable()
    {
        _pointersInside = 0;
        _pointersDown = 0;
        World.Ui.Unregister(this);
        base.OnDisable();
    }
}
