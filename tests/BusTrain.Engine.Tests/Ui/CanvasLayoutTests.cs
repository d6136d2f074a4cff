/*
 * Checks how canvas scaling, anchors, pivots and local scale turn element settings into screen
 * pixels. A test builds its own world, gives a UiTestDriver the screen size, adds elements and
 * usually runs a frame before reading rectangles. Positions are set in canvas units with y growing
 * downwards, and ScreenRect holds them multiplied by the canvas scale. AssertRect compares the
 * results and also serves the other UI test classes.
 */
using System.Numerics;
using BusTrain.Engine.Ui;
using static BusTrain.Engine.Tests.Ui.TestUi;

namespace BusTrain.Engine.Tests.Ui;

public sealed class CanvasLayoutTests
{
    private const float Tolerance = 0.01f;

    /// <summary>
    /// The scale is width / 1920 at match 0 and height / 1080 at match 1. In between the blend is
    /// geometric: 1024x768 gives sqrt(0.5333 * 0.7111) = 0.6158, where a plain average would give
    /// 0.6222. The canvas size is the screen divided by that scale, so 1024 / 0.6158 = 1662.8.
    /// </summary>
    [Theory]
    [InlineData(1920, 1080, 0f, 1f, 1920, 1080)]
    [InlineData(1280, 720, 0f, 0.6667f, 1920, 1080)]
    [InlineData(1024, 768, 0f, 0.5333f, 1920, 1440)]
    [InlineData(1024, 768, 1f, 0.7111f, 1440, 1080)]
    [InlineData(1024, 768, 0.5f, 0.6158f, 1662.8f, 1247.1f)]
    [InlineData(2560, 1080, 1f, 1f, 2560, 1080)]
    [InlineData(2560, 1080, 0f, 1.3333f, 1920, 810)]
    public void Scaler_fits_the_reference_resolution_by_width_height_or_a_blend(
        float screenW, float screenH, float match, float scale, float canvasW, float canvasH)
    {
        using var world = new World();
        var driver = new UiTestDriver(world, screenW, screenH);
        var canvas = Canvas(world);
        canvas.MatchWidthOrHeight = match;
        driver.Frame();

        Assert.Equal(scale, canvas.ScaleFactor, 0.001f);
        Assert.Equal(canvasW, canvas.Size.X, 0.2f);
        Assert.Equal(canvasH, canvas.Size.Y, 0.2f);
    }

    [Theory]
    [InlineData(1920, 1080)]
    [InlineData(1280, 720)]
    [InlineData(1024, 768)]
    [InlineData(2560, 1080)]
    public void Anchors_pivots_and_stretch_follow_the_screen_edges_at_any_aspect(float w, float h)
    {
        using var world = new World();
        var driver = new UiTestDriver(world, w, h);
        var canvas = Canvas(world);
        canvas.MatchWidthOrHeight = 1f;
        // Matching height alone ties the scale to h, so s converts canvas units to pixels while w
        // is free to change the aspect.
        var s = h / 1080f;

        var topLeft = Element(world, "TopLeft", canvas, V(20, 30), V(200, 100));
        var bottomRight = world.CreateUiObject("BottomRight", canvas.Transform);
        // With anchors and pivot on the far corner, the element's own bottom-right corner sits 20
        // units inside the screen's, which puts its left edge at w - (20 + 200) * s.
        bottomRight.AnchorMin = bottomRight.AnchorMax = bottomRight.Pivot = Vector2.One;
        bottomRight.AnchoredPosition = V(-20, -20);
        bottomRight.SizeDelta = V(200, 100);
        var centre = world.CreateUiObject("Centre", canvas.Transform);
        centre.SizeDelta = V(300, 300);
        var inset = world.CreateUiObject("Inset", canvas.Transform);
        inset.StretchToParent();
        // On stretched anchors the offsets are measured from the parent's edges, so the far ones
        // are negative to point inwards: 10 + 30 units of width and 20 + 40 of height are lost.
        inset.OffsetMin = V(10, 20);
        inset.OffsetMax = V(-30, -40);
        var topBar = world.CreateUiObject("TopBar", canvas.Transform);
        topBar.AnchorMin = Vector2.Zero;
        topBar.AnchorMax = V(1, 0);
        topBar.Pivot = V(0.5f, 0);
        topBar.AnchoredPosition = V(0, 10);
        // SizeDelta adds to the anchor span, so -100 makes the stretched bar 100 units narrower,
        // and the pivot at 0.5 splits that into 50 on each side.
        topBar.SizeDelta = V(-100, 80);
        driver.Frame();

        AssertRect(new UiRect(20 * s, 30 * s, 200 * s, 100 * s), topLeft.ScreenRect);
        AssertRect(new UiRect(w - 220 * s, h - 120 * s, 200 * s, 100 * s), bottomRight.ScreenRect);
        AssertRect(new UiRect(w / 2 - 150 * s, h / 2 - 150 * s, 300 * s, 300 * s), centre.ScreenRect);
        AssertRect(new UiRect(10 * s, 20 * s, w - 40 * s, h - 60 * s), inset.ScreenRect);
        AssertRect(new UiRect(50 * s, 10 * s, w - 100 * s, 80 * s), topBar.ScreenRect);
        // Width is in canvas units, hence the division by s.
        Assert.Equal(w / s - 40, inset.Width, Tolerance);
    }

    [Fact]
    public void Local_scale_scales_an_element_and_its_children_about_its_pivot()
    {
        using var world = new World();
        var driver = new UiTestDriver(world);
        var canvas = Canvas(world);
        var parent = Element(world, "Parent", canvas, V(100, 100), V(400, 200));
        parent.Transform.LocalScale = new Vector3(2, 2, 1);
        var child = Element(world, "Child", parent, V(10, 10), V(50, 50));
        var centred = world.CreateUiObject("Centred", canvas.Transform);
        centred.SizeDelta = V(200, 100);
        centred.Transform.LocalScale = new Vector3(0.5f, 0.5f, 1);
        driver.Frame();

        // The pivot is the top-left corner, so the doubled parent grows right and down, and the
        // child's offset doubles with it: 100 + 10 * 2 = 120.
        AssertRect(new UiRect(100, 100, 800, 400), parent.ScreenRect);
        AssertRect(new UiRect(120, 120, 100, 100), child.ScreenRect);
        // Size leaves the local scale out.
        Assert.Equal(V(400, 200), parent.Size);
        // Scaling about the centre pivot gives 960 - 100 / 2 = 910 and 540 - 50 / 2 = 515.
        AssertRect(new UiRect(910, 515, 100, 50), centred.ScreenRect);
    }

    [Fact]
    public void Rectangles_read_after_a_change_are_up_to_date_without_a_frame()
    {
        using var world = new World();
        // The only frame runs before the canvas exists, so the values read below cannot come from
        // a frame's layout pass.
        new UiTestDriver(world, 1280, 720).Frame();
        var canvas = Canvas(world);
        var track = Element(world, "Track", canvas, V(0, 0), V(400, 40));
        var bar = world.CreateUiObject("Bar", track.Transform);
        bar.AnchorMin = Vector2.Zero;
        bar.AnchorMax = V(0.5f, 1);
        bar.Pivot = Vector2.Zero;
        bar.SizeDelta = Vector2.Zero;

        Assert.Equal(200, bar.Width, Tolerance);
        // Half the track spans 200, so a width of 300 leaves 100 on top of the anchors. That extra
        // survives the track's resize: 800 / 2 + 100 = 500.
        bar.SetWidth(300);
        Assert.Equal(300, bar.Width, Tolerance);
        track.SizeDelta = V(800, 40);
        Assert.Equal(500, bar.Width, Tolerance);
        Assert.Equal(500 * 2 / 3f, bar.ScreenRect.Width, Tolerance);
    }

    [Fact]
    public void Screen_position_puts_the_pivot_under_a_screen_point()
    {
        using var world = new World();
        var driver = new UiTestDriver(world, 1280, 720);
        var canvas = Canvas(world);
        var area = Element(world, "Area", canvas, V(300, 300), V(600, 600));
        var icon = world.CreateUiObject("Icon", area.Transform);
        icon.SizeDelta = V(90, 90);
        driver.Frame();

        // At scale 2/3 this point is (750, 600) in canvas units, and the parent is itself offset,
        // so the setter has to undo both. The centred pivot makes the rectangle's centre the same
        // point.
        icon.ScreenPosition = V(500, 400);

        Assert.Equal(V(500, 400), icon.ScreenPosition);
        Assert.Equal(V(500, 400), icon.ScreenRect.Center);
    }

    [Fact]
    public void Inactive_objects_and_objects_without_a_rectangle_are_not_laid_out()
    {
        using var world = new World();
        var driver = new UiTestDriver(world);
        var canvas = Canvas(world);
        var hidden = Element(world, "Hidden", canvas, V(0, 0), V(10, 10));
        hidden.GameObject.SetActive(false);
        world.CreateObject("Plain", canvas.Transform);
        driver.Frame();

        Assert.DoesNotContain(canvas.Elements, e => e.Name is "Hidden" or "Plain");
        hidden.GameObject.SetActive(true);
        driver.Frame();
        Assert.Contains(canvas.Elements, e => e.Name == "Hidden");
    }

    /// <summary>
    /// Compares each edge value and size separately, within the tolerance inclusive, and prints
    /// both rectangles on failure.
    /// </summary>
    internal static void AssertRect(UiRect expected, UiRect actual, float tolerance = Tolerance)
    {
        Assert.True(
            MathF.Abs(expected.X - actual.X) <= tolerance && MathF.Abs(expected.Y - actual.Y) <= tolerance &&
            MathF.Abs(expected.Width - actual.Width) <= tolerance && MathF.Abs(expected.Height - actual.Height) <= tolerance,
            $"Expected {expected}, got {actual}.");
    }
}
