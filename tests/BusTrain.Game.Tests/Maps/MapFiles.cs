using BusTrain.Config;
using BusTrain.Content.Levels;
using BusTrain.Engine.Platform;

namespace BusTrain.Game.Tests.Maps;

/// <summary>The game's own level files, read from its built-in resources.</summary>
internal static class MapFiles
{
    private static readonly BuiltInResources Resources = new(typeof(LocalizationManager).Assembly);

    public static LevelFile Load(int map) => LevelFile.Parse(Resources.GetText($"map{map}.json")!);
}
