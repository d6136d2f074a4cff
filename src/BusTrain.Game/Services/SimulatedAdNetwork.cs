/*
 * Plays the part of an ad network with timers and an in-game overlay. Each kind of advertisement
 * goes from loading to ready to shown, kept in a pair of flags, while the single overlay field
 * bars a second show of either kind. Rewarded videos restart their own loading after Init, a close
 * or a simulated show failure; interstitials load only when asked. Init must come first, since it
 * starts the first rewarded load and interstitial loads fail without it. Outcomes reach callers
 * through the events alone.
 */
using System.Collections;
using BusTrain.Engine;
using BusTrain.Engine.Routines;

namespace BusTrain.Services;

/// <summary>
/// The desktop ad network. After <see cref="Init"/> it "loads" a rewarded video by itself and an interstitial
/// on request, each after the configured delay in real seconds, and shows them as a full-screen in-game
/// overlay (<see cref="AdOverlay"/>). A rewarded video pays only when watched to its end; the failures of the
/// "ads" settings make loads and shows fail with their codes. Everything runs on the game thread.
/// </summary>
public sealed class SimulatedAdNetwork : IAdMediation
{
    public const int NotInitialisedCode = 508;
    public const int NothingToShowCode = 509;

    private readonly World _world;
    private readonly SimulatedAdSettings _settings;
    private bool _initialised;
    private bool _loadingRewarded;
    private bool _loadingInterstitial;
    private AdOverlay? _overlay;
    /// <summary>
    /// Running number handed to each overlay, counting both kinds together and starting at 0.
    /// </summary>
    private int _shows;
    private string _appKey = "";

    public SimulatedAdNetwork(World world)
    {
        _world = world;
        // The settings are read once here and kept; the fresh record passed last supplies the
        // defaults, such as a 2 second load delay.
        _settings = world.Settings.Get(SimulatedAdSettings.Key, Config.SettingsJson.Default.SimulatedAdSettings, new SimulatedAdSettings());
    }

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

    public bool IsRewardedVideoAvailable { get; private set; }

    public bool IsInterstitialReady { get; private set; }

    /// <summary>An advertisement is on screen.</summary>
    public bool IsShowing => _overlay is not null;

    public void Init(string appKey)
    {
        _appKey = appKey;
        _initialised = true;
        LoadRewarded();
    }

    public void ValidateIntegration()
    {
        // The key only affects this log line, which names its state and not its text. Valid means
        // exactly nine lowercase ASCII letters or digits: "abc123xyz" passes, "Abc123xyz" is
        // malformed, and before Init the key is empty and so missing.
        var keyState = _appKey.Length == 0 ? "missing"
            : _appKey.Length == 9 && _appKey.All(c => c is >= 'a' and <= 'z' or >= '0' and <= '9') ? "valid" : "malformed";
        _world.Log.Info($"SimulatedAdNetwork: initialised = {_initialised}, application key {keyState}, " +
                        $"load delay {_settings.LoadDelaySeconds} s, rewarded {_settings.RewardedSeconds} s");
    }

    public void ShowRewardedVideo(string placement)
    {
        if (!IsRewardedVideoAvailable || IsShowing)
        {
            RewardedVideoShowFailed?.Invoke(new AdError(NothingToShowCode, "Show failed: no rewarded video is available"));
            return;
        }
        // The video is used up before anything else happens, so handlers of the events below
        // already see it as unavailable, even when the show then fails.
        SetRewardedAvailability(false);
        if (_settings.RewardedShowFailure.Enabled)
        {
            RewardedVideoShowFailed?.Invoke(_settings.RewardedShowFailure.Error);
            LoadRewarded();
            return;
        }
        Open(AdKind.Rewarded,
            onClicked: () => RewardedVideoClicked?.Invoke(),
            onFinished: () =>
            {
                // Runs when the overlay reports the video finished; the placement given to this
                // call comes back unchanged with the reward, after the ended event.
                RewardedVideoEnded?.Invoke();
                RewardedVideoRewarded?.Invoke(placement);
            },
            onClosed: () =>
            {
                RewardedVideoClosed?.Invoke();
                LoadRewarded();
            });
        RewardedVideoOpened?.Invoke();
        RewardedVideoStarted?.Invoke();
    }

    public void LoadInterstitial()
    {
        if (!_initialised)
        {
            InterstitialLoadFailed?.Invoke(new AdError(NotInitialisedCode, "Load failed: the network is not initialised"));
            return;
        }
        // A repeated request raises no event of its own: one already loading answers through the
        // pending load, and one already ready stays as it is.
        if (IsInterstitialReady || _loadingInterstitial) return;
        _loadingInterstitial = true;
        _world.Routines.Start(AfterLoadDelay(() =>
        {
            // Cleared before the events, so a handler of the load failure can request another load
            // at once instead of being ignored.
            _loadingInterstitial = false;
            if (_settings.InterstitialLoadFailure.Enabled)
            {
                InterstitialLoadFailed?.Invoke(_settings.InterstitialLoadFailure.Error);
                return;
            }
            IsInterstitialReady = true;
            InterstitialReady?.Invoke();
        }));
    }

    public void ShowInterstitial()
    {
        if (!IsInterstitialReady || IsShowing)
        {
            InterstitialShowFailed?.Invoke(new AdError(NothingToShowCode, "Show failed: no interstitial is ready"));
            return;
        }
        // The interstitial is spent even if the show fails below, and nothing reloads it; the
        // caller must call LoadInterstitial again.
        IsInterstitialReady = false;
        if (_settings.InterstitialShowFailure.Enabled)
        {
            InterstitialShowFailed?.Invoke(_settings.InterstitialShowFailure.Error);
            return;
        }
        Open(AdKind.Interstitial,
            onClicked: () => InterstitialClicked?.Invoke(),
            onFinished: null,
            onClosed: () => InterstitialClosed?.Invoke());
        InterstitialOpened?.Invoke();
        InterstitialShowSucceeded?.Invoke();
    }

    /// <summary>While the application is paused an advertisement on screen does not count down.</summary>
    public void OnApplicationPause(bool isPaused)
    {
        if (_overlay is not null) _overlay.IsPaused = isPaused;
    }

    private void Open(AdKind kind, Action onClicked, Action? onFinished, Action onClosed)
    {
        // With the default settings this is 10 seconds for a rewarded video and 3 for an
        // interstitial.
        var seconds = kind == AdKind.Rewarded ? _settings.RewardedSeconds : _settings.InterstitialCloseAfterSeconds;
        _overlay = AdOverlay.Show(_world, kind, seconds, _shows++, onClicked, onFinished, () =>
        {
            // Released before the callback, so a handler of the closed event can show another
            // advertisement without being refused as already showing.
            _overlay = null;
            onClosed();
        });
    }

    private void LoadRewarded()
    {
        // The loading flag keeps overlapping requests, such as a second Init, from starting two
        // timers.
        if (_settings.RewardedUnavailable || _loadingRewarded) return;
        _loadingRewarded = true;
        _world.Routines.Start(AfterLoadDelay(() =>
        {
            _loadingRewarded = false;
            SetRewardedAvailability(true);
        }));
    }

    private void SetRewardedAvailability(bool available)
    {
        // The event reports changes only, so a load that finishes while a video is already
        // available stays silent.
        if (IsRewardedVideoAvailable == available) return;
        IsRewardedVideoAvailable = available;
        RewardedVideoAvailabilityChanged?.Invoke(available);
    }

    private IEnumerator AfterLoadDelay(Action done)
    {
        // Real seconds, so slowed or stopped game time does not hold up a load.
        yield return new WaitForSecondsRealtime(_settings.LoadDelaySeconds);
        done();
    }
}
