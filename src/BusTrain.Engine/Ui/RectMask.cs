namespace BusTrain.Engine.Ui;

/// <summary>Clips the drawing and the pointer hits of the element's descendants to its rectangle.</summary>
public sealed class RectMask : UiBehaviour
{
}
