using BusTrain.Engine.Scenes;

namespace BusTrain.Engine.Input;

/// <summary>
/// Makes its UI object a layer over what is drawn below it (an advertisement, a question, a tutorial): while
/// it is active and the topmost such layer, each frame's keys, gamepad and pointers are its alone. Its readers
/// use <c>World.Input.For(GameObject)</c>; pointers reach only elements inside it. See <see cref="InputSnapshot"/>.
/// </summary>
public sealed class InputLayer : Component
{
    protected internal override void OnEnable() => World.Ui.AddLayer(GameObject);

    protected internal override void OnDisable() => World.Ui.RemoveLayer(GameObject);
}
