using System.Numerics;

namespace BusTrain.Engine.Ui;

public enum JoystickMode
{
    /// <summary>The base stays where it was laid out.</summary>
    Fixed,

    /// <summary>The base is hidden at rest and appears centred where the finger lands.</summary>
    Dynamic,
}

/// <summary>
/// An on-screen stick. The component's object is the touch area (it needs a raycast target graphic, a clear
/// image will do); <see cref="Background"/> is the base and <see cref="Handle"/>, a centre-anchored child of
/// it, the knob. One pointer at a time drags the knob within <see cref="HandleRange"/> × the base's half size;
/// the axes are the knob's offset over that radius, -1..+1 with +1 right and up, 0 inside the dead zone.
/// Releasing returns the knob to the centre and the axes to 0.
/// </summary>
public sealed class VirtualJoystick : UiBehaviour, IPointerDownHandler, IPointerUpHandler, IInitializePotentialDragHandler, IDragHandler
{
    private Vector2? _restPosition;
    private Vector2 _centre;
    private int? _pointerId;

    public RectTransform? Background { get; set; }

    public RectTransform? Handle { get; set; }

    public JoystickMode Mode { get; set; }

    /// <summary>How far the knob travels, in multiples of the base's half size.</summary>
    public float HandleRange { get; set; } = 1f;

    /// <summary>Offsets below this fraction of the radius read as 0.</summary>
    public float DeadZone { get; set; }

    public float Horizontal { get; private set; }

    public float Vertical { get; private set; }

    public Vector2 Direction => new(Horizontal, Vertical);

    public bool IsHeld => _pointerId is not null;

    public void OnPointerDown(PointerEventData eventData)
    {
        if (_pointerId is not null || Background is null) return;
        _pointerId = eventData.PointerId;
        if (Mode == JoystickMode.Dynamic)
        {
            _restPosition ??= Background.AnchoredPosition;
            Background.GameObject.SetActive(true);
            Background.ScreenPosition += eventData.Position - Background.ScreenRect.Center;
            _centre = eventData.Position;
        }
        else _centre = Background.ScreenRect.Center;
        Follow(eventData.Position);
    }

    public void OnInitializePotentialDrag(PointerEventData eventData) => eventData.UseDragThreshold = false;

    public void OnDrag(PointerEventData eventData)
    {
        if (eventData.PointerId == _pointerId) Follow(eventData.Position);
    }

    public void OnPointerUp(PointerEventData eventData)
    {
        if (eventData.PointerId == _pointerId) Release();
    }

    protected internal override void OnEnable()
    {
        base.OnEnable();
        Release();
    }

    protected internal override void OnDisable()
    {
        Release();
        base.OnDisable();
    }

    private void Follow(Vector2 screen)
    {
        var background = Background!;
        var halfScreen = background.ScreenRect.Size * 0.5f * HandleRange;
        if (halfScreen.X <= 0f || halfScreen.Y <= 0f) return;
        var input = (screen - _centre) / halfScreen;
        var length = input.Length();
        if (length > 1f) input /= length;
        if (length < DeadZone) input = Vector2.Zero;
        Horizontal = input.X;
        Vertical = -input.Y;
        if (Handle is not null) Handle.AnchoredPosition = input * background.Rect.Size * 0.5f * HandleRange;
    }

    private void Release()
    {
        _pointerId = null;
        Horizontal = 0f;
        Vertical = 0f;
        if (Handle is not null) Handle.AnchoredPosition = Vector2.Zero;
        if (Mode != JoystickMode.Dynamic || Background is null) return;
        if (_restPosition is { } rest) Background.AnchoredPosition = rest;
        _restPosition = null;
        Background.GameObject.SetActive(false);
    }
}
