using BusTrain.Engine.Scenes;
using BusTrain.Engine.Ui;

namespace BusTrain.Level;

/// <summary>
/// A scene object that reacts to a click or tap on one of its colliders (or its children's) that no UI
/// element covers; the UI's pointer routing casts the press into the scene and delivers it here.
/// </summary>
public abstract class BaseInteractive : Component, IPointerDownHandler
{
    public abstract void InteractiveAction();

    public void OnPointerDown(PointerEventData eventData) => InteractiveAction();
}
