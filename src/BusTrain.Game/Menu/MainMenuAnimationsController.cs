using BusTrain.Engine.Rendering;
using BusTrain.Engine.Scenes;

namespace BusTrain.Menu;

/// <summary>The menu scenery: its camera, the chosen map's place and the chosen bus model on show.</summary>
public sealed class MainMenuAnimationsController : Component
{
    private Camera? _mainCamera;

    public int MapIndex { get; private set; }

    public ModelTemplate? SnakeModel { get; private set; }

    public void SetMainCameraFar(float far)
    {
        _mainCamera ??= GameObject.GetComponentInChildren<Camera>();
        if (_mainCamera is not null) _mainCamera.FarClip = far;
    }

    public void SetMapSnakeIndex(int index) => MapIndex = index;

    public void SetSnakeModel(ModelTemplate? head) => SnakeModel = head;
}
