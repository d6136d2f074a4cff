/*
 * Starts a complete level on a test world and takes it down again, for tests that need a real
 * snake and director. The constructor resets the statics, prepares host and settings, loads the
 * scene, then calls Init and Load on the director. Host, Autoplay and camera mode are set before
 * the scene is built. Since much of this state is static, one scene should live at a time and be
 * disposed before the next.
 */
using BusTrain.App;
using BusTrain.Config;
using BusTrain.Content.Buses;
using BusTrain.Content.Levels;
using BusTrain.Engine;
using BusTrain.Game.Tests.Support;
using BusTrain.Level;
using BusTrain.Engine.Scenes;

namespace BusTrain.Game.Tests.Level;

/// <summary>A level scene of a map, started the way the application director starts one, on a headless world.</summary>
internal sealed class LevelScene : IDisposable
{
    public LevelScene(int difficulty = 1, bool autoplay = false, int seed = 1, int startLevelCount = 10, SnakePrefabs? bus = null,
        LevelFile? level = null, bool slowMode = false, Func<World, SnakePrefabs>? busFactory = null,
        CameraMode cameraMode = CameraMode.FollowTrain, Action<InnerDirector>? beforeInit = null)
    {
        LevelStatics.ResetForTests();
        Test = new TestWorld();
        LocalizationManager.Init(World);
        // A fixed seed makes the world's random draws repeatable from run to run.
        World.Random.Reseed(seed);
        Host = new StandaloneLevelHost { DifficultyIndex = difficulty, SlowMode = slowMode };
        Host.GlobalData.startLevelCount = startLevelCount;
        // The first-run tutorial would hold the level still.
        Host.GlobalData.tutorialIsShowed = true;
        DeviceSettings.Current.CameraMode = cameraMode;
        LevelHost.Current = Host;
        LevelHost.Autoplay = autoplay;
        // Only registers the builder; loading the scene on the next line runs it and sets
        // Director, which the relay then needs.
        World.Scenes.Register("Map0", _ => Director = level is null ? LevelSceneBuilder.Build(World, 0) : LevelSceneBuilder.Build(World, level));
        World.Scenes.LoadSceneImmediately(0);
        World.CreateObject("Relay").AddComponent(new LevelRelay { Director = Director });
        World.RunFrames(1);
        // The last chance to change the built director before Init; one frame has already run by
        // now.
        beforeInit?.Invoke(Director);
        Director.Init();
        // A busFactory wins over bus, and bus model 0 is used when neither gives one.
        Director.Load(busFactory?.Invoke(World) ?? bus ?? BusModels.Get(0), LocalizationManager.GetFloatParameter("maxGameOverTimer"));
    }

    /// <summary>A flat island without roads or buildings, the bus starting at the south facing north.</summary>
    public static LevelFile Flat() => new()
    {
        island = new IslandData { width = 600f, depth = 600f },
        spawnPoints = { new PoseData { position = [0f, -250f] } },
        transfers = { markers = { new MarkerData { position = [200f, 200f], titleKey = "transferMarker.Park" } } },
    };

    public TestWorld Test { get; }

    public World World => Test.World;

    public InnerDirector Director { get; private set; } = null!;

    public StandaloneLevelHost Host { get; }

    /// <summary>
    /// Looked up afresh on each access, so it follows the current static instance.
    /// </summary>
    public SnakeMaster Snake => SnakeMaster.Instance!;

    public void Dispose()
    {
        // The director is disabled while its world still exists; the statics are reset last.
        Director.Disable();
        Test.Dispose();
        LocalizationManager.ResetForTests();
        LevelStatics.ResetForTests();
    }
}
