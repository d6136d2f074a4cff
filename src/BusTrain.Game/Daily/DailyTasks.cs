namespace BusTrain.Daily;

/// <summary>Today's task list, kept in the save record; field order is the key order of the save file.</summary>
public sealed class DailyTasks
{
    public int tokensForAllTasks;
    public List<Task> tasks = new();
    public bool mainTaskIsTaken;

    /// <summary>One task of the day and its progress.</summary>
    public sealed class Task
    {
        public int paramsId;
        public int needlyCount;
        public int rewardCurrencyCount;
        public bool isTickets;
        public bool onOneGame;
        public int completelyCount;
        public bool isTaken;

        public bool isCompletely => completelyCount >= needlyCount;
    }
}
