/*
 * Plays the ad network's side of IAdMediation for the controller tests. Calls from the controller
 * are recorded as counts, placements or the app key, and nothing happens in response; the Raise
 * methods then invoke the subscribed callbacks synchronously. Two of them also move
 * IsInterstitialReady, and otherwise the availability flags keep what the test set.
 */
using BusTrain.Services;

namespace BusTrain.Game.Tests.Services;

/// <summary>An ad network driven by the test: it counts requests and raises whatever callback the test asks for.</summary>
internal sealed class FakeAdMediation : IAdMediation
{
    /// <summary>
    /// The empty accessors satisfy the interface and discard the handler. Subscribing is harmless,
    /// but a test that needs such a callback must first turn it into an ordinary event with a Raise
    /// method.
    /// </summary>
    public event Action? RewardedVideoOpened { add { } remove { } }
    public event Action? RewardedVideoClicked { add { } remove { } }
    public event Action? RewardedVideoClosed;
    public event Action? RewardedVideoStarted { add { } remove { } }
    public event Action? RewardedVideoEnded { add { } remove { } }
    public event Action<bool>? RewardedVideoAvailabilityChanged;
    public event Action<string>? RewardedVideoRewarded;
    public event Action<AdError>? RewardedVideoShowFailed;
    public event Action? InterstitialReady;
    public event Action<AdError>? InterstitialLoadFailed;
    public event Action? InterstitialShowSucceeded { add { } remove { } }
    public event Action? InterstitialClicked { add { } remove { } }
    public event Action? InterstitialOpened { add { } remove { } }
    public event Action<AdError>? InterstitialShowFailed;
    public event Action? InterstitialClosed;

    public string? AppKey { get; private set; }

    public int Loads { get; private set; }

    public List<string> RewardedShows { get; } = new();

    public int InterstitialShows { get; private set; }

    public bool IsRewardedVideoAvailable { get; set; }

    public bool IsInterstitialReady { get; set; }

    public void Init(string appKey) => AppKey = appKey;

    public void ValidateIntegration() { }

    /// <summary>
    /// Records the placement in call order and leaves IsRewardedVideoAvailable alone, so a test can
    /// request several shows in a row without setting the flag again.
    /// </summary>
    public void ShowRewardedVideo(string placement) => RewardedShows.Add(placement);

    /// <summary>
    /// Counts the request without making an ad ready. The test decides whether it ends in
    /// RaiseInterstitialReady or RaiseInterstitialLoadFailed.
    /// </summary>
    public void LoadInterstitial() => Loads++;

    public void ShowInterstitial() => InterstitialShows++;

    public void OnApplicationPause(bool isPaused) { }

    /// <summary>
    /// Sends the callback without touching IsRewardedVideoAvailable. A test that wants a show to
    /// succeed has to set that property itself.
    /// </summary>
    public void RaiseAvailability(bool available) => RewardedVideoAvailabilityChanged?.Invoke(available);

    public void RaiseRewarded(string placement) => RewardedVideoRewarded?.Invoke(placement);

    public void RaiseRewardedShowFailed(AdError error) => RewardedVideoShowFailed?.Invoke(error);

    public void RaiseRewardedClosed() => RewardedVideoClosed?.Invoke();

    public void RaiseInterstitialReady()
    {
        // Set before the callback, so a handler that asks the network straight away already finds
        // the ad ready.
        IsInterstitialReady = true;
        InterstitialReady?.Invoke();
    }

    public void RaiseInterstitialLoadFailed(AdError error) => InterstitialLoadFailed?.Invoke(error);

    public void RaiseInterstitialShowFailed(AdError error) => InterstitialShowFailed?.Invoke(error);

    public void RaiseInterstitialClosed()
    {
        // Cleared before the callback, so a handler does not take the ad just closed for one that
        // can still be shown.
        IsInterstitialReady = false;
        InterstitialClosed?.Invoke();
    }
}
