using System.Collections;
using System.Globalization;
using System.Numerics;
using BusTrain.App;
using BusTrain.Config;
using BusTrain.Daily;
using BusTrain.Engine.Scenes;
using BusTrain.Engine.Ui;
using BusTrain.Ghosts;
using BusTrain.Level;
using BusTrain.Services;
using BusTrain.Ui;

namespace BusTrain.LevelUi;

/// <summary>
/// The game-over window: its title, the earned tickets and token, the ride's figures against the best, racing a
/// new best, and doubling the tickets for a rewarded advertisement.
/// </summary>
public sealed partial class InnerCanvas
{
    private GameOverFigures? _rideFigures;
    private float _continueRowY;
    private float _raceRowShown;

    /// <summary>The ride's figures in the game-over window, once it has opened.</summary>
    public GameOverFigures? RideFigures => _rideFigures;

    public void OpenGameOverWindow(int ticketsCount, bool giveToken, bool isSnakeAIGameOver, bool isOutOfConnection)
    {
        if (isOutOfConnection)
        {
            _gameOverTitle.Text = LocalizationManager.Localize("gameOverWindow.TitleOutOfConnection");
            _gameOverRetryButton.Lock();
            if (_retryCheck is null)
            {
                _retryCheck = CheckRetry;
                SimpleInternetChecker.OnInternetConnectionChanged += _retryCheck;
            }
        }
        else if (isSnakeAIGameOver) _gameOverTitle.Text = LocalizationManager.Localize("gameOverWindow.TitleWin");

        // The game-over window takes the exit window's place, even while a leave or retry fades out (the countdown
        // runs on under that fade); an ended level is not held still.
        if (_exitWindow.ActiveSelf)
        {
            _exitWindow.SetActive(false);
            World.Time.TimeScale = 1f;
        }
        _gameOverWindow.SetActive(true);
        _gameOverTicketsCount = ticketsCount;
        RewardEffect.Roll(World, _gameOverTicketsCountLabel, 0, ticketsCount, ShowTickets);
        _tokenGroup.SetActive(giveToken);

        ShowRideFigures();
        var offered = DoublingOffered(ticketsCount);
        _gameOverInnerWindow.SetHeight(offered ? _gameOverInnerWindowWithAdsButtonHeight : _gameOverInnerWindowNormalHeight);
        _gameOverContinueButton.GameObject.SetActive(offered);
        if (offered) _gameOverContinueButton.AddListener(OnContinueClicked);
        WindowNavigation.Focus(World, offered ? _gameOverContinueButton : _gameOverRetryButton);
    }

    // The figures sit between the tickets and the buttons, which move down to make room; after a new best the
    // race button takes a row of its own under them, above the doubling button.
    private void ShowRideFigures()
    {
        if (_rideFigures is null)
        {
            var row = RectOf(_gameOverRetryButton).AnchoredPosition.Y;
            _rideFigures = GameOverFigures.Build(World, _gameOverInnerWindow.Transform, row - 65f,
                new Vector2(0f, row + GameOverFigures.Height + GameOverFigures.RaceRow), new Vector2(800f, 130f));
            _rideFigures.RaceButton.AddListener(RaceNewBest);
            RectOf(_gameOverExitButton).AnchoredPosition += new Vector2(0f, GameOverFigures.Height);
            RectOf(_gameOverRetryButton).AnchoredPosition += new Vector2(0f, GameOverFigures.Height);
            _continueRowY = RectOf(_gameOverContinueButton).AnchoredPosition.Y + GameOverFigures.Height;
            _gameOverInnerWindowNormalHeight += GameOverFigures.Height;
            _gameOverInnerWindowWithAdsButtonHeight += GameOverFigures.Height;
        }
        var outcome = RideGhosts.Instance?.Finish(CurrentRide()) ?? new RideOutcome(CurrentRide(), null, false);
        _rideFigures.Show(outcome);
        // The doubling button always sits under the moved buttons (and under the race row after a new best); the
        // race row's height counts once however often the window opens.
        var raceRow = outcome.IsNewBest ? GameOverFigures.RaceRow : 0f;
        var continueRect = RectOf(_gameOverContinueButton);
        continueRect.AnchoredPosition = continueRect.AnchoredPosition with { Y = _continueRowY + raceRow };
        var grown = raceRow - _raceRowShown;
        _raceRowShown = raceRow;
        _gameOverInnerWindowNormalHeight += grown;
        _gameOverInnerWindowWithAdsButtonHeight += grown;
    }

    private void ShowTickets(int count) => _gameOverTicketsCountLabel.Text = count.ToString(CultureInfo.InvariantCulture);

    private static RectTransform RectOf(Component button) => button.GameObject.GetComponent<RectTransform>()!;

    private static RideResult CurrentRide() => InnerDirector.Instance is { } director
        ? new RideResult(director._snakeMaster?.SnakePartsCount ?? 0, director._passengerCounterController?.PassengersInSession ?? 0, director.GameTime)
        : default;

    // The same map and difficulty again, with the ghost of the ride just kept.
    private void RaceNewBest()
    {
        RideGhosts.RaceNext = true;
        Retry();
    }

    /// <summary>The doubling button's conditions, in the order they are asked.</summary>
    private static bool DoublingOffered(int ticketsCount) =>
        SimpleInternetChecker.InternetIsAvailable
        && AdsController.Agent?.IsRewardedVideoAvailable == true
        && ticketsCount >= LocalizationManager.GetIntParameter("minTicketsCountForEnableAds")
        && AdsController.CanShowRewardedAd;

    private void CheckRetry(bool isAvailable)
    {
        if (isAvailable) _gameOverRetryButton.Unlock();
        else _gameOverRetryButton.Lock();
    }

    private void OnContinueClicked()
    {
        if (LocalizationManager.GetIntParameter("ads.RewardNeedToConfirm") == 1)
        {
            _confirmShowAdWindow.SetActive(true);
            WindowNavigation.Focus(World, _confirmShowAdApply);
        }
        else ShowAd();
    }

    // The offer is used up whatever the advertisement's outcome.
    private void ShowAd()
    {
        _gameOverInnerWindow.SetHeight(_gameOverInnerWindowNormalHeight);
        _gameOverContinueButton.GameObject.SetActive(false);
        WindowNavigation.Focus(World, _gameOverRetryButton);
        _giveRewardCoroutine = StartRoutine(GiveReward());
        // Developer builds grant the reward without the advertisement.
        if (World.Platform.IsDebugBuild) AdsController.IsWatchRewardedAds = true;
        else AdsController.TryRewardedAdShow(AdsController.PlacementMultiplyTickets);
    }

    // An advertisement closed early or failed never sets the flag: the wait then lasts until the scene goes.
    private IEnumerator GiveReward()
    {
        while (!AdsController.IsWatchRewardedAds) yield return null;
        AdsController.IsWatchRewardedAds = false;
        // The doubled tickets fly from the used-up offer's place to the count, which rolls on; the buy sound plays.
        RewardEffect.Celebrate(World, _gameOverWindow.GetComponent<RectTransform>()!, RectOf(_gameOverContinueButton),
            _gameOverTicketsCountLabel.RectTransform, UiIcons.Ticket, _gameOverTicketsCountLabel, _gameOverTicketsCount, _gameOverTicketsCount * 2,
            ShowTickets);
        LevelHost.Current.AddTickets(_gameOverTicketsCount);
        if (InnerDirector.Instance is { } director)
        {
            director.OnDailyTaskTriggered(EDailyTasksParamsId.getTickets, _gameOverTicketsCount);
            director.IsWatchRewardedAds = true;
        }
        AnalyticsHandler.Sdk?.LogEvent($"ad_watch_at_GameOver_with_gameMode_{LevelHost.Current.DifficultyIndex.ToString(CultureInfo.InvariantCulture)}");
        _giveRewardCoroutine = null;
    }
}
