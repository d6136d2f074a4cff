/*
 * Checks how an input snapshot turns the raw state of a scripted device into presses, holds,
 * releases and pointer movement. The script only sets the current state; each Advance compares it
 * with the previous one, so an edge lasts for a single Advance.
 */
using System.Numerics;
using BusTrain.Engine.Input;

namespace BusTrain.Engine.Tests.Input;

public class InputSnapshotTests
{
    [Fact]
    public void Keys_and_buttons_report_their_edges_once()
    {
        var script = new ScriptedInput();
        var input = new InputSnapshot();
        script.Hold(Key.Space);
        script.SetButton(GamepadButton.South, true);
        input.Advance(script);
        Assert.True(input.WasKeyPressed(Key.Space) && input.IsKeyHeld(Key.Space));
        Assert.True(input.WasButtonPressed(GamepadButton.South));

        // Nothing changed in the script, so the key is still held but no longer newly pressed.
        input.Advance(script);
        Assert.False(input.WasKeyPressed(Key.Space));
        Assert.True(input.IsKeyHeld(Key.Space));

        script.Release(Key.Space);
        script.SetButton(GamepadButton.South, false);
        input.Advance(script);
        Assert.True(input.WasKeyReleased(Key.Space) && input.WasButtonReleased(GamepadButton.South));

        // A tap needs no Release: it is down for one Advance and up in the next.
        script.Tap(Key.Escape);
        input.Advance(script);
        Assert.True(input.WasKeyPressed(Key.Escape));
        input.Advance(script);
        Assert.True(input.WasKeyReleased(Key.Escape));
    }

    [Fact]
    public void A_lifted_touch_reports_its_release_then_goes_away()
    {
        var script = new ScriptedInput();
        var input = new InputSnapshot();
        script.PointerDown(1, new Vector2(10, 10));
        input.Advance(script);
        Assert.True(input.GetPointer(1)!.Value.Pressed);

        // A second PointerDown with the same id moves the touch, by (15 - 10, 12 - 10) = (5, 2).
        script.PointerDown(1, new Vector2(15, 12));
        input.Advance(script);
        Assert.Equal(new Vector2(5, 2), input.GetPointer(1)!.Value.Delta);

        // The pointer stays for one more snapshot so that its release can be read.
        script.PointerUp(1);
        input.Advance(script);
        Assert.True(input.GetPointer(1)!.Value.Released);

        input.Advance(script);
        Assert.Null(input.GetPointer(1));
    }
}
