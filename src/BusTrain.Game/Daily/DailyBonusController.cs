using BusTrain.App;
using BusTrain.Level;

namespace BusTrain.Daily;

/// <summary>Decides whether today's daily bonus is due. Created by the director at start-up.</summary>
public sealed class DailyBonusController : IController
{
    /// <summary>A reward is due now and an advertisement to double it is ready.</summary>
    public bool canTakeDailyBonus;

    private readonly GlobalDirector _globalDirector;

    public DailyBonusController(GlobalDirector globalDirector) => _globalDirector = globalDirector;

    public GlobalDirector Director => _globalDirector;

    public void Init() { }

    /// <summary>Re-evaluates whether a reward is due.</summary>
    public void CheckActive() => canTakeDailyBonus = false;

    public void Disable() { }
}
