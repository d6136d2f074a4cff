using BusTrain.Controls;
using BusTrain.Engine.Input;

namespace BusTrain.LevelUi;

/// <summary>
/// The keyboard and gamepad beside the on-screen controls, in both schemes, through the input map: steer left and
/// right (and the left stick), jump while held (or from one press to the next in toggle mode), pause opens the exit
/// window. The defaults are the arrows and A/D or the d-pad, space or the south button, Escape or start.
/// </summary>
public static class DrivingKeys
{
    /// <summary>Stick deflections below this read as straight on, so a worn stick does not drift.</summary>
    public const float StickDeadZone = 0.2f;

    /// <summary>The keys' and stick's steering, -1..+1.</summary>
    public static float Horizontal(InputSnapshot input)
    {
        var axis = 0f;
        if (GameActions.Held(input, GameActions.SteerLeft)) axis -= 1f;
        if (GameActions.Held(input, GameActions.SteerRight)) axis += 1f;
        var stick = input.GetAxis(GamepadAxis.LeftX);
        if (MathF.Abs(stick) >= StickDeadZone) axis += stick;
        return Math.Clamp(axis, -1f, 1f);
    }

    /// <summary>The on-screen control's axis joined with the keys and the stick.</summary>
    public static float Steering(InputSnapshot input, float touchAxis) => Math.Clamp(touchAxis + Horizontal(input), -1f, 1f);

    public static bool JumpHeld(InputSnapshot input) => GameActions.Held(input, GameActions.Jump);

    public static bool ExitPressed(InputSnapshot input) => GameActions.Pressed(input, GameActions.Pause);
}
