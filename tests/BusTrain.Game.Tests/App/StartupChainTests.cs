/*
 * Checks the order in which the game starts up, offline and with a local HTTP server in place of
 * the network. The server answers a time probe and serves the built-in sheets as downloads,
 * optionally holding them back until a test lets them go. The log then shows whether prices were
 * set once or twice and when the network controllers started.
 */
using System.Text.RegularExpressions;
using BusTrain.Game.Tests.Support;

namespace BusTrain.Game.Tests.App;

[Collection(StaticsCollection.Name)]
public class StartupChainTests
{
    /// <summary>
    /// The order matters: SheetServer uses a sheet's position here to match it to the gid in a
    /// request.
    /// </summary>
    private static readonly string[] Sheets = ["loc", "par", "gip", "db", "dt"];

    [Fact]
    public void Offline_the_menu_runs_on_the_sheets_of_the_device_and_nothing_network_bound_starts()
    {
        using var rig = new DirectorRig().Start();
        rig.World.RunSeconds(8);
        Assert.True(rig.Director.MainMenuCanvas!.IsReady);
        Assert.Equal(1, rig.CountLog(CityPriced));
        // IndexOfLog gives -1 for a line that was never logged.
        Assert.Equal(-1, rig.IndexOfLog("GlobalDirector: ReadAgain"));
        Assert.Equal(-1, rig.IndexOfLog("GlobalDirector: init AdsController"));
        Assert.Empty(rig.Errors);
    }

    [Fact]
    public void A_download_done_before_the_entrance_ends_runs_the_synced_chain_once_then_the_network_controllers()
    {
        using var server = SheetServer(sheetsReady: null);
        using var rig = new DirectorRig(Settings(server));
        rig.Start();
        rig.Test.RunUntil(() => rig.IndexOfLog("GlobalDirector: init DailyTasksController") >= 0, timeoutSeconds: 20);

        var order = new[] { "GlobalDirector: ReadAgain", "GlobalDirector: init Params", "GlobalDirector: init AdsController", "GlobalDirector: init DailyTasksController" }
            .Select(rig.IndexOfLog).ToArray();
        // A missing first line would give -1 and still sort first, so it is ruled out here. With
        // that, the ascending order below proves the other three present too.
        Assert.True(order[0] >= 0);
        Assert.Equal(order.Order(), order);
        Assert.Equal(1, rig.CountLog(CityPriced));
        // The probe's Date header says 4 March 2026, which is day 31 + 28 + 4 = 63.
        Assert.Contains("\"lastEnterDay\":63,", rig.SaveText);
        Assert.Empty(rig.Errors);
    }

    [Fact]
    public void A_download_done_after_the_entrance_prices_twice_first_from_the_device_then_from_the_download()
    {
        // While this gate is closed the probe is answered but the sheets are not, so the menu must
        // get ready from the device's data.
        using var sheetsReady = new ManualResetEventSlim();
        using var server = SheetServer(sheetsReady);
        using var rig = new DirectorRig(Settings(server));
        rig.Start();
        rig.RunUntil(() => rig.Director.MainMenuCanvas is { IsReady: true });
        Assert.Equal(1, rig.CountLog(CityPriced));
        Assert.Equal(-1, rig.IndexOfLog("GlobalDirector: ReadAgain"));

        sheetsReady.Set();
        rig.Test.RunUntil(() => rig.IndexOfLog("GlobalDirector: init DailyTasksController") >= 0, timeoutSeconds: 20);
        // The first pricing came from the device, the second from the download.
        Assert.Equal(2, rig.CountLog(CityPriced));
        Assert.True(rig.IndexOfLog("GlobalDirector: ReadAgain") < rig.IndexOfLog("GlobalDirector: init AdsController"));
        Assert.Empty(rig.Errors);
    }

    private const string CityPriced = "InitParameter - city, price = 0, isTickets = True, sale = 0";

    private static string Settings(LoopbackHttpServer server) =>
        $"{{\"probeUrl\":\"{server.Url("/probe")}\",\"spreadsheetHost\":\"{server.BaseAddress}\"}}";

    /// <summary>Answers the probe with a date and each sheet with its built-in text, once <paramref name="sheetsReady"/> is set.</summary>
    private static LoopbackHttpServer SheetServer(ManualResetEventSlim? sheetsReady) => new(target =>
    {
        if (target == "/probe") return Reply.Text("", headers: new Dictionary<string, string> { ["Date"] = "Wed, 04 Mar 2026 10:00:00 GMT" });
        // The wait is limited, so a test that fails before opening the gate does not leave the
        // request hanging for good.
        sheetsReady?.Wait(TimeSpan.FromSeconds(30));
        var gid = Regex.Match(target, @"gid=20(\d\d)$");
        // The last two digits of the gid count from 1: gid=2001 gives index 0, "loc", and gid=2005
        // gives "dt". Other targets get a 404.
        var text = gid.Success ? ReadBuiltIn(Sheets[int.Parse(gid.Groups[1].Value) - 1]) : null;
        return text is null ? Reply.Text("missing", 404) : Reply.Text(text);
    });

    private static string? ReadBuiltIn(string sheet) => new Engine.Platform.BuiltInResources(typeof(BusTrain.Config.LocalizationManager).Assembly).GetText(sheet + ".csv");
}
