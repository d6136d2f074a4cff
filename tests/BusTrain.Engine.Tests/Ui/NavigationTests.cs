/*
 * Checks keyboard-style focus in a world's UI: moving by direction, stepping through one window's
 * controls, and submitting. Each test builds its own canvas, runs a frame through UiTestDriver so
 * the controls are laid out, then calls the focus methods on World.Ui directly and reads Focused
 * after them. The world is created per test and released in Dispose.
 */
using BusTrain.Engine.Ui;
using static BusTrain.Engine.Tests.Ui.TestUi;

namespace BusTrain.Engine.Tests.Ui;

public sealed class NavigationTests : IDisposable
{
    private readonly World _world = new();

    public void Dispose() => _world.Dispose();

    [Fact]
    public void Focus_moves_to_the_nearest_control_in_a_direction_and_submit_clicks_it()
    {
        var driver = new UiTestDriver(_world);
        var canvas = Canvas(_world);
        var play = Button(_world, "Play", canvas, V(100, 100), V(200, 80));
        var shop = Button(_world, "Shop", canvas, V(100, 300), V(200, 80));
        var locked = Button(_world, "Locked", canvas, V(100, 200), V(200, 80));
        locked.Interactable = false;
        // Sits right of Shop on the same row. Whole numbers up to 10 make each sideways step worth
        // 1, which the later value check relies on.
        var volume = Element(_world, "Volume", canvas, V(500, 300), V(300, 40)).GameObject.AddComponent(new Slider { Max = 10, WholeNumbers = true });
        var shopClicks = 0;
        shop.OnClick.AddListener(() => shopClicks++);
        driver.Frame();

        // With nothing focused yet, the first move only picks a starting control, so Play gains
        // focus rather than the one below it.
        Assert.True(_world.Ui.MoveFocus(NavigationDirection.Down));
        Assert.Same(play, _world.Ui.Focused);
        Assert.Equal(SelectionState.Highlighted, play.State);
        // Locked is nearer (top at 200) than Shop (top at 300), but it is not interactable and is
        // passed over.
        _world.Ui.MoveFocus(NavigationDirection.Down);
        Assert.Same(shop, _world.Ui.Focused);
        Assert.True(_world.Ui.Submit());
        Assert.Equal(1, shopClicks);

        // The first Right moves focus from Shop to the slider; the other two are taken by the
        // slider itself and raise its value from 0 to 2.
        _world.Ui.MoveFocus(NavigationDirection.Right);
        _world.Ui.MoveFocus(NavigationDirection.Right);
        _world.Ui.MoveFocus(NavigationDirection.Right);
        Assert.Same(volume, _world.Ui.Focused);
        Assert.Equal(2f, volume.Value);
        Assert.False(_world.Ui.MoveFocus(NavigationDirection.Down));

        // A press on empty canvas drops the focus.
        driver.Click(V(1500, 900));
        Assert.Null(_world.Ui.Focused);
    }

    [Fact]
    public void Stepping_walks_a_windows_working_controls_in_order_wrapping_round_and_leaves_the_rest_alone()
    {
        var driver = new UiTestDriver(_world);
        var canvas = Canvas(_world);
        var outside = Button(_world, "Menu", canvas, V(0, 0), V(100, 40));
        var window = Panel(_world, "Window", canvas, V(500, 100), V(600, 600)).GameObject;
        // Hierarchy order, not screen order: the close button sits top right but comes first.
        var close = Button(_world, "Close", window.GetComponent<RectTransform>()!, V(520, 10), V(60, 60));
        var music = Button(_world, "Music", window.GetComponent<RectTransform>()!, V(20, 100), V(200, 60));
        Button(_world, "Locked", window.GetComponent<RectTransform>()!, V(20, 200), V(200, 60)).Interactable = false;
        var sound = Button(_world, "Sound", window.GetComponent<RectTransform>()!, V(20, 300), V(200, 60));
        driver.Frame();

        var walk = new List<Selectable?>();
        // Focus starts outside the window, so the first forward step enters at Close. The fourth
        // wraps from Sound to Close, and the first backward step wraps the other way.
        _world.Ui.SetFocus(outside);
        foreach (var forward in new[] { true, true, true, true, false, false })
        {
            Assert.True(_world.Ui.StepFocus(window, forward));
            walk.Add(_world.Ui.Focused);
        }
        Assert.Equal([close, music, sound, close, sound, music], walk);

        // Stepping backward with no focus enters at the last working control.
        _world.Ui.SetFocus(null);
        Assert.True(_world.Ui.StepFocus(window, forward: false));
        Assert.Same(sound, _world.Ui.Focused);
        window.SetActive(false);
        Assert.False(_world.Ui.StepFocus(window, forward: true));
    }
}
