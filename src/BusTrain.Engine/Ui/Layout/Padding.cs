namespace BusTrain.Engine.Ui;

/// <summary>Space kept free inside a layout group's rectangle, in the group's units.</summary>
public readonly record struct Padding(float Left, float Right, float Top, float Bottom)
{
    public static Padding All(float value) => new(value, value, value, value);

    public float Horizontal => Left + Right;

    public float Vertical => Top + Bottom;

    internal float Along(int axis) => axis == 0 ? Horizontal : Vertical;

    internal float Start(int axis) => axis == 0 ? Left : Top;
}
