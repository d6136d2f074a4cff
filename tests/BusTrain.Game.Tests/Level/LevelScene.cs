using BusTrain.Config;
using BusTrain.Content.Buses;
using BusTrain.Content.Levels;
using BusTrain.Engine;
using BusTrain.Game.Tests.Support;
using BusTrain.Level;

namespace BusTrain.Game.Tests.Level;

/// <summary>A level scene of a map, started the way the application director starts one, on a headless world.</summary>
internal sealed class LevelScene : IDisposable
{
    public LevelScene(int difficulty = 1, bool autoplay = false, int seed = 1, int startLevelCount = 10, int bus = 0)
    {
        LevelStatics.ResetForTests();
        Test = new TestWorld();
        LocalizationManager.Init(World);
        World.Random.Reseed(seed);
        Host = new StandaloneLevelHost { DifficultyIndex = difficulty };
        Host.GlobalData.startLevelCount = startLevelCount;
        LevelHost.Current = Host;
        LevelHost.Autoplay = autoplay;
        World.Scenes.Register("Map0", _ => Director = LevelSceneBuilder.Build(World, 0));
        World.Scenes.LoadSceneImmediately(0);
        World.CreateObject("Relay").AddComponent(new LevelRelay { Director = Director });
        World.RunFrames(1);
        Director.Init();
        Director.Load(BusModels.Get(bus), LocalizationManager.GetFloatParameter("maxGameOverTimer"));
    }

    public TestWorld Test { get; }

    public World World => Test.World;

    public InnerDirector Director { get; private set; } = null!;

    public StandaloneLevelHost Host { get; }

    public SnakeMaster Snake => SnakeMaster.Instance!;

    public void Dispose()
    {
        Director.Disable();
        Test.Dispose();
        LocalizationManager.ResetForTests();
        LevelStatics.ResetForTests();
    }
}
