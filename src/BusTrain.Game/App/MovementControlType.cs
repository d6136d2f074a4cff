namespace BusTrain.App;

/// <summary>How the player steers: a virtual joystick or left/right buttons.</summary>
public enum MovementControlType
{
    joystick = 0,
    buttons = 1,
}
