using BusTrain.Config;
using BusTrain.Content.Buses;
using BusTrain.Engine;
using BusTrain.Game.Tests.Support;
using BusTrain.Level;
using BusTrain.LevelUi;

namespace BusTrain.Game.Tests.Level;

/// <summary>A level director with its canvas and passenger counter but no bus, so a test feeds the bus's speed itself.</summary>
internal sealed class BareDirector : IDisposable
{
    public BareDirector(int difficulty = 1)
    {
        LevelStatics.ResetForTests();
        Test = new TestWorld();
        LocalizationManager.Init(World);
        Host = new StandaloneLevelHost { DifficultyIndex = difficulty };
        // The first-run tutorial would hold the level still.
        Host.GlobalData.tutorialIsShowed = true;
        LevelHost.Current = Host;
        var obj = World.CreateObject(InnerDirector.ObjectName);
        Director = obj.AddComponent<InnerDirector>();
        Canvas = Director._innerCanvas = InnerCanvasLayout.Build(World);
        Director._passengerCounterController = World.CreateObject("Counter").AddComponent<PassengerCounterController>();
        Director._snakeMasterSpawnPoints.Add(World.CreateObject("Spawn").Transform);
        World.CreateObject("Relay").AddComponent(new LevelRelay { Director = Director });
        Director.Init();
        Director.Load(BusModels.Get(0), MaxGameOverTimer);
    }

    public const float MaxGameOverTimer = 5f;

    public TestWorld Test { get; }

    public World World => Test.World;

    public InnerDirector Director { get; }

    public InnerCanvas Canvas { get; }

    public StandaloneLevelHost Host { get; }

    /// <summary>Feeds the game-over check <paramref name="steps"/> physics steps at one speed.</summary>
    public void Drive(float speed, int steps = 1)
    {
        for (var i = 0; i < steps; i++) Director.UpdateGameOverState(speed);
    }

    /// <summary>Runs out the start grace at full speed.</summary>
    public void PassGrace() => Drive(10f, (int)(InnerDirector.StartGrace * 60f) + 1);

    public void Dispose()
    {
        Director.Disable();
        Test.Dispose();
        LocalizationManager.ResetForTests();
        LevelStatics.ResetForTests();
    }
}
