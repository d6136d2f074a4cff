using BusTrain.App;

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
}
