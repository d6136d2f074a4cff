using BusTrain.Engine.Scenes;

namespace BusTrain.Level;

/// <summary>
/// Counts what goes wrong on a ride into the run figures: the head lying turned over (<see cref="MishapCounter"/>)
/// and the game-over countdown starting while the bot drives.
/// </summary>
public sealed class RideMishaps : Component
{
    private readonly MishapCounter _counter = new();

    protected override void FixedUpdate()
    {
        if (InnerDirector.Instance is not { } director || SnakeMaster.Instance is not { } train) return;
        var (flipped, stuck) = _counter.Step(train.SnakeHead.Up, director.IsGameOver, train.Autopilot is not null, World.Time.FixedDeltaTime);
        var p = train.SnakeHead.Position;
        if (flipped)
        {
            LevelHost.Figures.HeadFlips++;
            World.Log.Info($"RideMishaps: the head turned over at ({p.X:F0}, {p.Y:F1}, {p.Z:F0})");
        }
        if (stuck)
        {
            LevelHost.Figures.StuckEpisodes++;
            World.Log.Info($"RideMishaps: the bot is stuck at ({p.X:F0}, {p.Y:F1}, {p.Z:F0})");
        }
    }
}
