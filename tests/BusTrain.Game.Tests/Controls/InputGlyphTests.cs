/*
 * Checks that an on-screen prompt follows both the device used last and the current binding of its
 * action. The UiDriver supplies the canvas and the scripted input for a bare World, and each
 * change is followed by one frame, in which the glyph has to catch up.
 */
using System.Numerics;
using BusTrain.Controls;
using BusTrain.Engine;
using BusTrain.Engine.Input;
using BusTrain.Engine.Ui;
using BusTrain.Game.Tests.Ui;

namespace BusTrain.Game.Tests.Controls;

public sealed class InputGlyphTests : IDisposable
{
    private readonly World _world = new();
    private readonly UiDriver _ui;

    public InputGlyphTests() => _ui = new UiDriver(_world);

    public void Dispose() => _world.Dispose();

    [Fact]
    public void A_prompt_shows_the_binding_of_the_device_used_last_from_the_frame_it_is_used()
    {
        var glyph = InputGlyph.Create(_world, _ui.Canvas.Transform, GameActions.Jump, Vector2.Zero, new Vector2(100f), 50f);
        _world.RunFrames(1);
        Assert.Equal("Space", glyph.Text);
        Assert.True(glyph.GetComponent<RectTransform>()!.SizeDelta.X > 50f, "the key cap grows with its text");

        _ui.Input.SetButton(GamepadButton.South, true);
        _world.RunFrames(1);
        Assert.Equal(("A", InputBinding.Of(GamepadButton.South)), (glyph.Text, glyph.Shown));

        _ui.Input.SetButton(GamepadButton.South, false);
        // Z is not bound to jump, so the tap changes only the device and the prompt returns to
        // Space.
        _ui.Input.Tap(Key.Z);
        _world.RunFrames(1);
        Assert.Equal("Space", glyph.Text);

        // No device is touched here: the glyph has to notice the changed map by itself.
        _world.Input.Map.Replace(GameActions.Jump, InputBinding.Of(Key.J));
        _world.RunFrames(1);
        Assert.Equal("J", glyph.Text);
    }

    [Fact]
    public void An_action_without_a_binding_on_the_device_hides_its_glyph()
    {
        var glyph = InputGlyph.Create(_world, _ui.Canvas.Transform, GameActions.Jump, Vector2.Zero, new Vector2(100f), 50f);
        // The list replaces the action's bindings on both devices, so the gamepad has none left to
        // show.
        GameActions.Ready(_world.Input).Map.Set(GameActions.Jump, [InputBinding.Of(Key.Space)]);
        _world.Input.UseDevice(InputDevice.Gamepad);
        _world.RunFrames(1);
        Assert.Null(glyph.Shown);
        Assert.False(glyph.GetComponent<Image>()!.Enabled);
    }
}
