/*
 * Runs the menu canvas's life cycle and its currency display. Awake builds the widgets, and Init
 * then stores the director, picks an entrance and hooks up the buttons. Both entrances lead to
 * MenuSetUp: the short one calls it at once, the long one from the end of a fade. MenuSetUp fills
 * in the texts, refreshes the three choice rows and starts the prompt chain. OnDisable drops the
 * director, and the methods that find it null return without doing anything, so a late callback
 * does no harm.
 */
using System.Globalization;
using BusTrain.App;
using BusTrain.Config;
using BusTrain.Engine.Routines;
using BusTrain.Engine.Scenes;
using BusTrain.Engine.Tweening;
using BusTrain.Engine.Ui;
using BusTrain.Ui;

namespace BusTrain.Menu;

/// <summary>
/// The main menu screen: plays its entrance (a title card on the first start, a short fade after a level),
/// shows and steps the three choices, offers buying a locked map or bus model, shows the currencies, switches
/// the side windows, asks before quitting and starts a level. Every choice, price and count lives in the
/// director; the canvas keeps only references and a few flags.
/// </summary>
public sealed partial class MainMenuCanvas : Component
{
    /// <summary>Seconds from <see cref="Init"/> to the menu set-up of the long first-start entrance.</summary>
    public const float FirstStartEntranceSeconds = 5.2f;

    private readonly bool _isTest;
    private MainMenuAnimationsController? _animationsController;
    private FadeGroup _startLoadingScreen = null!;
    private FadeGroup _loadingScreenTitle = null!;
    private FadeGroup _loadingScreen = null!;
    private FadeGroup _leftButtonsGroup = null!;
    private Label _difficultyDescription = null!;
    private Image _difficultyBackGround = null!;
    private ChoiceGroup _difficultyChoiceGroup = null!;
    private ChoiceGroup _mapChoiceGroups = null!;
    private ChoiceGroup _snakeChoiceGroups = null!;
    private AudioTextButton _playButton = null!;
    private Label _ticketsCount = null!;
    /// <summary>
    /// The balances last handed to the counters. -1 means nothing has been shown yet, which keeps
    /// the first display from counting as a rise.
    /// </summary>
    private int _shownTickets = -1, _shownTokens = -1;
    /// <summary>
    /// Set by CelebrateNextReward and cleared by the next UpdateCurrencyInfo, so it has to be set
    /// before the refresh that shows the reward.
    /// </summary>
    private RectTransform? _rewardSource;
    private Transform? _rewardPressed;
    private Label _goldCount = null!;
    private GameObject _settingsWindow = null!;
    private AudioButton _settingsButton = null!;
    private GameObject _statisticsWindow = null!;
    private AudioButton _statisticsButton = null!;
    private GameObject _chooseControlTypeWindow = null!;
    private GameObject _controlsWindow = null!;
    private AudioButton _chooseControlTypeButton = null!;
    private GameObject _dailyTasksWindow = null!;
    private AudioButton _dailyTasksButton = null!;
    private AudioButton _exitButton = null!;
    private GameObject _exitWindow = null!;
    private AudioTextButton _exitCancelButton = null!;
    private AudioTextButton _exitApplyButton = null!;
    private BuyButton _buyMapButton = null!;
    private BuyButton _buySnakeButton = null!;
    private GameObject _confirmWindow = null!;
    private Label _confirmTitle = null!;
    private AudioTextButton _confirmApplyButton = null!;
    private AudioTextButton _confirmCancelButton = null!;
    private Image _currencyImage = null!;
    private Sprite[] _currencySprites = [];
    private Label _startTitle = null!;
    private Label _exitQuestion = null!;
    private Label _exitCancelButtonTitle = null!;
    private Label _exitApplyButtonTitle = null!;
    private Label _confirmApplyButtonTitle = null!;
    private Label _confirmCancelButtonTitle = null!;
    private Label _updateText = null!;
    /// <summary>
    /// Null until Init and again after OnDisable; code that can run outside that span has to check
    /// it.
    /// </summary>
    private GlobalDirector? _globalDirector;
    /// <summary>
    /// The side window opened last. It stays set after that window's own button closes it, so test
    /// ActiveSelf as well before treating it as open.
    /// </summary>
    private GameObject? _currentWindow;
    /// <summary>
    /// The handles of the three prompt routines are kept so that StopPrompts can end their pending
    /// waits when a level starts or the canvas is disabled.
    /// </summary>
    private RoutineHandle? _dailyBonusRoutine;
    private RoutineHandle? _rateUsRoutine;
    private RoutineHandle? _tutorialRoutine;

    public MainMenuCanvas() : this(false) { }

    /// <param name="isTest">Plays the short entrance even on the first start.</param>
    public MainMenuCanvas(bool isTest) => _isTest = isTest;

    public GlobalDirector? Director => _globalDirector;

    /// <summary>The menu set-up has run; the player may press play.</summary>
    public bool IsReady { get; private set; }

    public void Init(GlobalDirector globalDirector, Action? playMusicAction, Action? loadOnDone)
    {
        _globalDirector = globalDirector;
        _playButton.AddListener(StartGameHelper);
        // The short entrance runs MenuSetUp inside this call, so loadOnDone fires before the
        // listeners below are added and before the balances are shown. With the long entrance it
        // fires seconds after Init has returned.
        if (!GlobalDirector.isFirstLoading || _isTest) ShortEntrance(playMusicAction, loadOnDone);
        else LongEntrance(playMusicAction, loadOnDone);

        _difficultyChoiceGroup.leftButton.AddListener(() => OnDifficultyChooseButtonClick(-1));
        _difficultyChoiceGroup.rightButton.AddListener(() => OnDifficultyChooseButtonClick(+1));
        _mapChoiceGroups.leftButton.AddListener(() => OnMapChooseButtonClick(-1));
        _mapChoiceGroups.rightButton.AddListener(() => OnMapChooseButtonClick(+1));
        _snakeChoiceGroups.leftButton.AddListener(() => OnSnakeChooseButtonClick(-1));
        _snakeChoiceGroups.rightButton.AddListener(() => OnSnakeChooseButtonClick(+1));
        _settingsButton.AddListener(SwitchSettingsWindow);
        _chooseControlTypeButton.AddListener(SwitchChooseControlWindow);
        _dailyTasksButton.AddListener(SwitchDailyTasksWindow);
        _statisticsButton.AddListener(SwitchStatisticsWindow);
        _exitButton.AddListener(() => _exitWindow.SetActive(true));
        _exitCancelButton.AddListener(() => _exitWindow.SetActive(false));
        _exitApplyButton.AddListener(World.Platform.Quit);
        _buyMapButton.button.AddListener(OnBuyMapButtonClick);
        _buySnakeButton.button.AddListener(OnBuySnakeButtonClick);
        _confirmCancelButton.AddListener(() => _confirmWindow.SetActive(false));
        UpdateCurrencyInfo();
    }

    /// <summary>Shows both balances, each counter as wide as its text, and recolours the buy buttons for them.
    /// A balance that rises after <see cref="CelebrateNextReward"/> is celebrated (<see cref="RewardEffect"/>).</summary>
    public void UpdateCurrencyInfo()
    {
        if (_globalDirector is null) return;
        ShowBalance(_ticketsCount, ref _shownTickets, _globalDirector.GlobalData.ticketsCount, UiIcons.Ticket);
        ShowBalance(_goldCount, ref _shownTokens, _globalDirector.GlobalData.tokenCount, UiIcons.Token);
        // Cleared only after both balances are shown, so one source can serve tickets and tokens
        // alike. It is dropped even when neither rose, so it cannot celebrate a later, unrelated
        // rise.
        _rewardSource = null;
        _rewardPressed = null;
        UpdateStateBuyMapButton();
        UpdateStateBuySnakeButton();
    }

    /// <summary>The next rise of a balance is a reward that comes from <paramref name="source"/>, pressed by <paramref name="pressed"/>.</summary>
    public void CelebrateNextReward(RectTransform source, Transform? pressed = null) => (_rewardSource, _rewardPressed) = (source, pressed);

    /// <summary>
    /// Records the new balance at once, even if the counter is still running up to it. With 120
    /// shown and 150 due, a pending source celebrates from 120 to 150; without one, 150 is written
    /// directly. A first display, an unchanged balance or a purchase that lowers it also takes the
    /// direct path.
    /// </summary>
    private void ShowBalance(Label counter, ref int shown, int count, string sprite)
    {
        var from = shown;
        shown = count;
        if (_rewardSource is { } source && from >= 0 && count > from)
            RewardEffect.Celebrate(World, GameObject.GetComponent<RectTransform>()!, source, counter.RectTransform.Parent!, sprite, counter,
                from, count, value => ShowCount(counter, value), _rewardPressed);
        else
        {
            // Ends any tween still running on this counter, which could otherwise write an older
            // number over the exact one.
            World.Tweens.Kill(counter);
            ShowCount(counter, count);
        }
    }

    protected override void Awake() => Build();

    protected override void OnDisable()
    {
        _globalDirector = null;
        _playButton.RemoveAllListeners();
        foreach (var row in (ReadOnlySpan<ChoiceGroup>)[_difficultyChoiceGroup, _mapChoiceGroups, _snakeChoiceGroups])
        {
            row.leftButton.RemoveAllListeners();
            row.rightButton.RemoveAllListeners();
        }
        _settingsButton.RemoveAllListeners();
        _chooseControlTypeButton.RemoveAllListeners();
        _dailyTasksButton.RemoveAllListeners();
        _statisticsButton.RemoveAllListeners();
        // Also sets _promptsStopped, so a calendar that closes while the menu is being left does
        // not start the tutorial.
        StopPrompts();
    }

    /// <summary>
    /// The menu is set up at once beneath the loading picture, which fades out over half a second.
    /// Raycasts are released first, so the buttons can be clicked during the fade.
    /// </summary>
    private void ShortEntrance(Action? playMusicAction, Action? loadOnDone)
    {
        _startLoadingScreen.BlocksRaycasts = false;
        _loadingScreen.Alpha = 1f;
        _loadingScreen.DoFade(0f, 0.5f).OnComplete(() => _startLoadingScreen.BlocksRaycasts = false);
        _loadingScreenTitle.Alpha = 0f;
        playMusicAction?.Invoke();
        MenuSetUp(loadOnDone);
    }

    /// <summary>
    /// The title fades in until 0.5 s, when the music starts, and fades out from 3.7 s to 5.2 s,
    /// when the menu is set up. FirstStartEntranceSeconds states that 3.7 + 1.5 sum, so change them
    /// together. The cover clears from 5.4 s to 5.9 s and the left buttons appear from 5.6 s to 6.1
    /// s.
    /// </summary>
    private void LongEntrance(Action? playMusicAction, Action? loadOnDone)
    {
        _loadingScreenTitle.DoFade(1f, 0.5f).OnComplete(playMusicAction);
        _loadingScreenTitle.DoFade(0f, 1.5f).SetDelay(3.7f).OnComplete(() => MenuSetUp(loadOnDone));
        _startLoadingScreen.Alpha = 1f;
        _startLoadingScreen.DoFade(0f, 0.5f).SetDelay(5.4f).OnComplete(() => _startLoadingScreen.BlocksRaycasts = false);
        // EntranceRuns reads this alpha: the tutorial's half-second wait can end near 5.7 s, and
        // it then holds on until the buttons are fully visible at about 6.1 s.
        _leftButtonsGroup.Alpha = 0f;
        _leftButtonsGroup.DoFade(1f, 0.5f).SetDelay(5.6f);
    }

    private void MenuSetUp(Action? loadOnDone)
    {
        // The long entrance gets here seconds after Init, when the canvas may already have been
        // disabled.
        if (_globalDirector is null) return;
        SetTranslations();
        // A step of 0 goes through the same handlers as the arrows' -1 and +1, but asks for no
        // move.
        OnDifficultyChooseButtonClick(0);
        OnMapChooseButtonClick(0);
        OnSnakeChooseButtonClick(0);
        _dailyBonusRoutine = StartRoutine(TryOpenDailyBonusWindow(TryCreateMainMenuTutorial));
        OpenDeveloperWindow();
        // Set before the callback, so that loadOnDone already finds the menu ready.
        IsReady = true;
        loadOnDone?.Invoke();
    }

    /// <summary>
    /// Meant to run once per canvas, as each run with an update text adds another MenuPulse to the
    /// note.
    /// </summary>
    private void SetTranslations()
    {
        _startTitle.Text = LocalizationManager.Localize("startTitle");
        _exitQuestion.Text = LocalizationManager.Localize("exitGameWindow.Question");
        _exitCancelButtonTitle.Text = LocalizationManager.Localize("exitGameWindow.No");
        _exitApplyButtonTitle.Text = LocalizationManager.Localize("exitGameWindow.Yes");
        _confirmApplyButtonTitle.Text = LocalizationManager.Localize("confirmWindow.Apply");
        _confirmCancelButtonTitle.Text = LocalizationManager.Localize("confirmWindow.Cancel");
        SetLayoutTranslations();
        var update = LocalizationManager.Localize("updateText");
        // An empty text means there is no news: the note keeps its label as built and gets no
        // pulse. Texts that must always be set belong above this return.
        if (update.Length == 0) return;
        _updateText.Text = update;
        _updateText.GameObject.AddComponent(new MenuPulse());
    }

    private static void ShowCount(Label label, int count)
    {
        // The text has to be set first, because PreferredWidth is measured from it. A number 60
        // units wide gives a label of 60 and a pill of 172.
        label.Text = count.ToString(CultureInfo.InvariantCulture);
        label.RectTransform.SetWidth(label.PreferredWidth);
        // The pill around it: the icon's visible part on the left, the number's margin on the right.
        label.RectTransform.Parent?.SetWidth(label.PreferredWidth + 112f);
    }
}
