namespace BusTrain.App;

/// <summary>What the command line preselects for the game: menu choices, and whether a bot plays.</summary>
public sealed record LaunchChoices
{
    public int? Map { get; init; }

    public int? Difficulty { get; init; }

    public int? Bus { get; init; }

    /// <summary>Presses play and lets a bot drive; after a game over it plays again.</summary>
    public bool Autoplay { get; init; }

    /// <summary>Opens the stored best ride of the preselected map and difficulty in watch mode, once the menu is ready.</summary>
    public bool Watch { get; init; }
}
