namespace BusTrain.Engine.Curves;

/// <summary>
/// Where the last evaluation of a <see cref="KeyedCurve"/> landed. Each caller keeps its own cursor per curve so
/// that queries moving steadily along the curve cost O(1); sharing one between callers at different times
/// would make every query search. A cursor is only a hint: a stale one still gives the right value.
/// </summary>
public struct CurveCursor
{
    internal int Segment;
}
