using System.Collections;
using BusTrain.App;
using BusTrain.Config;
using BusTrain.Engine.Logging;
using BusTrain.Engine.Routines;
using BusTrain.Engine.Scenes;

namespace BusTrain.Services;

/// <summary>
/// Connects the game to the ad mediation network: keeps an interstitial loaded, shows rewarded videos and
/// interstitials on request within a per-run limit, and turns the network's callbacks into static flags
/// that the windows poll. It never grants a reward itself: a window that asked for a rewarded video waits
/// for <see cref="IsWatchRewardedAds"/> and resets it when it pays.
/// </summary>
public sealed class AdsController : Component
{
    public const string AppKeySetting = "adMediationAppKey";

    public const string PlacementMultiplyTickets = "Level:MultiplyTickets";
    public const string PlacementDailyBonusWindow = "DailyBonusWindow";
    public const string PlacementDailyTasksWindow = "DailyTasksWindow";
    public const string PlacementLevelLoading = "LevelLoading";
    public const string PlacementCheat = "Cheat";

    // No window waits for the reward of these placements: a raised flag would pay the next window that asks,
    // whether or not its own video is watched.
    private static readonly string[] PlacementsWithoutReward = [PlacementLevelLoading, PlacementCheat];

    private const string RewardedType = "Rewarded";
    private const string InterstitialType = "Interstitial";
    private const float LoadCheckSeconds = 10f;
    private const float AvailabilityCheckSeconds = 5f;

    private static Action? _onRewardedAdLoadEvent;
    private static Log _log = new();
    private static bool _onRewardedAdLoadFlag;
    private static bool _isNeedLoadInterstitial;
    private static int _showsCountRewardedAd;
    private static int _maxShowsCountRewardedAdInSession;

    private readonly Dictionary<string, string> _errorDictionary = new();

    /// <summary>Set when the player earned a rewarded video's reward; the window that pays resets it.</summary>
    public static bool IsWatchRewardedAds { get; set; }

    /// <summary>Monetisation is active this run: enough levels had been started when <see cref="Init"/> ran.</summary>
    public static bool CanShowAds { get; private set; }

    /// <summary>Interstitials are never loaded.</summary>
    public static bool ShowOnlyRewarded { get; private set; }

    /// <summary>The network; the in-game simulated one unless another is set before <see cref="Init"/>.</summary>
    public static IAdMediation? Agent { get; set; }

    public static bool CanShowRewardedAd => _showsCountRewardedAd < _maxShowsCountRewardedAdInSession;

    /// <summary>Raised, at most every 5 seconds, when a rewarded video has become available.</summary>
    public static event Action OnRewardedAdLoadEvent
    {
        add => _onRewardedAdLoadEvent += value;
        remove => _onRewardedAdLoadEvent -= value;
    }

    /// <summary>The application key of the mediation account, from the settings.</summary>
    public string AdMediationAppKey => World.Settings.GetString(AppKeySetting);

    /// <summary>Starts the network, decides this run's monetisation and starts the checker routines.</summary>
    public void Init()
    {
        _log.Info("AdsController start init");
        Agent ??= new SimulatedAdNetwork(World);
        Agent.Init(AdMediationAppKey);
        Agent.ValidateIntegration();
        _maxShowsCountRewardedAdInSession = LocalizationManager.GetIntParameter("maxShowsCountRewardedAdInSession");
        CanShowAds = StartedLevels() >= LocalizationManager.GetIntParameter("levelsThresholdForMonetization");
        ShowOnlyRewarded = LocalizationManager.GetIntParameter("showOnlyRewarded") > 0;
        Subscribe(Agent);
        LoadInterstitialAd();
        StartRoutine(AdErrorsChecker());
        StartRoutine(CheckNeedToLoadAd());
        StartRoutine(CheckAdLoad());
    }

    public static void TryRewardedAdShow(string place)
    {
        _log.Warning("TryShowRewarded");
        if (Agent is not { IsRewardedVideoAvailable: true })
        {
            _log.Warning("RewardedAdsIsNotLoad");
            return;
        }
        if (!CanShowRewardedAd)
        {
            _log.Warning("CantShowRewardedAd");
            return;
        }
        _log.Warning("ShowRewarded");
        // Counted before playback: an advertisement that fails or is skipped still uses up the limit.
        _showsCountRewardedAd++;
        Agent.ShowRewardedVideo(place);
    }

    /// <summary>Shows a ready interstitial; false when none is ready. The caller checks <see cref="CanShowAds"/>.</summary>
    public static bool TryInterstitialAdShow()
    {
        _log.Warning("TryShowInterstitial");
        if (Agent is not { IsInterstitialReady: true })
        {
            _log.Warning("InterstitialAdNotReady");
            return false;
        }
        _log.Warning("ShowInterstitial");
        Agent.ShowInterstitial();
        return true;
    }

    public void TryRewardedAdShowCheat() => TryRewardedAdShow(PlacementCheat);

    public void TryInterstitialAdShowCheat() => TryInterstitialAdShow();

    /// <summary>Forwarded by the application director when the application is paused or resumed.</summary>
    public void OnApplicationPause(bool isPaused) => Agent?.OnApplicationPause(isPaused);

    // Windows may ask for a video before Init, which offline never comes; their warnings still reach the log.
    protected override void Awake() => _log = World.Log;

    // The save record's lifetime count of started levels (read from the file first if need be).
    private static int StartedLevels() => GlobalDirector.Instance?.GlobalData.startLevelCount ?? 0;

    private void Subscribe(IAdMediation agent)
    {
        agent.RewardedVideoAvailabilityChanged += available => _onRewardedAdLoadFlag = available;
        agent.RewardedVideoRewarded += placement =>
        {
            if (!PlacementsWithoutReward.Contains(placement)) IsWatchRewardedAds = true;
        };
        agent.RewardedVideoShowFailed += error => RecordError(RewardedType, error);
        agent.InterstitialReady += () => _isNeedLoadInterstitial = false;
        agent.InterstitialLoadFailed += error =>
        {
            RecordError(InterstitialType, error);
            _isNeedLoadInterstitial = true;
        };
        agent.InterstitialShowFailed += error =>
        {
            RecordError(InterstitialType, error);
            _isNeedLoadInterstitial = true;
        };
        agent.InterstitialClosed += () => _isNeedLoadInterstitial = true;
    }

    private void RecordError(string adType, AdError error)
    {
        var text = $"{error.Code} - {error.Description}";
        _errorDictionary[adType] = _errorDictionary.TryGetValue(adType, out var earlier) ? earlier + "+++ " + text : text;
    }

    private static void LoadInterstitialAd()
    {
        if (ShowOnlyRewarded)
        {
            _log.Info("Dont load interstitial, because enable ShowOnlyRewarded");
            return;
        }
        if (!CanShowAds)
        {
            _log.Info($"CantShowInterstitialAds: starts level count - {StartedLevels()}, " +
                      $"threshold count - {LocalizationManager.GetIntParameter("levelsThresholdForMonetization")}");
            return;
        }
        _log.Info("LoadInterstitialAd");
        Agent?.LoadInterstitial();
        _isNeedLoadInterstitial = false;
    }

    private IEnumerator AdErrorsChecker()
    {
        while (true)
        {
            foreach (var (adType, text) in _errorDictionary) _log.Warning("Ad with type " + adType + " loading with error: " + text);
            _errorDictionary.Clear();
            yield return null;
        }
    }

    private static IEnumerator CheckNeedToLoadAd()
    {
        while (true)
        {
            if (_isNeedLoadInterstitial && Agent is { IsInterstitialReady: false }) LoadInterstitialAd();
            yield return new WaitForSecondsRealtime(LoadCheckSeconds);
        }
    }

    private static IEnumerator CheckAdLoad()
    {
        while (true)
        {
            if (_onRewardedAdLoadFlag)
            {
                _onRewardedAdLoadFlag = false;
                Handlers.Raise(_onRewardedAdLoadEvent, _log, nameof(OnRewardedAdLoadEvent));
            }
            yield return new WaitForSecondsRealtime(AvailabilityCheckSeconds);
        }
    }

    internal static void ResetForTests()
    {
        _onRewardedAdLoadEvent = null;
        _log = new Log();
        _onRewardedAdLoadFlag = false;
        _isNeedLoadInterstitial = false;
        _showsCountRewardedAd = 0;
        _maxShowsCountRewardedAdInSession = 0;
        IsWatchRewardedAds = false;
        CanShowAds = false;
        ShowOnlyRewarded = false;
        Agent = null;
    }
}
