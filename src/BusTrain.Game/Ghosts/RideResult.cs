namespace BusTrain.Ghosts;

/// <summary>What a ride achieved at its game over, in the game's own score order: parts, then passengers, then time.</summary>
public readonly record struct RideResult(int Parts, int Passengers, float Seconds)
{
    /// <summary>Whether this ride beats <paramref name="best"/>; anything beats no best at all, and a tie beats nothing.</summary>
    public bool Beats(RideResult? best)
    {
        if (best is not { } b) return true;
        if (Parts != b.Parts) return Parts > b.Parts;
        if (Passengers != b.Passengers) return Passengers > b.Passengers;
        return Seconds > b.Seconds;
    }
}
