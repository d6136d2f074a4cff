using BusTrain.Daily;
using BusTrain.Engine.Scenes;
using BusTrain.Level;

namespace BusTrain.App;

public sealed partial class GlobalDirector
{
    /// <summary>The rival of the versus difficulty drives one of the bus models from this index on.</summary>
    public const int FirstRivalSnakeIndex = 4;

    private InnerDirector? _innerDirector;

    public IReadOnlyList<SnakePrefabs> SnakePrefabs => _snakePrefabs;

    /// <summary>The level director of the running level, or null in the menu and while scenes change.</summary>
    public InnerDirector? InnerDirector => _innerDirector;

    /// <summary>A finished level's daily task counts by kind, handed on to the daily tasks.</summary>
    public void TryCompleteTasks(IReadOnlyDictionary<EDailyTasksParamsId, int> counts) => dailyTasksController?.TryCompleteTasks(counts);

    /// <summary>Opens the level of <paramref name="ride"/>'s map to watch its stored best ride alone.</summary>
    public void WatchRide(Ghosts.RideKey ride)
    {
        if (ride.Map >= _maps.Length) return;
        Ghosts.WatchMode.WatchNext = ride;
        LoadScene(ride.Map + 1);
    }

    private void InitializeLevel()
    {
        if (Ghosts.WatchMode.WatchNext is { } watch)
        {
            Ghosts.WatchMode.WatchNext = null;
            _innerDirector = null;
            Ghosts.WatchMode.Start(World, watch, _snakePrefabs);
            return;
        }
        _innerDirector = World.Find(InnerDirector.ObjectName)?.GetComponent<InnerDirector>();
        if (_innerDirector is null)
        {
            World.Log.Error(LogPrefix + "no InnerDirector in the level scene");
            return;
        }
        _innerDirector.Init();
        _innerDirector.Load(_snakePrefabs[_snakeIndex], _maxGameOverTimer);
        if (_difficultyIndex == 3)
            _innerDirector.LoadAI(_snakePrefabs[World.Random.Range(FirstRivalSnakeIndex, _snakePrefabs.Length)]);
        Ghosts.RideGhosts.Start(_innerDirector, new Ghosts.RideKey(_mapIndex, _difficultyIndex), _snakeIndex, _snakePrefabs);
    }

    // A level director that fails to stop must not stop the scene change too: the player would be stuck in
    // the level, each later exit failing the same way.
    private void DisableLevel()
    {
        var level = _innerDirector;
        _innerDirector = null;
        try { level?.Disable(); }
        catch (Exception e) { World.Log.Exception(e, LogPrefix + "the level director failed to stop"); }
    }

    private void RelayUpdate() => _innerDirector?.OnUpdate();

    private void RelayFixedUpdate() => _innerDirector?.OnFixedUpdate();

    private ModelTemplate? SnakeHeadModel(int index) => index < _snakePrefabs.Length ? _snakePrefabs[index].headPrefab : null;
}
