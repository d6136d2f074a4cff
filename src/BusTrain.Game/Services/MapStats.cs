/*
 * Gathers the figures of one finished level, joining the five the caller passes with the bus,
 * difficulty and control type read from the director at construction, so later changes there do
 * not reach it.
 */
using BusTrain.App;

namespace BusTrain.Services;

/// <summary>What one finished level reports to analytics.</summary>
public sealed class MapStats
{
    public int gameTime;
    public int ticketsCount;
    public int tokenCount;
    public int passengersCount;
    public int partsCount;
    public string choosenSnake = "";
    public int difficultyNumber;
    public int movementControlType;

    /// <summary>The level's own figures; the bus model, difficulty and control type come from the director.</summary>
    public MapStats(int gameTime, int ticketsCount, int tokenCount, int passengersCount, int partsCount)
    {
        this.gameTime = gameTime;
        this.ticketsCount = ticketsCount;
        this.tokenCount = tokenCount;
        this.passengersCount = passengersCount;
        this.partsCount = partsCount;
        var director = GlobalDirector.Instance;
        choosenSnake = CurrentBusNameKey(director);
        difficultyNumber = director?.DifficultyIndex ?? 0;
        movementControlType = director is null ? 0 : (int)director.MovementControlType;
    }

    /// <summary>
    /// Gives an empty key when there is no director or its snake list is empty; the pattern tests
    /// both before the current snake is asked for.
    /// </summary>
    internal static string CurrentBusNameKey(GlobalDirector? director) =>
        director is { Snakes.Count: > 0 } ? director.GetCurrentSnake.nameKey : "";
}
