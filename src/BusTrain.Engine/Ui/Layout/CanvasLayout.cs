/*
 * Run drives a pass over the flat list that Collect fills, and each step writes its results onto
 * the elements for later steps to read. Because parents precede children in that list, walking it
 * backwards lets CalcSizes see finished children, and walking it forwards lets SetRect and Compose
 * see finished parents. Local rectangles of the whole canvas share one unscaled coordinate space;
 * Compose maps them with a content offset and scale, then to screen pixels. Layout groups call
 * back into Drive to place their children while SetRect runs.
 */
using System.Numerics;

namespace BusTrain.Engine.Ui;

/// <summary>
/// Lays out one canvas. It collects the active elements in drawing order (parents before children, earlier
/// siblings first), then per axis, x before y so that text can wrap to its final width: sizes bottom-up
/// (minimum, preferred and flexible, for groups and fitters), rectangles top-down (anchors, fitters, then the
/// element's group places its children). Last it composes scales, screen rectangles, clipping and fade
/// groups. It allocates nothing once its lists have grown.
/// </summary>
internal sealed class CanvasLayout
{
    /// <summary>
    /// Number of the current pass. Elements that Collect leaves out keep an older stamp, which is
    /// how child walks recognise and skip them.
    /// </summary>
    private int _stamp;

    public void Run(Canvas canvas, Vector2 screenSize, float dpiScale, float userScale)
    {
        _stamp++;
        var scale = canvas.ComputeScaleFactor(screenSize, dpiScale) * userScale;
        canvas.ScaleFactor = scale;
        var elements = canvas.Elements;
        elements.Clear();
        var root = canvas.RectTransform;
        Collect(root, null, canvas, elements);
        // The root has no layout parent, so SetRect never gives it a rectangle; it is set here in
        // canvas units. A screen 1920 pixels wide at scale 1.5 gives a width of 1280.
        root.LocalRect = new UiRect(0f, 0f, Math.Max(0f, screenSize.X / scale), Math.Max(0f, screenSize.Y / scale));

        for (var axis = 0; axis < 2; axis++)
        {
            for (var i = elements.Count - 1; i >= 0; i--) CalcSizes(elements[i], axis);
            for (var i = 0; i < elements.Count; i++) SetRect(elements[i], axis);
        }

        // Must come before the loop, since Compose leaves the root's inherited fade and clip
        // values as it finds them and passes them down.
        InheritFromAbove(root);
        for (var i = 0; i < elements.Count; i++) Compose(elements[i], scale, root.LocalRect.Size);
    }

    /// <summary>
    /// Shrinks an element's content about its pivot until it fits the canvas, then moves it onto the canvas; what its
    /// direct children stick out (a ribbon, a close button) counts as part of it.
    /// </summary>
    private static void FitOnCanvas(RectTransform element, Vector2 canvasSize)
    {
        var rect = element.LocalRect;
        var low = rect.Min;
        var high = rect.Max;
        var children = element.Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            // Children left out of this pass still hold old rectangles, so only those with the
            // element's own stamp widen the bounds.
            if (children[i].GameObject.GetComponent<RectTransform>() is not { LayoutStamp: var stamp } child || stamp != element.LayoutStamp) continue;
            low = Vector2.Min(low, child.LocalRect.Min);
            high = Vector2.Max(high, child.LocalRect.Max);
        }
        var size = element.ContentScale * (high - low);
        // Capped at 1, so content is never enlarged; an axis without positive size puts no limit
        // on the factor.
        var shrink = Math.Min(1f, Math.Min(size.X > 0f ? canvasSize.X / size.X : 1f, size.Y > 0f ? canvasSize.Y / size.Y : 1f));
        // For example, on a canvas 800 wide, content from 100 to 1100 with a centred pivot, offset
        // 0 and scale 1 shrinks by 0.8 about 600. The offset becomes 120, the content spans 200 to
        // 1000, and the shift below moves it back by 200 to span 0 to 800.
        var pivot = element.ContentOffset + element.ContentScale * (rect.Min + rect.Size * element.Pivot);
        var offset = pivot + (element.ContentOffset - pivot) * shrink;
        element.ContentScale *= shrink;
        var min = offset + element.ContentScale * low;
        var max = offset + element.ContentScale * high;
        offset -= Vector2.Max(Vector2.Zero, max - canvasSize) + Vector2.Min(Vector2.Zero, min);
        element.ContentOffset = offset;
    }

    /// <summary>Places a child along an axis within its parent's rectangle; used by layout groups.</summary>
    internal static void Drive(RectTransform child, int axis, float offset, float size)
    {
        // Needs a child with a layout parent whose rectangle along this axis is final, as the
        // offset counts from that parent's start. The driven flag then stops SetRect from
        // replacing the span with one from the anchors.
        var parentStart = Axis.Start(child.LayoutParent!.LocalRect, axis);
        child.LocalRect = Axis.WithSpan(child.LocalRect, axis, parentStart + offset, size);
        if (axis == 0) child.DrivenX = true;
        else child.DrivenY = true;
    }

    /// <summary>The size an element keeps when nobody controls it: its fitter's, or its size delta.</summary>
    internal static float NaturalSize(RectTransform element, int axis) =>
        FittedSize(element, axis) ?? Axis.Of(element.SizeDelta, axis);

    /// <summary>
    /// Skips inactive objects and nested canvases together with all below them. An object without a
    /// RectTransform also ends its branch, so elements beneath it are not laid out.
    /// </summary>
    private void Collect(RectTransform element, RectTransform? parent, Canvas canvas, List<RectTransform> into)
    {
        element.LayoutStamp = _stamp;
        element.LayoutParent = parent;
        element.Canvas = canvas;
        // Cleared on each pass, so a child that its group no longer drives goes back to its
        // anchors.
        element.DrivenX = element.DrivenY = false;
        into.Add(element);
        var children = element.Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            var obj = children[i].GameObject;
            if (!obj.ActiveInHierarchy || obj.GetComponent<Canvas>() is not null) continue;
            if (obj.GetComponent<RectTransform>() is { } child) Collect(child, element, canvas, into);
        }
    }

    private static void CalcSizes(RectTransform element, int axis)
    {
        float min = 0f, preferred = 0f, flexible = 0f;
        element.LayoutGroup?.CalcAlongAxis(element, axis, out min, out preferred, out flexible);
        if (element.Graphic is { } graphic)
        {
            // The width is final only in the y pass, where wrapped text needs it to find its
            // height; in the x pass it is left from earlier.
            graphic.GetLayoutSizes(axis, element.LocalRect.Width, out var graphicMin, out var graphicPreferred);
            min = Math.Max(min, graphicMin);
            preferred = Math.Max(preferred, graphicPreferred);
        }
        // Runs after the group and graphic have been combined, so the override sees the larger of
        // their sizes. Preferred is then raised to at least the minimum: 50 and 30 give 50 for
        // both.
        element.LayoutElement?.Override(axis, ref min, ref preferred, ref flexible);
        Axis.Set(ref element.MinSize, axis, min);
        Axis.Set(ref element.PreferredSize, axis, Math.Max(min, preferred));
        Axis.Set(ref element.FlexibleSize, axis, flexible);
    }

    private static void SetRect(RectTransform element, int axis)
    {
        var driven = axis == 0 ? element.DrivenX : element.DrivenY;
        if (element.LayoutParent is { } parent && !driven)
        {
            var parentStart = Axis.Start(parent.LocalRect, axis);
            var parentLength = Axis.Length(parent.LocalRect, axis);
            var anchorMin = parentStart + parentLength * Axis.Of(element.AnchorMin, axis);
            var anchorMax = parentStart + parentLength * Axis.Of(element.AnchorMax, axis);
            var pivot = Axis.Of(element.Pivot, axis);
            // A fitted size replaces the anchor span and size delta. Otherwise, in a parent from 0
            // to 200 with anchors 0.25 and 0.75, pivot 0.5, size delta 20 and position 10, the
            // size is 120, the pivot lands at 110 and the element starts at 50.
            var size = FittedSize(element, axis) ?? anchorMax - anchorMin + Axis.Of(element.SizeDelta, axis);
            var pivotAt = anchorMin + (anchorMax - anchorMin) * pivot + Axis.Of(element.AnchoredPosition, axis);
            element.LocalRect = Axis.WithSpan(element.LocalRect, axis, pivotAt - size * pivot, size);
        }
        // Comes after the element's own span is set, because Drive measures from it, and runs for
        // the root and driven elements too.
        element.LayoutGroup?.SetChildrenAlongAxis(element, axis);
    }

    /// <summary>
    /// Null, for no fitter or an unconstrained axis, tells callers to use their own size. The
    /// minimum and preferred sizes must already be calculated for this axis.
    /// </summary>
    private static float? FittedSize(RectTransform element, int axis) => element.SizeFit?.Along(axis) switch
    {
        FitMode.MinSize => Axis.Of(element.MinSize, axis),
        FitMode.PreferredSize => Axis.Of(element.PreferredSize, axis),
        _ => null,
    };

    /// <summary>A canvas below other UI starts with the fade of the groups above it; a top-level one starts clear.</summary>
    private static void InheritFromAbove(RectTransform root)
    {
        float alpha = 1f;
        bool interactable = true, blocks = true;
        for (var t = root.Transform.Parent; t is not null; t = t.Parent)
        {
            if (t.GameObject.GetComponent<RectTransform>()?.FadeGroup is not { } group) continue;
            alpha *= group.Alpha;
            interactable &= group.Interactable;
            blocks &= group.BlocksRaycasts;
            // The group that ignores its parents still counts itself; only those above it are left
            // out.
            if (group.IgnoreParentGroups) break;
        }
        root.Alpha = alpha;
        root.GroupsInteractable = interactable;
        root.BlocksRaycasts = blocks;
        // Masks above a nested canvas are not carried into it.
        root.HasClip = false;
        root.ShowsDisabledLook = false;
    }

    private static void Compose(RectTransform element, float canvasScale, Vector2 canvasSize)
    {
        var rect = element.LocalRect;
        if (element.LayoutParent is { } parent)
        {
            var scale = new Vector2(element.Transform.LocalScale.X, element.Transform.LocalScale.Y);
            var pivotAt = rect.Min + rect.Size * element.Pivot;
            // Scaling about the pivot keeps that point fixed. With the pivot at 100, scale 0.5 and
            // an unscaled parent at offset 0, the offset is 50, so 100 maps to 100 and 120 to 110.
            element.ContentOffset = parent.ContentOffset + parent.ContentScale * pivotAt * (Vector2.One - scale);
            element.ContentScale = parent.ContentScale * scale;
            element.Alpha = parent.Alpha;
            element.GroupsInteractable = parent.GroupsInteractable;
            element.BlocksRaycasts = parent.BlocksRaycasts;
            element.Clip = parent.Clip;
            element.HasClip = parent.HasClip;
            element.ShowsDisabledLook = parent.ShowsDisabledLook;
        }
        else
        {
            element.ContentOffset = Vector2.Zero;
            element.ContentScale = Vector2.One;
        }
        // Precedes the cached rectangles and the children's turn, so both use the adjusted offset
        // and scale.
        if (element.FitsCanvas) FitOnCanvas(element, canvasSize);

        element.CanvasRectCache = UiRect.FromCorners(
            element.ContentOffset + element.ContentScale * rect.Min,
            element.ContentOffset + element.ContentScale * rect.Max);
        element.ScreenRectCache = element.CanvasRectCache.Scaled(canvasScale);

        if (element.FadeGroup is { } group)
        {
            var ignore = group.IgnoreParentGroups;
            element.Alpha = (ignore ? 1f : element.Alpha) * group.Alpha;
            element.GroupsInteractable = (ignore || element.GroupsInteractable) && group.Interactable;
            element.BlocksRaycasts = (ignore || element.BlocksRaycasts) && group.BlocksRaycasts;
        }
        if (element.Mask is not null)
        {
            // The clip applies to the masked element as well as its descendants, and nested masks
            // can only narrow it.
            element.Clip = element.HasClip ? element.Clip.Intersect(element.ScreenRectCache) : element.ScreenRectCache;
            element.HasClip = true;
        }
        // Only ever switched on here, so descendants inherit the disabled look even if they have
        // no selectable.
        if (element.Selectable is { } selectable && !selectable.IsInteractable()) element.ShowsDisabledLook = true;

        element.LaidOutTransformVersion = element.Transform.Version;
        // Left to the end so that the graphic sees its final rectangle and scale, which a label
        // needs to break and place its lines.
        element.Graphic?.OnLaidOut(element);
    }
}
