using System.Numerics;

namespace BusTrain.Engine.Ui;

/// <summary>
/// One laid-out line of a label: the characters [Start, Start + Length) of its text, the top-left corner of
/// the line's box and its advance width. In draw commands both are in screen pixels.
/// </summary>
public readonly record struct TextLine(int Start, int Length, Vector2 Position, float Width);
