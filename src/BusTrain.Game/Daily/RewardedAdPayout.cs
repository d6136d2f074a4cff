using System.Collections;
using BusTrain.Config;
using BusTrain.Engine;
using BusTrain.Services;

namespace BusTrain.Daily;

/// <summary>
/// The doubled payout behind a rewarded video, shared by the daily windows: a routine waits for the advertising
/// part's watched flag, clears it, pays and reports the watch. The routine is the world's, not the window's, so
/// a video that ends after its window or its scene has gone still pays; a video that closes or fails without
/// its reward ends the wait unpaid, so it never takes the reward of a later video.
/// </summary>
public static class RewardedAdPayout
{
    /// <summary>Online with a rewarded video ready: the windows offer the doubling.</summary>
    public static bool CanOfferDoubling =>
        SimpleInternetChecker.InternetIsAvailable && AdsController.Agent is { IsRewardedVideoAvailable: true };

    /// <summary>Asks for the video at <paramref name="placement"/>; the wait starts only when one can be shown.</summary>
    public static void Show(World world, string placement, Action payDoubled, string watchedEvent)
    {
        if (AdsController.Agent is { IsRewardedVideoAvailable: true } agent && AdsController.CanShowRewardedAd)
            world.Routines.Start(PayWhenWatched(new VideoEnd(agent), payDoubled, watchedEvent));
        AdsController.TryRewardedAdShow(placement);
    }

    /// <summary>Checks once per frame; pays once when the video has been watched, or ends unpaid once it is over.</summary>
    private static IEnumerator PayWhenWatched(VideoEnd end, Action payDoubled, string watchedEvent)
    {
        while (!AdsController.IsWatchRewardedAds && !end.Seen) yield return null;
        end.Dispose();
        if (!AdsController.IsWatchRewardedAds) yield break;
        AdsController.IsWatchRewardedAds = false;
        payDoubled();
        AnalyticsHandler.Sdk?.LogEvent(watchedEvent);
    }

    /// <summary>Notes that the video asked for closed or failed to show; a reward comes before its video's close.</summary>
    private sealed class VideoEnd : IDisposable
    {
        private readonly IAdMediation _agent;

        public VideoEnd(IAdMediation agent)
        {
            _agent = agent;
            _agent.RewardedVideoClosed += OnClosed;
            _agent.RewardedVideoShowFailed += OnFailed;
        }

        public bool Seen { get; private set; }

        public void Dispose()
        {
            _agent.RewardedVideoClosed -= OnClosed;
            _agent.RewardedVideoShowFailed -= OnFailed;
        }

        private void OnClosed() => Seen = true;

        private void OnFailed(AdError error) => Seen = true;
    }
}
