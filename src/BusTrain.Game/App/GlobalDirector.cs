using BusTrain.Audio;
using BusTrain.Config;
using BusTrain.Daily;
using BusTrain.Engine.Scenes;
using BusTrain.Level;
using BusTrain.Menu;
using BusTrain.Services;

namespace BusTrain.App;

/// <summary>A readiness check: may the new scene be shown now?</summary>
public delegate bool boolDelegate();

/// <summary>
/// The one object that lives for the whole run: created with the main menu, kept across scene changes. It
/// owns the save record, the catalogue with the current choices, the device settings and the daily
/// controllers, runs the start-up chain and every scene change, and relays frames to the running level.
/// </summary>
public sealed partial class GlobalDirector : Component
{
    public const string LogPrefix = "GlobalDirector: ";

    private static string _saveDataPath = "";

    /// <summary>Raised with the record after the save file has been read.</summary>
    public event Action<GlobalSaveData>? OnLoadDataEvent;

    private readonly string[] _difficultiesNameKeys;
    private readonly SelectedItem[] _maps;
    private readonly SelectedItem[] _snakes;
    private readonly AudioController? _audioController;
    private readonly AdsController? _adsController;
    private readonly SnakePrefabs[] _snakePrefabs;

    private ModelTemplate? _debugConsolePrefab;

    /// <summary>Developer flag: the director was placed in a level scene for testing.</summary>
    public bool IsTestInGame;

    /// <summary>Developer flag read by the level director.</summary>
    public bool GodMode;

    private float _maxGameOverTimer = 5f;
    public float thresholdMagnitudeToEnterGameOver = 1.5f;
    public float thresholdMagnitudeToExitGameOver = 3f;
    public bool slowMode;
    public DailyBonusController? dailyBonusController;
    public DailyTasksController? dailyTasksController;
    private FPSCounter? _fpsCounter;
    private LocalizationSync? _localizationSync;
    private int _difficultyIndex;
    private int _mapIndex;
    private int _snakeIndex;

    /// <summary>Levels started in this run.</summary>
    public int loadingGameSceneInSessionCount;

    private int _loadingInSessionCount;
    private int _showAdsLoadingInterval = 3;
    private MainMenuAnimationsController? _animatorController;
    private MainMenuCanvas? _mainMenuCanvas;
    private SceneLoadOperation? _loadingAsync;
    private GlobalSaveData? _globalData;

    /// <summary>Developer cheat button and window; the button goes unless developer tools are allowed.</summary>
    public GameObject? cheatsButton;
    public GameObject? cheatsWindow;

    /// <param name="difficultiesNameKeys">Text key of each difficulty, by index.</param>
    /// <param name="maps">Map catalogue: map i is played in scene i + 1.</param>
    /// <param name="snakes">Bus model catalogue.</param>
    /// <param name="snakePrefabs">Head and body models of each bus model, same index as <paramref name="snakes"/>.</param>
    public GlobalDirector(string[] difficultiesNameKeys, SelectedItem[] maps, SelectedItem[] snakes, SnakePrefabs[] snakePrefabs,
        AudioController? audioController = null, AdsController? adsController = null)
    {
        if (snakePrefabs.Length != snakes.Length)
            throw new ArgumentException("Every bus model needs its head and body models.", nameof(snakePrefabs));
        _snakePrefabs = snakePrefabs;
        _difficultiesNameKeys = difficultiesNameKeys;
        _maps = maps;
        _snakes = snakes;
        _audioController = audioController;
        _adsController = adsController;
    }

    /// <summary>Developer log console, shown in debug builds or with the developer code.</summary>
    public ModelTemplate? DebugConsolePrefab
    {
        get => _debugConsolePrefab;
        init => _debugConsolePrefab = value;
    }

    /// <summary>The single director, or null before the first one is created.</summary>
    public static GlobalDirector? Instance { get; private set; }

    /// <summary>True from the director's creation until the first scene change.</summary>
    public static bool isFirstLoading;

    /// <summary>Full path of the save file.</summary>
    public static string SaveDataPath => _saveDataPath;

    public float MaxGameOverTimer => _maxGameOverTimer;

    public int ShowAdsLoadingInterval => _showAdsLoadingInterval;

    /// <summary>A level has been started in this run.</summary>
    public bool IsStartLevelOnSession { get; private set; }

    public int DifficultyIndex => _difficultyIndex;

    public int MapIndex => _mapIndex;

    public int SnakeIndex => _snakeIndex;

    public IReadOnlyList<SelectedItem> Maps => _maps;

    public IReadOnlyList<SelectedItem> Snakes => _snakes;

    public IReadOnlyList<string> DifficultiesNameKeys => _difficultiesNameKeys;

    public AudioController? AudioController => _audioController;

    public AdsController? AdsController => _adsController;

    public MainMenuCanvas? MainMenuCanvas => _mainMenuCanvas;

    public MainMenuAnimationsController? MainMenuAnimations => _animatorController;

    /// <summary>Forgets the process-wide state; for tests.</summary>
    internal static void ResetForTests()
    {
        Instance = null;
        isFirstLoading = false;
        _saveDataPath = "";
        cameraFarClipPlane = 500f;
        oceansIsDynamic = false;
        _onQualitySettingsChanged = null;
    }
}
