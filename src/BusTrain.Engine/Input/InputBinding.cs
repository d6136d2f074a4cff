namespace BusTrain.Engine.Input;

/// <summary>The devices a player switches between; prompts show the glyphs of the one used last.</summary>
public enum InputDevice
{
    KeyboardMouse,
    Gamepad,
}

/// <summary>One key or one gamepad button bound to an action.</summary>
public readonly record struct InputBinding(InputDevice Device, int Code)
{
    public static InputBinding Of(Key key) => new(InputDevice.KeyboardMouse, (int)key);

    public static InputBinding Of(GamepadButton button) => new(InputDevice.Gamepad, (int)button);

    public Key Key => Device == InputDevice.KeyboardMouse ? (Key)Code : Key.None;

    public GamepadButton Button => (GamepadButton)Code;

    public override string ToString() => Device == InputDevice.KeyboardMouse ? Key.ToString() : Button.ToString();
}
