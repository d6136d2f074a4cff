using BusTrain.Engine.Scenes;

namespace BusTrain.App;

public sealed partial class GlobalDirector
{
    private void InitializeLevel()
    {
        if (World.Find("InnerDirector") is null) World.Log.Error(LogPrefix + "no InnerDirector in the level scene");
    }

    private void DisableLevel() { }

    private void RelayUpdate() { }

    private void RelayFixedUpdate() { }

    private ModelTemplate? SnakeHeadModel(int index) => null;
}
