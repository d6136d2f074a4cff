/*
 * Checks the list of draw commands that the UI system builds from its canvases: their order,
 * colours, clipping, text placement and fills, plus raycasting through nested canvases. Most tests
 * build elements in the instance's world, run a frame or move a pointer, then read BuildDrawList.
 * Commands hold screen pixels, so tests on smaller screens multiply canvas units by the scale. The
 * last test repeats the whole cycle and demands that it allocate nothing.
 */
using System.Numerics;
using BusTrain.Engine.Mathematics;
using BusTrain.Engine.Ui;
using static BusTrain.Engine.Tests.Ui.CanvasLayoutTests;
using static BusTrain.Engine.Tests.Ui.TestUi;

namespace BusTrain.Engine.Tests.Ui;

public sealed class DrawListTests : IDisposable
{
    private readonly World _world = new();

    public void Dispose() => _world.Dispose();

    [Fact]
    public void Commands_come_in_canvas_then_hierarchy_order_with_fades_multiplied_into_the_colour()
    {
        var driver = new UiTestDriver(_world);
        // The front canvas is created first, so only the sort order can put Backdrop ahead of its
        // contents.
        var front = Canvas(_world, "Front", sortOrder: 5);
        var back = Canvas(_world, "Back", sortOrder: -5);
        var group = Element(_world, "Group", front, V(0, 0), V(500, 500));
        group.GameObject.AddComponent(new FadeGroup { Alpha = 0.5f });
        Panel(_world, "Panel", group, V(0, 0), V(100, 100)).Color = new Color(0, 1, 0, 0.8f);
        var inner = Element(_world, "Inner", group, V(0, 0), V(100, 100));
        inner.GameObject.AddComponent(new FadeGroup { Alpha = 0.5f });
        inner.GameObject.AddComponent(new Label { Text = "Hi", Color = Color.White });
        // A fully transparent graphic yields no command, which is why \"Hidden\" is missing from
        // the expected names.
        Panel(_world, "Hidden", group, V(0, 0), V(100, 100)).Color = Color.Clear;
        Panel(_world, "Backdrop", back, V(0, 0), V(1920, 1080));
        driver.Frame();

        var commands = _world.Ui.BuildDrawList().Commands.ToArray();

        Assert.Equal(["Backdrop", "Panel", "Inner"], commands.Select(c => c.Source.Name));
        // Alphas multiply down the hierarchy: the panel has 0.8 * 0.5 = 0.4, and the white label
        // under two groups has 1 * 0.5 * 0.5 = 0.25.
        Assert.Equal(0.4f, commands[1].Color.A, 0.0001f);
        Assert.Equal(0.25f, commands[2].Color.A, 0.0001f);
        Assert.Equal(UiDrawKind.Text, commands[2].Kind);
    }

    [Fact]
    public void Buttons_tint_their_graphic_by_state_and_a_locked_one_marks_its_subtree_disabled()
    {
        var driver = new UiTestDriver(_world);
        var canvas = Canvas(_world);
        var hovered = Button(_world, "Hovered", canvas, V(0, 0), V(200, 100));
        hovered.TargetGraphic!.Color = new Color(1, 0.5f, 0);
        var locked = Button(_world, "Locked", canvas, V(300, 0), V(200, 100));
        locked.Interactable = false;
        Element(_world, "Caption", locked, V(0, 0), V(200, 100)).GameObject.AddComponent(new Label { Text = "Buy" });
        driver.MoveTo(V(100, 50));

        var commands = _world.Ui.BuildDrawList().Commands.ToArray().ToDictionary(c => c.Source.Name);

        // The state tint multiplies the graphic's own colour and does not replace it.
        Assert.Equal(new Color(1, 0.5f, 0) * hovered.HighlightedColor, commands["Hovered"].Color);
        Assert.False(commands["Hovered"].Disabled);
        Assert.Equal(locked.DisabledColor, commands["Locked"].Color);
        Assert.True(commands["Locked"].Disabled);
        // The disabled flag reaches the locked button's children, but the tint does not: the
        // caption keeps its white colour.
        Assert.True(commands["Caption"].Disabled);
        Assert.Equal(Color.White, commands["Caption"].Color);
    }

    [Fact]
    public void Text_lines_are_placed_by_alignment_in_screen_pixels()
    {
        var driver = new UiTestDriver(_world, 1280, 720);
        var canvas = Canvas(_world);
        var label = Element(_world, "Label", canvas, V(0, 0), V(300, 100)).GameObject.AddComponent(
            new Label { Text = "ab\ncd", FontSize = 30, Alignment = Alignment.Center, Overflow = TextOverflow.Clip });
        driver.Frame();

        var command = _world.Ui.BuildDrawList()[0];

        const float s = 2f / 3f;
        Assert.Same(label, command.Source);
        Assert.Equal(30 * s, command.FontSize, 0.001f);
        Assert.Equal(36 * s, command.LineHeight, 0.001f);
        var lines = command.Lines.ToArray();
        // The second line starts at 3 because the newline at index 2 belongs to neither line.
        Assert.Equal([(0, 2), (3, 2)], lines.Select(l => (l.Start, l.Length)));
        // The measurer gives 0.55 of the font size per character, so \"ab\" is 2 * 16.5 = 33 wide
        // and starts at (300 - 33) / 2 = 133.5.
        Assert.Equal(133.5f * s, lines[0].Position.X, 0.001f);
        // Lines are 1.2 font sizes high: two take 72 of the 100 units, leaving 14 above the first
        // and putting the second at 14 + 36 = 50.
        Assert.Equal(14f * s, lines[0].Position.Y, 0.001f);
        Assert.Equal(50f * s, lines[1].Position.Y, 0.001f);
        Assert.Equal(33f * s, lines[0].Width, 0.001f);
        Assert.True(command.HasClip);
        // Clipping is to the label's own rectangle, 300 x 100 units times 2/3.
        AssertRect(new UiRect(0, 0, 200, 66.667f), command.Clip);
    }

    [Fact]
    public void Images_carry_sprite_corner_radius_and_fill_and_keep_their_aspect_when_asked()
    {
        var driver = new UiTestDriver(_world, 960, 540);
        var canvas = Canvas(_world);
        var icon = new Sprite("icons/ticket", new Vector2(50, 50));
        Panel(_world, "Icon", canvas, V(0, 0), V(200, 100)).Sprite = icon;
        _world.Find("Icon")!.GetComponent<Image>()!.PreserveAspect = true;
        var bar = Panel(_world, "Bar", canvas, V(0, 200), V(400, 40));
        bar.Fill = FillMode.Horizontal;
        bar.FillAmount = 0.25f;
        bar.CornerRadius = 20;
        driver.Frame();

        var commands = _world.Ui.BuildDrawList().Commands.ToArray();

        Assert.Same(icon, commands[0].Sprite);
        // At scale 0.5 the panel is 100 x 50 pixels. The square sprite fits its height and is
        // centred, with (100 - 50) / 2 = 25 spare on each side.
        AssertRect(new UiRect(25, 0, 50, 50), commands[0].Rect);
        Assert.Equal(10f, commands[1].CornerRadius, 0.001f);
        Assert.True(commands[1].TryGetLinearFill(out var area, out var uv));
        // The bar is 200 x 20 pixels, so a quarter fill is 50 wide, and the texture range is cut
        // by the same quarter so that the picture is cropped, not squeezed.
        AssertRect(new UiRect(0, 100, 50, 20), area);
        AssertRect(new UiRect(0, 0, 0.25f, 1), uv);
    }

    [Fact]
    public void A_canvas_below_a_fade_group_draws_on_top_faded_and_takes_the_group_s_raycast_blocking()
    {
        var driver = new UiTestDriver(_world);
        var canvas = Canvas(_world);
        var group = Element(_world, "Group", canvas, V(0, 0), V(400, 400));
        var fade = group.GameObject.AddComponent(new FadeGroup { Alpha = 0.5f, BlocksRaycasts = false });
        var overlay = _world.CreateObject("Overlay", group.Transform).AddComponent(new Canvas { SortOrder = 10 });
        Panel(_world, "Popup", overlay, V(0, 0), V(100, 100));
        Panel(_world, "Sibling", canvas, V(0, 0), V(100, 100));
        driver.Frame();

        var commands = _world.Ui.BuildDrawList().Commands.ToArray();
        // Popup comes before Sibling in the hierarchy; its canvas's sort order of 10 moves it
        // last.
        Assert.Equal(["Sibling", "Popup"], commands.Select(c => c.Source.Name));
        Assert.Equal(0.5f, commands[1].Color.A, 0.0001f);
        // The popup is on top here, but the group above its canvas lets rays through, so the
        // sibling beneath is hit.
        Assert.Equal("Sibling", _world.Ui.Raycast(V(50, 50))?.Name);

        fade.BlocksRaycasts = true;
        driver.Frame();
        Assert.Equal("Popup", _world.Ui.Raycast(V(50, 50))?.Name);
    }

    /// <summary>
    /// With a 100 x 50 rectangle and an amount of 0.4, a reversed horizontal fill keeps the right
    /// 40 pixels, from x = 60. Vertical fills start at the bottom, so the normal one begins at y =
    /// 50 - 20 = 30 and the reversed one at 0. Simple ignores the amount. Radial cannot be cropped
    /// to a rectangle, so the method returns false and hands back the full area.
    /// </summary>
    [Theory]
    [InlineData(FillMode.Simple, false, 0, 0, 100, 50, true)]
    [InlineData(FillMode.Horizontal, true, 60, 0, 40, 50, true)]
    [InlineData(FillMode.Vertical, false, 0, 30, 100, 20, true)]
    [InlineData(FillMode.Vertical, true, 0, 0, 100, 20, true)]
    [InlineData(FillMode.Radial, false, 0, 0, 100, 50, false)]
    public void Linear_fills_crop_from_their_origin(FillMode fill, bool reversed, float x, float y, float w, float h, bool linear)
    {
        var command = new UiDrawCommand { Rect = new UiRect(0, 0, 100, 50), Fill = fill, FillAmount = 0.4f, FillReversed = reversed };

        Assert.Equal(linear, command.TryGetLinearFill(out var area, out _));
        AssertRect(new UiRect(x, y, w, h), area);
    }

    [Fact]
    public void Layout_routing_and_drawing_allocate_nothing_in_the_steady_state()
    {
        var driver = new UiTestDriver(_world);
        var canvas = Canvas(_world);
        var column = Element(_world, "Column", canvas, V(100, 100), V(400, 600));
        column.GameObject.AddComponent(new VerticalLayout { Spacing = 4, ChildForceExpandHeight = false });
        column.GameObject.AddComponent(new FadeGroup { Alpha = 0.9f });
        for (var i = 0; i < 10; i++)
        {
            var button = Button(_world, "Button " + i, column, V(0, 0), V(100, 50));
            button.GameObject.AddComponent(new LayoutElement { PreferredHeight = 50 });
            Element(_world, "Caption " + i, button, V(0, 0), V(400, 50)).GameObject.AddComponent(new Label { Text = "Option number " + i });
        }
        var joystick = Panel(_world, "Stick", canvas, V(1200, 600), V(400, 400)).GameObject;
        var knob = _world.CreateUiObject("Knob", joystick.Transform);
        joystick.AddComponent(new VirtualJoystick { Background = joystick.GetComponent<RectTransform>(), Handle = knob });
        // Pointer 1 stays down for the rest of the test, so the measured frames include a joystick
        // drag as well as hovering.
        driver.Press(V(1400, 800), pointerId: 1);
        // Warm-up: first-use costs such as growing buffers and caches must fall outside the
        // measurement. Thirty steps take the hover pointer through each of its 11 heights at least
        // twice.
        for (var i = 0; i < 30; i++) Step(i);

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 60; i++) Step(i);
        // Read before the assertion, whose own allocations would otherwise count. The counter
        // covers this thread only.
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);

        // Called directly and never turned into a delegate, so its captured variables need no heap
        // object that would spoil the count.
        void Step(int i)
        {
            // Sweeps the button column so that hover changes between buttons; the different cycle
            // lengths, 7 and 11, vary the path.
            driver.Input.PointerMove(0, V(200 + i % 7 * 10, 120 + i % 11 * 50));
            driver.Input.PointerMove(1, V(1400 + i % 5 * 20, 800));
            _world.Frame(1 / 60.0);
            _world.Ui.BuildDrawList();
        }
    }
}
