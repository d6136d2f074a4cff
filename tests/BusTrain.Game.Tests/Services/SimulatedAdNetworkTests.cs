/*
 * Checks the simulated ad network through AdsController in a headless world: rewarded videos,
 * interstitials, early closing, pausing, scene changes and switched-on failures. StartAds has to
 * run first in a test, since it builds the world and fills _ads and _network, and its handlers
 * write what the network reports into _callbacks in order of arrival. Ads are then opened through
 * the static AdsController and closed through scripted clicks and keys, so the path from input to
 * overlay to callback is covered. Time moves when a test runs frames, which makes the waits exact.
 */
using System.Numerics;
using BusTrain.Engine.Input;
using BusTrain.Engine.Ui;
using BusTrain.Services;

namespace BusTrain.Game.Tests.Services;

/// <summary>The desktop ad network behind the controller, watched and closed through its overlay as a player does.</summary>
public class SimulatedAdNetworkTests : ServicesTest
{
    /// <summary>
    /// The waits in the tests are picked around these numbers: 0.6 s outlasts the load delay, 3.1 s
    /// outlasts the rewarded countdown, and 1.5 s falls short of both the countdown and the
    /// interstitial's two-second wait. Change them together.
    /// </summary>
    private const string FastAds = """{ "adMediationAppKey": "abc123xyz", "ads": { "loadDelaySeconds": 0.5, "rewardedSeconds": 3, "interstitialCloseAfterSeconds": 2 } }""";

    private readonly ScriptedInput _input = new();
    private readonly List<string> _callbacks = new();
    private SimulatedAdNetwork _network = null!;

    private AdsController _ads = null!;

    /// <summary>
    /// Order matters here: Director needs the world made by Start, Agent is read after Init, and
    /// the handlers are attached before an ad is shown so that no callback is missed.
    /// </summary>
    private void StartAds(string settings = FastAds)
    {
        Start(settings: settings);
        Director(new BusTrain.App.GlobalSaveData { startLevelCount = 100 });
        World.World.InputSource = _input;
        _ads = World.World.CreateObject("AdsController").AddComponent(new AdsController());
        _ads.Init();
        // The cast is also a check: settings that led to another kind of agent would fail the test
        // here.
        _network = (SimulatedAdNetwork)AdsController.Agent!;
        _network.RewardedVideoOpened += () => _callbacks.Add("opened");
        _network.RewardedVideoStarted += () => _callbacks.Add("started");
        _network.RewardedVideoEnded += () => _callbacks.Add("ended");
        _network.RewardedVideoRewarded += place => _callbacks.Add("rewarded:" + place);
        _network.RewardedVideoClosed += () => _callbacks.Add("closed");
        _network.InterstitialOpened += () => _callbacks.Add("interstitial opened");
        _network.InterstitialClosed += () => _callbacks.Add("interstitial closed");
        // Outlasts the 0.5 s load delay, so the first ads are ready when a test takes over.
        World.World.RunSeconds(0.6);
    }

    /// <summary>
    /// Looked up afresh at each use, so null means that the overlay is gone from the world at that
    /// moment.
    /// </summary>
    private AdOverlay? Overlay => World.World.Find(AdOverlay.ObjectName)?.GetComponent<AdOverlay>();

    private bool IsVisible(string name) => World.World.Find(name) is not null;

    /// <summary>
    /// Aims at the centre of the named object's screen rectangle, so the click takes the same way
    /// through the input as a player's. A missing object throws with its name.
    /// </summary>
    private void Click(string name)
    {
        var target = World.World.Find(name) ?? throw new InvalidOperationException($"{name} is not on screen");
        Click(target.GetComponent<RectTransform>()!.ScreenRect.Center);
    }

    /// <summary>
    /// The key is down for one frame and up for the next, so the game sees both the press and the
    /// release. Without the frame between, the two changes would fall together.
    /// </summary>
    private void PressKey(Key key)
    {
        _input.Hold(key);
        World.World.RunFrames(1);
        _input.Release(key);
        World.World.RunFrames(1);
    }

    private void Click(Vector2 at)
    {
        _input.PointerDown(0, at);
        World.World.RunFrames(1);
        _input.PointerUp(0);
        World.World.RunFrames(1);
    }

    [Fact]
    public void A_rewarded_video_watched_to_the_end_pays_and_the_game_resumes_after_closing()
    {
        StartAds();
        Assert.True(_network.IsRewardedVideoAvailable);
        // A volume other than full, so that the later check tells restoring the former value from
        // setting it to 1.
        World.World.Audio.MasterVolume = 0.8f;

        AdsController.TryRewardedAdShow(AdsController.PlacementMultiplyTickets);
        // No frame has run since the ad was asked for, so the overlay, the stopped time and the
        // silence must come from the call itself.
        Assert.NotNull(Overlay);
        Assert.Equal(0f, World.World.Time.TimeScale);
        Assert.Equal(0f, World.World.Audio.MasterVolume);
        Assert.False(_network.IsRewardedVideoAvailable);

        // TimeScale is 0 all this while, so the countdown must not depend on scaled time.
        World.World.RunSeconds(3.1);
        // The reward is due when the video ends, before the overlay is closed.
        Assert.True(AdsController.IsWatchRewardedAds);
        Assert.NotNull(Overlay);
        Click(AdOverlay.CloseButtonName);

        Assert.Null(Overlay);
        Assert.Equal(1f, World.World.Time.TimeScale);
        Assert.Equal(0.8f, World.World.Audio.MasterVolume);
        Assert.Equal(["opened", "started", "ended", "rewarded:Level:MultiplyTickets", "closed"], _callbacks);
        // Another 0.6 s covers the load delay of the next video.
        World.World.RunSeconds(0.6);
        Assert.True(_network.IsRewardedVideoAvailable);
    }

    [Fact]
    public void A_rewarded_video_closed_early_pays_nothing()
    {
        StartAds();
        AdsController.TryRewardedAdShow(AdsController.PlacementDailyTasksWindow);
        World.World.RunSeconds(1.5);
        Click(AdOverlay.CloseButtonName);
        // Half of the three seconds was left at closing; five more would let a countdown that was
        // still running pay out late.
        World.World.RunSeconds(5);

        Assert.Null(Overlay);
        Assert.False(AdsController.IsWatchRewardedAds);
        Assert.Equal(["opened", "started", "closed"], _callbacks);
    }

    [Fact]
    public void The_game_beneath_takes_no_clicks_while_an_advertisement_is_on_screen()
    {
        StartAds();
        var canvas = World.World.CreateCanvas("GameCanvas", sortOrder: 100);
        var beneath = World.World.CreateUiObject("PlayButton", canvas.Transform);
        // The button fills its canvas, so a click anywhere reaches it unless the advertisement
        // takes it.
        beneath.StretchToParent();
        beneath.GameObject.AddComponent(new Image());
        var clicks = 0;
        beneath.GameObject.AddComponent(new Button()).OnClick.AddListener(() => clicks++);

        // A corner, away from the advertisement's picture and buttons.
        var corner = new Vector2(10f, _input.ScreenSize.Y - 10f);
        AdsController.TryRewardedAdShow(AdsController.PlacementCheat);
        Click(corner);
        Assert.Equal(0, clicks);
        Click(AdOverlay.CloseButtonName);
        // The same click now counts, which shows that the zero before was the overlay's doing and
        // not a dead button.
        Click(corner);
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void An_interstitial_closes_only_after_its_wait_and_is_then_loaded_again()
    {
        StartAds();
        Assert.True(_network.IsInterstitialReady);
        Assert.True(AdsController.TryInterstitialAdShow());
        World.World.RunSeconds(1.5);
        Assert.False(IsVisible(AdOverlay.CloseButtonName));
        // About 1.5 s of the two-second wait are over, so Enter must do nothing yet; the 0.6 s
        // that follow carry it past the end.
        PressKey(Key.Enter);
        Assert.NotNull(Overlay);
        World.World.RunSeconds(0.6);
        PressKey(Key.Enter);

        Assert.Null(Overlay);
        Assert.Equal(["interstitial opened", "interstitial closed"], _callbacks);
        World.World.RunSeconds(11);
        Assert.True(_network.IsInterstitialReady);
    }

    [Fact]
    public void Rebinding_confirm_and_back_moves_the_keys_that_close_an_advertisement()
    {
        StartAds();
        var map = BusTrain.Controls.GameActions.Ready(World.World.Input).Map;
        map.Set(BusTrain.Controls.GameActions.Confirm, [InputBinding.Of(Key.K)]);
        map.Set(BusTrain.Controls.GameActions.Back, [InputBinding.Of(Key.L)]);
        // L stands for Back and K for Confirm, and both are tried on an advertisement of their
        // own.
        foreach (var closer in new[] { Key.L, Key.K })
        {
            AdsController.TryRewardedAdShow(AdsController.PlacementCheat);
            World.World.RunFrames(2);
            // Enter, Backspace and the gamepad's East button are not in the new bindings, so none
            // of them may close the advertisement.
            PressKey(Key.Enter);
            PressKey(Key.Backspace);
            _input.SetButton(GamepadButton.East, true);
            World.World.RunFrames(1);
            _input.SetButton(GamepadButton.East, false);
            Assert.NotNull(Overlay);
            PressKey(closer);
            Assert.Null(Overlay);
            // Gives the next video time to load before the second key is tried.
            World.World.RunSeconds(1);
        }
    }

    [Fact]
    public void An_advertisement_stays_on_screen_across_a_scene_change_and_leaves_the_new_scene_running()
    {
        StartAds();
        var elsewhere = World.World.Scenes.Register("Elsewhere", _ => { });
        // The scene it opened over had stopped time; that hold went with its scene.
        World.World.Time.TimeScale = 0f;
        // The ad opens with time already stopped. Putting back the value it found would freeze the
        // new scene, hence the expected 1 at the end.
        AdsController.TryRewardedAdShow(AdsController.PlacementDailyBonusWindow);
        World.World.Scenes.LoadSceneImmediately(elsewhere);
        World.World.RunSeconds(3.1);

        Assert.Equal("Elsewhere", World.World.Scenes.ActiveScene.Name);
        Assert.True(AdsController.IsWatchRewardedAds);
        Click(AdOverlay.CloseButtonName);
        Assert.Null(Overlay);
        Assert.Equal(1f, World.World.Time.TimeScale);
    }

    [Fact]
    public void The_countdown_holds_while_the_application_is_paused()
    {
        StartAds();
        AdsController.TryRewardedAdShow(AdsController.PlacementDailyTasksWindow);
        _ads.OnApplicationPause(true);
        // Five seconds would finish the three-second countdown if the pause did not hold it.
        World.World.RunSeconds(5);
        Assert.False(AdsController.IsWatchRewardedAds);
        _ads.OnApplicationPause(false);
        // Nothing was counted before the pause, so the full three seconds are still to run.
        World.World.RunSeconds(3.1);
        Assert.True(AdsController.IsWatchRewardedAds);
    }

    [Theory]
    [InlineData("rewardedShowFailure", 1023, "Rewarded")]
    [InlineData("interstitialShowFailure", 1036, "Interstitial")]
    [InlineData("interstitialLoadFailure", 509, "Interstitial")]
    public void Switched_on_failures_reach_the_controller_with_their_codes(string failure, int code, string adType)
    {
        // In this raw string the doubled braces are filled in and single ones are plain JSON.
        StartAds($$"""{ "ads": { "loadDelaySeconds": 0.5, "{{failure}}": { "enabled": true, "code": {{code}}, "description": "broken" } } }""");
        if (adType == "Rewarded") AdsController.TryRewardedAdShow(AdsController.PlacementCheat);
        else AdsController.TryInterstitialAdShow();
        World.World.RunFrames(2);

        Assert.Null(Overlay);
        // The log keeps earlier warnings, so a load failure is found here even if it came during
        // StartAds. The wording says "loading" for show failures too.
        Assert.Contains($"Ad with type {adType} loading with error: {code} - broken", Warnings);
        Assert.False(AdsController.IsWatchRewardedAds);
    }
}
