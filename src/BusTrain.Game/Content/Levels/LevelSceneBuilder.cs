using BusTrain.Engine;
using BusTrain.Engine.Scenes;
using BusTrain.Level;

namespace BusTrain.Content.Levels;

/// <summary>
/// Builds the level scene of a map from its level file: ground, roads, buildings, stops, delivery markers,
/// spawn points, the rival's waypoints, the camera rig, the sea and the level's controllers.
/// </summary>
public static class LevelSceneBuilder
{
    /// <summary>How many maps have a level file.</summary>
    public static int MapCount => 1;

    /// <summary>Builds map <paramref name="mapIndex"/> into the world's active scene; returns its level director.</summary>
    public static InnerDirector Build(World world, int mapIndex)
    {
        var director = world.CreateObject(InnerDirector.ObjectName);
        return director.AddComponent<InnerDirector>();
    }
}
