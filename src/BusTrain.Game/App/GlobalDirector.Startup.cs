/*
 * Runs the director's start-up chain. Awake claims the static Instance, then loads the save
 * record, input map and device settings that the later steps read. Start creates the daily
 * controllers and hands FirstStartContinuation to the menu canvas, or goes straight into the level
 * when IsTestInGame is set. From there InitParams copies sheet values into fields, and the synced
 * path goes on to advertisements, network time and daily tasks. A second director that finds
 * Instance taken does none of this, and its Start and OnDestroy return early.
 */
using BusTrain.Config;
using BusTrain.Controls;
using BusTrain.Daily;
using BusTrain.Developer;
using BusTrain.Menu;
using BusTrain.Services;

namespace BusTrain.App;

public sealed partial class GlobalDirector
{
    protected override void Awake()
    {
        World.Log.Warning("GlobalDirector::Awake");
        AnalyticsHandler.StartDependencyCheck(World);
        // Tested before any field or subscription is set, so the duplicate leaves the first
        // director's record and choices as they are.
        if (Instance is not null)
        {
            // Every return to the menu scene brings a second director; the first one stays.
            World.Destroy(GameObject);
            return;
        }

        Instance = this;
        World.DontDestroyOnLoad(GameObject);
        isFirstLoading = true;

        _saveDataPath = World.Data.PathOf(SaveFile.FileName);
        TryLoadData();
        World.Input.Map.CopyFrom(new InputSettingsFile(World.Data, World.Log).Load());
        DeviceSettings.Load(World.Data, World.Log);

        SetUpDeveloperTools();
        SetQualitySettings(GlobalData.qualityIndex);
        SetOtherSettings();
        // The save record holds no difficulty, so each run begins at index 1.
        _difficultyIndex = 1;

        // The periodic connectivity probe lives as long as the director.
        if (GetComponent<SimpleInternetChecker>() is null) GameObject.AddComponent<SimpleInternetChecker>();
        _localizationSync = GetComponent<LocalizationSync>();
        if (_localizationSync is not null)
            StartRoutine(SimpleInternetChecker.CheckInternetConnection(_localizationSync.TrySync));
        _fpsCounter = GetComponent<FPSCounter>();
        _snakeIndex = SavedSnakeIndex();
        World.Platform.ApplicationPause += OnApplicationPause;
    }

    private void SetUpDeveloperTools()
    {
        if (DeveloperTools.IsAllowed(World, GlobalData))
        {
            if (_debugConsolePrefab is not null) World.DontDestroyOnLoad(_debugConsolePrefab.Instantiate(World));
            return;
        }
        // The field is cleared along with the object so that nobody keeps a reference to a
        // destroyed button.
        World.Destroy(cheatsButton);
        cheatsButton = null;
    }

    /// <summary>The bus model of the last level; a record from another catalogue must not point past its end.</summary>
    private int SavedSnakeIndex()
    {
        var saved = GlobalData.lastChoosenSnakeIndex;
        // With 6 models, 0 to 5 pass, while -1 or 6 gives 0. The constructor demands equally long
        // arrays, so an accepted index also fits _snakePrefabs.
        if (saved >= 0 && saved < _snakes.Length) return saved;
        World.Log.Warning($"{LogPrefix}saved bus model {saved} is not in the catalogue; using 0");
        return 0;
    }

    protected override void Start()
    {
        if (Instance != this) return;
        _audioController?.Init(GlobalData);
        dailyBonusController = new DailyBonusController(this);
        dailyBonusController.Init();
        dailyTasksController = new DailyTasksController(this);
        // No SceneLoader ran for this scene, so the level is set up here. FirstStartContinuation
        // is not passed on along this path.
        if (IsTestInGame)
        {
            InitializeInnerGameControllers();
            return;
        }
        InitializeMainMenuControllers(FirstStartContinuation);
    }

    protected override void OnDestroy()
    {
        // Without this test, a duplicate being destroyed would clear the Instance that belongs to
        // the surviving director.
        if (Instance != this) return;
        World.Platform.ApplicationPause -= OnApplicationPause;
        Instance = null;
    }

    /// <summary>Finds the menu's scenery and canvas and starts the canvas with <paramref name="loadOnDone"/>.</summary>
    public void InitializeMainMenuControllers(Action? loadOnDone)
    {
        // Looked up anew on each menu entry, because ClearControllersData drops both references at
        // every scene change.
        _animatorController = World.Find("MainMenuAnimationsController")?.GetComponent<MainMenuAnimationsController>();
        _animatorController?.SetMainCameraFar(cameraFarClipPlane);
        _mainMenuCanvas = World.Find("MainMenuCanvas")?.GetComponent<MainMenuCanvas>();
        if (_mainMenuCanvas is null)
        {
            World.Log.Error(LogPrefix + "no MainMenuCanvas in the menu scene");
            // The continuation still runs without a canvas; otherwise the first start would never
            // reach InitParams through it.
            loadOnDone?.Invoke();
            return;
        }
        _mainMenuCanvas.Init(this, () => _audioController?.PlayMainMenuMusic(), loadOnDone);
    }

    /// <summary>After the first menu entrance: parameters now from the device's sheets, or all again once synced.</summary>
    private void FirstStartContinuation()
    {
        if (_localizationSync is null || !_localizationSync.CheckSynced(SyncedInitParams)) InitParams();
    }

    public void SyncedInitParams()
    {
        World.Log.Info(LogPrefix + "ReadAgain");
        // Must come before InitParams, which copies values into fields and would otherwise copy
        // the earlier ones.
        LocalizationManager.ReadAgain();
        World.Log.Info(LogPrefix + "init Params");
        InitParams();
        StartRoutine(SimpleInternetChecker.CheckInternetConnection(InitAnyControllers));
        dailyBonusController?.CheckActive();
    }

    public void InitParams()
    {
        _maxGameOverTimer = LocalizationManager.GetFloatParameter("maxGameOverTimer");
        thresholdMagnitudeToEnterGameOver = LocalizationManager.GetFloatParameter("thresholdMagnitudeToEnterGameOver");
        thresholdMagnitudeToExitGameOver = LocalizationManager.GetFloatParameter("thresholdMagnitudeToExitGameOver");
        // TryShowAd treats 0 as no advertisements; 3 makes every third counted return due.
        _showAdsLoadingInterval = LocalizationManager.GetIntParameter("showAdsLoadingInterval");
        // Until the tutorial has been shown, each call may overwrite the control type. A preset of
        // 0 or 1 is taken; 2 is not defined and leaves the current value.
        if (!GlobalData.tutorialIsShowed)
        {
            var preset = LocalizationManager.GetIntParameter("movementControlTypeForNewPlayer");
            if (Enum.IsDefined((MovementControlType)preset)) GlobalData.controlType = preset;
        }
        foreach (var map in _maps) SetPrice(map);
        foreach (var snake in _snakes) SetPrice(snake);
    }

    /// <summary>
    /// The network-bound controllers, once the device is online after a completed download; the daily tasks
    /// wait for the network time.
    /// </summary>
    public void InitAnyControllers()
    {
        World.Log.Info(LogPrefix + "init AdsController");
        _adsController?.Init();
        // The tasks start inside the callback, after the day has been stored and saved.
        SimpleInternetChecker.GetUniversalTime(date =>
        {
            SetLastEnterDay(date);
            World.Log.Info(LogPrefix + "init DailyTasksController");
            dailyTasksController?.Init();
        });
    }

    public void SetLastEnterDay(DateTime date)
    {
        // Only the day number is kept, without the year: 1 February is stored as 32.
        GlobalData.lastEnterDay = date.DayOfYear;
        SaveData();
    }

    /// <summary>
    /// Does nothing while _innerDirector is null, as in the menu.
    /// </summary>
    protected override void Update() => RelayUpdate();

    protected override void FixedUpdate() => RelayFixedUpdate();

    private void OnApplicationPause(bool isPaused) => _adsController?.OnApplicationPause(isPaused);
}
