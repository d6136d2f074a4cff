using System.Globalization;
using BusTrain.App;
using BusTrain.Audio;
using BusTrain.Config;
using BusTrain.Controls;
using BusTrain.Developer;
using BusTrain.Engine.Input;
using BusTrain.Engine.Routines;
using BusTrain.Engine.Scenes;
using BusTrain.Engine.Tweening;
using BusTrain.Engine.Ui;
using BusTrain.Level;
using BusTrain.Ui;

namespace BusTrain.LevelUi;

/// <summary>
/// The level's interface: passenger count, jump charge, the motionless countdown, the exit window that pauses
/// the level and the game-over window with its rewards. It holds the driving controls that the bus reads and a
/// full-screen hider that fades out as the level starts and in before it is left. <see cref="InnerCanvasLayout"/>
/// builds it and fills its references.
/// </summary>
public sealed partial class InnerCanvas : Component, IController
{
    public VirtualJoystick? joystick;
    public LeftRightController? leftRightController;
    public JoystickButton? joystickButton;

    internal AudioButton? _cheatsButton;
    internal Label _gameOverTimer = null!;
    internal GameObject _gameOverTimerBadge = null!;
    internal Label _passengersCount = null!;
    internal CountPop _countPop = null!;
    internal RectTransform _jumpLine = null!;
    internal FadeGroup _loadingHider = null!;
    internal AudioButton _exitButton = null!;
    internal GameObject _exitWindow = null!;
    internal AudioButton _exitCancelButton = null!;
    internal AudioButton _exitApplyButton = null!;
    internal AudioButton _exitRetryButton = null!;
    internal GameObject _gameOverWindow = null!;
    internal AudioButton _gameOverExitButton = null!;
    internal AudioButton _gameOverRetryButton = null!;
    internal AudioButton _gameOverContinueButton = null!;
    internal AudioButton _screenshotButton = null!;
    internal Label _gameOverTicketsCountLabel = null!;
    internal GameObject _tokenGroup = null!;
    internal RectTransform _gameOverInnerWindow = null!;
    internal float _gameOverInnerWindowNormalHeight;
    internal float _gameOverInnerWindowWithAdsButtonHeight;
    internal GameObject _confirmShowAdWindow = null!;
    internal AudioButton _confirmShowAdCancel = null!;
    internal AudioButton _confirmShowAdApply = null!;
    internal ModelTemplate? _startTutorialPrefab;
    internal Label _passengersTitle = null!, _exitQuestion = null!, _exitCancelButtonTitle = null!, _exitApplyButtonTitle = null!,
        _exitRetryButtonTitle = null!, _gameOverTitle = null!, _gameOverExitButtonTitle = null!, _gameOverRetryButtonTitle = null!,
        _gameOverContinueButtonTitle = null!, _confirmShowAdWindowTitle = null!, _confirmShowAdWindowCancelButtonTitle = null!,
        _confirmShowAdWindowApplyButtonTitle = null!;

    private GameObject? _targetCamera;
    private ScreenshotMaster? _screenshotMaster;
    private bool _developerKeys;
    private int _gameOverTicketsCount;
    private bool _hiderIsShowing;
    // Set once leaving or a retry has begun: from then on the exit window neither opens nor holds time.
    private bool _leaving;
    private float _jumpLineWidth;
    private RoutineHandle? _giveRewardCoroutine;
    private Action<bool>? _retryCheck;
    private float _shownTimer = float.NaN;

    // The hider's fades run on real time: a window that pauses the level must not hold the cover half-way.
    private const float StartFadeSeconds = 1f;
    private const float LeaveFadeSeconds = 0.5f;

    public static InnerCanvas? Instance { get; private set; }

    /// <summary>The countdown as shown: the remaining seconds followed by "s", or empty.</summary>
    public string GameOverTimerText => _gameOverTimer.Text;

    /// <summary>Whether the countdown's stopwatch badge shows.</summary>
    public bool GameOverTimerBadgeShown => _gameOverTimerBadge.ActiveSelf;

    public bool GameOverWindowIsOpen => _gameOverWindow.ActiveSelf;

    /// <summary>The exit window holds the level still: it is open and the level is not being left or restarted.</summary>
    public bool ExitWindowStopsTime => _exitWindow.ActiveSelf && !_leaving;

    /// <summary>The tickets the game-over window shows (before any doubling).</summary>
    public int GameOverTicketsCount => _gameOverTicketsCount;

    internal static void ResetStatics() => Instance = null;

    public void Init()
    {
        Instance = this;
        InitCheatsButton();
        _exitButton.AddListener(() => SwitchExitWindow(false));
        _exitCancelButton.AddListener(() => SwitchExitWindow(false));
        _exitApplyButton.AddListener(() =>
        {
            World.Time.TimeScale = 1f;
            ExitToMenu();
        });
        _exitRetryButton.AddListener(() =>
        {
            World.Time.TimeScale = 1f;
            Retry();
        });
        _gameOverExitButton.AddListener(ExitToMenu);
        _gameOverRetryButton.AddListener(Retry);
        _confirmShowAdCancel.AddListener(() => _confirmShowAdWindow.SetActive(false));
        _confirmShowAdApply.AddListener(() =>
        {
            _confirmShowAdWindow.SetActive(false);
            ShowAd();
        });

        _screenshotButton.AddListener(EnterScreenshotMode);
        _screenshotMaster = World.Find(ScreenshotMaster.ObjectName)?.GetComponent<ScreenshotMaster>();
        if (_screenshotMaster is null) _screenshotButton.GameObject.SetActive(false);

        _loadingHider.DoFade(0f, StartFadeSeconds).SetUpdate(true).OnComplete(OnStartFadeDone);
        _jumpLineWidth = _jumpLine.Parent?.Width ?? 0f;
        SetCaptions();
    }

    public void Load(PassengerCounterController passengerCounterController, SnakeMaster snakeMaster)
    {
        var shown = -1;
        passengerCounterController.AttachListener((count, capacity) =>
        {
            _passengersCount.Text = $"{count}/{capacity}";
            // Boarding and delivery change the count: the counter pulses and the change floats over the bus, so it
            // reads at any camera distance.
            if (shown >= 0 && count != shown)
            {
                RewardEffect.Pop(World, _passengersCount.Transform);
                _countPop.Show(count - shown);
            }
            shown = count;
        });
        snakeMaster.AttachJumpTimeChangedListener(SetJumpLine);
        var buttons = LevelHost.Current.MovementControlType == MovementControlType.buttons;
        joystick?.GameObject.SetActive(!buttons);
        leftRightController?.GameObject.SetActive(buttons);
    }

    /// <summary>Called every physics step of a countdown; the text is made anew only when the shown tenth changes.</summary>
    public void SetGameOverTimer(float time)
    {
        if (time == _shownTimer) return;
        // The countdown pulses on every whole second, its first included.
        if (MathF.Floor(time) != MathF.Floor(_shownTimer)) RewardEffect.Pop(World, _gameOverTimer.Transform);
        _shownTimer = time;
        _gameOverTimer.Text = time.ToString(CultureInfo.CurrentCulture) + "s";
        _gameOverTimerBadge.SetActive(true);
    }

    public void ResetGameOverTimer()
    {
        _shownTimer = float.NaN;
        _gameOverTimer.Text = "";
        _gameOverTimerBadge.SetActive(false);
    }

    /// <summary>Opens the exit window (<paramref name="nativePause"/>) or toggles it; the level stands still while it is open.</summary>
    public void SwitchExitWindow(bool nativePause)
    {
        // A level being left must reach its next scene running; an ended level has the game-over window instead.
        if (_leaving || _gameOverWindow.ActiveSelf) return;
        _exitWindow.SetActive(nativePause || !_exitWindow.ActiveSelf);
        World.Time.TimeScale = _exitWindow.ActiveSelf ? 0f : 1f;
        if (_exitWindow.ActiveSelf) WindowNavigation.Focus(World, _exitCancelButton);
    }

    /// <summary>Freezes the level again while the exit window is open, after something else has released the time scale.</summary>
    internal void HoldForExitWindow()
    {
        if (ExitWindowStopsTime) World.Time.TimeScale = 0f;
    }

    public void Disable()
    {
        if (Instance == this) Instance = null;
        _exitButton.RemoveAllListeners();
        _exitCancelButton.RemoveAllListeners();
        _exitApplyButton.RemoveAllListeners();
        if (_giveRewardCoroutine is not null)
        {
            World.Routines.Stop(_giveRewardCoroutine);
            _giveRewardCoroutine = null;
        }
    }

    protected override void Awake() => _loadingHider.GameObject.SetActive(true);

    protected override void OnEnable() => World.Platform.ApplicationPause += OnApplicationPause;

    protected override void OnDisable() => World.Platform.ApplicationPause -= OnApplicationPause;

    protected override void Update()
    {
        // Escape and the gamepad's start button work like the exit button, which game over switches off; they
        // reach the level, or the exit window when it is open, unless a layer above (the start tutorial) has them.
        var exitKeys = _exitWindow.ActiveSelf ? World.Input.For(_exitWindow) : World.Input;
        if (Instance == this && DrivingKeys.ExitPressed(exitKeys)) SwitchExitWindow(false);
        WindowNavigation.Update(World, _exitWindow);
        WindowNavigation.Update(World, _gameOverWindow);
        WindowNavigation.Update(World, _confirmShowAdWindow);
        if (_developerKeys && GameActions.Pressed(World.Input, GameActions.PhotoMode)) EnterScreenshotMode();
    }

    protected override void OnDestroy()
    {
        Disable();
        if (_retryCheck is not null) SimpleInternetChecker.OnInternetConnectionChanged -= _retryCheck;
    }

    /// <summary>Hands the screen to the photo mode, which shows the canvas again when it is left.</summary>
    internal void EnterScreenshotMode()
    {
        if (_screenshotMaster is null) return;
        AudioController.Instance?.StopLoopSource();
        _targetCamera ??= World.Find(InnerDirector.ObjectName);
        _screenshotMaster.GameObject.SetActive(true);
        _screenshotMaster.Activate(GameObject);
        GameObject.SetActive(false);
    }

    private void InitCheatsButton()
    {
        // Developers may open the photo mode at any moment of a level, to look at it without playing to the end.
        _developerKeys = DeveloperTools.IsAllowed(World, LevelHost.Current.GlobalData);
        if (_cheatsButton is null) return;
        if (DeveloperTools.IsAllowed(World, LevelHost.Current.GlobalData)) _cheatsButton.AddListener(DeveloperCheats.ToggleCheatsWindow);
        else
        {
            World.Destroy(_cheatsButton.GameObject);
            _cheatsButton = null;
        }
    }

    private void OnStartFadeDone()
    {
        _loadingHider.BlocksRaycasts = false;
        if (LevelHost.Current.GlobalData.tutorialIsShowed || _startTutorialPrefab is null) return;
        _startTutorialPrefab.Instantiate(World, Transform).Transform.SetAsLastSibling();
    }

    private void SetJumpLine(float jumpTime, float maxJumpTime)
    {
        // No charge can be held while the capacity allows none; the bar is then empty rather than undefined.
        // A charge spent past zero in the last step still shows an empty bar.
        var width = maxJumpTime > 0f ? _jumpLineWidth / maxJumpTime * jumpTime : 0f;
        _jumpLine.SetWidth(Math.Clamp(width, 0f, _jumpLineWidth));
    }

    private void SetCaptions()
    {
        _passengersTitle.Text = LocalizationManager.Localize("passengersTitle");
        _exitQuestion.Text = LocalizationManager.Localize("exitLevelWindow.Question");
        _exitCancelButtonTitle.Text = LocalizationManager.Localize("exitLevelWindow.No");
        _exitApplyButtonTitle.Text = LocalizationManager.Localize("exitLevelWindow.Yes");
        _exitRetryButtonTitle.Text = LocalizationManager.Localize("exitLevelWindow.Retry");
        _gameOverTitle.Text = LocalizationManager.Localize("gameOverWindow.Title");
        _gameOverExitButtonTitle.Text = LocalizationManager.Localize("gameOverWindow.Exit");
        _gameOverRetryButtonTitle.Text = LocalizationManager.Localize("gameOverWindow.Retry");
        _gameOverContinueButtonTitle.Text = LocalizationManager.Localize("gameOverWindow.x2");
        _confirmShowAdWindowTitle.Text = LocalizationManager.Localize("confirmShowAdWindow.Title");
        _confirmShowAdWindowCancelButtonTitle.Text = LocalizationManager.Localize("confirmShowAdWindow.Cancel");
        _confirmShowAdWindowApplyButtonTitle.Text = LocalizationManager.Localize("confirmShowAdWindow.Apply");
    }

    private void ExitToMenu()
    {
        _leaving = true;
        if (GlobalDirector.Instance is { } director) director.LoadScene(0, () => _hiderIsShowing);
        else World.Log.Warning("InnerCanvas: no director to return to the menu");
        FadeInHider(() => _hiderIsShowing = true);
    }

    private void Retry()
    {
        _leaving = true;
        FadeInHider(() =>
        {
            if (GlobalDirector.Instance is { } director) director.ReloadCurrentScene();
            else World.Log.Warning("InnerCanvas: no director to restart the level");
        });
    }

    private void FadeInHider(Action done)
    {
        // A start fade still running (a window reached by keys while the level uncovers) gives way.
        World.Tweens.Kill(_loadingHider);
        _loadingHider.BlocksRaycasts = true;
        _loadingHider.DoFade(1f, LeaveFadeSeconds).SetUpdate(true).OnComplete(done);
    }

    // Paused or resumed alike: finish any fade of the hider at once, then hold the level in the exit window
    // (not once the level is being left: its fade just finishes its step).
    private void OnApplicationPause(bool paused)
    {
        if (GlobalDirector.Instance?.IsTestInGame == true || _gameOverWindow.ActiveInHierarchy) return;
        World.Tweens.Kill(_loadingHider, complete: true);
        SwitchExitWindow(true);
    }
}
