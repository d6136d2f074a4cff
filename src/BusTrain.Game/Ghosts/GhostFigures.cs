namespace BusTrain.Ghosts;

/// <summary>The run report's ghost figures: what the last ride recorded and wrote, and how many bests fell.</summary>
public sealed class GhostFigures
{
    /// <summary>Samples the last finished ride recorded.</summary>
    public int RecordedSamples { get; set; }

    /// <summary>Size of the last ghost file written, in bytes (0 while none was).</summary>
    public int FileBytes { get; set; }

    /// <summary>Rides that beat the best of their map and difficulty.</summary>
    public int BestsBeaten { get; set; }

    /// <summary>Rides that had a ghost to race.</summary>
    public int GhostsRaced { get; set; }
}
