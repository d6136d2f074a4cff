using BusTrain.Engine;
using BusTrain.Engine.Input;
using BusTrain.Engine.Scenes;
using BusTrain.Engine.Ui;
using BusTrain.Ui;

namespace BusTrain.LevelUi;

/// <summary>
/// Keyboard and gamepad on the level's windows: the arrows or the d-pad move the focus between the buttons,
/// Enter or the gamepad's south button presses the focused one. A window focuses its main button as it opens.
/// Each window is an input layer and reads only the frames it owns, so one press never reaches two windows.
/// </summary>
public static class WindowNavigation
{
    private static readonly (Key Key, GamepadButton Button, NavigationDirection Direction)[] Moves =
    [
        (Key.Left, GamepadButton.DPadLeft, NavigationDirection.Left),
        (Key.Right, GamepadButton.DPadRight, NavigationDirection.Right),
        (Key.Up, GamepadButton.DPadUp, NavigationDirection.Up),
        (Key.Down, GamepadButton.DPadDown, NavigationDirection.Down),
    ];

    public static void Focus(World world, BaseButton button) => world.Ui.SetFocus(button.GameObject.GetComponent<Selectable>());

    public static void Update(World world, GameObject window)
    {
        if (!window.ActiveInHierarchy) return;
        var input = world.Input.For(window);
        foreach (var (key, button, direction) in Moves)
            if (input.WasKeyPressed(key) || input.WasButtonPressed(button)) world.Ui.MoveFocus(direction);
        if (input.WasKeyPressed(Key.Enter) || input.WasButtonPressed(GamepadButton.South)) world.Ui.Submit();
    }
}
