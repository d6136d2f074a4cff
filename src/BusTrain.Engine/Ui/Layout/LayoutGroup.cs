using System.Numerics;

namespace BusTrain.Engine.Ui;

/// <summary>
/// Arranges the element's active children in a row or a column: inside the padding, separated by the
/// spacing, placed by the child alignment. When it controls a child's size on an axis, the child gets a
/// size between its minimum and preferred sizes plus its share of the spare room (flexible sizes, or equal
/// shares for every child when forced to expand); otherwise the child keeps its own size
/// (<see cref="RectTransform.SizeDelta"/>, or its size fitter's) and is only placed. The group reports the
/// sums of its children as its own minimum, preferred and flexible sizes, for size fitters and outer groups.
/// </summary>
public abstract class LayoutGroup : UiBehaviour
{
    private Padding _padding;
    private float _spacing;
    private Alignment _childAlignment;
    private bool _controlChildWidth = true;
    private bool _controlChildHeight = true;
    private bool _childForceExpandWidth = true;
    private bool _childForceExpandHeight = true;

    // The children's totals from the last size pass, before any LayoutElement on the group's own object.
    private Vector2 _totalMin;
    private Vector2 _totalPreferred;
    private Vector2 _totalFlexible;

    public Padding Padding { get => _padding; set => SetAndInvalidate(ref _padding, value); }
    public float Spacing { get => _spacing; set => SetAndInvalidate(ref _spacing, value); }
    public Alignment ChildAlignment { get => _childAlignment; set => SetAndInvalidate(ref _childAlignment, value); }
    public bool ControlChildWidth { get => _controlChildWidth; set => SetAndInvalidate(ref _controlChildWidth, value); }
    public bool ControlChildHeight { get => _controlChildHeight; set => SetAndInvalidate(ref _controlChildHeight, value); }
    public bool ChildForceExpandWidth { get => _childForceExpandWidth; set => SetAndInvalidate(ref _childForceExpandWidth, value); }
    public bool ChildForceExpandHeight { get => _childForceExpandHeight; set => SetAndInvalidate(ref _childForceExpandHeight, value); }

    /// <summary>True for a column (children stacked along y), false for a row.</summary>
    protected abstract bool IsVertical { get; }

    internal void CalcAlongAxis(RectTransform self, int axis, out float totalMin, out float totalPreferred, out float totalFlexible)
    {
        var padding = _padding.Along(axis);
        var across = IsAcross(axis);
        totalMin = padding;
        totalPreferred = padding;
        totalFlexible = 0f;
        var count = 0;
        foreach (var child in Children(self))
        {
            GetChildSizes(child, axis, out var min, out var preferred, out var flexible);
            if (across)
            {
                totalMin = Math.Max(min + padding, totalMin);
                totalPreferred = Math.Max(preferred + padding, totalPreferred);
                totalFlexible = Math.Max(flexible, totalFlexible);
            }
            else
            {
                totalMin += min + _spacing;
                totalPreferred += preferred + _spacing;
                totalFlexible += flexible;
            }
            count++;
        }
        if (!across && count > 0)
        {
            totalMin -= _spacing;
            totalPreferred -= _spacing;
        }
        totalPreferred = Math.Max(totalMin, totalPreferred);
        Axis.Set(ref _totalMin, axis, totalMin);
        Axis.Set(ref _totalPreferred, axis, totalPreferred);
        Axis.Set(ref _totalFlexible, axis, totalFlexible);
    }

    internal void SetChildrenAlongAxis(RectTransform self, int axis)
    {
        var size = Axis.Length(self.LocalRect, axis);
        var controlSize = ControlsSize(axis);
        var alignment = Axis.Of(_childAlignment.Factors(), axis);
        if (IsAcross(axis))
        {
            var innerSize = size - _padding.Along(axis);
            foreach (var child in Children(self))
            {
                GetChildSizes(child, axis, out var min, out var preferred, out var flexible);
                var space = Math.Clamp(innerSize, min, flexible > 0f ? size : preferred);
                var start = StartOffset(self, axis, space);
                if (controlSize) CanvasLayout.Drive(child, axis, start, space);
                else
                {
                    var own = CanvasLayout.NaturalSize(child, axis);
                    CanvasLayout.Drive(child, axis, start + (space - own) * alignment, own);
                }
            }
            return;
        }

        var totalMin = Axis.Of(_totalMin, axis);
        var totalPreferred = Axis.Of(_totalPreferred, axis);
        var totalFlexible = Axis.Of(_totalFlexible, axis);
        var pos = _padding.Start(axis);
        var flexibleMultiplier = 0f;
        var surplus = size - totalPreferred;
        if (surplus > 0f)
        {
            if (totalFlexible == 0f) pos = StartOffset(self, axis, totalPreferred - _padding.Along(axis));
            else flexibleMultiplier = surplus / totalFlexible;
        }
        var minToPreferred = totalMin == totalPreferred ? 0f : Math.Clamp((size - totalMin) / (totalPreferred - totalMin), 0f, 1f);
        foreach (var child in Children(self))
        {
            GetChildSizes(child, axis, out var min, out var preferred, out var flexible);
            var childSize = min + (preferred - min) * minToPreferred + flexible * flexibleMultiplier;
            if (controlSize) CanvasLayout.Drive(child, axis, pos, childSize);
            else
            {
                var own = CanvasLayout.NaturalSize(child, axis);
                CanvasLayout.Drive(child, axis, pos + (childSize - own) * alignment, own);
            }
            pos += childSize + _spacing;
        }
    }

    private bool IsAcross(int axis) => IsVertical != (axis == 1);

    private bool ControlsSize(int axis) => axis == 0 ? _controlChildWidth : _controlChildHeight;

    private bool ForcesExpand(int axis) => axis == 0 ? _childForceExpandWidth : _childForceExpandHeight;

    private void GetChildSizes(RectTransform child, int axis, out float min, out float preferred, out float flexible)
    {
        if (ControlsSize(axis))
        {
            min = Axis.Of(child.MinSize, axis);
            preferred = Axis.Of(child.PreferredSize, axis);
            flexible = Axis.Of(child.FlexibleSize, axis);
        }
        else
        {
            min = CanvasLayout.NaturalSize(child, axis);
            preferred = min;
            flexible = 0f;
        }
        if (ForcesExpand(axis)) flexible = Math.Max(flexible, 1f);
    }

    private float StartOffset(RectTransform self, int axis, float requiredWithoutPadding)
    {
        var surplus = Axis.Length(self.LocalRect, axis) - (requiredWithoutPadding + _padding.Along(axis));
        return _padding.Start(axis) + surplus * Axis.Of(_childAlignment.Factors(), axis);
    }

    private static LayoutChildren Children(RectTransform self) => new(self);
}
