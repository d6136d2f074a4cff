/*
 * Drives sliders, toggles, dropdowns and virtual joysticks with simulated pointers and checks
 * their values, events and moved parts. xUnit builds a new instance for each test, so the world,
 * driver and canvas made in the constructor are not shared between tests, and Dispose ends the
 * world afterwards. The private builders assemble a control from panels, elements and components,
 * and the tests then press, move, release or click through the driver. Coordinates are pixels on
 * the driver's default screen, where one canvas unit is one pixel.
 */
using System.Numerics;
using BusTrain.Engine.Ui;
using static BusTrain.Engine.Tests.Ui.TestUi;

namespace BusTrain.Engine.Tests.Ui;

public sealed class ControlTests : IDisposable
{
    private readonly World _world = new();
    private readonly UiTestDriver _driver;
    private readonly Canvas _canvas;

    public ControlTests()
    {
        _driver = new UiTestDriver(_world);
        _canvas = Canvas(_world);
    }

    public void Dispose() => _world.Dispose();

    [Fact]
    public void Slider_jumps_to_a_press_on_the_track_follows_a_drag_and_moves_its_fill_and_handle()
    {
        var slider = Panel(_world, "Slider", _canvas, V(100, 100), V(400, 40)).GameObject.AddComponent(new Slider { Max = 10, WholeNumbers = true });
        var fill = _world.CreateUiObject("Fill", slider.Transform);
        var handle = _world.CreateUiObject("Handle", slider.Transform);
        slider.FillRect = fill;
        slider.HandleRect = handle;
        var values = new List<float>();
        slider.OnValueChanged.AddListener(values.Add);

        // The track spans x 100 to 500, so x = 220 is 30 % of the way and gives 3 on the 0 to 10
        // range.
        _driver.Press(V(100 + 400 * 0.3f, 120));
        _driver.MoveTo(V(100 + 400 * 0.8f, 125));
        // Past the track's end the value clamps to 10. The next move leaves the track vertically
        // too, and since the value stays 10 it raises no fourth event.
        _driver.MoveTo(V(900, 125));
        _driver.MoveTo(V(900, 300));
        _driver.Release();

        Assert.Equal([3f, 8f, 10f], values);
        // Fill and handle follow through their anchors, which hold the normalized value, so they
        // need no pixel arithmetic when the track is resized.
        Assert.Equal(1f, fill.AnchorMax.X);
        Assert.Equal(1f, handle.AnchorMin.X);

        slider.Value = 5;
        Assert.Equal(0.5f, fill.AnchorMax.X);
        slider.Interactable = false;
        // At x = 110 an interactable slider would drop to 0, so the unchanged 5 shows that the
        // press was refused.
        _driver.Click(V(110, 120));
        Assert.Equal(5f, slider.Value);
    }

    [Fact]
    public void Slider_keeps_its_value_inside_changed_bounds()
    {
        var slider = Element(_world, "Slider", _canvas, V(0, 0), V(100, 10)).GameObject.AddComponent(new Slider { Max = 1 });
        slider.Value = 0.7f;
        // Raising Min to the current Max narrows the range to the single value 1 and pulls 0.7 up
        // to it; widening Max afterwards does not bring the old value back.
        slider.Min = 1;
        slider.Max = 3;

        Assert.Equal(1f, slider.Value);
        slider.SetValueWithoutNotify(9);
        Assert.Equal(3f, slider.Value);
        // Normalized against the new bounds: (3 - 1) / (3 - 1) = 1.
        Assert.Equal(1f, slider.NormalizedValue);
    }

    [Fact]
    public void Toggles_flip_on_click_and_a_group_keeps_exactly_one_on()
    {
        var group = _world.CreateUiObject("Group", _canvas.Transform).GameObject.AddComponent(new ToggleGroup());
        var first = ToggleAt("First", V(0, 0), group);
        var second = ToggleAt("Second", V(200, 0), group);
        var changes = new List<string>();
        first.OnValueChanged.AddListener(on => changes.Add($"first:{on}"));
        second.OnValueChanged.AddListener(on => changes.Add($"second:{on}"));

        _driver.Click("First");
        _driver.Click("Second");
        _driver.Click("Second");

        // The toggle being switched off reports before the one being switched on. The third click
        // hits a toggle that is already on, which the group keeps on without an event.
        Assert.Equal(["first:True", "first:False", "second:True"], changes);
        Assert.Same(second, group.ActiveToggle);
        Assert.False(first.Checkmark!.Enabled);
        Assert.True(second.Checkmark!.Enabled);

        // Only with this set may a click on the active toggle leave the group with none on.
        group.AllowSwitchOff = true;
        _driver.Click("Second");
        Assert.Null(group.ActiveToggle);
    }

    [Fact]
    public void Dropdown_opens_a_list_on_top_and_choosing_an_option_sets_the_value_and_closes_it()
    {
        var dropdown = DropdownAt(V(100, 100));
        // Comes after the dropdown in the hierarchy and fills the canvas, yet lets clicks through
        // to the dropdown, so the list has to open despite a later sibling lying over it.
        Panel(_world, "Cover", _canvas, V(0, 0), V(1920, 1080)).RaycastTarget = false;
        var chosen = new List<int>();
        dropdown.OnValueChanged.AddListener(chosen.Add);

        _driver.Click("Language");
        Assert.True(dropdown.IsOpen);
        var item = _driver.Get("Item 2").GetComponent<RectTransform>()!;
        // The list starts at the dropdown's lower edge, 100 + 60 = 160, and its rows are 56 high.
        // Names count from 0, so \"Item 2\" is the third option.
        CanvasLayoutTests.AssertRect(new UiRect(100, 160 + 2 * 56, 300, 56), item.ScreenRect);
        _driver.Click("Item 2");

        Assert.Equal([2], chosen);
        Assert.False(dropdown.IsOpen);
        // Closing removes the row objects from the world instead of only hiding them.
        Assert.Null(_world.Find("Item 2"));
        Assert.Equal("Deutsch", dropdown.CaptionLabel!.Text);
    }

    [Fact]
    public void Dropdown_closes_unchanged_on_a_click_outside_and_ignores_what_lies_beneath()
    {
        var dropdown = DropdownAt(V(100, 100));
        var beneath = Button(_world, "Beneath", _canvas, V(1000, 500), V(200, 200));
        var clicks = 0;
        beneath.OnClick.AddListener(() => clicks++);

        _driver.Click("Language");
        // The first click outside is used up by closing the list, so the button under the pointer
        // must not count it.
        _driver.Click("Beneath");

        Assert.False(dropdown.IsOpen);
        Assert.Equal(0, dropdown.Value);
        Assert.Equal(0, clicks);
    }

    [Fact]
    public void Dropdown_opens_upwards_when_there_is_no_room_below()
    {
        DropdownAt(V(100, 900));

        _driver.Click("Language");

        // Opening downwards would end at 960 + 168 = 1128, below the 1080 screen edge, so the
        // list's bottom meets the dropdown's top at 900 instead.
        CanvasLayoutTests.AssertRect(new UiRect(100, 900 - 3 * 56, 300, 168), _driver.Get("Options").GetComponent<RectTransform>()!.ScreenRect);
    }

    [Fact]
    public void Fixed_joystick_reads_the_knob_offset_over_its_radius_and_recentres_on_release()
    {
        var (joystick, background, handle) = JoystickAt(V(100, 600), JoystickMode.Fixed);
        var centre = background.ScreenRect.Center;

        // The moves and the release must carry the same pointer id as the press, since the
        // joystick follows the pointer that took hold of it.
        _driver.Press(centre, pointerId: 3);
        Assert.Equal(Vector2.Zero, joystick.Direction);
        _driver.MoveTo(centre + V(50, -50), pointerId: 3);
        Assert.Equal(0.5f, joystick.Horizontal, 0.001f);
        // Screen y grows downwards but Vertical is positive upwards, so 50 pixels up over the
        // radius of 100 reads +0.5.
        Assert.Equal(0.5f, joystick.Vertical, 0.001f);
        // Beyond the radius the offset keeps its direction and is cut to length 1: (-300, 400) has
        // length 500, giving -0.6 across and, with y flipped, -0.8.
        _driver.MoveTo(centre + V(-300, 400), pointerId: 3);
        Assert.Equal(-0.6f, joystick.Horizontal, 0.001f);
        Assert.Equal(-0.8f, joystick.Vertical, 0.001f);
        _driver.MoveTo(centre + V(300, 0), pointerId: 3);
        Assert.Equal(1f, joystick.Horizontal, 0.001f);
        // The knob stops at the radius, 100 units out, however far the pointer goes.
        Assert.Equal(V(100, 0), handle.AnchoredPosition);
        _driver.Release(pointerId: 3);

        Assert.Equal(Vector2.Zero, joystick.Direction);
        Assert.Equal(Vector2.Zero, handle.AnchoredPosition);
        Assert.False(joystick.IsHeld);
    }

    [Fact]
    public void Dynamic_joystick_shows_its_base_where_the_finger_lands_and_hides_it_on_release()
    {
        var (joystick, background, _) = JoystickAt(V(100, 600), JoystickMode.Dynamic);
        Assert.False(background.GameObject.ActiveSelf);
        var landing = V(300, 800);

        _driver.Press(landing, pointerId: 1);
        Assert.True(background.GameObject.ActiveSelf);
        Assert.Equal(landing, background.ScreenRect.Center);
        // Offsets count from the landing point, so 100 pixels left is one full radius.
        _driver.MoveTo(landing + V(-100, 0), pointerId: 1);
        Assert.Equal(-1f, joystick.Horizontal, 0.001f);
        _driver.Release(pointerId: 1);

        Assert.False(background.GameObject.ActiveSelf);
        Assert.Equal(0f, joystick.Horizontal);
    }

    [Fact]
    public void Joystick_ignores_a_second_finger_while_held()
    {
        var (joystick, background, _) = JoystickAt(V(100, 600), JoystickMode.Fixed);
        var centre = background.ScreenRect.Center;

        _driver.Press(centre + V(100, 0), pointerId: 1);
        // Had the second finger been accepted, its press on the opposite edge would read -1 and
        // its release would recentre the stick.
        _driver.Press(centre - V(100, 0), pointerId: 2);
        _driver.Release(pointerId: 2);

        Assert.Equal(1f, joystick.Horizontal, 0.001f);
        Assert.True(joystick.IsHeld);
    }

    private Toggle ToggleAt(string name, Vector2 position, ToggleGroup group)
    {
        var toggle = Button(_world, name, _canvas, position, V(100, 100)).GameObject;
        // The button helper supplies the clickable graphic; its Button component is removed so
        // that the toggle alone handles clicks on this object.
        _world.Destroy(toggle.GetComponent<Button>());
        var mark = Panel(_world, name + "Mark", toggle.GetComponent<RectTransform>()!, V(25, 25), V(50, 50));
        // Keeps the mark, which lies over the toggle's middle, from taking the presses itself.
        mark.RaycastTarget = false;
        return toggle.AddComponent(new Toggle { Checkmark = mark, Group = group });
    }

    private Dropdown DropdownAt(Vector2 position)
    {
        var obj = Panel(_world, "Language", _canvas, position, V(300, 60)).GameObject;
        var caption = Element(_world, "Caption", obj.GetComponent<RectTransform>()!, V(0, 0), V(300, 60)).GameObject.AddComponent(new Label());
        var dropdown = obj.AddComponent(new Dropdown { CaptionLabel = caption });
        // Three options make the open list 3 * 56 = 168 high, a figure the opening tests rely on.
        dropdown.SetOptions(["English", "Русский", "Deutsch"]);
        return dropdown;
    }

    private (VirtualJoystick, RectTransform, RectTransform) JoystickAt(Vector2 position, JoystickMode mode)
    {
        var area = Panel(_world, "Area", _canvas, position, V(600, 400));
        var background = Element(_world, "Base", area, V(100, 100), V(200, 200));
        // The base must not catch presses, because the joystick component sits on the area panel
        // behind it.
        background.GameObject.AddComponent(new Image { RaycastTarget = false });
        var handle = _world.CreateUiObject("Knob", background.Transform);
        handle.SizeDelta = V(80, 80);
        var joystick = area.GameObject.AddComponent(new VirtualJoystick { Background = background, Handle = handle, Mode = mode });
        // Runs before the tests read the base's rectangle or active state.
        _driver.Frame();
        return (joystick, background, handle);
    }
}
