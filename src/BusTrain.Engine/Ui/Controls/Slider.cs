using System.Numerics;

namespace BusTrain.Engine.Ui;

/// <summary>
/// A horizontal value control between <see cref="Min"/> and <see cref="Max"/>. Pressing the track sets the
/// value under the pointer and dragging follows it. The fill rectangle's right anchor and the handle's
/// anchors follow the value; the track is the handle's parent (else the fill's parent, else the slider).
/// </summary>
public sealed class Slider : Selectable, IInitializePotentialDragHandler, IDragHandler
{
    private float _min;
    private float _max = 1f;
    private float _value;
    private bool _wholeNumbers;
    private RectTransform? _fillRect;
    private RectTransform? _handleRect;

    public UiEvent<float> OnValueChanged { get; } = new();

    public float Min { get => _min; set { _min = value; Set(_value, notify: true); } }

    public float Max { get => _max; set { _max = value; Set(_value, notify: true); } }

    public bool WholeNumbers { get => _wholeNumbers; set { _wholeNumbers = value; Set(_value, notify: true); } }

    public float Value { get => _value; set => Set(value, notify: true); }

    /// <summary>The value as 0..1 between the bounds.</summary>
    public float NormalizedValue
    {
        get => _max == _min ? 0f : Math.Clamp((_value - _min) / (_max - _min), 0f, 1f);
        set => Value = _min + (_max - _min) * Math.Clamp(value, 0f, 1f);
    }

    public RectTransform? FillRect { get => _fillRect; set { _fillRect = value; ShowValue(); } }

    public RectTransform? HandleRect { get => _handleRect; set { _handleRect = value; ShowValue(); } }

    /// <summary>The value step of a navigation move: 1 for whole numbers, else a tenth of the range.</summary>
    public float MoveStep => _wholeNumbers ? 1f : (_max - _min) * 0.1f;

    public void SetValueWithoutNotify(float value) => Set(value, notify: false);

    public override void OnPointerDown(PointerEventData eventData)
    {
        base.OnPointerDown(eventData);
        FollowPointer(eventData.Position);
    }

    public void OnInitializePotentialDrag(PointerEventData eventData) => eventData.UseDragThreshold = false;

    public void OnDrag(PointerEventData eventData) => FollowPointer(eventData.Position);

    protected internal override bool OnMove(NavigationDirection direction)
    {
        if (direction is not (NavigationDirection.Left or NavigationDirection.Right) || !IsInteractable()) return false;
        Value = _value + (direction == NavigationDirection.Right ? MoveStep : -MoveStep) * MathF.Sign(_max - _min);
        return true;
    }

    protected internal override void OnEnable()
    {
        base.OnEnable();
        ShowValue();
    }

    private void FollowPointer(Vector2 screen)
    {
        if (!IsInteractable()) return;
        var track = (_handleRect?.Parent ?? _fillRect?.Parent ?? RectTransform).ScreenRect;
        if (track.Width <= 0f) return;
        NormalizedValue = (screen.X - track.X) / track.Width;
    }

    private void Set(float value, bool notify)
    {
        var low = MathF.Min(_min, _max);
        var high = MathF.Max(_min, _max);
        value = float.IsFinite(value) ? Math.Clamp(value, low, high) : low;
        if (_wholeNumbers) value = Math.Clamp(MathF.Round(value), low, high);
        if (value == _value) return;
        _value = value;
        ShowValue();
        if (notify) OnValueChanged.Invoke(_value);
    }

    private void ShowValue()
    {
        var n = NormalizedValue;
        if (_fillRect is not null)
        {
            _fillRect.AnchorMin = _fillRect.AnchorMin with { X = 0f };
            _fillRect.AnchorMax = _fillRect.AnchorMax with { X = n };
        }
        if (_handleRect is not null)
        {
            _handleRect.AnchorMin = _handleRect.AnchorMin with { X = n };
            _handleRect.AnchorMax = _handleRect.AnchorMax with { X = n };
        }
    }
}
