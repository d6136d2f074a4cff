/*
 * Clicks, submits and assignments all end in Set, which checks the group's rule, stores the state,
 * updates the checkmark, turns the others off and then notifies. OnEnable joins the group and
 * OnDisable leaves it, so a disabled toggle is not among those the group checks or turns off.
 */
namespace BusTrain.Engine.Ui;

/// <summary>An on/off control: a click flips <see cref="IsOn"/>; the checkmark graphic is shown while on.</summary>
public sealed class Toggle : Selectable, IPointerClickHandler
{
    private bool _isOn;
    private Graphic? _checkmark;
    private ToggleGroup? _group;

    public UiEvent<bool> OnValueChanged { get; } = new();

    public bool IsOn { get => _isOn; set => Set(value, notify: true); }

    /// <summary>Enabled while on, disabled while off.</summary>
    public Graphic? Checkmark
    {
        get => _checkmark;
        set
        {
            _checkmark = value;
            ShowCheckmark();
        }
    }

    /// <summary>The group that keeps one toggle on; joining it while on turns the others off.</summary>
    public ToggleGroup? Group
    {
        get => _group;
        set
        {
            if (_group == value) return;
            _group?.Remove(this);
            _group = value;
            if (IsLive) JoinGroup();
        }
    }

    public void SetIsOnWithoutNotify(bool value) => Set(value, notify: false);

    public void OnPointerClick(PointerEventData eventData) => Flip();

    protected internal override void OnSubmit() => Flip();

    protected internal override void OnEnable()
    {
        base.OnEnable();
        JoinGroup();
        ShowCheckmark();
    }

    protected internal override void OnDisable()
    {
        _group?.Remove(this);
        base.OnDisable();
    }

    private void Flip()
    {
        if (IsInteractable()) IsOn = !_isOn;
    }

    private void JoinGroup()
    {
        if (_group is null) return;
        // Joining comes first because each toggle being turned off asks AnyOtherOn, which must
        // find this one in the list.
        _group.Add(this);
        if (_isOn && _group.IsLive) _group.TurnOffOthers(this);
    }

    private void Set(bool value, bool notify)
    {
        if (value == _isOn) return;
        // With A on and B off, A.IsOn = false returns here, leaving state and listeners untouched.
        if (!value && _group is { IsLive: true, AllowSwitchOff: false } group && !group.AnyOtherOn(this)) return;
        _isOn = value;
        ShowCheckmark();
        // Needs _isOn already true, or the others would refuse to go off. Their listeners run
        // before this toggle's, even when notify is false.
        if (_isOn && _group is { IsLive: true } active) active.TurnOffOthers(this);
        if (notify) OnValueChanged.Invoke(_isOn);
    }

    private void ShowCheckmark()
    {
        if (_checkmark is not null && _checkmark.GameObject is not null) _checkmark.Enabled = _isOn;
    }
}
