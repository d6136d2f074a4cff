namespace BusTrain.LevelUi;

/// <summary>Which way a steering button turns the bus.</summary>
public enum ControlDirectionType
{
    left = 0,
    right = 1,
}
