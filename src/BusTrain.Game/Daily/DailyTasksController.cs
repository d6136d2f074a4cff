using BusTrain.App;
using BusTrain.Level;

namespace BusTrain.Daily;

/// <summary>Draws today's tasks and applies level results to them. Created by the director at start-up.</summary>
public sealed class DailyTasksController : IController
{
    private readonly GlobalDirector _globalDirector;
    private bool _isInit;

    public DailyTasksController(GlobalDirector globalDirector) => _globalDirector = globalDirector;

    /// <summary>Today's tasks are set and level progress may be applied.</summary>
    public bool IsInit => _isInit;

    /// <summary>Called once the sheets are ready and the device is online, after the network day is known.</summary>
    public void Init() => _isInit = _globalDirector.GlobalData.dailyTasks.tasks.Count > 0;

    public void Disable() { }
}
