using BusTrain.Engine.Scenes;

namespace BusTrain.Level;

/// <summary>The level's traffic. This holds what the level director relies on; the traffic builds on it.</summary>
public sealed class CarsController : Component, IController
{
    public void Init() { }

    public void OnFixedUpdate() { }

    public void Disable() { }
}
