using BusTrain.Engine.Input;

namespace BusTrain.LevelUi;

/// <summary>
/// The keyboard and gamepad beside the on-screen controls, in both schemes: left/right arrows and A/D, the left
/// stick or the d-pad steer, space or the south button jumps while held, Escape or start opens the exit window.
/// </summary>
public static class DrivingKeys
{
    /// <summary>Stick deflections below this read as straight on, so a worn stick does not drift.</summary>
    public const float StickDeadZone = 0.2f;

    /// <summary>The keys' and stick's steering, -1..+1.</summary>
    public static float Horizontal(InputSnapshot input)
    {
        var axis = 0f;
        if (input.IsKeyHeld(Key.Left) || input.IsKeyHeld(Key.A) || input.IsButtonHeld(GamepadButton.DPadLeft)) axis -= 1f;
        if (input.IsKeyHeld(Key.Right) || input.IsKeyHeld(Key.D) || input.IsButtonHeld(GamepadButton.DPadRight)) axis += 1f;
        var stick = input.GetAxis(GamepadAxis.LeftX);
        if (MathF.Abs(stick) >= StickDeadZone) axis += stick;
        return Math.Clamp(axis, -1f, 1f);
    }

    /// <summary>The on-screen control's axis joined with the keys and the stick.</summary>
    public static float Steering(InputSnapshot input, float touchAxis) => Math.Clamp(touchAxis + Horizontal(input), -1f, 1f);

    public static bool JumpHeld(InputSnapshot input) => input.IsKeyHeld(Key.Space) || input.IsButtonHeld(GamepadButton.South);

    public static bool ExitPressed(InputSnapshot input) =>
        input.WasKeyPressed(Key.Escape) || input.WasButtonPressed(GamepadButton.Start);
}
