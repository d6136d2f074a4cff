namespace BusTrain.Ghosts;

/// <summary>A finished ride against the best before it: what the game-over window shows.</summary>
public readonly record struct RideOutcome(RideResult Ride, RideResult? PreviousBest, bool IsNewBest);
