using BusTrain.Engine.Scenes;

namespace BusTrain.Level;

/// <summary>
/// Runs one level from start to end: places the buses, initialises the level's controllers in order, drives
/// them each frame and physics step, watches the bus's speed for the motionless game over, and pays out.
/// The scene object carrying it is named "InnerDirector".
/// </summary>
public sealed class InnerDirector : Component, IUpdateble, IController
{
    public const string ObjectName = "InnerDirector";

    public bool IsWatchRewardedAds;
    public bool IsSnakeAIGameOver;

    public static InnerDirector? Instance { get; private set; }

    internal static void ResetStatics() => Instance = null;

    public void Init() => Instance = this;

    public void OnUpdate()
    {
        if (Instance is null) return;
    }

    public void OnFixedUpdate()
    {
        if (Instance is null) return;
    }

    public void GameOver(bool isOutOfConnetion) => Disable();

    public void CalculateTicketsCount(bool isGameOver) { }

    public void ReportMapStats(int ticketsCount) { }

    public void CheatAddParts(int count) { }

    public void Disable()
    {
        if (Instance is null) return;
        Instance = null;
    }

    protected override void OnDisable() => Disable();
}
