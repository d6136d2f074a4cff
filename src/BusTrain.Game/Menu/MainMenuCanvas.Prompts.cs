using System.Collections;
using System.Numerics;
using BusTrain.Config;
using BusTrain.Engine.Routines;
using BusTrain.Engine.Scenes;
using BusTrain.Engine.Ui;
using BusTrain.Services;
using BusTrain.Ui;
using static BusTrain.Menu.MenuWidgets;

namespace BusTrain.Menu;

/// <summary>
/// The start-up prompts, in a fixed chain: the bonus calendar when today's reward is due, else (after a level
/// of this run) the rate prompt; then the menu tutorial, after the calendar closes if it was shown.
/// </summary>
public sealed partial class MainMenuCanvas
{
    public const float PromptDelaySeconds = 0.5f;
    public const string RateUsWindowName = "RateUsWindow";
    private const string DeveloperPurchase = "Purchase";

    private Func<Transform, DailyBonusWindow> _dailyBonusWindow = null!;
    private Func<Transform, MainMenuTutorial> _mainMenuTutorialPrefab = null!;
    private GameObject _rateUsWindow = null!;
    private Label _rateUsTitle = null!, _rateUsUpperDescription = null!, _rateUsDescription = null!;
    private AudioTextButton _rateUsApplyButton = null!, _rateUsCancelButton = null!;
    private AudioButton _rateUsCloseButton = null!;
    private bool _promptsStopped;

    private void BuildPrompts()
    {
        _dailyBonusWindow = parent => DailyBonusWindow.Create(World, parent);
        _mainMenuTutorialPrefab = parent => MainMenuTutorial.Create(World, parent);
        var card = Modal(RateUsWindowName, new Vector2(900f, 560f));
        _rateUsWindow = card.Parent!.GameObject;
        var top = new Vector2(0.5f, 0f);
        _rateUsTitle = Text(World, "RateUsTitle", card.Transform, top, new Vector2(0f, 40f), new Vector2(760f, 90f), 60f, Yellow);
        _rateUsUpperDescription = Text(World, "RateUsUpperDescription", card.Transform, top, new Vector2(0f, 140f), new Vector2(800f, 60f), 40f);
        _rateUsDescription = Text(World, "RateUsDescription", card.Transform, top, new Vector2(0f, 210f), new Vector2(800f, 110f), 32f, bold: false);
        _rateUsDescription.Wrap = true;
        var bottom = new Vector2(0.5f, 1f);
        _rateUsCancelButton = TextButton(World, "RateUsCancel", card.Transform, bottom, new Vector2(-190f, -50f), new Vector2(340f, 120f), Grey, 46f,
            out var cancel);
        _rateUsApplyButton = TextButton(World, "RateUsApply", card.Transform, bottom, new Vector2(190f, -50f), new Vector2(340f, 120f), Green, 50f,
            out var apply);
        Translated(cancel, "mainMenu.RateUsCancel");
        Translated(apply, "mainMenu.RateUsApply");
        _rateUsCloseButton = IconButton(World, "RateUsClose", card.Transform, TopRight, new Vector2(30f, -30f), 84f, Red, UiIcons.Close);
    }

    /// <summary>
    /// The first link: the calendar when a reward is due and the game may show a video to double it (the
    /// calendar then runs <paramref name="onComplete"/> when it closes); otherwise, after a level of this run,
    /// the rate prompt, and straight on. Offline nothing is offered.
    /// </summary>
    private IEnumerator TryOpenDailyBonusWindow(Action? onComplete)
    {
        if (!SimpleInternetChecker.InternetIsAvailable)
        {
            onComplete?.Invoke();
            yield break;
        }
        if (_globalDirector?.dailyBonusController is { canTakeDailyBonus: true } && LocalizationManager.GetIntParameter("dailyBonusIsAvailable") != 0 &&
            AdsController.CanShowAds && AdsController.Agent is { IsRewardedVideoAvailable: true })
        {
            yield return new WaitForSeconds(PromptDelaySeconds);
            _dailyBonusWindow(Transform).Load(onComplete);
            yield break;
        }
        if (_globalDirector is { IsStartLevelOnSession: true, GlobalData: { tutorialIsShowed: true, mainMenuTutorialIsShowed: true } })
            _rateUsRoutine = StartRoutine(TryOpenRateUsWindow(null));
        onComplete?.Invoke();
    }

    /// <summary>Once in the player's lifetime, after enough level starts: asks for a rating in the store.</summary>
    private IEnumerator TryOpenRateUsWindow(Action? onComplete)
    {
        if (_globalDirector is not { IsStartLevelOnSession: true, GlobalData: { rateUsShowing: false } data } director ||
            data.startLevelCount < LocalizationManager.GetIntParameter("rateUsLevelThreshold"))
        {
            onComplete?.Invoke();
            yield break;
        }
        yield return new WaitForSeconds(PromptDelaySeconds);
        data.rateUsShowing = true;
        director.SaveData();
        ShowRateUsWindow();
    }

    private void ShowRateUsWindow()
    {
        _rateUsWindow.SetActive(true);
        _rateUsTitle.Text = LocalizationManager.Localize("mainMenu.RateUsHeader");
        _rateUsUpperDescription.Text = LocalizationManager.Localize("mainMenu.RateUsUpperDescription");
        _rateUsDescription.Text = LocalizationManager.Localize("mainMenu.RateUsDescription");
        _rateUsApplyButton.AddListener(() =>
        {
            CloseRateUs(true, false);
            World.Platform.OpenUrl(World.Settings.GetString("storeUrl"));
        });
        _rateUsCloseButton.AddListener(() => CloseRateUs(false, false));
        _rateUsCancelButton.AddListener(() => CloseRateUs(false, true));
    }

    private void CloseRateUs(bool isRate, bool isDislike)
    {
        AnalyticsHandler.RateUsWindowInteraction(isRate, isDislike);
        _rateUsApplyButton.RemoveAllListeners();
        _rateUsCloseButton.RemoveAllListeners();
        _rateUsCancelButton.RemoveAllListeners();
        _rateUsWindow.SetActive(false);
    }

    /// <summary>
    /// Ends the prompts' pending waits for good: once a level load has begun, a prompt would open behind the
    /// loading cover (and the rate prompt, saved as it opens, would be spent unseen).
    /// </summary>
    private void StopPrompts()
    {
        _promptsStopped = true;
        StopRoutine(_dailyBonusRoutine);
        StopRoutine(_rateUsRoutine);
        StopRoutine(_tutorialRoutine);
        _dailyBonusRoutine = _rateUsRoutine = _tutorialRoutine = null;
    }

    /// <summary>The menu tutorial follows the first-level one and is offered until it has been gone through.</summary>
    private void TryCreateMainMenuTutorial()
    {
        // A calendar closed by leaving the menu lands here too; the tutorial waits for the next visit.
        if (_promptsStopped || _globalDirector?.GlobalData is not { tutorialIsShowed: true, mainMenuTutorialIsShowed: false } || !GameObject.ActiveInHierarchy)
            return;
        _tutorialRoutine = StartRoutine(CreateMainMenuTutorial());
    }

    private IEnumerator CreateMainMenuTutorial()
    {
        yield return new WaitForSeconds(PromptDelaySeconds);
        // The tutorial stops the game's clock: on a first start it waits for the entrance's fades to end, or
        // they would freeze half way behind it.
        while (EntranceRuns) yield return null;
        _mainMenuTutorialPrefab(Transform);
    }

    private bool EntranceRuns => _startLoadingScreen.BlocksRaycasts || _leftButtonsGroup.Alpha < 1f;

    /// <summary>The open start-up prompt that takes the keys, if any.</summary>
    private GameObject? OpenPrompt()
    {
        if (_rateUsWindow.ActiveSelf) return _rateUsWindow;
        foreach (var child in Transform.Children)
            if (child.GameObject is { Name: DailyBonusWindow.ObjectName, ActiveSelf: true } calendar) return calendar;
        return null;
    }

    [System.Diagnostics.Conditional("DEBUG")]
    private void OpenDeveloperPrompt(string? name)
    {
        if (name == DailyBonusWindow.ObjectName) _dailyBonusWindow(Transform).Load(null);
        else if (name == RateUsWindowName) ShowRateUsWindow();
        else if (name == MainMenuTutorial.ObjectName) _tutorialRoutine = StartRoutine(OpenTutorialLater());
        else if (name == DeveloperPurchase) _tutorialRoutine = StartRoutine(PurchaseLater());
    }

    /// <summary>Developer builds: buys the next bus model as if confirmed, to look at the purchase's effect.</summary>
    private IEnumerator PurchaseLater()
    {
        while (EntranceRuns) yield return null;
        OnSnakeChooseButtonClick(+1);
        OnBuySnakeButtonClick();
        yield return null; // the confirm button hooks up its listeners as it starts
        if (_confirmWindow.ActiveSelf) _confirmApplyButton.GetComponent<Button>()?.OnClick.Invoke();
    }

    private IEnumerator OpenTutorialLater()
    {
        while (EntranceRuns) yield return null;
        _mainMenuTutorialPrefab(Transform);
    }
}
