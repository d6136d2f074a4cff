/*
 * Builds two large choice cards and a bindings button, and keeps the card of the current steering
 * scheme lit. Awake creates the widgets; OnEnable wires and labels them on the first showing and
 * repaints the highlight on each one. A press goes through Choose, which hands the scheme to the
 * GlobalDirector and then repaints from its record. The component holds no selection of its own,
 * so the record alone decides which card is lit.
 */
using System.Numerics;
using BusTrain.App;
using BusTrain.Audio;
using BusTrain.Config;
using BusTrain.Engine.Mathematics;
using BusTrain.Engine.Scenes;
using BusTrain.Engine.Ui;
using BusTrain.Ui;
using static BusTrain.Menu.MenuWidgets;

namespace BusTrain.Menu;

/// <summary>
/// Steering by joystick or by left and right buttons: a choice goes into the save record at once and the
/// file is written when the window is hidden. Below them a button opens the keys and gamepad bindings.
/// </summary>
public sealed class ChooseContolTypeWindow(Action? openBindings = null) : Component
{
    /// <summary>
    /// The frame of the card not chosen is painted fully transparent rather than deactivated, so a
    /// repaint only swaps colours.
    /// </summary>
    private readonly Color _emptyRectangle = new(0f, 0f, 0f, 0f);
    private readonly Color _fullRectangle = Yellow;
    private readonly Color _simpleColor = Grey;
    private readonly Color _choosenColor = Yellow;
    private AudioButton _joystickButton = null!;
    private AudioButton _buttonsButton = null!;
    private Image _joystickButtonRectangle = null!;
    private Image _buttonsButtonRectangle = null!;
    private Label _joystickTitle = null!;
    private Label _buttonsTitle = null!;
    private Label _chooseJoystickTitle = null!;
    private Label _chooseButtonsTitle = null!;
    private GlobalDirector? _globalDirector;
    private AudioTextButton _bindingsButton = null!;
    /// <summary>
    /// OnEnable runs at each showing; without this flag a second showing would add the listeners
    /// again, and one press would run them twice.
    /// </summary>
    private bool _isSetUp;

    protected override void Awake()
    {
        _globalDirector = GlobalDirector.Instance;
        // The cards are 370 wide at 60 and 470, which leaves a gap of 40; the bindings button
        // below is 780 wide to span both (370 + 40 + 370). Keep the three in step.
        _joystickButton = Choice("JoystickButton", 60f, out _joystickButtonRectangle, out _joystickTitle, out _chooseJoystickTitle);
        Icon(World, "JoystickIcon", _joystickButton.Transform, UiIcons.Controls, new Vector2(0.5f), new Vector2(0f, -40f), 190f);
        _buttonsButton = Choice("ButtonsButton", 470f, out _buttonsButtonRectangle, out _buttonsTitle, out _chooseButtonsTitle);
        Icon(World, "ButtonsLeftIcon", _buttonsButton.Transform, UiIcons.ArrowLeft, new Vector2(0.5f), new Vector2(-70f, -40f), 150f);
        Icon(World, "ButtonsRightIcon", _buttonsButton.Transform, UiIcons.ArrowRight, new Vector2(0.5f), new Vector2(70f, -40f), 150f);
        _bindingsButton = TextButton(World, "BindingsButton", Transform, Vector2.Zero, new Vector2(60f, 640f), new Vector2(780f, 84f), Blue, 34f, out _);
    }

    protected override void OnEnable()
    {
        if (!_isSetUp) SetUp();
        SetChangeChoosenButton();
    }

    protected override void OnDisable() => _globalDirector?.SaveData();

    private void SetUp()
    {
        _isSetUp = true;
        _joystickButton.AddListener(() => Choose(MovementControlType.joystick));
        _buttonsButton.AddListener(() => Choose(MovementControlType.buttons));
        // The bindings action is optional; without it the button is still labelled but gets no
        // listener.
        if (openBindings is not null) _bindingsButton.AddListener(openBindings.Invoke);
        _bindingsButton.SetLabelText(LocalizationManager.Localize("controlsWindow.Open"));
        _joystickTitle.Text = LocalizationManager.Localize("chooseControlWindow.Joystick");
        _buttonsTitle.Text = LocalizationManager.Localize("chooseControlWindow.Buttons");
        _chooseJoystickTitle.Text = LocalizationManager.Localize("chooseControlWindow.ChooseJoystick");
        _chooseButtonsTitle.Text = LocalizationManager.Localize("chooseControlWindow.ChooseButtons");
    }

    private void Choose(MovementControlType type)
    {
        // The record must change before the repaint, which reads the scheme back from it. It holds
        // the scheme as a number, hence the cast.
        _globalDirector?.SetMovementControlType((int)type);
        SetChangeChoosenButton();
    }

    private void SetChangeChoosenButton()
    {
        // Anything but the joystick value lights the buttons card. With no director the left side
        // is null, the comparison gives false, and the buttons card is lit too.
        var joystick = _globalDirector?.GlobalData.controlType == (int)MovementControlType.joystick;
        _joystickButtonRectangle.Color = joystick ? _fullRectangle : _emptyRectangle;
        _buttonsButtonRectangle.Color = joystick ? _emptyRectangle : _fullRectangle;
        _chooseJoystickTitle.Color = joystick ? _choosenColor : _simpleColor;
        _chooseButtonsTitle.Color = joystick ? _simpleColor : _choosenColor;
    }

    /// <summary>A big card with the scheme's picture and name, its frame behind it, and the hint below.</summary>
    private AudioButton Choice(string name, float x, out Image frame, out Label title, out Label hint)
    {
        var element = Element(World, name, Transform, Vector2.Zero, new Vector2(x, 140f), new Vector2(370f, 340f));
        // The frame is created before the button's face so that the face covers it and only a
        // 10-unit rim shows.
        var rectangle = Stretched(World, name + "Rectangle", element.Transform, -10f);
        frame = Panel(rectangle, _emptyRectangle, 46f);
        ChunkyButton(World, element, Blue, 40f);
        title = Text(World, name + "Title", element.Transform, new Vector2(0.5f, 1f), new Vector2(0f, -24f), new Vector2(340f, 70f), 50f);
        title.RectTransform.Pivot = new Vector2(0.5f, 1f);
        // The hint hangs on the window, not on the card. It is 390 wide from x - 10, as wide as
        // the card with its rim (10 + 370 + 10).
        hint = Text(World, name + "Hint", Transform, Vector2.Zero, new Vector2(x - 10f, 510f), new Vector2(390f, 100f), 32f, bold: true);
        hint.Wrap = true;
        // A long translation wraps and shrinks from 32 down to 22 to fit the box.
        hint.AutoSize = true;
        hint.MinFontSize = 22f;
        hint.MaxFontSize = 32f;
        return element.GameObject.AddComponent(new AudioButton(SoundNames.ClickSoft));
    }
}
