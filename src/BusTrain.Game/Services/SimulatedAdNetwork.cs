using BusTrain.Engine;

namespace BusTrain.Services;

/// <summary>
/// The desktop ad network: "loads" advertisements after a configurable delay and shows them as a
/// full-screen in-game overlay with a countdown. Failures can be switched on in the settings.
/// </summary>
public sealed class SimulatedAdNetwork : IAdMediation
{
    private readonly World _world;

    public SimulatedAdNetwork(World world)
    {
        _world = world;
    }

#pragma warning disable CS0067 // raised once loading and showing are filled in
    public event Action? RewardedVideoOpened;
    public event Action? RewardedVideoClicked;
    public event Action? RewardedVideoClosed;
    public event Action? RewardedVideoStarted;
    public event Action? RewardedVideoEnded;
    public event Action<bool>? RewardedVideoAvailabilityChanged;
    public event Action<string>? RewardedVideoRewarded;
    public event Action<AdError>? RewardedVideoShowFailed;
    public event Action? InterstitialReady;
    public event Action<AdError>? InterstitialLoadFailed;
    public event Action? InterstitialShowSucceeded;
    public event Action? InterstitialClicked;
    public event Action? InterstitialOpened;
    public event Action<AdError>? InterstitialShowFailed;
    public event Action? InterstitialClosed;
#pragma warning restore CS0067

    public bool IsRewardedVideoAvailable { get; private set; }

    public bool IsInterstitialReady { get; private set; }

    public void Init(string appKey)
    {
    }

    public void ValidateIntegration() => _world.Log.Info("SimulatedAdNetwork: integration not validated yet");

    public void ShowRewardedVideo(string placement)
    {
    }

    public void LoadInterstitial()
    {
    }

    public void ShowInterstitial()
    {
    }

    public void OnApplicationPause(bool isPaused)
    {
    }
}
