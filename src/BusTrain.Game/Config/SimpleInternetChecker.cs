using System.Collections;
using BusTrain.Engine;
using BusTrain.Engine.Logging;
using BusTrain.Engine.Platform;
using BusTrain.Engine.Routines;
using BusTrain.Engine.Scenes;

namespace BusTrain.Config;

/// <summary>
/// Connectivity and network time from one kind of request: a GET of the probe address. Any answer without
/// an error means online; its "Date" header is the network time, taken once per run. The component probes
/// every 10 seconds of real time while it lives; its state is process-wide. Nothing waits on the game
/// thread: at most one probe is in flight (later askers share it) and a new one starts at most once a
/// second of real time, however quickly the last one failed. Offline for longer, the spacing backs off:
/// after <see cref="FailuresBeforeBackoff"/> failures in a row each further one doubles it, up to
/// <see cref="MaxProbeSpacingSeconds"/>, so that a device without a network is not asked (and the game
/// thread does not pay for a request) every second for ever; the first success restores it. Probing
/// allocates nothing on the game thread: two requests to the probe address are sent in turn, so the last
/// answer stays readable for every routine that waited on it while the next probe is under way.
/// </summary>
public sealed class SimpleInternetChecker : Component
{
    public const float ProbeIntervalSeconds = 10f;

    /// <summary>The least real time between the starts of two probes.</summary>
    public const double MinProbeSpacingSeconds = 1.0;

    /// <summary>Failed probes in a row that keep the least spacing.</summary>
    public const int FailuresBeforeBackoff = 10;

    /// <summary>
    /// The most real time between the starts of two probes, however long the device is offline: the periodic
    /// probe's own spacing, so that a network that comes back is noticed within it.
    /// </summary>
    public const double MaxProbeSpacingSeconds = ProbeIntervalSeconds;

    private static Action<bool>? _onInternetConnectionChanged;
    private static DateTime _currentDayTime = DateTime.MinValue;
    private static WebRequests? _web;
    private static Log _log = new();
    private static string _probeUrl = "";
    private static World? _world;
    private static WebRequest? _probe;
    private static readonly WebRequest?[] ProbeRequests = new WebRequest?[2];
    private static int _probeTurn;
    private static readonly WaitForSecondsRealtime ProbeInterval = new(ProbeIntervalSeconds);
    private static double _probeStartedAt = double.NegativeInfinity;
    private static int _failuresBeforeProbe;
    private static Action<DateTime>? _timeWaiters;
    private static bool _timeRequested;

    /// <summary>The result of the latest probe; false until one succeeds.</summary>
    public static bool InternetIsAvailable { get; private set; }

    /// <summary>Raised after every periodic probe with the new state, changed or not.</summary>
    public static event Action<bool> OnInternetConnectionChanged
    {
        add => _onInternetConnectionChanged += value;
        remove => _onInternetConnectionChanged -= value;
    }

    /// <summary>Binds the probe to a world's web requests, log and settings (probe address, time-out).</summary>
    public static void Init(World world)
    {
        var settings = RemoteConfigSettings.Read(world.Settings, world.Log);
        settings.ApplyRequestTimeout(world.Web);
        _web = world.Web;
        _log = world.Log;
        _probeUrl = settings.ProbeUrl;
        _world = world;
    }

    internal static void ResetForTests()
    {
        _onInternetConnectionChanged = null;
        _currentDayTime = DateTime.MinValue;
        _web = null;
        _log = new Log();
        _probeUrl = "";
        _world = null;
        _probe = null;
        Array.Clear(ProbeRequests);
        _probeStartedAt = double.NegativeInfinity;
        _failuresBeforeProbe = 0;
        _timeWaiters = null;
        _timeRequested = false;
        InternetIsAvailable = false;
    }

    /// <summary>Records a probe's result and tells the listeners, as the periodic probe does.</summary>
    internal static void ReportProbe(bool online)
    {
        InternetIsAvailable = online;
        Handlers.Raise(_onInternetConnectionChanged, online, _log, nameof(OnInternetConnectionChanged));
    }

    /// <summary>
    /// A routine for the caller to run: probes until a probe succeeds (a new request one frame after each
    /// failed one, spaced by <see cref="MinProbeSpacingSeconds"/>), then runs <paramref name="action"/> once.
    /// </summary>
    public static IEnumerator CheckInternetConnection(Action action)
    {
        while (true)
        {
            while (!ProbeMayStart) yield return null;
            var probe = StartProbe();
            while (probe is { IsDone: false }) yield return null;
            if (probe is { Error: null })
            {
                action();
                InternetIsAvailable = true;
                _log.Info("InternetIsActive");
                yield break;
            }
            InternetIsAvailable = false;
            yield return null;
        }
    }

    /// <summary>
    /// The network time in UTC, fetched once per run; the minimum date while none has been had. When none is
    /// stored yet this asks the network without waiting: <paramref name="onDone"/> runs on the game thread when
    /// the answer arrives, with the minimum date should it carry no usable "Date" (the next call asks again).
    /// </summary>
    public static DateTime GetUniversalTime(Action<DateTime>? onDone = null)
    {
        if (_currentDayTime != DateTime.MinValue)
        {
            onDone?.Invoke(_currentDayTime);
            return _currentDayTime;
        }
        _timeWaiters += onDone;
        if (!_timeRequested)
        {
            _timeRequested = true;
            if (_world is { } world) world.Routines.Start(FetchTime());
            else FinishTimeRequest(null);
        }
        return DateTime.MinValue;
    }

    protected override void Awake()
    {
        Init(World);
        _currentDayTime = DateTime.MinValue;
        StartRoutine(ProbePeriodically());
    }

    private static bool ProbeMayStart =>
        _probe is { IsDone: false } || _world is null || _world.Time.UnscaledTime - _probeStartedAt >= ProbeSpacing;

    /// <summary>Failed probes in a row, the latest one included.</summary>
    private static int FailuresInARow => _probe is { IsDone: true, Error: not null } ? _failuresBeforeProbe + 1 : 0;

    private static double ProbeSpacing => FailuresInARow is var failures && failures <= FailuresBeforeBackoff
        ? MinProbeSpacingSeconds
        : Math.Min(MinProbeSpacingSeconds * Math.Pow(2, failures - FailuresBeforeBackoff), MaxProbeSpacingSeconds);

    // The probe in flight when there is one; before Init there is nothing to ask: the device counts as offline.
    private static WebRequest? StartProbe()
    {
        if (_web is null || _world is null) return null;
        if (_probe is { IsDone: false }) return _probe;
        _failuresBeforeProbe = FailuresInARow;
        _probe = NextProbeRequest(_web);
        _web.Send(_probe);
        _probeStartedAt = _world.Time.UnscaledTime;
        return _probe;
    }

    // The request other than the latest probe's, made anew once the address or the web requests change.
    private static WebRequest NextProbeRequest(WebRequests web)
    {
        _probeTurn ^= 1;
        ref var request = ref ProbeRequests[_probeTurn];
        if (request is null || request.Url != _probeUrl || !web.Owns(request)) request = web.Prepare(_probeUrl);
        return request;
    }

    private static IEnumerator FetchTime()
    {
        while (!ProbeMayStart) yield return null;
        var probe = StartProbe();
        while (probe is { IsDone: false }) yield return null;
        FinishTimeRequest(probe);
    }

    private static void FinishTimeRequest(WebRequest? answer)
    {
        if (answer is not null && answer.ResponseHeaders.TryGetValue("Date", out var header) && HttpDate.TryParse(header, out var time))
            _currentDayTime = time;
        var waiters = _timeWaiters;
        _timeWaiters = null;
        _timeRequested = false;
        Handlers.Raise(waiters, _currentDayTime, _log, nameof(GetUniversalTime));
    }

    private static IEnumerator ProbePeriodically()
    {
        while (true)
        {
            while (!ProbeMayStart) yield return null;
            var probe = StartProbe();
            while (probe is { IsDone: false }) yield return null;
            ReportProbe(probe is { Error: null });
            yield return ProbeInterval;
        }
    }
}
