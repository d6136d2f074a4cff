/*
 * Checks which object receives pointer events and in what order: overlap, bubbling to ancestors,
 * fade groups, clicks, drags, hovering and several pointers at once. The tests share one world,
 * one default canvas and a UiTestDriver, whose presses, moves and releases each run a frame.
 * Buttons made by CountedButton add to the _clicks tally, while EventRecorder and DragRecorder
 * keep the exact event sequence. A log sink held in memory lets a test see exceptions that the UI
 * catches.
 */
using System.Numerics;
using BusTrain.Engine.Logging;
using BusTrain.Engine.Loop;
using BusTrain.Engine.Scenes;
using BusTrain.Engine.Ui;
using static BusTrain.Engine.Tests.Ui.TestUi;

namespace BusTrain.Engine.Tests.Ui;

public sealed class PointerRoutingTests : IDisposable
{
    private readonly MemoryLogSink _logSink = new();
    private readonly World _world;
    private readonly UiTestDriver _driver;
    private readonly Canvas _canvas;
    /// <summary>
    /// Click totals by button name. A name is absent until its first click, so read it through
    /// Clicks, which gives 0 then.
    /// </summary>
    private readonly Dictionary<string, int> _clicks = new();

    public PointerRoutingTests()
    {
        // The sink has to be on the log before the world is built, because the world gets its log
        // through the options.
        var log = new Log();
        log.AddSink(_logSink);
        _world = new World(new WorldOptions { Log = log });
        _driver = new UiTestDriver(_world);
        _canvas = Canvas(_world);
    }

    public void Dispose() => _world.Dispose();

    [Fact]
    public void The_topmost_target_takes_the_click_later_siblings_over_earlier_subtrees_higher_canvases_over_lower()
    {
        var a = CountedButton("A", _canvas, V(100, 100), V(200, 200));
        // Has an image but no handler. It covers A completely, so A's click has to come up from
        // this child.
        Panel(_world, "AChild", a, V(0, 0), V(200, 200));
        CountedButton("B", _canvas, V(200, 200), V(200, 200));
        // Under fills the whole screen on a lower canvas, yet must count just one click: the first
        // two land on the default canvas above it.
        var low = Canvas(_world, "Low", sortOrder: -1);
        CountedButton("Under", low, V(0, 0), V(1920, 1080));

        _driver.Click(V(150, 150));
        // (250, 250) lies in A, AChild and B. B wins as the later sibling of A, even though AChild
        // is deeper in the hierarchy.
        _driver.Click(V(250, 250));
        _driver.Click(V(1000, 800));

        Assert.Equal(1, Clicks("A"));
        Assert.Equal(1, Clicks("B"));
        Assert.Equal(1, Clicks("Under"));
    }

    [Fact]
    public void An_event_goes_to_the_nearest_ancestor_that_handles_it_and_labels_let_pointers_through()
    {
        var button = CountedButton("Button", _canvas, V(100, 100), V(300, 100));
        var recorder = button.GameObject.AddComponent(new EventRecorder());
        // The first click at (130, 130) hits this icon, which spans 110 to 160 both ways; the
        // second at (300, 150) falls on the caption.
        Panel(_world, "Icon", button, V(10, 10), V(50, 50));
        Element(_world, "Caption", button, V(100, 0), V(200, 100)).GameObject.AddComponent(new Label { Text = "Play" });

        _driver.Click(V(130, 130));
        _driver.Click(V(300, 150));

        // One enter for two clicks: going from the icon to the caption stays inside the button, so
        // the button sees neither an exit nor a second enter.
        Assert.Equal(["enter:0", "down:0", "up:0", "click:0", "down:0", "up:0", "click:0"], recorder.Events);
        Assert.Equal(2, Clicks("Button"));
        Assert.Same(button.GameObject, _world.Ui.Raycast(V(300, 150)));
    }

    [Theory]
    [InlineData(true, true, false, "Cover")]
    [InlineData(false, true, false, "Button")]
    [InlineData(true, false, false, "Button")]
    [InlineData(true, false, true, "Cover")]
    public void Fade_groups_block_raycasts_only_while_every_enclosing_group_does(bool innerBlocks, bool outerBlocks, bool innerIgnoresParents, string hit)
    {
        CountedButton("Button", _canvas, V(0, 0), V(400, 400));
        var outer = Element(_world, "Outer", _canvas, V(0, 0), V(400, 400));
        outer.GameObject.AddComponent(new FadeGroup { BlocksRaycasts = outerBlocks });
        var cover = Panel(_world, "Cover", outer, V(0, 0), V(400, 400));
        // Alpha 0 makes the cover invisible, but the first case still expects it to be hit:
        // blocking depends on BlocksRaycasts, not on visibility. With IgnoreParentGroups the outer
        // group's false no longer counts, as in the last case.
        cover.GameObject.AddComponent(new FadeGroup { BlocksRaycasts = innerBlocks, IgnoreParentGroups = innerIgnoresParents, Alpha = 0 });

        _driver.Click(V(200, 200));

        Assert.Equal(hit, _world.Ui.Raycast(V(200, 200))?.Name);
        // Cover is not a descendant of Button, so a click it takes cannot bubble there and the
        // count stays 0.
        Assert.Equal(hit == "Button" ? 1 : 0, Clicks("Button"));
    }

    [Fact]
    public void A_click_needs_the_release_on_the_pressed_target()
    {
        CountedButton("A", _canvas, V(0, 0), V(200, 200));
        CountedButton("B", _canvas, V(300, 0), V(200, 200));

        _driver.Press("A");
        _driver.MoveTo("B");
        _driver.Release();
        Assert.Equal(0, Clicks("A") + Clicks("B"));

        // Leaving the pressed target does not cancel the click for good; coming back before the
        // release restores it.
        _driver.Press("A");
        _driver.MoveTo("B");
        _driver.MoveTo("A");
        _driver.Release();
        Assert.Equal(1, Clicks("A"));
    }

    [Fact]
    public void A_held_touch_sliding_between_elements_exits_one_and_enters_the_other()
    {
        var left = Panel(_world, "Left", _canvas, V(0, 0), V(200, 200)).GameObject.AddComponent(new EventRecorder());
        var right = Panel(_world, "Right", _canvas, V(200, 0), V(200, 200)).GameObject.AddComponent(new EventRecorder());

        _driver.Press(V(100, 100), pointerId: 1);
        _driver.MoveTo(V(300, 100), pointerId: 1);
        _driver.Release(pointerId: 1);

        // The up goes to the element that was pressed, although the finger has already left it.
        Assert.Equal(["enter:1", "down:1", "exit:1", "up:1"], left.Events);
        // Right gets no down or up because the press began elsewhere. Its exit comes from the
        // release, since a lifted touch no longer hovers, unlike the mouse.
        Assert.Equal(["enter:1", "exit:1"], right.Events);
    }

    [Fact]
    public void The_mouse_keeps_hovering_after_release_and_a_button_shows_its_states()
    {
        var button = CountedButton("Button", _canvas, V(0, 0), V(200, 200));

        _driver.MoveTo(V(100, 100));
        Assert.Equal(SelectionState.Highlighted, button.State);
        _driver.Press(V(100, 100));
        Assert.Equal(SelectionState.Pressed, button.State);
        _driver.Release();
        // Pointer 0 is the mouse and is still over the button after the release, so the state
        // returns to Highlighted rather than Normal.
        Assert.Equal(SelectionState.Highlighted, button.State);
        _driver.MoveTo(V(500, 500));
        Assert.Equal(SelectionState.Normal, button.State);
    }

    [Fact]
    public void A_button_that_is_not_interactable_or_sits_in_a_non_interactable_group_gets_no_click()
    {
        var locked = CountedButton("Locked", _canvas, V(0, 0), V(200, 200));
        locked.Interactable = false;
        var group = Element(_world, "Group", _canvas, V(300, 0), V(200, 200));
        // Turns off the buttons below it without touching their own Interactable flag.
        var fade = group.GameObject.AddComponent(new FadeGroup { Interactable = false });
        CountedButton("Grouped", group, V(0, 0), V(200, 200));

        _driver.Click("Locked");
        _driver.Click("Grouped");
        Assert.Equal(0, Clicks("Locked") + Clicks("Grouped"));
        Assert.True(locked.ShowsDisabled);

        // Restoring both flags and clicking again shows that the earlier zeros came from the flags
        // and not from a missed position.
        locked.Interactable = true;
        fade.Interactable = true;
        _driver.Click("Locked");
        _driver.Click("Grouped");
        Assert.Equal(1, Clicks("Locked"));
        Assert.Equal(1, Clicks("Grouped"));
    }

    [Fact]
    public void A_drag_beyond_the_threshold_ends_the_click_and_releases_the_pressed_child_small_wobbles_do_not()
    {
        var surface = Panel(_world, "Surface", _canvas, V(0, 0), V(800, 800)).GameObject.AddComponent(new DragRecorder());
        var button = CountedButton("Button", surface, V(100, 100), V(200, 200));
        var recorder = button.GameObject.AddComponent(new EventRecorder());

        // Moves about 5.8 pixels in all (5 across, 3 down), which stays under the drag threshold,
        // so the release still clicks.
        _driver.Drag(V(200, 200), V(205, 203), steps: 2);
        Assert.Equal(1, Clicks("Button"));
        Assert.DoesNotContain("begin:0", surface.Events);

        // Drops the enter and the first click's events, so the next check sees the second gesture
        // alone.
        recorder.Events.Clear();
        _driver.Drag(V(200, 200), V(200, 260), steps: 3);
        Assert.Equal(1, Clicks("Button"));
        // The up is sent when the drag takes over, and no click follows. The pointer ends at (200,
        // 260), still inside the button, so the missing click is due to the drag and not to
        // leaving the target.
        Assert.Equal(["down:0", "up:0"], recorder.Events);
        Assert.Contains("begin:0", surface.Events);
        Assert.Equal("end:0", surface.Events[^1]);
    }

    [Fact]
    public void Two_pointers_are_routed_independently()
    {
        var stick = Panel(_world, "Stick", _canvas, V(0, 500), V(400, 400)).GameObject.AddComponent(new DragRecorder());
        CountedButton("Jump", _canvas, V(1500, 700), V(200, 200));

        _driver.Press(V(200, 700), pointerId: 1);
        _driver.MoveTo(V(300, 700), pointerId: 1);
        // Pointer 2 clicks twice while pointer 1 is held in a drag; neither gesture may disturb
        // the other.
        _driver.Click("Jump", pointerId: 2);
        _driver.Click("Jump", pointerId: 2);
        _driver.MoveTo(V(350, 700), pointerId: 1);

        Assert.Equal(2, Clicks("Jump"));
        // The first 100-pixel move passes the threshold and gives both begin and drag; the later
        // move adds one drag. Stick is both pressed and dragged, so it gets no early up.
        Assert.Equal(["enter:1", "down:1", "begin:1", "drag:1", "drag:1"], stick.Events);
        Assert.True(_world.Ui.IsPointerOverUi(1));
        // Pointer 2 was lifted, so it is over nothing, even though it last touched Jump.
        Assert.False(_world.Ui.IsPointerOverUi(2));
        _driver.Release(pointerId: 1);
        Assert.Equal(["end:1", "exit:1"], stick.Events[^2..]);
    }

    [Fact]
    public void Pointers_over_no_target_are_not_over_the_ui()
    {
        Panel(_world, "Panel", _canvas, V(0, 0), V(100, 100));
        // Labels are not raycast targets, so a pointer over bare text counts as outside the UI.
        Element(_world, "Text", _canvas, V(500, 500), V(100, 100)).GameObject.AddComponent(new Label { Text = "x" });

        _driver.MoveTo(V(50, 50));
        Assert.True(_world.Ui.IsPointerOverUi(0));
        _driver.MoveTo(V(550, 550));
        Assert.False(_world.Ui.IsPointerOverUi(0));
    }

    [Fact]
    public void A_throwing_handler_is_logged_and_the_other_listeners_and_pointers_still_run()
    {
        var first = CountedButton("First", _canvas, V(0, 0), V(200, 200));
        // Runs between the counting listener added by CountedButton and the one below, so the
        // After entry proves that later listeners survive the exception.
        first.OnClick.AddListener(() => throw new InvalidOperationException("boom"));
        first.OnClick.AddListener(() => _clicks["After"] = 1);
        CountedButton("Second", _canvas, V(300, 0), V(200, 200));

        // Goes to the scripted input directly, because Press would run a frame after each pointer.
        // Both must arrive in the same frame to show that one failing handler does not stop the
        // other pointer.
        _driver.Input.PointerDown(1, _driver.CenterOf("First"));
        _driver.Input.PointerDown(2, _driver.CenterOf("Second"));
        _driver.Frame();
        _driver.Input.PointerUp(1);
        _driver.Input.PointerUp(2);
        _driver.Frame();

        Assert.Equal(1, Clicks("First"));
        Assert.Equal(1, Clicks("After"));
        Assert.Equal(1, Clicks("Second"));
        Assert.Contains(_logSink.Entries, e => e.Message.Contains("boom"));
    }

    private Button CountedButton(string name, Component parent, Vector2 position, Vector2 size)
    {
        var button = Button(_world, name, parent, position, size);
        button.OnClick.AddListener(() => _clicks[name] = Clicks(name) + 1);
        return button;
    }

    private int Clicks(string name) => _clicks.GetValueOrDefault(name);
}
