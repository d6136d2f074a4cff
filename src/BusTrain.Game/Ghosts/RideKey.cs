using System.Globalization;

namespace BusTrain.Ghosts;

/// <summary>Which best a ride competes for: one per map and difficulty.</summary>
public readonly record struct RideKey(int Map, int Difficulty)
{
    public const string RidesFolder = "rides";

    /// <summary>The ghost file of this key, relative to the data folder.</summary>
    public string RidePath => Path.Combine(RidesFolder,
        string.Create(CultureInfo.InvariantCulture, $"map{Map}-difficulty{Difficulty}.ride"));
}
