using BusTrain.Engine.Scenes;

namespace BusTrain.LevelUi;

/// <summary>Sums the held steering buttons into one axis: -1 full left, 0 straight, +1 full right.</summary>
public sealed class LeftRightController : Component
{
    public float Horizontal;
    private int _touchCounter;

    public void AddAxis(ControlDirectionType type)
    {
        _touchCounter++;
        Horizontal += Share(type);
    }

    public void RemoveAxis(ControlDirectionType type)
    {
        _touchCounter--;
        // The last release gives exactly 0, whatever rounding the sums collected.
        if (_touchCounter == 0) Horizontal = 0f;
        else Horizontal -= Share(type);
    }

    private static float Share(ControlDirectionType type) => type == ControlDirectionType.right ? 1f : -1f;
}
