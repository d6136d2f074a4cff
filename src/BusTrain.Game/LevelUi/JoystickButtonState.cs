namespace BusTrain.LevelUi;

/// <summary>The state of the action button; the button itself only ever reports <see cref="None"/> and <see cref="Jump"/>.</summary>
public enum JoystickButtonState
{
    None = 0,
    Boost = 1,
    Jump = 2,
}
