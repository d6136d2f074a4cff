using System.Numerics;
using BusTrain.App;
using BusTrain.Audio;
using BusTrain.Config;
using BusTrain.Content.Buses;
using BusTrain.Developer;
using BusTrain.Engine;
using BusTrain.Engine.Rendering;
using BusTrain.Engine.Scenes;
using BusTrain.Services;

namespace BusTrain.Menu;

/// <summary>What the menu scene is built with besides the world: the sound catalogues and the run's command-line choices.</summary>
public sealed record MainMenuSceneSetup(AudioDataBase Sounds, MusicsDataBase Music)
{
    public LaunchChoices Choices { get; init; } = new();
}

/// <summary>
/// Builds scene 0: the application director with its companions, the menu canvas and the menu scenery.
/// Every load builds a director; only the first one of the run stays.
/// </summary>
public static class MainMenuScene
{
    public static Action<Scene> Builder(World world, MainMenuSceneSetup setup) => _ => Build(world, setup);

    private static void Build(World world, MainMenuSceneSetup setup)
    {
        var directorObject = world.CreateObject("GlobalDirector");
        directorObject.AddComponent<LocalizationSync>();
        directorObject.AddComponent<FPSCounter>();
        var audio = directorObject.AddComponent(new AudioController(setup.Music, setup.Sounds));
        var ads = directorObject.AddComponent(new AdsController());
        var director = new GlobalDirector(DirectorCatalogue.DifficultiesNameKeys(), DirectorCatalogue.Maps(), DirectorCatalogue.Snakes(),
            BusModels.Prefabs.ToArray(), audio, ads)
        {
            DebugConsolePrefab = DebugConsole.Template,
        };
        directorObject.AddComponent(director);
        directorObject.AddComponent(new LaunchRunner(setup.Choices));

        world.CreateObject("MainMenuCanvas").AddComponent<MainMenuCanvas>();

        var scenery = world.CreateObject("MainMenuAnimationsController");
        scenery.AddComponent<MainMenuAnimationsController>();
        var camera = world.CreateObject("MenuCamera", scenery.Transform);
        camera.Transform.Position = new Vector3(0f, 6f, -12f);
        camera.Transform.LookAt(Vector3.Zero);
        camera.AddComponent(new Camera { FieldOfView = 50f, ClearColor = new Engine.Mathematics.Color(0.55f, 0.78f, 0.95f, 1f) });
        var sun = world.CreateObject("Sun", scenery.Transform);
        sun.Transform.Forward = Vector3.Normalize(new Vector3(-0.4f, -1f, 0.3f));
        sun.AddComponent(new DirectionalLight());
    }
}
