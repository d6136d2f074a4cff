namespace BusTrain.Chaos;

/// <summary>The rules checked after every frame of a chaos run; each broken one throws <see cref="InvariantBroken"/>.</summary>
public sealed class Invariants
{
    /// <summary>Frames a time scale other than 1 may last with nothing on screen to explain it (a window closing takes a frame).</summary>
    public const int TimeScaleGraceFrames = 10;

    public const double LoadingLimitSeconds = 10;

    private int _unexplainedFrames;
    private double _coveredSeconds;

    public CurrencyLedger Ledger { get; } = new();

    public void Check(GameSession session, SaveFileWatch save)
    {
        var world = session.World;
        if (session.Errors.Messages.Count > 0)
            throw new InvariantBroken("error logged", session.Errors.Messages[0]);

        _unexplainedFrames = world.Time.TimeScale != 1f && TimeStopView.Showing(world) is null ? _unexplainedFrames + 1 : 0;
        if (_unexplainedFrames > TimeScaleGraceFrames)
            throw new InvariantBroken("time scale", $"{world.Time.TimeScale} with nothing that stops time on screen ({GameView.Describe(world)})");

        // An advertisement may lie over a loading picture for as long as it plays, and a paused game stands still.
        var covered = GameView.LoadingPicture(world) is { } picture && !GameView.AdShowing(world) && !world.Platform.IsPaused ? picture : null;
        _coveredSeconds = covered is null ? 0 : _coveredSeconds + world.Time.UnscaledDeltaTime;
        if (_coveredSeconds > LoadingLimitSeconds)
            throw new InvariantBroken("loading picture", $"{covered} has covered the screen for {_coveredSeconds:0.0} s ({GameView.Describe(world)})");

        if (GameView.LevelCanvas(world) is { GameOverWindowIsOpen: true, _exitWindow.ActiveSelf: true })
            throw new InvariantBroken("one window", $"the exit window is open beneath the game-over window ({GameView.Describe(world)})");
        if (GameView.PromptShowing(world) is { } prompt && GameView.LoadingPicture(world) is { } cover)
            throw new InvariantBroken("prompt under cover", $"{prompt} is open while {cover} covers the screen ({GameView.Describe(world)})");

        save.Check();
        Ledger.Check();
    }

    /// <summary>Forgets the per-session counts when a new session starts.</summary>
    public void Restarted()
    {
        _unexplainedFrames = 0;
        _coveredSeconds = 0;
    }
}
