using BusTrain.App;
using BusTrain.Daily;

namespace BusTrain.Level;

/// <summary>What a level takes from the application around it: choices, thresholds, the save record and payouts.</summary>
public interface ILevelHost
{
    int DifficultyIndex { get; }

    bool GodMode { get; }

    bool SlowMode { get; }

    float ThresholdMagnitudeToEnterGameOver { get; }

    float ThresholdMagnitudeToExitGameOver { get; }

    MovementControlType MovementControlType { get; }

    GlobalSaveData GlobalData { get; }

    void AddTickets(int count);

    void AddTokens(int count);

    /// <summary>Hands a level's daily-task progress to the daily tasks.</summary>
    void TryCompleteTasks(IReadOnlyDictionary<EDailyTasksParamsId, int> counts);
}
