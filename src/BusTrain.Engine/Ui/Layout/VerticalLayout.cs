namespace BusTrain.Engine.Ui;

/// <summary>Stacks the children from top to bottom.</summary>
public sealed class VerticalLayout : LayoutGroup
{
    protected override bool IsVertical => true;
}
