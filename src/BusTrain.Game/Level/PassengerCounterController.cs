/*
 * Holds the bus's load, which TryAddPassengers raises and TryAddBodyParts empties, and its
 * capacity, which a delivery recomputes from the train's length. Init must run first: it publishes
 * Instance, through which the delivery markers and the rival reach the counter, and reads the
 * settings; until then the capacity is zero and nobody can board. Disable hands the session's
 * total to the daily task and the statistics.
 */
using BusTrain.Audio;
using BusTrain.Config;
using BusTrain.Daily;
using BusTrain.Engine.Scenes;

namespace BusTrain.Level;

/// <summary>
/// The passenger load of the player's bus: on board, capacity and the level's total. Stops add passengers,
/// a delivery turns the load into body parts; every change is announced as (on board, capacity).
/// </summary>
public sealed class PassengerCounterController : Component, IController
{
    private int _startMaxPassengersCount;
    private int _passengersCountMultiplier;
    private int _partCost;
    private int _partCostInHardcore;
    private int _maxPassengersCount;
    private int _currentPassengersCount;
    private int _lastScreamIndex;
    private readonly List<Action<int, int>> _onPassengerCountChanged = new();

    public static PassengerCounterController? Instance { get; private set; }

    public int StartMaxPassengersCount => _startMaxPassengersCount;

    public int MaxPassengersCount => _maxPassengersCount;

    public int CurrentPassengersCount => _currentPassengersCount;

    public int PassengersInSession { get; private set; }

    internal int LastScreamIndex => _lastScreamIndex;

    internal static void ResetStatics() => Instance = null;

    public void Init()
    {
        Instance = this;
        _startMaxPassengersCount = LocalizationManager.GetIntParameter("startMaxPassengersCount");
        _passengersCountMultiplier = LocalizationManager.GetIntParameter("passengersCountMultiplier");
        _partCost = LocalizationManager.GetIntParameter("partCost");
        _partCostInHardcore = LocalizationManager.GetIntParameter("partCostInHardcore");
        _maxPassengersCount = _startMaxPassengersCount;
        if (LevelHost.Current.DifficultyIndex == 2) _partCost = _partCostInHardcore;
    }

    public void AttachListener(Action<int, int> listener)
    {
        _onPassengerCountChanged.Add(listener);
        // The immediate call gives a late listener the present figures, so it need not wait for
        // the next change.
        listener(_currentPassengersCount, _maxPassengersCount);
    }

    public bool TryAddPassengers(int count)
    {
        if (_currentPassengersCount == _maxPassengersCount) return false;
        _currentPassengersCount = Math.Min(_currentPassengersCount + count, _maxPassengersCount);
        PassengersInSession += count;
        LevelHost.Figures.Board(count);
        // The index advances even when the rare clip, one chance in 10000, plays instead, so the
        // sequence goes on unaffected.
        _lastScreamIndex = NextScream(_lastScreamIndex);
        var rare = World.Random.Range(0, 10000) == 0;
        AudioController.Instance?.TryPlaySoundClip(rare ? "scream_rare" : "scream_" + _lastScreamIndex);
        Announce();
        return true;
    }

    public bool TryAddBodyParts()
    {
        if (_currentPassengersCount == 0) return false;
        InnerDirector.Instance?.OnDailyTaskTriggered(EDailyTasksParamsId.sendPassengers, 1);
        LevelHost.Figures.Deliver();
        // At difficulty 0 a delivery still counts and empties the bus, but adds no parts and
        // leaves the capacity as it was.
        if (LevelHost.Current.DifficultyIndex != 0)
        {
            // Whole division drops the remainder: at a cost of 10, a load of 27 gives 2 parts, and
            // the other 7 earn nothing since the load is zeroed below. A cost of zero gives no
            // parts instead of a division by zero.
            var parts = _partCost == 0 ? 0 : _currentPassengersCount / _partCost;
            var snake = SnakeMaster.Instance;
            snake?.AddPartCount(parts);
            var current = snake?.SnakePartsCount ?? 0;
            _maxPassengersCount = _startMaxPassengersCount + _passengersCountMultiplier * (parts + current);
        }
        _currentPassengersCount = 0;
        Announce();
        return true;
    }

    public void Disable()
    {
        // Call once per session: PassengersInSession is not reset, so a second call would hand
        // over the same total again.
        InnerDirector.Instance?.OnDailyTaskTriggered(EDailyTasksParamsId.collectPassengers, PassengersInSession);
        LevelHost.Current.GlobalData.statistics.AddPassengers(PassengersInSession);
        if (Instance == this) Instance = null;
        _onPassengerCountChanged.Clear();
    }

    /// <summary>The next scream variant: the first is 1 or 2, 1 is followed by 2, and 3 only ever follows 2.</summary>
    private int NextScream(int last)
    {
        var random = World.Random;
        if (last == 0) return random.Range(1, 3);
        var r = random.Range(0, 100);
        // After 2, variants 3 and 1 are equally likely; after 3, variant 1 comes in three cases of
        // four (50% directly, 25% through the second draw) and 2 in the fourth.
        return last switch
        {
            1 => 2,
            2 => r >= 50 ? 3 : 1,
            _ => r >= 50 ? random.Range(1, 3) : 1,
        };
    }

    private void Announce()
    {
        // Going by index lets a listener attach another during the call, where a foreach over the
        // list would throw.
        for (var i = 0; i < _onPassengerCountChanged.Count; i++)
            _onPassengerCountChanged[i](_currentPassengersCount, _maxPassengersCount);
    }
}
