/*
 * Checks ScrollList by dragging, flicking and wheeling a column of buttons behind a smaller
 * viewport. The constructor builds the list and runs a frame, so the content has its height before
 * a test starts. Ten items of 100 make 1000 units in a 200-high viewport, leaving 800 to scroll.
 * Scrolling down makes the content's AnchoredPosition.Y negative, from 0 at the top to -800 at the
 * end.
 */
using BusTrain.Engine.Ui;
using static BusTrain.Engine.Tests.Ui.TestUi;

namespace BusTrain.Engine.Tests.Ui;

public sealed class ScrollListTests : IDisposable
{
    private readonly World _world = new();
    private readonly UiTestDriver _driver;
    private readonly ScrollList _list;
    private readonly RectTransform _content;
    private int _clicks;

    /// <summary>A 300 × 200 viewport at (100, 100) over a column of ten 100-high buttons.</summary>
    public ScrollListTests()
    {
        _driver = new UiTestDriver(_world);
        var canvas = Canvas(_world);
        var view = Panel(_world, "List", canvas, V(100, 100), V(300, 200));
        _content = _world.CreateUiObject("Content", view.Transform);
        // Stretches across the viewport's width and hangs from its top edge. With the pivot at the
        // top too, growth in height goes downward and AnchoredPosition.Y is the scroll offset
        // itself.
        _content.AnchorMin = V(0, 0);
        _content.AnchorMax = V(1, 0);
        _content.Pivot = V(0.5f, 0);
        _content.SizeDelta = V(0, 0);
        // The layout stacks the items at their preferred height and the size fit makes the content
        // as tall as their sum. The scroll range depends on that height.
        _content.GameObject.AddComponent(new VerticalLayout { ChildForceExpandHeight = false });
        _content.GameObject.AddComponent(new ContentSizeFit { VerticalFit = FitMode.PreferredSize });
        for (var i = 0; i < 10; i++)
        {
            var item = _world.CreateUiObject("Item " + i, _content.Transform);
            item.GameObject.AddComponent(new Image());
            item.GameObject.AddComponent(new LayoutElement { PreferredHeight = 100 });
            item.GameObject.AddComponent(new Button()).OnClick.AddListener(() => _clicks++);
        }
        _list = view.GameObject.AddComponent(new ScrollList { Content = _content });
        _driver.Frame();
    }

    public void Dispose() => _world.Dispose();

    [Fact]
    public void Dragging_moves_the_content_with_the_pointer_without_clicking_the_item_pressed()
    {
        // Kept held so the offset is read before any glide: 150 pixels up gives exactly -150, with
        // nothing lost to the drag threshold.
        _driver.Drag(V(250, 250), V(250, 100), steps: 5, release: false);

        Assert.Equal(-150f, _content.AnchoredPosition.Y, 0.01f);
        Assert.True(_list.IsDragging);
        _driver.Release();
        Assert.Equal(0, _clicks);
        Assert.Equal(1000f, _content.Height, 0.01f);
    }

    [Fact]
    public void The_viewport_clips_drawing_and_hits_of_the_content()
    {
        // The range is 800, so this fraction puts the content at -150.
        _list.VerticalNormalizedPosition = 150f / 800f;
        _driver.Frame();

        // Item 1 reaches from y = 50 to 150 on screen, so (250, 60) is inside it but above the
        // viewport's top at 100 and must miss.
        Assert.Null(_world.Ui.Raycast(V(250, 60)));
        Assert.Equal("Item 1", _world.Ui.Raycast(V(250, 120))?.Name);
        var drawn = new List<string>();
        foreach (var command in _world.Ui.BuildDrawList().Commands)
        {
            if (!command.Source.Name.StartsWith("Item")) continue;
            drawn.Add(command.Source.Name);
            Assert.True(command.HasClip);
            CanvasLayoutTests.AssertRect(new UiRect(100, 100, 300, 200), command.Clip);
        }
        // The viewport shows content from 150 to 350, which touches items 1 to 3. Items wholly
        // outside produce no draw commands.
        Assert.Equal(["Item 1", "Item 2", "Item 3"], drawn);
    }

    [Theory]
    [InlineData(ScrollMovement.Elastic, 43.14f)]
    [InlineData(ScrollMovement.Clamped, 0f)]
    [InlineData(ScrollMovement.Unrestricted, 100f)]
    public void Pulling_past_the_top_stretches_stops_or_follows_and_only_the_unrestricted_list_stays_out(ScrollMovement movement, float pulled)
    {
        _list.Movement = movement;

        // Pulls down 100 pixels from the top, where there is nothing more to show. Elastic follows
        // for less than half of that, Clamped not at all, Unrestricted fully.
        _driver.Drag(V(250, 150), V(250, 250), steps: 4, release: false);
        Assert.Equal(pulled, _content.AnchoredPosition.Y, 0.01f);
        _driver.Release();
        _world.RunSeconds(2);

        // At least 100 rather than exactly 100, as the list may glide further after the release.
        if (movement == ScrollMovement.Unrestricted) Assert.True(_content.AnchoredPosition.Y >= 100f);
        else Assert.Equal(0f, _content.AnchoredPosition.Y, 0.5f);
    }

    [Fact]
    public void A_flick_glides_on_after_release_and_comes_to_rest_inside_bounds()
    {
        _driver.Drag(V(250, 290), V(250, 110), steps: 3);
        // Read after the release frame, so the next check measures gliding alone.
        var released = _content.AnchoredPosition.Y;
        _driver.Frame(5);

        Assert.True(_content.AnchoredPosition.Y < released - 50, $"{_content.AnchoredPosition.Y} vs {released}");
        _world.RunSeconds(5);
        Assert.Equal(0f, _list.Velocity.Y);
        // Y falls as the list scrolls on, so the released offset is the upper limit and the end at
        // -800, with half a unit of tolerance, the lower.
        Assert.InRange(_content.AnchoredPosition.Y, -800.5f, released);
    }

    [Fact]
    public void A_horizontal_list_moves_only_sideways()
    {
        // The content stretches with the viewport, so this adds to its 300 width: 900 in all and
        // 600 to scroll. The left pivot keeps its left edge at the start.
        _content.SizeDelta = V(600, 0);
        _content.Pivot = V(0, 0);
        _list.Horizontal = true;
        _list.Vertical = false;

        // Moves 200 left and 100 up; the upward part must be ignored.
        _driver.Drag(V(350, 250), V(150, 150), steps: 4, release: false);

        Assert.Equal(V(-200, 0), _content.AnchoredPosition);
        Assert.Equal(200f / 600f, _list.HorizontalNormalizedPosition, 0.001f);
        _driver.Release();
    }

    [Fact]
    public void The_wheel_scrolls_and_normalised_positions_run_from_top_to_bottom()
    {
        _list.Movement = ScrollMovement.Clamped;
        _driver.Scroll(V(250, 200), -2);
        // Two wheel steps move 80, so one step is 40, and 80 of 800 gives the 0.1 below.
        Assert.Equal(-80f, _content.AnchoredPosition.Y, 0.01f);
        Assert.Equal(0.1f, _list.VerticalNormalizedPosition, 0.001f);

        // Five steps back would be 200 with only 80 to go; Clamped stops the list at the top.
        _driver.Scroll(V(250, 200), 5);
        Assert.Equal(0f, _content.AnchoredPosition.Y, 0.01f);

        _list.VerticalNormalizedPosition = 1;
        Assert.Equal(-800f, _content.AnchoredPosition.Y, 0.01f);
        Assert.Equal(1f, _list.VerticalNormalizedPosition, 0.001f);
    }
}
