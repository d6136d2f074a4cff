namespace BusTrain.Engine.Ui;

/// <summary>Lines the children up from left to right.</summary>
public sealed class HorizontalLayout : LayoutGroup
{
    protected override bool IsVertical => false;
}
