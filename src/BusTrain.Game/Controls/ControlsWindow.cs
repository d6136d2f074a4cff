/*
 * Builds the rebinding window in code and edits the live InputMap that the game reads. A click on
 * a binding calls BeginCapture, which records the wanted action and device and shows the capture
 * layer; Update then waits for a press and hands it to TryBind, or gives up. Each change to the
 * map goes on to Save, which writes the file and calls Refresh to rewrite the captions.
 * BeginCapture and EndCapture keep _waiting and the layer's visibility in step. Awake has to build
 * the widgets before OnEnable and Refresh touch them.
 */
using System.Numerics;
using BusTrain.Config;
using BusTrain.Engine.Input;
using BusTrain.Engine.Mathematics;
using BusTrain.Engine.Scenes;
using BusTrain.Engine.Ui;
using BusTrain.Ui;
using static BusTrain.Menu.MenuWidgets;

namespace BusTrain.Controls;

/// <summary>
/// Every action with its keys and its gamepad buttons. Pressing a binding asks for a key (or a button) in a layer
/// that takes the next press of that device; a press of the other device or the cancel button gives up. A binding
/// an action of the same group already has is refused with a message naming that action. Jump can hold or toggle,
/// one button puts the defaults back, and one switches reduced motion. Every change is written to "input.json" at once. The window's buttons
/// are walked with the menu's keys and the gamepad like any side window's, and clicked with the mouse.
/// </summary>
public sealed class ControlsWindow : Component
{
    public const float RowHeight = 38f;
    private const float FirstRow = 118f;

    private static readonly Color Refused = new(1f, 0.45f, 0.4f);

    private readonly List<(string Action, Label Name, AudioTextButton Keys, AudioTextButton Buttons)> _rows = new();
    private AudioTextButton _jumpMode = null!;
    private AudioTextButton _reset = null!;
    private AudioTextButton _motion = null!;
    private Label _message = null!;
    private GameObject _capture = null!;
    private Label _captureText = null!;
    private AudioTextButton _cancel = null!;
    private (string Action, InputDevice Device)? _waiting;

    /// <summary>The action and device a press is awaited for, null when none.</summary>
    public (string Action, InputDevice Device)? Waiting => _waiting;

    public string Message => _message.Text;

    public bool MessageIsRefusal { get; private set; }

    /// <summary>
    /// Goes through Ready, so an empty map is filled with the defaults before it is shown, edited
    /// or saved.
    /// </summary>
    private InputMap Map => GameActions.Ready(World.Input).Map;

    protected override void Awake()
    {
        for (var i = 0; i < GameActions.All.Length; i++) _rows.Add(Row(GameActions.All[i], FirstRow + i * RowHeight));
        // With 13 actions this is 118 + 13 * 38 + 20 = 632, so the lower buttons and the message
        // move down when an action is added.
        var bottom = FirstRow + GameActions.All.Length * RowHeight + 20f;
        _jumpMode = TextButton(World, "JumpModeButton", Transform, Vector2.Zero, new Vector2(50f, bottom), new Vector2(390f, 68f), Blue, 30f, out _);
        _reset = TextButton(World, "ResetButton", Transform, Vector2.Zero, new Vector2(460f, bottom), new Vector2(390f, 68f), Red, 30f, out _);
        _motion = TextButton(World, "MotionButton", Transform, Vector2.Zero, new Vector2(50f, bottom + 80f), new Vector2(800f, 68f), Blue, 30f, out _);
        _jumpMode.AddListener(ToggleJumpMode);
        _reset.AddListener(ResetToDefaults);
        _motion.AddListener(ToggleMotion);
        _message = Text(World, "ControlsMessage", Transform, Vector2.Zero, new Vector2(50f, bottom + 156f), new Vector2(800f, 52f), 28f, bold: false);
        _message.Wrap = true;
        _message.AutoSize = true;
        _message.MinFontSize = 20f;
        _message.MaxFontSize = 28f;
        BuildCapture();
    }

    protected override void OnEnable()
    {
        // Drops a capture left open when the window was last hidden, so reopening does not start
        // by waiting for a press.
        EndCapture();
        ShowMessage("", refused: false);
        Refresh();
    }

    protected override void Update()
    {
        if (_waiting is not { } waiting || !_capture.ActiveSelf) return;
        var input = World.Input.For(_capture);
        var key = input.PressedKey();
        var button = input.PressedButton();
        if (key is null && button is null) return;
        // Only the awaited device counts: while a gamepad button is awaited, a lone key press
        // leaves taken null and gives up, and if both arrive in one frame the button wins. No key
        // is set aside for cancelling here, so Escape is tried as a binding like any other.
        var taken = waiting.Device == InputDevice.KeyboardMouse ? key is { } k ? InputBinding.Of(k) : (InputBinding?)null
            : button is { } b ? InputBinding.Of(b) : null;
        if (taken is not { } binding)
        {
            GiveUp();
            return;
        }
        // Closes the layer first, so it is gone whether TryBind accepts or refuses; waiting is a
        // local copy and survives the clearing of _waiting.
        EndCapture();
        TryBind(waiting.Action, binding);
    }

    /// <summary>Binds as a press in the capture layer does: refused, with a message, when it collides.</summary>
    public bool TryBind(string action, InputBinding binding)
    {
        // Only actions of the same group are compared, and never the action itself. With the
        // defaults, Jump is refused Escape, which Pause has, but may take Enter, which belongs to
        // Confirm in the other group.
        if (GameActions.CollisionOf(Map, action, binding) is { } other)
        {
            ShowMessage(LocalizationManager.Localize("controlsWindow.Taken", GlyphNames.Of(binding), ActionName(other)), refused: true);
            return false;
        }
        Map.Replace(action, binding);
        // The new binding is already in the live map here; a write that fails with an IOException
        // is only logged, and the method still returns true.
        Save();
        ShowMessage(LocalizationManager.Localize("controlsWindow.Bound", ActionName(action), GlyphNames.Of(binding)), refused: false);
        return true;
    }

    public static string ActionName(string action) => LocalizationManager.Localize("controls." + action);

    private (string, Label, AudioTextButton, AudioTextButton) Row(string action, float y)
    {
        var name = Text(World, action + "Name", Transform, Vector2.Zero, new Vector2(50f, y), new Vector2(330f, RowHeight - 8f), 30f,
            alignment: Alignment.Left);
        name.AutoSize = true;
        name.MinFontSize = 20f;
        name.MaxFontSize = 30f;
        var keys = Binding(action, InputDevice.KeyboardMouse, new Vector2(390f, y), 220f);
        var buttons = Binding(action, InputDevice.Gamepad, new Vector2(625f, y), 225f);
        return (action, name, keys, buttons);
    }

    private AudioTextButton Binding(string action, InputDevice device, Vector2 at, float width)
    {
        var suffix = device == InputDevice.KeyboardMouse ? "Keys" : "Buttons";
        var button = TextButton(World, action + suffix, Transform, Vector2.Zero, at, new Vector2(width, RowHeight - 10f), Card, 26f, out var caption);
        caption.AutoSize = true;
        caption.MinFontSize = 18f;
        caption.MaxFontSize = 26f;
        // The lambda captures this call's action and device, so each button asks for its own.
        button.AddListener(() => BeginCapture(action, device));
        return button;
    }

    private void BuildCapture()
    {
        var layer = Stretched(World, "CaptureLayer", Transform);
        layer.GameObject.AddComponent(new InputLayer());
        Panel(layer, new Color(0.02f, 0.04f, 0.1f, 0.92f), 40f, catchesPointers: true);
        _captureText = Text(World, "CaptureText", layer.Transform, new Vector2(0.5f), new Vector2(0f, -60f), new Vector2(760f, 160f), 40f, Yellow);
        _captureText.Wrap = true;
        _captureText.AutoSize = true;
        _captureText.MinFontSize = 24f;
        _captureText.MaxFontSize = 40f;
        _cancel = TextButton(World, "CaptureCancel", layer.Transform, new Vector2(0.5f), new Vector2(0f, 110f), new Vector2(320f, 90f), Red, 34f, out _);
        _cancel.AddListener(GiveUp);
        _capture = layer.GameObject;
        _capture.SetActive(false);
    }

    private void BeginCapture(string action, InputDevice device)
    {
        _waiting = (action, device);
        var key = device == InputDevice.KeyboardMouse ? "controlsWindow.PressKey" : "controlsWindow.PressButton";
        _captureText.Text = LocalizationManager.Localize(key, ActionName(action));
        _capture.SetActive(true);
    }

    /// <summary>
    /// Reached from the cancel button and from a press of the other device; the map is left
    /// untouched.
    /// </summary>
    private void GiveUp()
    {
        EndCapture();
        ShowMessage(LocalizationManager.Localize("controlsWindow.Cancelled"), refused: false);
    }

    private void EndCapture()
    {
        _waiting = null;
        _capture.SetActive(false);
    }

    private void ToggleJumpMode()
    {
        Map.SetToggle(GameActions.Jump, !Map.IsToggle(GameActions.Jump));
        Save();
        Refresh();
    }

    /// <summary>
    /// Reduced motion lives in MotionSettings, not in the map, so it has its own save and
    /// ResetToDefaults leaves it as it is.
    /// </summary>
    private void ToggleMotion()
    {
        MotionSettings.ReducedMotion = !MotionSettings.ReducedMotion;
        MotionSettings.Save(World.Data, World.Log);
        Refresh();
    }

    private void ResetToDefaults()
    {
        Map.CopyFrom(GameActions.Defaults());
        Save();
        ShowMessage(LocalizationManager.Localize("controlsWindow.WasReset"), refused: false);
    }

    /// <summary>
    /// Catches IOException alone: such a failure costs a warning and the change stays in memory.
    /// Refresh sits after the try so that the captions follow the map in both cases.
    /// </summary>
    private void Save()
    {
        try
        {
            new InputSettingsFile(World.Data, World.Log).Save(Map);
        }
        catch (IOException e)
        {
            World.Log.Warning($"{InputSettingsFile.FileName} could not be written: {e.Message}");
        }
        Refresh();
    }

    /// <summary>
    /// A refusal's sign becomes part of Message, so callers should test MessageIsRefusal rather
    /// than compare the text.
    /// </summary>
    private void ShowMessage(string text, bool refused)
    {
        MessageIsRefusal = refused;
        // The refusal is marked by its sign as well as its colour.
        _message.Text = refused ? "× " + text : text;
        _message.Color = refused ? Refused : Color.White;
    }

    /// <summary>
    /// Sets the captions again from the map and the localised texts, so it has to run after a
    /// change and on enabling. The message line and the capture text are not touched, as they are
    /// written when shown.
    /// </summary>
    private void Refresh()
    {
        foreach (var (action, name, keys, buttons) in _rows)
        {
            name.Text = ActionName(action);
            keys.SetLabelText(Names(action, InputDevice.KeyboardMouse));
            buttons.SetLabelText(Names(action, InputDevice.Gamepad));
        }
        _jumpMode.SetLabelText(LocalizationManager.Localize(Map.IsToggle(GameActions.Jump) ? "controlsWindow.JumpToggle" : "controlsWindow.JumpHold"));
        _reset.SetLabelText(LocalizationManager.Localize("controlsWindow.Reset"));
        _motion.SetLabelText(LocalizationManager.Localize(MotionSettings.ReducedMotion ? "controlsWindow.MotionReduced" : "controlsWindow.MotionFull"));
        _cancel.SetLabelText(LocalizationManager.Localize("controlsWindow.Cancel"));
    }

    /// <summary>
    /// A device may have several bindings or none: with the defaults, Back reads "Esc / Backspace"
    /// on the keyboard, and Play, which has no key, shows the dash.
    /// </summary>
    private string Names(string action, InputDevice device)
    {
        var names = Map.BindingsOf(action).Where(b => b.Device == device).Select(GlyphNames.Of).ToList();
        return names.Count == 0 ? "—" : string.Join(" / ", names);
    }
}
