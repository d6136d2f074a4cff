using System.Globalization;
using BusTrain.Engine;
using BusTrain.Engine.Scenes;
using BusTrain.Engine.Ui;

namespace BusTrain.Game.Tests.Support;

/// <summary>
/// Reads every visible label of a laid-out world as the player sees it: text smaller than a pixel height,
/// text that does not fit its own rectangle, rectangles outside their parent's or off the screen, and texts of one
/// window over each other.
/// </summary>
internal static class LayoutAudit
{
    private const float Slack = 1.5f;

    /// <summary>The visible labels with text, as the player sees them now.</summary>
    public static int CountLabels(World world) => VisibleLabels(world).Count();

    /// <summary>One line per fault, naming the label and its text.</summary>
    /// <param name="overlaps">Also report texts of one window over each other.</param>
    /// <param name="oneWindow">A canvas whose texts count as one window even when placed straight on it: a canvas that is a
    /// single screen (an advertisement, a notice), not a HUD of separate windows.</param>
    public static List<string> Problems(World world, float minPixels = 0f, bool overlaps = true, string? oneWindow = null)
    {
        world.Ui.UpdateLayout();
        var screen = new UiRect(0f, 0f, world.Ui.ScreenSize.X, world.Ui.ScreenSize.Y);
        var problems = new List<string>();
        var placed = new List<(Label Label, UiRect Text)>();
        foreach (var label in VisibleLabels(world))
        {
            var element = label.RectTransform;
            var rect = element.ScreenRect;
            var name = $"{label.GameObject.Name} \"{label.Text}\"";
            if (label.ScreenFontSize < minPixels - 0.01f) problems.Add($"{name}: {Px(label.ScreenFontSize)} px high");
            var pixelsPerUnit = rect.Width / Math.Max(element.Width, 1e-3f);
            var shown = label.ShownSize * pixelsPerUnit;
            if (shown.X > rect.Width + Slack || shown.Y > rect.Height + Slack)
                problems.Add($"{name}: text {Px(shown.X)}×{Px(shown.Y)} in a box of {Px(rect.Width)}×{Px(rect.Height)}");
            var text = TextRect(rect, shown, label.Alignment);
            if (overlaps)
                foreach (var (other, otherText) in placed)
                    if (Overlap(text, otherText) > 4f && CommonAncestor(label, other) is { } common && (common.GetComponent<Canvas>() is null || common.Name == oneWindow))
                        problems.Add($"{name}: over {other.GameObject.Name} \"{other.Text}\" ({Px(text.Y)}-{Px(text.Bottom)} / {Px(otherText.Y)}-{Px(otherText.Bottom)})");
            placed.Add((label, text));
            if (!Inside(text, screen)) problems.Add($"{name}: off the screen at {Px(text.X)},{Px(text.Y)} {Px(text.Width)}×{Px(text.Height)}");
            else if (element.Transform.Parent?.GameObject.GetComponent<RectTransform>() is { } parent && parent.GetComponent<Canvas>() is null &&
                     !Inside(text, parent.ScreenRect))
                problems.Add($"{name}: outside its parent {parent.GameObject.Name}");
        }
        return problems;
    }

    private static IEnumerable<Label> VisibleLabels(World world)
    {
        foreach (var scene in new[] { world.Scenes.ActiveScene, world.Scenes.PersistentScene })
        foreach (var root in scene.RootObjects)
        foreach (var label in Labels(root.Transform, 1f, false))
            yield return label;
    }

    private static IEnumerable<Label> Labels(Transform transform, float alpha, bool onCanvas)
    {
        var obj = transform.GameObject;
        if (!obj.ActiveSelf) yield break;
        if (obj.GetComponent<Canvas>() is { } canvas)
        {
            if (!canvas.Enabled) yield break;
            onCanvas = true;
        }
        if (obj.GetComponent<FadeGroup>() is { } group) alpha *= group.Alpha;
        if (alpha <= 0.01f) yield break;
        if (onCanvas && obj.GetComponent<Label>() is { Enabled: true, Text.Length: > 0 } label && label.Color.A > 0.01f) yield return label;
        foreach (var child in transform.Children)
        foreach (var found in Labels(child, alpha, onCanvas))
            yield return found;
    }

    /// <summary>The text's own rectangle, placed in its box by the alignment; no taller than the box (that is counted apart).</summary>
    private static UiRect TextRect(UiRect box, System.Numerics.Vector2 size, Alignment alignment)
    {
        var at = alignment.Factors();
        var height = Math.Min(size.Y, box.Height);
        return new UiRect(box.X + (box.Width - size.X) * at.X, box.Y + (box.Height - height) * at.Y, size.X, height);
    }

    private static float Overlap(UiRect a, UiRect b)
    {
        var both = a.Intersect(b);
        return both.Width * both.Height;
    }

    /// <summary>The nearest object above both labels; texts of separate windows on one canvas may cover each other.</summary>
    private static GameObject? CommonAncestor(Label a, Label b)
    {
        var above = new HashSet<Transform>();
        for (var t = a.Transform.Parent; t is not null; t = t.Parent) above.Add(t);
        for (var t = b.Transform.Parent; t is not null; t = t.Parent)
            if (above.Contains(t)) return t.GameObject;
        return null;
    }

    private static bool Inside(UiRect inner, UiRect outer) =>
        inner.X >= outer.X - Slack && inner.Y >= outer.Y - Slack && inner.Right <= outer.Right + Slack && inner.Bottom <= outer.Bottom + Slack;

    private static string Px(float value) => value.ToString("0.#", CultureInfo.InvariantCulture);
}
