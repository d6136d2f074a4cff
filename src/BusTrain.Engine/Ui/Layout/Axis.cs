/*
 * Picks the x or y component by an axis index so that layout code can be written once for both; an
 * index other than 0 counts as y.
 */
using System.Numerics;

namespace BusTrain.Engine.Ui;

/// <summary>Reads and writes one axis (0 = x, 1 = y) of the layout's vectors and rectangles.</summary>
internal static class Axis
{
    public static float Of(Vector2 v, int axis) => axis == 0 ? v.X : v.Y;

    public static void Set(ref Vector2 v, int axis, float value)
    {
        if (axis == 0) v.X = value;
        else v.Y = value;
    }

    public static float Start(UiRect r, int axis) => axis == 0 ? r.X : r.Y;

    public static float Length(UiRect r, int axis) => axis == 0 ? r.Width : r.Height;

    /// <summary>
    /// Keeps the other axis, so the y pass preserves the x span already set.
    /// </summary>
    public static UiRect WithSpan(UiRect r, int axis, float start, float length) =>
        axis == 0 ? r with { X = start, Width = length } : r with { Y = start, Height = length };
}
