namespace BusTrain.Engine.Curves;

/// <summary>One key of a <see cref="KeyedCurve"/>: a value at a time.</summary>
public readonly record struct CurveKey(float Time, float Value);
