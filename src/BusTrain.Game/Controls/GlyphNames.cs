/*
 * Turns a binding into what a glyph needs: its text, its shape and its two colours. InputGlyph
 * draws from all of these, while ControlsWindow uses the text alone. Each method given a binding
 * looks at its Device first and only then at Key or Button, whichever belongs to that device.
 */
using BusTrain.Engine.Input;
using BusTrain.Engine.Mathematics;

namespace BusTrain.Controls;

/// <summary>How a binding is written on its glyph: a key cap's text, a gamepad button's letter and face colour.</summary>
public static class GlyphNames
{
    private static readonly Color KeyCap = new(0.93f, 0.94f, 0.97f);
    private static readonly Color PadGrey = new(0.32f, 0.35f, 0.42f);

    public static string Of(InputBinding binding) => binding.Device == InputDevice.KeyboardMouse ? Of(binding.Key) : Of(binding.Button);

    /// <summary>
    /// Digits are named by their distance from D0, so D7 gives "7" rather than the enum name "D7";
    /// this needs D0 to D9 to be consecutive. Left and right modifiers share a name, so two
    /// different bindings can read the same. Keys without a case show their enum name, such as F4.
    /// </summary>
    public static string Of(Key key) => key switch
    {
        Key.Escape => "Esc",
        Key.Backspace => "Backspace",
        Key.Delete => "Del",
        Key.LeftShift or Key.RightShift => "Shift",
        Key.LeftControl or Key.RightControl => "Ctrl",
        Key.LeftAlt or Key.RightAlt => "Alt",
        >= Key.D0 and <= Key.D9 => ((int)(key - Key.D0)).ToString(),
        Key.Minus => "-",
        Key.Equal => "=",
        Key.Comma => ",",
        Key.Period => ".",
        Key.Slash => "/",
        Key.Grave => "`",
        _ => key.ToString(),
    };

    /// <summary>
    /// Any button not listed reads "RS", so a new button needs its own case.
    /// </summary>
    public static string Of(GamepadButton button) => button switch
    {
        GamepadButton.South => "A",
        GamepadButton.East => "B",
        GamepadButton.West => "X",
        GamepadButton.North => "Y",
        GamepadButton.Start => "Menu",
        GamepadButton.Select => "View",
        GamepadButton.LeftShoulder => "LB",
        GamepadButton.RightShoulder => "RB",
        GamepadButton.DPadUp => "D-pad Up",
        GamepadButton.DPadDown => "D-pad Down",
        GamepadButton.DPadLeft => "D-pad Left",
        GamepadButton.DPadRight => "D-pad Right",
        GamepadButton.LeftStick => "LS",
        _ => "RS",
    };

    /// <summary>Face buttons are drawn round, everything else as a rounded key.</summary>
    public static bool IsRound(InputBinding binding) =>
        binding.Device == InputDevice.Gamepad && binding.Button is >= GamepadButton.South and <= GamepadButton.North;

    /// <summary>
    /// TextOf picks its dark text to suit the light key cap and North's yellow, so a colour changed
    /// here may need a change there.
    /// </summary>
    public static Color FaceOf(InputBinding binding) => binding.Device == InputDevice.KeyboardMouse
        ? KeyCap
        : binding.Button switch
        {
            GamepadButton.South => new Color(0.3f, 0.72f, 0.3f),
            GamepadButton.East => new Color(0.86f, 0.28f, 0.24f),
            GamepadButton.West => new Color(0.25f, 0.5f, 0.92f),
            GamepadButton.North => new Color(0.95f, 0.76f, 0.15f),
            _ => PadGrey,
        };

    /// <summary>Dark text on the light key cap and the yellow button, white on the rest.</summary>
    public static Color TextOf(InputBinding binding) =>
        binding.Device == InputDevice.KeyboardMouse || binding.Button == GamepadButton.North ? new Color(0.07f, 0.11f, 0.24f) : Color.White;
}
