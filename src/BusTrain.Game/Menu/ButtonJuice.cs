using System.Numerics;
using BusTrain.Engine.Scenes;
using BusTrain.Engine.Ui;

namespace BusTrain.Menu;

/// <summary>
/// Hover and press feedback of a menu button: it grows a little under the pointer or focus and dips when
/// pressed; a white frame shows that the keys have marked it.
/// </summary>
internal sealed class ButtonJuice(Button button, GameObject? focusFrame = null) : Component
{
    private const float Speed = 18f;

    protected override void Update()
    {
        var marked = button.IsFocused && button.IsInteractable();
        if (focusFrame is not null && focusFrame.ActiveSelf != marked) focusFrame.SetActive(marked);
        var target = button.State switch
        {
            SelectionState.Highlighted => 1.06f,
            SelectionState.Pressed => 0.94f,
            _ => 1f,
        };
        var scale = Transform.LocalScale.X;
        if (MathF.Abs(scale - target) < 1e-3f) return;
        var next = scale + (target - scale) * Math.Min(1f, World.Time.UnscaledDeltaTime * Speed);
        Transform.LocalScale = new Vector3(next, next, 1f);
    }
}
