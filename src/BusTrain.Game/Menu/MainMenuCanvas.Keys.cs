using BusTrain.Controls;
using BusTrain.Engine.Input;
using BusTrain.Engine.Scenes;
using BusTrain.Engine.Ui;
using BusTrain.Ui;

namespace BusTrain.Menu;

/// <summary>
/// Keyboard and gamepad: up and down pick a row (marked by a frame once the keys are used), left and right
/// step it, Enter plays (or buys what keeps play locked), Escape closes what is open or asks before quitting.
/// The top-bar action (Tab or View) moves the focus to the buttons of the top bar, where left and right walk
/// them, Enter presses the marked one, and down or the same action goes back to the rows.
/// In a question, left and right pick the answer and Enter gives it. Keys press the buttons themselves, so
/// sounds, locks and listeners stay the same as with the mouse. A frame's keys go to the layer on top (a
/// question, the tutorial, a prompt) or, with none open, to the menu and its side windows; an advertisement
/// over the menu keeps them all.
/// </summary>
public sealed partial class MainMenuCanvas
{
    private const float StickThreshold = 0.6f;

    private int _focusedRow;
    private Button[] _topBar = [];
    private bool _keysUsed;
    private string? _stickHeld;
    private string? _stickPushed;
    private InputSnapshot _input = null!;

    /// <summary>The row the keys step: 0 difficulty, 1 map, 2 bus model.</summary>
    public int FocusedRow => _focusedRow;

    protected override void Update()
    {
        var layer = World.Input.Owner as GameObject;
        _input = layer is null ? World.Input : World.Input.For(layer);
        ReadStick();
        if (_globalDirector is null || !IsReady || _startLoadingScreen.BlocksRaycasts || !_leftButtonsGroup.Interactable) return;
        if (layer is not null) LayerKeys(layer);
        else if (Back()) CloseOrAskToQuit();
        else if (_currentWindow is { ActiveSelf: true } window) WindowKeys(window);
        else MenuKeys();
    }

    private void LayerKeys(GameObject layer)
    {
        if (layer == _exitWindow) Question(_exitCancelButton, _exitApplyButton, _exitCancelButton);
        else if (layer == _confirmWindow) Question(_confirmCancelButton, _confirmApplyButton, _confirmApplyButton);
        else if (layer.GetComponent<MainMenuTutorial>() is { } tutorial)
        {
            if (Pressed(GameActions.Confirm)) tutorial.Next();
        }
        // A prompt or the question inside it; other layers (an advertisement) read their own keys.
        else if (OpenPrompt() is { } prompt && layer.Transform.IsChildOf(prompt.Transform)) WindowKeys(layer);
    }

    /// <summary>
    /// In a side window the arrows walk its working buttons in order, wrapping (up and left back, down and right
    /// on), and Enter presses the marked one.
    /// </summary>
    private void WindowKeys(GameObject window)
    {
        var back = Pressed(GameActions.Up) || Pressed(GameActions.Left);
        if (back || Pressed(GameActions.Down) || Pressed(GameActions.Right))
        {
            if (World.Ui.StepFocus(window, forward: !back) && World.Ui.Focused is Button marked) ScrollIntoView(marked);
        }
        else if (Pressed(GameActions.Confirm) && World.Ui.Focused?.Transform.IsChildOf(window.Transform) == true) World.Ui.Submit();
    }

    /// <summary>A marked button in a scrolling list scrolls its row into view (by the row's place among the shown rows).</summary>
    private static void ScrollIntoView(Button button)
    {
        if (button.GameObject.GetComponentInParent<ScrollList>() is not { Content: { } content } list) return;
        var row = button.Transform;
        while (row.Parent is { } parent && parent != content.Transform) row = parent;
        var rows = content.Transform.Children.Where(c => c.GameObject.ActiveSelf).ToList();
        var index = rows.IndexOf(row);
        if (index >= 0) list.VerticalNormalizedPosition = rows.Count > 1 ? index / (float)(rows.Count - 1) : 0f;
    }

    private void MenuKeys()
    {
        if (Pressed(GameActions.Play)) PlayOrBuy();
        else if (TopBarFocus() >= 0) TopBarKeys();
        else if (Pressed(GameActions.MenuBar)) FocusTopBar(1);
        else if (Pressed(GameActions.Up)) FocusRow(_focusedRow + 2);
        else if (Pressed(GameActions.Down)) FocusRow(_focusedRow + 1);
        else if (Pressed(GameActions.Left)) Press(Row(_focusedRow).leftButton);
        else if (Pressed(GameActions.Right)) Press(Row(_focusedRow).rightButton);
        else if (Pressed(GameActions.Confirm)) PlayOrBuy();
    }

    /// <summary>The place in the top bar of the focused button, or -1 when the focus is elsewhere.</summary>
    private int TopBarFocus()
    {
        var focused = World.Ui.Focused;
        for (var i = 0; focused is not null && i < _topBar.Length; i++)
            if (_topBar[i] == focused) return i;
        return -1;
    }

    private void TopBarKeys()
    {
        var at = TopBarFocus();
        var count = _topBar.Length;
        if (Pressed(GameActions.Left)) FocusTopBar((at + count - 1) % count);
        else if (Pressed(GameActions.Right)) FocusTopBar((at + 1) % count);
        else if (Pressed(GameActions.Down) || Pressed(GameActions.MenuBar)) FocusRow(_focusedRow);
        else if (Pressed(GameActions.Confirm)) World.Ui.Submit();
    }

    /// <summary>Marks a top-bar button (its white frame shows) and takes the mark off the rows.</summary>
    private void FocusTopBar(int index)
    {
        World.Ui.SetFocus(_topBar[index]);
        foreach (var frame in _rowFrames) frame.SetActive(false);
    }

    private void FocusRow(int row)
    {
        _focusedRow = row % _rowFrames.Length;
        _keysUsed = true;
        if (TopBarFocus() >= 0) World.Ui.SetFocus(null);
        for (var i = 0; i < _rowFrames.Length; i++) _rowFrames[i].SetActive(i == _focusedRow);
    }

    private ChoiceGroup Row(int row) => row switch
    {
        0 => _difficultyChoiceGroup,
        1 => _mapChoiceGroups,
        _ => _snakeChoiceGroups,
    };

    /// <summary>Plays when play is open; otherwise offers the purchase that keeps it locked, the marked row's first.</summary>
    private void PlayOrBuy()
    {
        if (!_keysUsed) FocusRow(_focusedRow);
        if (Press(_playButton)) return;
        var marked = _focusedRow == 2 ? _buySnakeButton : _buyMapButton;
        var other = marked == _buyMapButton ? _buySnakeButton : _buyMapButton;
        if (!(marked.gameObject.ActiveSelf && Press(marked.button)) && other.gameObject.ActiveSelf) Press(other.button);
    }

    private void CloseOrAskToQuit()
    {
        if (_currentWindow is { ActiveSelf: true } window) SwitchWindow(window);
        else Press(_exitButton);
    }

    /// <summary>A two-answer question: left and right move between the answers, Enter gives the chosen one, Escape the first.</summary>
    private void Question(AudioButton cancel, AudioButton apply, AudioButton preferred)
    {
        var cancelButton = cancel.GetComponent<Button>();
        var applyButton = apply.GetComponent<Button>();
        var focused = World.Ui.Focused;
        if (focused != cancelButton && focused != applyButton) World.Ui.SetFocus(preferred.GetComponent<Button>());
        if (Back()) Press(cancel);
        else if (Pressed(GameActions.Left)) World.Ui.MoveFocus(NavigationDirection.Left);
        else if (Pressed(GameActions.Right)) World.Ui.MoveFocus(NavigationDirection.Right);
        else if (Pressed(GameActions.Confirm)) World.Ui.Submit();
    }

    private bool Back() => Pressed(GameActions.Back);

    private bool Pressed(string action) => GameActions.Pressed(_input, action) || _stickPushed == action;

    /// <summary>The left stick pushed past the threshold counts once, as the navigation action of its direction.</summary>
    private void ReadStick()
    {
        var x = _input.GetAxis(GamepadAxis.LeftX);
        var y = _input.GetAxis(GamepadAxis.LeftY);
        var held = MathF.Max(MathF.Abs(x), MathF.Abs(y)) < StickThreshold ? null
            : MathF.Abs(x) > MathF.Abs(y) ? x > 0f ? GameActions.Right : GameActions.Left
            : y > 0f ? GameActions.Down : GameActions.Up;
        _stickPushed = held != _stickHeld ? held : null;
        _stickHeld = held;
    }

    /// <summary>Clicks a button as the pointer would: only while it works.</summary>
    private static bool Press(BaseButton button)
    {
        if (button.GetComponent<Button>() is not { } control || !control.IsInteractable()) return false;
        control.OnClick.Invoke();
        return true;
    }
}
