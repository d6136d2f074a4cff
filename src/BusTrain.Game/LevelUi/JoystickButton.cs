using System.Numerics;
using BusTrain.App;
using BusTrain.Engine.Scenes;
using BusTrain.Engine.Ui;

namespace BusTrain.LevelUi;

/// <summary>
/// The action button: held, the bus jumps. Presses and releases are announced to the listeners once each, on
/// the next frame at the latest. In the buttons scheme its icon is always shown and jumps to the finger; in
/// the joystick scheme it is shown only under the finger.
/// </summary>
public sealed class JoystickButton(Image? buttonIcon) : Component, IPointerDownHandler, IPointerUpHandler
{
    private readonly Image? _buttonIcon = buttonIcon;
    private bool _isPressed;
    private JoystickButtonState _state;
    private Action<JoystickButtonState>? _onStateChanged;
    private Vector2 _startIconPosition;
    private MovementControlType _controlType;
    private bool _iconAlwaysEnabled;

    public JoystickButtonState State => _state;

    public void AttachListener(Action<JoystickButtonState> listener) => _onStateChanged += listener;

    public void OnPointerDown(PointerEventData eventData)
    {
        _isPressed = true;
        if (_buttonIcon is null) return;
        _buttonIcon.GameObject.SetActive(true);
        var icon = _buttonIcon.RectTransform;
        icon.ScreenPosition += eventData.Position - icon.ScreenRect.Center;
    }

    public void OnPointerUp(PointerEventData eventData)
    {
        _isPressed = false;
        if (_buttonIcon is null) return;
        _buttonIcon.GameObject.SetActive(_iconAlwaysEnabled);
        if (_iconAlwaysEnabled) _buttonIcon.RectTransform.AnchoredPosition = _startIconPosition;
    }

    protected override void Start()
    {
        // Without a director (a level started on its own) the joystick scheme applies.
        _controlType = GlobalDirector.Instance?.MovementControlType ?? MovementControlType.joystick;
        _iconAlwaysEnabled = _controlType == MovementControlType.buttons;
        if (_buttonIcon is null) return;
        _buttonIcon.GameObject.SetActive(_iconAlwaysEnabled);
        _startIconPosition = _buttonIcon.RectTransform.AnchoredPosition;
    }

    protected override void Update()
    {
        if (_state == JoystickButtonState.None && _isPressed) ChangeState(JoystickButtonState.Jump);
        else if (_state != JoystickButtonState.None && !_isPressed) ChangeState(JoystickButtonState.None);
    }

    // The bus attaches itself again when the next level loads. A hidden button gets no release, so a
    // finger on it counts as lifted.
    protected override void OnDisable()
    {
        _onStateChanged = null;
        _isPressed = false;
    }

    private void ChangeState(JoystickButtonState state)
    {
        _state = state;
        foreach (var listener in Delegate.EnumerateInvocationList(_onStateChanged)) listener(state);
    }
}
