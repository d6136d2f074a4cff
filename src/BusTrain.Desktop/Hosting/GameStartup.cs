namespace BusTrain.Desktop.Hosting;

/// <summary>Installs the game proper on a host: its scenes, its director, and the first scene load.</summary>
public static class GameStartup
{
    public static void Install(GameHost host) => DevScene.DevSceneSetup.Install(host);
}
