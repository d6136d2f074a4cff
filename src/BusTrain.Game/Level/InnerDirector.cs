/*
 * Init places the buses and sets up the controllers, Load then fills the trains and starts the
 * countdown values, and the two update methods drive everything while the level runs. Speed
 * reports from each bus feed a countdown; when the player's runs out, or the connection drops in
 * difficulty 3, GameOver pays out and calls Disable. The static Instance doubles as the running
 * flag: Disable clears it, and the update, game-over and teardown methods do nothing once it is
 * null. Leaving the scene reaches the same Disable without the payout.
 */
using BusTrain.Audio;
using BusTrain.Config;
using BusTrain.Daily;
using BusTrain.Engine.Scenes;
using BusTrain.LevelUi;
using BusTrain.Services;

namespace BusTrain.Level;

/// <summary>
/// Runs one level from start to end: places the buses, initialises the level's controllers in order, drives
/// them each frame and physics step, watches the bus's speed for the motionless game over, and pays out.
/// The scene object carrying it is named "InnerDirector".
/// </summary>
public sealed class InnerDirector : Component, IUpdateble, IController
{
    public const string ObjectName = "InnerDirector";

    /// <summary>Seconds at the start of a level in which a bus cannot lose.</summary>
    public const float StartGrace = 5f;

    public bool IsWatchRewardedAds;
    public TimerJuggler? _timerJuggler;
    public PassengerCounterController? _passengerCounterController;
    public CharactersController? _charactersController;
    public InnerCanvas? _innerCanvas;
    public List<Transform> _snakeMasterSpawnPoints = new();
    public SnakeMaster? _snakeMaster;
    public TransfersController? _transfersController;
    public CarsController? _carsController;
    public SnakeMasterAI? _snakeMasterAI;
    public Transform? _pointsForAI;
    /// <summary>
    /// Set by Init, which must therefore run before any update, speed report or game over.
    /// </summary>
    private ILevelHost _host = null!;
    /// <summary>
    /// Each bus has its own grace timer, advanced by its own speed reports rather than by the frame
    /// clock.
    /// </summary>
    private float _startGameTimer;
    private float _startGameTimerAI;
    private float _maxGameOverTimer;
    private float _gameOverTimer;
    private float _gameOverTimerAI;
    /// <summary>
    /// True while the bus counts as motionless and its countdown is running. It does not mean that
    /// the level has ended, and it falls back to false when the bus speeds up.
    /// </summary>
    private bool _isGameOver;
    /// <summary>
    /// Holds the result of the last CalculateTicketsCount call; it stays 0 if the level is left
    /// before one is made.
    /// </summary>
    private int _ticketsCount;
    private int _snakePartSplitNumber;
    private int _maxPassengerSplitNumber;
    private float _gameTime;
    private Dictionary<EDailyTasksParamsId, int>? _dailyTasksTriggeredDictionary;
    /// <summary>
    /// Only read in this class: it stops the rival's countdown, earns a token and is passed on to
    /// the game-over window.
    /// </summary>
    public bool IsSnakeAIGameOver;
    private Action<float>? _updateGameOverState;
    private Action<float>? _updateGameOverStateAI;
    private Action<bool>? _checkInternet;

    public static InnerDirector? Instance { get; private set; }

    public int TicketsCount => _ticketsCount;

    public float GameTime => _gameTime;

    public float GameOverTimer => _gameOverTimer;

    public bool IsGameOver => _isGameOver;

    internal IReadOnlyDictionary<EDailyTasksParamsId, int>? DailyTasksTriggered => _dailyTasksTriggeredDictionary;

    internal static void ResetStatics() => Instance = null;

    public void Init()
    {
        Instance = this;
        _host = LevelHost.Current;
        var difficulty = _host.DifficultyIndex;
        if (_snakeMasterSpawnPoints.Count == 0) World.Log.Error("InnerDirector: the level has no spawn point");
        else if (_snakeMaster is not null)
        {
            var index = World.Random.Range(0, _snakeMasterSpawnPoints.Count);
            PlaceAt(_snakeMaster.Transform, _snakeMasterSpawnPoints[index]);
            // Must follow the placement of the bus, since the camera lines up with where its
            // target is now.
            World.Find(CameraFlow.ObjectName)?.GetComponent<CameraFlow>()?.PlaceBehindTarget();
            // The used point leaves the list so that the rival cannot be put on top of the
            // player's bus.
            _snakeMasterSpawnPoints.RemoveAt(index);
            // Difficulty 3 is the level with a rival, and it also ends when the connection is
            // lost. The other difficulties remove the rival's object from the scene.
            if (difficulty == 3)
            {
                if (_snakeMasterAI is not null) StartRival();
                _checkInternet = CheckInternet;
                SimpleInternetChecker.OnInternetConnectionChanged += _checkInternet;
            }
            else if (_snakeMasterAI is not null)
            {
                World.Destroy(_snakeMasterAI.GameObject);
                _snakeMasterAI = null;
            }
        }

        // The cars come after the bus because their Init drops placements too near the bus head,
        // which must already be in its final place.
        _passengerCounterController?.Init();
        _charactersController?.Init();
        _snakeMaster?.Init();
        _innerCanvas?.Init();
        _transfersController?.Init();
        _carsController?.Init();

        _updateGameOverState = UpdateGameOverState;
        // The delegate is kept in a field so that the same one can be detached when the countdown
        // ends.
        _snakeMaster?.AttachMagnitudeChangedListener(_updateGameOverState);
        _snakePartSplitNumber = LocalizationManager.GetIntParameter("snakePartSplitNumber");
        _maxPassengerSplitNumber = LocalizationManager.GetIntParameter("maxPassengerSplitNumber");
    }

    private void StartRival()
    {
        // With a single spawn point the list is empty by now, and the rival stays where the scene
        // put it.
        if (_snakeMasterSpawnPoints.Count > 0)
            PlaceAt(_snakeMasterAI!.Transform, _snakeMasterSpawnPoints[World.Random.Range(0, _snakeMasterSpawnPoints.Count)]);
        var points = new List<Transform>();
        if (_pointsForAI is not null) points.AddRange(_pointsForAI.Children);
        _snakeMasterAI!.Init(points);
        _updateGameOverStateAI = UpdateGameOverStateAI;
        _snakeMasterAI.AttachMagnitudeChangedListener(_updateGameOverStateAI);
        LevelHost.Figures.RivalPresent = true;
    }

    /// <summary>Moves a bus train's object onto a spawn point, facing the way the point faces.</summary>
    private static void PlaceAt(Transform train, Transform point) => train.SetPositionAndRotation(point.Position, point.Rotation);

    /// <summary>
    /// Loads the bus before the canvas and before the level figures, which record the number of
    /// parts it starts with. The rival gets half as much time again as the player: a limit of 10 s
    /// gives it 15 s.
    /// </summary>
    public void Load(SnakePrefabs snakePrefabs, float maxGameOverTimer)
    {
        _snakeMaster?.Load(snakePrefabs, _innerCanvas?.joystickButton);
        if (_passengerCounterController is not null && _snakeMaster is not null)
            _innerCanvas?.Load(_passengerCounterController, _snakeMaster);
        _maxGameOverTimer = maxGameOverTimer;
        _gameOverTimer = maxGameOverTimer;
        _gameOverTimerAI = 1.5f * maxGameOverTimer;
        _gameTime = 0f;
        LevelHost.Figures.StartLevel(_snakeMaster?.SnakePartsCount ?? 0);
        AnalyticsHandler.EventLevelStart();
    }

    public void LoadAI(SnakePrefabs snakePrefabs) => _snakeMasterAI?.Load(snakePrefabs);

    public void OnUpdate()
    {
        if (Instance is null) return;
        _timerJuggler?.OnUpdate();
        _charactersController?.OnUpdate();
        _snakeMaster?.OnUpdate();
        if (_host.DifficultyIndex == 3) _snakeMasterAI?.OnUpdate();
        _gameTime += World.Time.DeltaTime;
    }

    public void OnFixedUpdate()
    {
        if (Instance is null) return;
        _timerJuggler?.OnFixedUpdate();
        _charactersController?.OnFixedUpdate();
        _snakeMaster?.OnFixedUpdate();
        // The bus's step can end the level. The rival's reference is not cleared by Disable, so
        // without this second check the rival would still be stepped.
        if (Instance is null) return;
        if (_host.DifficultyIndex == 3) _snakeMasterAI?.OnFixedUpdate();
        _carsController?.OnFixedUpdate();
    }

    /// <summary>
    /// Counts down while the bus is too slow, using two thresholds so that a speed hovering near
    /// one does not flicker. With enter at 1 and exit at 2, a speed of 0.5 starts the countdown,
    /// 1.5 lets a running one continue but never starts one, and 2.5 refills it. Each call is
    /// charged one physics step, so the timing holds only if it is called once per step.
    /// </summary>
    internal void UpdateGameOverState(float magnitude)
    {
        // God mode returns before the grace timer too, so the grace period does not elapse while
        // it is on.
        if (_host.GodMode) return;
        var dt = World.Time.FixedDeltaTime;
        if (_startGameTimer < StartGrace)
        {
            _startGameTimer += dt;
            return;
        }
        if (magnitude < _host.ThresholdMagnitudeToEnterGameOver) _isGameOver = true;
        else if (magnitude > _host.ThresholdMagnitudeToExitGameOver || !_isGameOver)
        {
            _isGameOver = false;
            _gameOverTimer = _maxGameOverTimer;
            _innerCanvas?.ResetGameOverTimer();
            return;
        }
        _gameOverTimer -= dt;
        _innerCanvas?.SetGameOverTimer(DisplayedCountdown(_gameOverTimer));
        if (_gameOverTimer > 0f) return;
        // Detaching comes first because GameOver goes on to clear the bus reference.
        _snakeMaster?.DetachMagnitudeChangedListener(_updateGameOverState!);
        GameOver(false);
    }

    /// <summary>A level earns a token with enough tickets in the hardest single-bus difficulty, or by destroying the rival.</summary>
    public static bool EarnsToken(int difficulty, int tickets, int threshold, bool rivalDestroyed) =>
        (difficulty == 2 && tickets >= threshold) || rivalDestroyed;

    /// <summary>The countdown as shown: cut (not rounded) to one decimal.</summary>
    public static float DisplayedCountdown(float seconds) => (int)(seconds * 10f) / 10f;

    /// <summary>
    /// The rival's version has a single limit, twice the player's enter threshold: with 1 it must
    /// stay below 2, and one report at 2 or more refills its time. God mode has no effect here.
    /// Running out destroys the rival but does not itself call GameOver.
    /// </summary>
    internal void UpdateGameOverStateAI(float magnitude)
    {
        if (IsSnakeAIGameOver) return;
        var dt = World.Time.FixedDeltaTime;
        if (_startGameTimerAI < StartGrace)
        {
            _startGameTimerAI += dt;
            return;
        }
        if (magnitude < 2f * _host.ThresholdMagnitudeToEnterGameOver)
        {
            _gameOverTimerAI -= dt;
            if (_gameOverTimerAI > 0f) return;
            _snakeMasterAI?.DetachMagnitudeChangedListener(_updateGameOverStateAI!);
            _snakeMasterAI?.DestroySnake();
        }
        else _gameOverTimerAI = 1.5f * _maxGameOverTimer;
    }

    private void CheckInternet(bool isAvailable)
    {
        // The event is static and may reach a director that is no longer the current one, so only
        // the current one reacts. A lost connection ends the level at once, without grace or
        // countdown.
        if (!isAvailable && Instance == this) GameOver(true);
    }

    /// <summary>
    /// Ends the level once; a repeated call finds Instance null and returns. Tickets are computed
    /// first because the payout, the token rule, the daily tasks and the window use them. Disable
    /// must come last, as it hands over the task counts and drops the canvas and bus used here.
    /// </summary>
    public void GameOver(bool isOutOfConnetion)
    {
        if (Instance is null) return;
        AudioController.Instance?.PauseMusic();
        CalculateTicketsCount(true);
        _host.AddTickets(_ticketsCount);
        OnDailyTaskTriggered(EDailyTasksParamsId.getTickets, _ticketsCount);
        OnDailyTaskTriggered(EDailyTasksParamsId.playGames, 1);
        var giveToken = EarnsToken(_host.DifficultyIndex, _ticketsCount, LocalizationManager.GetIntParameter("thresholdForToken"), IsSnakeAIGameOver);
        if (giveToken)
        {
            _host.AddTokens(1);
            OnDailyTaskTriggered(EDailyTasksParamsId.getTokens, 1);
        }
        LevelHost.Figures.GameOvers++;
        LevelHost.Figures.TicketsEarned += _ticketsCount;
        World.Log.Info($"InnerDirector: game over, {_ticketsCount} tickets");
        _innerCanvas?.OpenGameOverWindow(_ticketsCount, giveToken, IsSnakeAIGameOver, isOutOfConnetion);
        _snakeMaster?.DestroySnake();
        Disable();
    }

    /// <summary>
    /// Adds to the running count for the task. The counts stay here until Disable passes them to
    /// the host, so a trigger after that no longer reaches it.
    /// </summary>
    public void OnDailyTaskTriggered(EDailyTasksParamsId paramsId, int count)
    {
        _dailyTasksTriggeredDictionary ??= new Dictionary<EDailyTasksParamsId, int>();
        _dailyTasksTriggeredDictionary[paramsId] = _dailyTasksTriggeredDictionary.GetValueOrDefault(paramsId) + count;
    }

    public void CalculateTicketsCount(bool isGameOver)
    {
        var parts = _snakeMaster?.SnakePartsCount ?? 0;
        var capacity = _passengerCounterController?.MaxPassengersCount ?? 0;
        _ticketsCount = TicketsFor(parts, capacity, _snakePartSplitNumber, _maxPassengerSplitNumber);
        // A finished level pays at least 4 tickets: a result of 4 or less is replaced by a random
        // 4 to 7, the upper bound being exclusive. Other callers get the plain formula.
        if (_ticketsCount <= 4 && isGameOver) _ticketsCount = World.Random.Range(4, 8);
    }

    /// <summary>The ticket formula: (parts ÷ part split) × (capacity ÷ capacity split), each an integer division; a zero divisor gives 0.</summary>
    public static int TicketsFor(int parts, int capacity, int partSplit, int capacitySplit)
    {
        // Rounding down happens before multiplying: 25 parts with split 10 and capacity 70 with
        // split 20 give 2 × 3 = 6, while 9 parts give 0 whatever the capacity.
        var partShare = partSplit == 0 ? 0 : parts / partSplit;
        var capacityShare = capacitySplit == 0 ? 0 : capacity / capacitySplit;
        return partShare * capacityShare;
    }

    public void ReportMapStats(int ticketsCount)
    {
        var stats = new MapStats((int)_gameTime, ticketsCount, 0, _passengerCounterController?.PassengersInSession ?? 0,
            _snakeMaster?.SnakePartsCount ?? 0);
        AnalyticsHandler.EventLevelEnd(stats, IsWatchRewardedAds, _isGameOver);
    }

    public void CheatAddParts(int count) => _snakeMaster?.AddPartCount(count);

    /// <summary>
    /// Tears the level down once, whether reached from GameOver or from the component being
    /// disabled.
    /// </summary>
    public void Disable()
    {
        if (Instance is null) return;
        // A static event would otherwise keep this director referenced and go on calling it.
        if (_checkInternet is not null) SimpleInternetChecker.OnInternetConnectionChanged -= _checkInternet;
        // Reads the passenger counter and the bus, so it has to run before they are disabled and
        // cleared.
        ReportMapStats(_ticketsCount);
        _host.GlobalData.statistics.AddGameTime((int)_gameTime);
        _passengerCounterController?.Disable();
        _charactersController?.Disable();
        _innerCanvas?.Disable();
        _snakeMaster?.Disable();
        _transfersController?.Disable();
        _carsController?.Disable();
        _dailyTasksTriggeredDictionary ??= new Dictionary<EDailyTasksParamsId, int>();
        // Whole minutes, set rather than added: 150 s of play counts as 2.
        _dailyTasksTriggeredDictionary[EDailyTasksParamsId.holdOutMinetsInGame] = (int)(_gameTime / 60f);
        _host.TryCompleteTasks(_dailyTasksTriggeredDictionary);
        _timerJuggler = null;
        _passengerCounterController = null;
        _charactersController = null;
        _innerCanvas = null;
        _snakeMaster = null;
        _transfersController = null;
        _carsController = null;
        // Cleared last, so the controllers' own teardown above can still find the director.
        Instance = null;
    }

    /// <summary>
    /// Covers a level left without a game over; after one, the call finds Instance null and does
    /// nothing.
    /// </summary>
    protected override void OnDisable() => Disable();
}
