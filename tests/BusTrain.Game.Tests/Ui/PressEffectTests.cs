/*
 * Checks how a button's press effect scales the button, drops its face and shows its focus frame
 * as the pointer, key focus and locking change. Build assembles a button with the effect, UiDriver
 * supplies the pointer, and Settle runs the world before values are compared.
 */
using System.Numerics;
using BusTrain.Engine;
using BusTrain.Engine.Ui;
using BusTrain.Ui;

namespace BusTrain.Game.Tests.Ui;

public sealed class PressEffectTests
{
    private readonly UiDriver _ui = new(new World());

    [Fact]
    public void Hover_swells_a_press_shrinks_and_drops_the_face_and_leaving_restores_both()
    {
        var (button, face, _) = Build(withFrame: false);
        var centre = UiDriver.CenterOf(button);
        _ui.MoveTo(centre);
        Settle();
        Assert.Equal(1.06f, button.Transform.LocalScale.X, 3);
        _ui.Press(centre);
        Settle();
        Assert.Equal((0.94f, new Vector2(0f, 8f)), (MathF.Round(button.Transform.LocalScale.X, 3), face.AnchoredPosition));
        _ui.Release();
        // Releasing leaves the pointer over the button, which would keep it swollen, so it is also
        // moved well away before the resting state is checked.
        _ui.MoveTo(new Vector2(1800f, 1000f));
        Settle();
        Assert.Equal((1f, Vector2.Zero), (MathF.Round(button.Transform.LocalScale.X, 3), face.AnchoredPosition));
    }

    [Fact]
    public void Key_focus_marks_the_button_with_its_frame_and_a_locked_button_stays_still_and_unmarked()
    {
        var (button, _, frame) = Build(withFrame: true);
        _ui.World.Ui.SetFocus(button);
        Settle();
        Assert.Equal((1.06f, true), (MathF.Round(button.Transform.LocalScale.X, 3), frame!.ActiveSelf));
        // Locked while focused and swollen, so the effect must undo both, and the hover and press
        // that follow must not bring them back.
        button.Interactable = false;
        _ui.MoveTo(UiDriver.CenterOf(button));
        _ui.Press(UiDriver.CenterOf(button));
        Settle();
        Assert.Equal((1f, false), (MathF.Round(button.Transform.LocalScale.X, 3), frame.ActiveSelf));
    }

    private (Button Button, RectTransform Face, Engine.Scenes.GameObject? Frame) Build(bool withFrame)
    {
        var image = _ui.Element("Button", new Vector2(100, 100), new Vector2(200, 80));
        var face = _ui.World.CreateUiObject("Face", image.Transform);
        var frame = withFrame ? _ui.World.CreateUiObject("Frame", image.Transform).GameObject : null;
        // Hidden from the start, so a visible frame later can only come from the effect.
        frame?.SetActive(false);
        var button = image.GameObject.AddComponent(new Button());
        image.GameObject.AddComponent(new PressEffect(PressEffect.MenuHover, PressEffect.MenuPress, face, 10f, frame));
        return (button, face, frame);
    }

    /// <summary>
    /// The scale and the face take time to reach their targets; thirty frames let them arrive, so
    /// the tests compare end values.
    /// </summary>
    private void Settle() => _ui.World.RunFrames(30);
}
