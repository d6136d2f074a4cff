using BusTrain.App;
using BusTrain.Config;
using BusTrain.Level;
using BusTrain.Services;

namespace BusTrain.Daily;

/// <summary>
/// The seven-day bonus calendar: decides against the network day whether today's reward is due, keeps the
/// cycle in the save record and pays the day's reward. Created by the director at start-up; the calendar
/// window only shows what <see cref="GetInfo"/> returns and calls the take operations.
/// </summary>
public sealed class DailyBonusController : IController
{
    public const int CycleLength = 7;

    /// <summary>A reward is due now and an advertisement to double it is ready.</summary>
    public bool canTakeDailyBonus;

    private readonly GlobalDirector _globalDirector;
    private int _currentDay;
    private bool _isSubscribed;
    private bool _waitingForTime;

    public DailyBonusController(GlobalDirector globalDirector) => _globalDirector = globalDirector;

    public GlobalDirector Director => _globalDirector;

    private GlobalSaveData Data => _globalDirector.GlobalData;

    public void Init() { }

    /// <summary>
    /// Re-evaluates whether a reward is due. Offline, or while the network day is unknown, the previous verdict
    /// stays; before the first-level tutorial nothing is due. While the network time is on its way the check
    /// runs again when it arrives (once, however often it was asked for meanwhile).
    /// </summary>
    public void CheckActive()
    {
        if (!SimpleInternetChecker.InternetIsAvailable) return;
        if (!Data.tutorialIsShowed)
        {
            canTakeDailyBonus = false;
            return;
        }
        var now = SimpleInternetChecker.GetUniversalTime();
        if (now != DateTime.MinValue) CheckDay(now.DayOfYear);
        else if (!_waitingForTime)
        {
            _waitingForTime = true;
            SimpleInternetChecker.GetUniversalTime(OnNetworkTime);
        }
    }

    private void OnNetworkTime(DateTime now)
    {
        if (!_waitingForTime) return;
        _waitingForTime = false;
        // A failed time request yields the minimum date; its "day 1" would restart or pay the cycle wrongly.
        if (now == DateTime.MinValue) _globalDirector.World.Log.Warning("DailyBonusController: network time unknown, check skipped");
        else CheckActive();
    }

    private void CheckDay(int day)
    {
        _currentDay = day;
        if (_currentDay == Data.lastEnterDailyBonusDay)
        {
            canTakeDailyBonus = false;
            return;
        }
        // Only the day of the year is compared: across New Year the difference is negative and the cycle goes on.
        if (_currentDay - Data.lastEnterDailyBonusDay > 1 || Data.dailyBonusCurrentIndex >= CycleLength)
        {
            ResetEvent();
            RebaseDailyBonus();
        }
        else if (Data.dailyBonusData.isTickets.Count > 0) CheckLoadRewardedAd();
        else RebaseDailyBonus();
    }

    /// <summary>Starts a new cycle; its rewards are read afresh at the next rebase.</summary>
    public void ResetEvent()
    {
        Data.dailyBonusCurrentIndex = 0;
        Data.lastEnterDailyBonusDay = 0;
        _globalDirector.SaveData();
    }

    private void RebaseDailyBonus()
    {
        var (isTickets, amounts) = LocalizationManager.GetDailyBonusItems();
        if (isTickets.Count == 0) return;
        CheckLoadRewardedAd();
        Data.dailyBonusData.isTickets = isTickets;
        Data.dailyBonusData.count = amounts;
        _globalDirector.SaveData();
    }

    private void CheckLoadRewardedAd()
    {
        Unsubscribe();
        if (AdsController.Agent is { IsRewardedVideoAvailable: true })
        {
            canTakeDailyBonus = true;
            return;
        }
        AdsController.OnRewardedAdLoadEvent += OnRewardedAdLoad;
        _isSubscribed = true;
    }

    // One firing is enough: the verdict stays true until the reward is taken.
    private void OnRewardedAdLoad()
    {
        Unsubscribe();
        canTakeDailyBonus = true;
    }

    private void Unsubscribe()
    {
        if (_isSubscribed) AdsController.OnRewardedAdLoadEvent -= OnRewardedAdLoad;
        _isSubscribed = false;
    }

    /// <summary>The cycle's days: whether each pays tickets, and its amount (copies).</summary>
    public (bool[] IsTickets, int[] Counts) GetInfo() =>
        (Data.dailyBonusData.isTickets.ToArray(), Data.dailyBonusData.count.ToArray());

    /// <summary>The day whose reward is next: the calendar marks it.</summary>
    public int CurrentIndex => Data.dailyBonusCurrentIndex;

    /// <summary>Records that today's reward was taken; a subscription left by a check ends with it.</summary>
    public void IncreaseCurrentIndex()
    {
        Unsubscribe();
        canTakeDailyBonus = false;
        Data.dailyBonusCurrentIndex += 1;
        Data.lastEnterDailyBonusDay = _currentDay;
        _globalDirector.SaveData();
    }

    /// <summary>
    /// Pays the current day's reward, twice the amount when <paramref name="doubled"/>, and moves the cycle on.
    /// Once a day: before a check has seen the network day, after today's reward was taken, or for a day past
    /// the stored calendar it pays nothing.
    /// </summary>
    public void TakeReward(bool doubled)
    {
        if (_currentDay == 0 || _currentDay == Data.lastEnterDailyBonusDay) return;
        var index = Data.dailyBonusCurrentIndex;
        var (isTickets, counts) = (Data.dailyBonusData.isTickets, Data.dailyBonusData.count);
        if (index < 0 || index >= isTickets.Count || index >= counts.Count)
        {
            _globalDirector.World.Log.Error($"DailyBonusController: no reward stored for day {index + 1}");
            return;
        }
        var amount = doubled ? (int)Math.Min(2L * counts[index], int.MaxValue) : counts[index];
        if (isTickets[index]) _globalDirector.AddTickets(amount);
        else _globalDirector.AddTokens(amount);
        IncreaseCurrentIndex();
    }

    /// <summary>
    /// The window's advertisement action: the doubled reward once the video has been watched, also when that is
    /// after the window has gone; then <paramref name="onPaid"/> lets the window close.
    /// </summary>
    public void TakeDoubledAfterAd(Action? onPaid = null) =>
        RewardedAdPayout.Show(_globalDirector.World, AdsController.PlacementDailyBonusWindow, () =>
        {
            TakeReward(true);
            onPaid?.Invoke();
        }, AnalyticsEvents.AdWatchAtDailyBonusWindow);

    /// <summary>Which of the three reward pictures (small to large) a day shows.</summary>
    public static int PictureIndex(bool isTickets, int amount) => isTickets
        ? amount <= 100 ? 0 : amount <= 200 ? 1 : 2
        : amount <= 1 ? 0 : amount == 2 ? 1 : 2;

    public void Disable()
    {
        Unsubscribe();
        _waitingForTime = false;
    }
}
