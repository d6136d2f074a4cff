namespace BusTrain.App;

/// <summary>What the running game reports for <c>--report</c>; the game fills these as levels run.</summary>
public sealed class RunFigures
{
    public int LevelsStarted { get; set; }

    /// <summary>The level still running (null between levels), so a run that ends mid-level reports what it achieved.</summary>
    public LevelFigures? CurrentLevel { get; private set; }

    public int GameOvers { get; set; }

    public int PassengersBoarded { get; set; }

    public int Deliveries { get; set; }

    /// <summary>Body parts of the player's train when each level ended, in order.</summary>
    public List<int> BodyPartsAtLevelEnd { get; } = new();

    public int TicketsEarned { get; set; }

    public int CarsKnocked { get; set; }

    public int PropsKnocked { get; set; }

    public bool RivalPresent { get; set; }

    /// <summary>Body parts of the rival's train, last seen.</summary>
    public int RivalBodyParts { get; set; }

    /// <summary>Times the player's head lay turned over for over half a second.</summary>
    public int HeadFlips { get; set; }

    /// <summary>Game-over countdowns that started while the bot was driving.</summary>
    public int StuckEpisodes { get; set; }

    public Ghosts.GhostFigures Ghost { get; } = new();

    public void StartLevel(int bodyParts)
    {
        LevelsStarted++;
        CurrentLevel = new LevelFigures { BodyParts = bodyParts };
    }

    public void EndLevel(int bodyParts)
    {
        BodyPartsAtLevelEnd.Add(bodyParts);
        CurrentLevel = null;
    }

    public void Board(int count)
    {
        PassengersBoarded += count;
        CurrentLevel?.Passengers += count;
    }

    public void Deliver()
    {
        Deliveries++;
        CurrentLevel?.Deliveries += 1;
    }
}
