namespace BusTrain.Engine.Ui;

public enum FitMode
{
    /// <summary>The size comes from the anchors and size delta.</summary>
    Unconstrained,
    MinSize,
    PreferredSize,
}

/// <summary>
/// Sizes its element to the element's own minimum or preferred size (that of its layout group, its label
/// or image, or its <see cref="LayoutElement"/>), keeping the pivot in place. A parent group that controls
/// the child's size takes precedence.
/// </summary>
public sealed class ContentSizeFit : UiBehaviour
{
    private FitMode _horizontalFit;
    private FitMode _verticalFit;

    public FitMode HorizontalFit { get => _horizontalFit; set => SetAndInvalidate(ref _horizontalFit, value); }

    public FitMode VerticalFit { get => _verticalFit; set => SetAndInvalidate(ref _verticalFit, value); }

    internal FitMode Along(int axis) => axis == 0 ? _horizontalFit : _verticalFit;
}
