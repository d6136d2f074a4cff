using BusTrain.Engine;
using BusTrain.Engine.Scenes;

namespace BusTrain.App;

/// <summary>A level scene holding only what the director looks for, until maps are built by the level builder.</summary>
public static class PlaceholderLevelScene
{
    public static Func<int, Action<Scene>> Builders(World world) => _ => _ => world.CreateObject("InnerDirector");
}
