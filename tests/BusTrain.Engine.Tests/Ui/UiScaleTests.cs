/*
 * Checks how the user's scale setting changes canvas units and how a panel marked FitsCanvas
 * adapts when the canvas becomes too small for it. Both tests use a 1280 × 800 screen and match
 * canvases by height, so the base scale is 800 / 1080. Each sets UserScale, runs a frame to apply
 * it, then reads the resulting sizes.
 */
using System.Numerics;
using BusTrain.Engine.Ui;
using static BusTrain.Engine.Tests.Ui.TestUi;

namespace BusTrain.Engine.Tests.Ui;

public sealed class UiScaleTests
{
    [Fact]
    public void The_user_scale_multiplies_every_canvas_scale_and_shrinks_its_units()
    {
        using var world = new World();
        var driver = new UiTestDriver(world, 1280, 800);
        var canvas = Canvas(world);
        canvas.MatchWidthOrHeight = 1f;
        world.Ui.UserScale = 1.5f;
        driver.Frame();
        Assert.Equal(800f / 1080f * 1.5f, canvas.ScaleFactor, 0.001f);
        // A larger scale leaves fewer units: 800 / (800 / 1080 × 1.5) = 720.
        Assert.Equal(720f, canvas.Size.Y, 0.1f);

        // NaN must count as a scale of 1, not spread into the layout.
        world.Ui.UserScale = float.NaN;
        driver.Frame();
        Assert.Equal(800f / 1080f, canvas.ScaleFactor, 0.001f);
    }

    [Theory]
    // A panel of 900 × 860 units, centred 230 right of the middle, with a badge 40 above its top edge.
    // At 150 % the canvas is 1152 × 720 units: 900 units of height with the badge shrink by 0.8, and the panel
    // moves left and up onto the canvas.
    [InlineData(1f, 1f, 1094f, 580f)]
    [InlineData(1.5f, 0.8f, 1152f - 360f, 720f - 344f)]
    public void A_panel_that_fits_the_canvas_shrinks_with_what_sticks_out_and_moves_onto_the_screen(float userScale, float shrink, float centreX, float centreY)
    {
        using var world = new World();
        var driver = new UiTestDriver(world, 1280, 800);
        var canvas = Canvas(world);
        canvas.MatchWidthOrHeight = 1f;
        world.Ui.UserScale = userScale;
        var panel = world.CreateUiObject("Panel", canvas.Transform);
        panel.AnchoredPosition = V(230f, 40f);
        panel.SizeDelta = V(900f, 860f);
        // At 150 % the shrunken panel is 720 × 688. Its centre would be at (806, 400), reaching
        // 1166 and 744, so it moves 14 left and 24 up to end at 1152 and 720.
        panel.FitsCanvas = true;
        var badge = world.CreateUiObject("Badge", panel.Transform);
        // Hangs on the middle of the panel's top edge with its own bottom edge there, so all 40
        // units stick out above.
        badge.AnchorMin = badge.AnchorMax = V(0.5f, 0f);
        badge.Pivot = V(0.5f, 1f);
        badge.SizeDelta = V(100f, 40f);
        driver.Frame();

        var units = panel.CanvasRect;
        Assert.Equal(900f * shrink, units.Width, 0.5f);
        Assert.Equal(centreX, units.Center.X, 0.5f);
        Assert.Equal(centreY, units.Center.Y, 0.5f);
        Assert.True(badge.CanvasRect.Y >= -0.01f && units.Bottom <= canvas.Size.Y + 0.01f, "the panel and its badge are on the canvas");
        // The badge's centre is half its height, 20 panel units, above the top edge. The match
        // shows that LocalToScreen applies the same shrink and shift as the layout.
        Assert.Equal(badge.ScreenRect.Center, panel.LocalToScreen(new Vector2(panel.Rect.Center.X, panel.Rect.Y - 20f)), new Vector2Comparer());
    }

    private sealed class Vector2Comparer : IEqualityComparer<Vector2>
    {
        public bool Equals(Vector2 a, Vector2 b) => Vector2.Distance(a, b) < 0.5f;

        /// <summary>
        /// Vectors that count as equal within the tolerance need equal hash codes, and a constant
        /// guarantees that.
        /// </summary>
        public int GetHashCode(Vector2 v) => 0;
    }
}
