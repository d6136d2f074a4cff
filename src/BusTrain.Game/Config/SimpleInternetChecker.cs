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
/// every 10 seconds of real time while it lives; its state is process-wide.
/// </summary>
public sealed class SimpleInternetChecker : Component
{
    public const float ProbeIntervalSeconds = 10f;

    private static Action<bool>? _onInternetConnectionChanged;
    private static DateTime _currentDayTime = DateTime.MinValue;
    private static WebRequests? _web;
    private static Log _log = new();
    private static string _probeUrl = "";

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
    }

    internal static void ResetForTests()
    {
        _onInternetConnectionChanged = null;
        _currentDayTime = DateTime.MinValue;
        _web = null;
        _log = new Log();
        _probeUrl = "";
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
    /// failed one), then runs <paramref name="action"/> once.
    /// </summary>
    public static IEnumerator CheckInternetConnection(Action action)
    {
        while (true)
        {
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
    /// The network time in UTC, fetched once per run (blocking the caller for at most the request time-out);
    /// the minimum date while none could be had.
    /// </summary>
    public static DateTime GetUniversalTime(Action<DateTime>? onDone = null)
    {
        if (_currentDayTime == DateTime.MinValue)
        {
            var answer = _web?.GetBlocking(_probeUrl);
            if (answer is not null && answer.ResponseHeaders.TryGetValue("Date", out var header) && HttpDate.TryParse(header, out var time))
                _currentDayTime = time;
        }
        onDone?.Invoke(_currentDayTime);
        return _currentDayTime;
    }

    protected override void Awake()
    {
        Init(World);
        _currentDayTime = DateTime.MinValue;
        StartRoutine(ProbePeriodically());
    }

    // Before Init there is nothing to ask: the device counts as offline.
    private static WebRequest? StartProbe() => _web?.Get(_probeUrl);

    private static IEnumerator ProbePeriodically()
    {
        while (true)
        {
            var probe = StartProbe();
            while (probe is { IsDone: false }) yield return null;
            ReportProbe(probe is { Error: null });
            yield return new WaitForSecondsRealtime(ProbeIntervalSeconds);
        }
    }
}
