namespace BusTrain.Daily;

/// <summary>The kinds of daily task; the values are stored in the save file and written in the "dt" sheet.</summary>
public enum EDailyTasksParamsId
{
    /// <summary>Never reported by a level: names the main task, paid once every other task is taken.</summary>
    completelyAllTasks = 0,
    knockCars = 1,
    knockItems = 2,
    collectPassengers = 3,
    collectSnakeParts = 4,
    playGames = 5,
    getTokens = 6,
    getTickets = 7,
    holdOutMinetsInGame = 8,
    sendPassengers = 9,
    flyMeters = 10,
}
