using System.Runtime;
using BusTrain.App;
using BusTrain.Config;
using BusTrain.Content.Audio;
using BusTrain.Content.Levels;
using BusTrain.Level;
using BusTrain.Menu;

namespace BusTrain.Desktop.Hosting;

/// <summary>Installs the game proper on a host: the sheet store, its scenes, the director, and the first scene load.</summary>
public static class GameStartup
{
    /// <summary>The rendered sound and music clips, kept in the data folder between runs.</summary>
    public const string AudioCacheFile = "audio-clips.bin";

    public static void Install(GameHost host)
    {
        var world = host.World;
        LocalizationManager.Init(world);
        var audio = AudioLibrary.Load(world.Data.PathOf(AudioCacheFile), world.Log, out var rendered);
        // Rendering leaves a few hundred megabytes of scratch behind; one aggressive collection hands it back
        // to the system instead of keeping it in the working set for the whole run.
        if (rendered)
        {
            GCSettings.LargeObjectHeapCompactionMode = GCLargeObjectHeapCompactionMode.CompactOnce;
            GC.Collect(GC.MaxGeneration, GCCollectionMode.Aggressive, blocking: true, compacting: true);
        }
        LevelHost.Figures = host.Figures;
        LevelHost.Autoplay = host.Choices.Autoplay;
        var menu = new MainMenuSceneSetup(audio.Sounds, audio.Music) { Choices = host.Choices };
        GameScenes.Register(world.Scenes, MainMenuScene.Builder(world, menu), DirectorCatalogue.Maps().Length,
            map => _ => LevelSceneBuilder.Build(world, map));
        world.Scenes.LoadSceneImmediately(0);
        host.SaveRecord = () => GlobalDirector.Instance is { } director && new SaveFile(world.Data, world.Log).Write(director.GlobalData);
        // A quality given on the command line holds for this run over the saved one.
        if (host.Options.Quality is { } quality) GlobalDirector.Instance?.SetQualitySettings(quality);
    }
}
