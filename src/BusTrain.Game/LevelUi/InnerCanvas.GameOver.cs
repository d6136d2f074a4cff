using System.Collections;
using System.Globalization;
using BusTrain.App;
using BusTrain.Audio;
using BusTrain.Config;
using BusTrain.Daily;
using BusTrain.Level;
using BusTrain.Services;

namespace BusTrain.LevelUi;

/// <summary>The game-over window: its title, the earned tickets and token, and doubling the tickets for a rewarded advertisement.</summary>
public sealed partial class InnerCanvas
{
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

        // The game-over window takes the exit window's place; an ended level is not held still.
        if (_exitWindow.ActiveSelf) SwitchExitWindow(false);
        _gameOverWindow.SetActive(true);
        _gameOverTicketsCountLabel.Text = ticketsCount.ToString(CultureInfo.InvariantCulture);
        _gameOverTicketsCount = ticketsCount;
        _tokenGroup.SetActive(giveToken);

        var offered = DoublingOffered(ticketsCount);
        _gameOverInnerWindow.SetHeight(offered ? _gameOverInnerWindowWithAdsButtonHeight : _gameOverInnerWindowNormalHeight);
        _gameOverContinueButton.GameObject.SetActive(offered);
        if (offered) _gameOverContinueButton.AddListener(OnContinueClicked);
        WindowNavigation.Focus(World, offered ? _gameOverContinueButton : _gameOverRetryButton);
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
        _gameOverTicketsCountLabel.Text = (_gameOverTicketsCount * 2).ToString(CultureInfo.InvariantCulture);
        LevelHost.Current.AddTickets(_gameOverTicketsCount);
        if (InnerDirector.Instance is { } director)
        {
            director.OnDailyTaskTriggered(EDailyTasksParamsId.getTickets, _gameOverTicketsCount);
            director.IsWatchRewardedAds = true;
        }
        AudioController.Instance?.TryPlaySoundClip(SoundNames.Buy);
        AnalyticsHandler.Sdk?.LogEvent($"ad_watch_at_GameOver_with_gameMode_{LevelHost.Current.DifficultyIndex.ToString(CultureInfo.InvariantCulture)}");
        _giveRewardCoroutine = null;
    }
}
