using BusTrain.Engine.Scenes;

namespace BusTrain.Engine.Ui;

/// <summary>
/// A component of a UI element. It lives on an object with a <see cref="Ui.RectTransform"/> (added on first
/// use when missing) and tells its rectangle about itself while it is live.
/// </summary>
public abstract class UiBehaviour : Component
{
    private RectTransform? _rectTransform;

    public RectTransform RectTransform =>
        _rectTransform is { IsDestroyed: false } cached ? cached : _rectTransform = RectTransform.Of(GameObject);

    /// <summary>Attached to an object, enabled, and active in the hierarchy; false before attaching.</summary>
    public bool IsLive => GameObject is not null && IsActiveAndEnabled;

    /// <summary>The world's UI; null before the component is attached.</summary>
    protected UiSystem? Ui => GameObject?.World.Ui;

    protected internal override void OnEnable()
    {
        RectTransform.Attach(this);
        InvalidateLayout();
    }

    protected internal override void OnDisable()
    {
        RectTransform.Detach(this);
        InvalidateLayout();
    }

    /// <summary>Tells the UI that layout or appearance inputs changed; safe before the component is attached.</summary>
    protected void InvalidateLayout() => Ui?.InvalidateLayout();

    /// <summary>Assigns a field and invalidates the layout when the value changed.</summary>
    protected void SetAndInvalidate<T>(ref T field, T value)
    {
        if (EqualityComparer<T>.Default.Equals(field, value)) return;
        field = value;
        InvalidateLayout();
    }
}
