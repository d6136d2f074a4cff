using System.Numerics;
using BusTrain.App;
using BusTrain.Audio;
using BusTrain.Config;
using BusTrain.Content.Buses;
using BusTrain.Content.Menu;
using BusTrain.Content.Themes;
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

    /// <summary>Display spots of the scenery, one per map.</summary>
    public int MapCount { get; init; } = DirectorCatalogue.Maps().Length;
}

/// <summary>
/// Builds scene 0: the application director with its companions, the menu canvas and the menu scenery.
/// Every load builds a director; only the first one of the run stays.
/// </summary>
public static class MainMenuScene
{
    /// <summary>Distance between two display spots along x.</summary>
    public const float SpotSpacing = 160f;

    /// <summary>The outing run: the bus accelerates by this factor for this many seconds (about 20 m).</summary>
    public const float OutingSpeed = 10f;
    public const float OutingSeconds = 2f;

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

        var canvas = world.CreateObject("MainMenuCanvas").AddComponent(new MainMenuCanvas());
        canvas.AnimationsController = BuildScenery(world, setup.MapCount);
    }

    /// <summary>
    /// The scenery: a display spot per map, dressed in its theme, far enough apart that the camera frames one
    /// at a time; the camera starts at the spot of the current map.
    /// </summary>
    private static MainMenuAnimationsController BuildScenery(World world, int mapCount)
    {
        var root = world.CreateObject("MainMenuAnimationsController");
        var themes = Enumerable.Range(0, mapCount).Select(MapThemes.ForMap).ToArray();
        var holders = new Transform[mapCount];
        var points = new Transform[mapCount];
        for (var i = 0; i < mapCount; i++)
        {
            var spot = DisplaySpots.Create(themes[i]).Instantiate(world, new Vector3(i * SpotSpacing, 0f, 0f), Quaternion.Identity, root.Transform);
            holders[i] = spot.Transform.Find("ModelHolder")!;
            points[i] = spot.Transform.Find("CameraPoint")!;
        }
        // The mount glides between the spots' camera points; the camera in it keeps the bus clear of the menu's column.
        var mount = world.CreateObject("MenuCameraMount", root.Transform);
        var first = Math.Clamp(GlobalDirector.Instance?.MapIndex ?? 0, 0, mapCount - 1);
        mount.Transform.Position = points[first].Position;
        mount.Transform.Forward = DisplaySpots.CameraDirection;
        var camera = world.CreateObject("MenuCamera", mount.Transform);
        var lens = camera.AddComponent(new Camera { FieldOfView = 38f });
        camera.AddComponent(new MenuFraming { Subject = mount.Transform.InverseTransformPoint(holders[first].Position + Vector3.UnitY * 1.4f) });
        var sun = world.CreateObject("Sun", root.Transform);
        sun.Transform.Forward = Vector3.Normalize(new Vector3(-0.5f, -1f, -0.35f));
        sun.AddComponent(new DirectionalLight { Intensity = 0.9f });
        world.Rendering.Settings.AmbientColor = new Engine.Mathematics.Color(0.52f, 0.55f, 0.62f);
        return root.AddComponent(new MainMenuAnimationsController(lens, mount.Transform, holders, points, OutingSpeed, OutingSeconds, themes));
    }
}
