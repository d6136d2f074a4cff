using System.Numerics;

namespace BusTrain.Engine.Ui;

/// <summary>Where content sits inside a rectangle: text in a label, children in a layout group.</summary>
public enum Alignment
{
    TopLeft, Top, TopRight,
    Left, Center, Right,
    BottomLeft, Bottom, BottomRight,
}

public static class AlignmentExtensions
{
    /// <summary>The alignment as fractions of the free space: x 0 left .. 1 right, y 0 top .. 1 bottom.</summary>
    public static Vector2 Factors(this Alignment alignment)
    {
        var index = (int)alignment;
        return new Vector2(index % 3 * 0.5f, index / 3 * 0.5f);
    }
}
