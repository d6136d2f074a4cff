namespace BusTrain.Services;

/// <summary>
/// The ad mediation network as the game uses it: one agent that loads and shows rewarded videos and
/// interstitials and reports what happens through its events, always on the game thread.
/// </summary>
public interface IAdMediation
{
    event Action? RewardedVideoOpened;
    event Action? RewardedVideoClicked;
    event Action? RewardedVideoClosed;
    event Action? RewardedVideoStarted;
    event Action? RewardedVideoEnded;
    event Action<bool>? RewardedVideoAvailabilityChanged;

    /// <summary>The player watched a rewarded video to its end; the argument is its placement.</summary>
    event Action<string>? RewardedVideoRewarded;

    event Action<AdError>? RewardedVideoShowFailed;

    event Action? InterstitialReady;
    event Action<AdError>? InterstitialLoadFailed;
    event Action? InterstitialShowSucceeded;
    event Action? InterstitialClicked;
    event Action? InterstitialOpened;
    event Action<AdError>? InterstitialShowFailed;
    event Action? InterstitialClosed;

    void Init(string appKey);

    /// <summary>Logs a diagnostic of the integration (key, configuration).</summary>
    void ValidateIntegration();

    bool IsRewardedVideoAvailable { get; }

    void ShowRewardedVideo(string placement);

    void LoadInterstitial();

    bool IsInterstitialReady { get; }

    void ShowInterstitial();

    void OnApplicationPause(bool isPaused);
}
