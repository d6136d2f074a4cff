using BusTrain.Engine.Scenes;

namespace BusTrain.App;

/// <summary>
/// The scene list: the main menu is scene 0, the level of map i is scene i + 1, and an empty stop-over
/// named "SceneForReloading" restarts a level.
/// </summary>
public static class GameScenes
{
    public const string MenuSceneName = "MainMenu";

    public static string LevelSceneName(int mapIndex) => "Map" + mapIndex;

    /// <param name="menu">Builds the menu scene.</param>
    /// <param name="mapCount">Maps in the catalogue, one level scene each.</param>
    /// <param name="level">The builder of a map's level scene.</param>
    public static void Register(SceneManager scenes, Action<Scene> menu, int mapCount, Func<int, Action<Scene>> level)
    {
        if (scenes.Count != 0) throw new InvalidOperationException("The game's scenes must be the first registered.");
        scenes.Register(MenuSceneName, menu);
        for (var map = 0; map < mapCount; map++) scenes.Register(LevelSceneName(map), level(map));
        scenes.Register(GlobalDirector.ReloadingSceneName, _ => { });
    }
}
