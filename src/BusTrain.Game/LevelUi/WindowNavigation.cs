using BusTrain.Controls;
using BusTrain.Engine;
using BusTrain.Engine.Scenes;
using BusTrain.Engine.Ui;
using BusTrain.Ui;

namespace BusTrain.LevelUi;

/// <summary>
/// Keyboard and gamepad on the level's windows: the navigation actions (arrows or d-pad by default) move the focus
/// between the buttons, confirm (Enter or the south button) presses the focused one. A window focuses its main button as it opens.
/// Each window is an input layer and reads only the frames it owns, so one press never reaches two windows.
/// </summary>
public static class WindowNavigation
{
    private static readonly (string Action, NavigationDirection Direction)[] Moves =
    [
        (GameActions.Left, NavigationDirection.Left),
        (GameActions.Right, NavigationDirection.Right),
        (GameActions.Up, NavigationDirection.Up),
        (GameActions.Down, NavigationDirection.Down),
    ];

    public static void Focus(World world, BaseButton button) => world.Ui.SetFocus(button.GameObject.GetComponent<Selectable>());

    public static void Update(World world, GameObject window)
    {
        if (!window.ActiveInHierarchy) return;
        var input = world.Input.For(window);
        foreach (var (action, direction) in Moves)
            if (GameActions.Pressed(input, action)) world.Ui.MoveFocus(direction);
        if (GameActions.Pressed(input, GameActions.Confirm)) world.Ui.Submit();
    }
}
