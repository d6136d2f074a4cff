using System.Collections;
using BusTrain.Config;
using BusTrain.Engine.Routines;
using BusTrain.Engine.Scenes;
using BusTrain.Services;

namespace BusTrain.Daily;

/// <summary>
/// The doubled payout behind a rewarded video, shared by the daily windows: a routine owned by the window
/// waits for the advertising part's watched flag, clears it, pays and reports the watch. Hiding or
/// destroying the window stops the routine, so a video finished after that pays nothing.
/// </summary>
public static class RewardedAdPayout
{
    /// <summary>Online with a rewarded video ready: the windows offer the doubling.</summary>
    public static bool CanOfferDoubling =>
        SimpleInternetChecker.InternetIsAvailable && AdsController.Agent is { IsRewardedVideoAvailable: true };

    /// <summary>Starts the wait on <paramref name="owner"/>, then asks for the video at <paramref name="placement"/>.</summary>
    public static RoutineHandle Show(Component owner, string placement, Action payDoubled, string watchedEvent)
    {
        var handle = owner.StartRoutine(PayWhenWatched(payDoubled, watchedEvent));
        AdsController.TryRewardedAdShow(placement);
        return handle;
    }

    /// <summary>Checks once per frame; pays once and ends when the video has been watched.</summary>
    public static IEnumerator PayWhenWatched(Action payDoubled, string watchedEvent)
    {
        while (!AdsController.IsWatchRewardedAds) yield return null;
        AdsController.IsWatchRewardedAds = false;
        payDoubled();
        AnalyticsHandler.Sdk?.LogEvent(watchedEvent);
    }
}
