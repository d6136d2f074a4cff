namespace BusTrain.Engine.Ui;

/// <summary>
/// Overrides the sizes that layout groups and size fitters read from an element. A negative value (the
/// default) leaves that size to the element's graphic or group.
/// </summary>
public sealed class LayoutElement : UiBehaviour
{
    private float _minWidth = -1f, _minHeight = -1f;
    private float _preferredWidth = -1f, _preferredHeight = -1f;
    private float _flexibleWidth = -1f, _flexibleHeight = -1f;
    private bool _ignoreLayout;

    public float MinWidth { get => _minWidth; set => SetAndInvalidate(ref _minWidth, value); }
    public float MinHeight { get => _minHeight; set => SetAndInvalidate(ref _minHeight, value); }
    public float PreferredWidth { get => _preferredWidth; set => SetAndInvalidate(ref _preferredWidth, value); }
    public float PreferredHeight { get => _preferredHeight; set => SetAndInvalidate(ref _preferredHeight, value); }

    /// <summary>Share of a group's spare width this element takes, relative to its siblings.</summary>
    public float FlexibleWidth { get => _flexibleWidth; set => SetAndInvalidate(ref _flexibleWidth, value); }

    public float FlexibleHeight { get => _flexibleHeight; set => SetAndInvalidate(ref _flexibleHeight, value); }

    /// <summary>The parent's layout group leaves this element alone; its own anchors place it.</summary>
    public bool IgnoreLayout { get => _ignoreLayout; set => SetAndInvalidate(ref _ignoreLayout, value); }

    internal void Override(int axis, ref float min, ref float preferred, ref float flexible)
    {
        var m = axis == 0 ? _minWidth : _minHeight;
        var p = axis == 0 ? _preferredWidth : _preferredHeight;
        var f = axis == 0 ? _flexibleWidth : _flexibleHeight;
        if (m >= 0f) min = m;
        if (p >= 0f) preferred = p;
        if (f >= 0f) flexible = f;
    }
}
