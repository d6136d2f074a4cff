/*
 * Accumulates totals, single-game records and last-game values in plain integer fields, with each
 * method folding one result into them. The methods are independent and can be called in any order,
 * but nothing here detects a result reported twice.
 */
namespace BusTrain.App;

/// <summary>Lifetime statistics of the player; field order is the key order of the save file.</summary>
public sealed class Statistics
{
    public int allPassengersCount;
    public int maxPassengersCountOnOneGame;
    public int passengersCountOnLastGame;
    public int allSnakePartsCount;
    public int maxSnakePartsCountOnOneGame;
    public int snakePartsCountOnLastGame;
    public int allTicketsCount;
    public int allDistanceTraveled;
    public int allDistanceFlying;
    public int allGameTime;
    public int maxGameTimeOnOneGame;
    public int gamePlayingCount;

    /// <summary>
    /// Expects a whole game's count in one call: reporting 3 and then 4 adds 7 to the total, yet
    /// leaves the last-game value at 4 and the record at no more than 4 from these calls.
    /// </summary>
    public void AddPassengers(int passengers)
    {
        allPassengersCount += passengers;
        if (passengers > maxPassengersCountOnOneGame) maxPassengersCountOnOneGame = passengers;
        passengersCountOnLastGame = passengers;
    }

    public void AddSnakeParts(int partsCount) => allSnakePartsCount += partsCount;

    /// <summary>
    /// Leaves the total alone, which only AddSnakeParts raises; the last-game value is overwritten
    /// even without a new record.
    /// </summary>
    public void TrySetMaxSnakeParts(int partsCount)
    {
        if (partsCount > maxSnakePartsCountOnOneGame) maxSnakePartsCountOnOneGame = partsCount;
        snakePartsCountOnLastGame = partsCount;
    }

    public void AddTickets(int ticketsCount) => allTicketsCount += ticketsCount;

    /// <summary>Splits a level's distance into ground and air metres, each truncated toward zero.</summary>
    public void AddTraveledandFlyingDistance(float allTraveledDistance, float flyingDistance)
    {
        allDistanceTraveled += (int)(allTraveledDistance - flyingDistance);
        allDistanceFlying += (int)flyingDistance;
    }

    public void AddGameTime(int gameTime)
    {
        allGameTime += gameTime;
        if (gameTime > maxGameTimeOnOneGame) maxGameTimeOnOneGame = gameTime;
        // Counts one game per call, even for a time of 0.
        gamePlayingCount += 1;
    }
}
