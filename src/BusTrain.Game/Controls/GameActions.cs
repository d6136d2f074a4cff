using BusTrain.Engine.Input;

namespace BusTrain.Controls;

/// <summary>
/// The game's named actions with their default keys and gamepad buttons. Readers go through <see cref="Held"/>
/// and <see cref="Pressed"/>, which fill an empty map with the defaults first, so a bare world drives as the game does.
/// Actions of one group are read together (driving, or the windows and menu), so none of them may share a key.
/// </summary>
public static class GameActions
{
    public const string SteerLeft = "steerLeft";
    public const string SteerRight = "steerRight";
    public const string Jump = "jump";
    public const string Pause = "pause";
    public const string PhotoMode = "photoMode";
    public const string Confirm = "confirm";
    public const string Back = "back";
    public const string Up = "up";
    public const string Down = "down";
    public const string Left = "left";
    public const string Right = "right";
    public const string Play = "play";
    public const string MenuBar = "menuBar";

    public static readonly string[] Driving = [SteerLeft, SteerRight, Jump, Pause, PhotoMode];
    public static readonly string[] Navigation = [Confirm, Back, Up, Down, Left, Right, Play, MenuBar];

    /// <summary>Every action in the order the controls window lists them.</summary>
    public static readonly string[] All = [.. Driving, .. Navigation];

    public static InputMap Defaults()
    {
        var map = new InputMap();
        Bind(map, SteerLeft, [Key.Left, Key.A], [GamepadButton.DPadLeft]);
        Bind(map, SteerRight, [Key.Right, Key.D], [GamepadButton.DPadRight]);
        Bind(map, Jump, [Key.Space], [GamepadButton.South]);
        Bind(map, Pause, [Key.Escape], [GamepadButton.Start]);
        Bind(map, PhotoMode, [Key.F4], [GamepadButton.Select]);
        Bind(map, Confirm, [Key.Enter], [GamepadButton.South]);
        Bind(map, Back, [Key.Escape, Key.Backspace], [GamepadButton.East]);
        Bind(map, Up, [Key.Up], [GamepadButton.DPadUp]);
        Bind(map, Down, [Key.Down], [GamepadButton.DPadDown]);
        Bind(map, Left, [Key.Left], [GamepadButton.DPadLeft]);
        Bind(map, Right, [Key.Right], [GamepadButton.DPadRight]);
        // The menu plays with confirm too; the gamepad's start button plays from any row.
        Bind(map, Play, [], [GamepadButton.Start]);
        Bind(map, MenuBar, [Key.Tab], [GamepadButton.Select]);
        return map;
    }

    public static bool Held(InputSnapshot input, string action) => Ready(input).IsHeld(action);

    public static bool Pressed(InputSnapshot input, string action) => Ready(input).WasPressed(action);

    /// <summary>The input with its map filled with the defaults if nothing was loaded into it.</summary>
    public static InputSnapshot Ready(InputSnapshot input)
    {
        if (input.Map.IsEmpty) input.Map.CopyFrom(Defaults());
        return input;
    }

    /// <summary>The action of the same group that already has this binding, if any: the binding would collide with it.</summary>
    public static string? CollisionOf(InputMap map, string action, InputBinding binding)
    {
        var group = Array.IndexOf(Driving, action) >= 0 ? Driving : Navigation;
        foreach (var other in group)
            if (other != action && map.BindingsOf(other).Contains(binding)) return other;
        return null;
    }

    private static void Bind(InputMap map, string action, Key[] keys, GamepadButton[] buttons) =>
        map.Set(action, keys.Select(InputBinding.Of).Concat(buttons.Select(InputBinding.Of)));
}
