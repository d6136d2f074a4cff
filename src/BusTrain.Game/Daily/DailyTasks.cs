using System.Globalization;
using BusTrain.Config;

namespace BusTrain.Daily;

/// <summary>Today's task list, kept in the save record; field order is the key order of the save file.</summary>
public sealed class DailyTasks
{
    public int tokensForAllTasks;
    public List<Task> tasks = new();
    public bool mainTaskIsTaken;

    public DailyTasks() { }

    /// <summary>
    /// A new day's list from a "dt" row: cell 0 the main task's tokens, then one task per cell written
    /// kind/target/scope/reward/currency. The sheet reader has already dropped malformed cells.
    /// </summary>
    public DailyTasks(IReadOnlyList<string> row)
    {
        tokensForAllTasks = row.Count > 0 && ParameterValues.TryParseInt(row[0], out var tokens) ? tokens : 0;
        foreach (var cell in row.Skip(1)) tasks.Add(Task.FromCell(cell));
    }

    /// <summary>The number of tasks whose reward has been taken: the main task's progress.</summary>
    public int TakenCount => tasks.Count(t => t.isTaken);

    /// <summary>Every task's reward is taken and the main task's is not yet.</summary>
    public bool MainTaskIsReady => tasks.Count > 0 && TakenCount == tasks.Count && !mainTaskIsTaken;

    /// <summary>The first task of a kind, or null when today has none.</summary>
    public Task? GetTaskByParamsId(EDailyTasksParamsId paramsId) => GetTaskByParamsId((int)paramsId);

    public Task? GetTaskByParamsId(int paramsId) => tasks.FirstOrDefault(t => t.paramsId == paramsId);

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

        /// <summary>The task as analytics names it: kind/target/one level/reward/tickets, flags as True or False.</summary>
        public string TaskKey => string.Format(CultureInfo.InvariantCulture, "{0}/{1}/{2}/{3}/{4}",
            paramsId, needlyCount, onOneGame, rewardCurrencyCount, isTickets);

        /// <summary>
        /// Adds one level's count: a one-level task keeps its best level, a summed task adds up. Progress never
        /// passes the target, and a complete task takes no more.
        /// </summary>
        public void Apply(int count)
        {
            if (isCompletely) return;
            var progress = onOneGame ? Math.Max(completelyCount, count) : completelyCount + (long)count;
            completelyCount = (int)Math.Clamp(progress, 0, needlyCount);
        }

        internal static Task FromCell(string cell)
        {
            var parts = cell.Split('/');
            string Part(int index) => index < parts.Length ? parts[index] : "";
            return new Task
            {
                paramsId = Int(Part(0)),
                needlyCount = Int(Part(1)),
                onOneGame = Part(2).ToUpperInvariant().Contains("ONE"),
                rewardCurrencyCount = Int(Part(3)),
                isTickets = Part(4).ToUpperInvariant().Contains("TIK"),
            };
        }

        private static int Int(string text) => ParameterValues.TryParseInt(text, out var value) ? value : 0;
    }
}
