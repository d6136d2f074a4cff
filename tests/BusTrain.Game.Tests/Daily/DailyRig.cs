using System.Globalization;
using BusTrain.App;
using BusTrain.Config;
using BusTrain.Daily;
using BusTrain.Game.Tests.App;
using BusTrain.Game.Tests.Services;
using BusTrain.Game.Tests.Support;
using BusTrain.Services;

namespace BusTrain.Game.Tests.Daily;

/// <summary>
/// The menu with its director, online through a loopback probe whose "Date" header names a chosen day of
/// 2026 (none while <see cref="Day"/> is 0). The sheet download fails, so nothing daily runs on its own:
/// the tests call the controllers as the start-up chain and the windows would.
/// </summary>
internal sealed class DailyRig : IDisposable
{
    private static readonly DateTime YearStart = new(2026, 1, 1, 12, 0, 0, DateTimeKind.Utc);

    private readonly LoopbackHttpServer _probe;
    private readonly DirectorRig _rig;

    public DailyRig()
    {
        _probe = new LoopbackHttpServer(_ => Day == 0
            ? Reply.Text("")
            : Reply.Text("", headers: new Dictionary<string, string> { ["Date"] = YearStart.AddDays(Day - 1).ToString("R", CultureInfo.InvariantCulture) }));
        _rig = new DirectorRig($"{{\"probeUrl\":\"{_probe.Url("/probe")}\",\"spreadsheetHost\":\"{DirectorRig.OfflineUrl}\"}}");
        AdsController.Agent = Ads;
        AnalyticsHandler.Sdk = Analytics;
        _rig.Start();
        Data.tutorialIsShowed = true;
        NewRun(day: 100);
    }

    /// <summary>The day of the year the probe answers with.</summary>
    public int Day { get; set; }

    public FakeAdMediation Ads { get; } = new();

    public RecordingAnalytics Analytics { get; } = new();

    public DirectorRig Rig => _rig;

    public GlobalDirector Director => _rig.Director;

    public GlobalSaveData Data => Director.GlobalData;

    public DailyBonusController Bonus => Director.dailyBonusController!;

    public DailyTasksController Tasks => Director.dailyTasksController!;

    /// <summary>
    /// What a restart on <paramref name="day"/> changes: the network time is fetched anew (its answer awaited,
    /// as the start-up chain waits for it) and the controllers are new.
    /// </summary>
    public void NewRun(int day)
    {
        Day = day;
        SimpleInternetChecker.ResetForTests();
        SimpleInternetChecker.Init(_rig.World);
        SimpleInternetChecker.ReportProbe(true);
        var timeArrived = false;
        SimpleInternetChecker.GetUniversalTime(_ => timeArrived = true);
        _rig.Test.RunUntil(() => timeArrived);
        Director.dailyBonusController = new DailyBonusController(Director);
        Director.dailyTasksController = new DailyTasksController(Director);
    }

    /// <summary>Stores a sheet in the data folder, as a download would: a header line, then the rows.</summary>
    public void WriteSheet(string sheet, params string[] rows)
    {
        var res = Directory.CreateDirectory(_rig.Test.Data.PathOf("res")).FullName;
        File.WriteAllText(Path.Combine(res, sheet + ".csv"), string.Join('\n', ["header,cells", .. rows]));
    }

    /// <summary>Counts the save file's writes from now on through the log line every save leaves.</summary>
    public int Saves => _rig.CountLog("Save global data");

    public void Dispose()
    {
        _rig.Dispose();
        _probe.Dispose();
    }
}
