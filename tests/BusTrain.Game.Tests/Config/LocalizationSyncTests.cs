using System.Text;
using BusTrain.Config;
using BusTrain.Engine.Logging;
using BusTrain.Engine.Platform;
using BusTrain.Game.Tests.Support;

namespace BusTrain.Game.Tests.Config;

public class LocalizationSyncTests : ConfigStaticsTest
{
    /// <summary>
    /// Static fields are initialised in the order they are written, so this one has to stay above
    /// the sheet texts, which are built from it; FailedBodies in turn has to stay below Par.
    /// </summary>
    private static readonly BuiltInResources BuiltIn = new(typeof(LocalizationManager).Assembly);

    // Downloads are whole sheets: the built-in copies with an edit each.
    private static readonly string Loc = BuiltIn.GetText("loc.csv") + "hello,Hello from the sheet,Привет\n";
    /// <summary>
    /// Has 9 where the built-in sheet has 4, so a test can tell a downloaded value from the
    /// built-in one.
    /// </summary>
    private static readonly string Par = ParWith("partCost,9");
    private static readonly string Gip = BuiltIn.GetText("gip.csv")!;

    /// <summary>
    /// Keyed by path and query exactly as requested. The "dev" table uses ids 1 to 3 and the "prod"
    /// table 11 to 13, so a request shows which set of ids was chosen.
    /// </summary>
    private readonly Dictionary<string, Reply> _replies = new()
    {
        ["/spreadsheets/d/dev/export?format=csv&gid=1"] = Reply.Text(Loc),
        ["/spreadsheets/d/dev/export?format=csv&gid=2"] = Reply.Text(Par),
        ["/spreadsheets/d/dev/export?format=csv&gid=3"] = Reply.Text(Gip),
        ["/spreadsheets/d/prod/export?format=csv&gid=11"] = Reply.Text(Loc),
        ["/spreadsheets/d/prod/export?format=csv&gid=12"] = Reply.Text(Par),
        ["/spreadsheets/d/prod/export?format=csv&gid=13"] = Reply.Text(Gip),
    };

    private readonly LoopbackHttpServer _server;

    /// <summary>
    /// The lambda looks the reply up at request time, so an entry that a test replaces after
    /// construction still takes effect. A target that is not listed gets a 404.
    /// </summary>
    public LocalizationSyncTests() =>
        _server = new LoopbackHttpServer(target => _replies.TryGetValue(target, out var reply) ? reply : Reply.Text("missing", 404));

    /// <summary>
    /// Stops the server before the base class resets the static state.
    /// </summary>
    public override void Dispose()
    {
        _server.Dispose();
        base.Dispose();
    }

    [Fact]
    public void Every_sheet_is_stored_and_the_run_is_synced_once()
    {
        using var world = SyncWorld(debugBuild: true);
        var sync = Create(world);
        var synced = 0;
        LocalizationSync.OnSynced += () => synced++;

        sync.TrySync();
        world.RunUntil(() => LocalizationSync.IsSynced);
        Assert.Equal(1, synced);
        Assert.Equal(Loc, world.Data.ReadText("res/loc.csv"));
        Assert.Equal(Par, world.Data.ReadText("res/par.csv"));
        Assert.Equal(Gip, world.Data.ReadText("res/gip.csv"));

        var url = _server.Url("/spreadsheets/d/dev/export?format=csv&gid=2");
        var path = world.Data.PathOf("res/par.csv");
        // The log texts are compared literally. The sheet is named there by its id, 2, not by its
        // name "par".
        Assert.True(world.Log.Contains(LogLevel.Warning, "TrySync::_isSynced == False"));
        Assert.True(world.Log.Contains(LogLevel.Info, "<color=yellow>Sync started, please wait for confirmation message...</color>"));
        Assert.True(world.Log.Contains(LogLevel.Info, $"Downloading: {url}..."));
        Assert.True(world.Log.Contains(LogLevel.Info, url));
        Assert.True(world.Log.Contains(LogLevel.Info, "Create file with path: " + path));
        Assert.True(world.Log.Contains(LogLevel.Info, "Sheet 2 downloaded to " + path));
        Assert.True(world.Log.Contains(LogLevel.Info, "<color=green>Successfully synced!</color>"));

        LocalizationManager.Init(world.World);
        // A forced read picks up the files just stored. "hello" comes from the row appended to
        // Loc, and 9 from the edited row in Par.
        LocalizationManager.ReadAgain();
        Assert.Equal("Hello from the sheet", LocalizationManager.Localize("hello"));
        Assert.Equal(9, LocalizationManager.GetIntParameter("partCost"));

        // Once the run is synced, a further TrySync must send no request and raise no second
        // event; ten frames give a wrongly started download time to show.
        var requests = _server.Targets.Count;
        sync.TrySync();
        world.World.RunFrames(10);
        Assert.True(world.Log.Contains(LogLevel.Warning, "TrySync::_isSynced == True"));
        Assert.Equal(requests, _server.Targets.Count);
        Assert.Equal(1, synced);

        var ranAtOnce = false;
        // After a sync, CheckSynced runs the callback during the call and returns true. Before one
        // it returns false and does not run it, as the failing-sheet test shows.
        Assert.True(sync.CheckSynced(() => ranAtOnce = true));
        Assert.True(ranAtOnce);
    }

    [Fact]
    public void A_failing_sheet_leaves_the_others_stored_and_the_run_unsynced()
    {
        // The failing sheet is the second of three, so the stored "gip" shows that a failure does
        // not stop the sheets after it.
        _replies["/spreadsheets/d/dev/export?format=csv&gid=2"] = Reply.Text("server trouble", 500);
        using var world = SyncWorld(debugBuild: true);
        var sync = Create(world);
        var later = 0;
        Assert.False(sync.CheckSynced(() => later++));

        sync.TrySync();
        // Waits for the error message, because IsSynced stays false after a failure and could not
        // end the wait.
        world.RunUntil(() => world.Log.Contains(LogLevel.Info, "<color=red>Synced have error!</color>"));
        Assert.True(world.Data.FileExists("res/loc.csv"));
        Assert.False(world.Data.FileExists("res/par.csv"));
        Assert.True(world.Data.FileExists("res/gip.csv"));
        Assert.False(LocalizationSync.IsSynced);
        Assert.Equal(0, later);
        Assert.True(world.Log.ContainsFragment(LogLevel.Warning, "500"));
    }

    /// <summary>
    /// Most of these bodies pass the simpler checks and fail on one point. The JSON error has
    /// commas in its first line; the 404 carries a valid sheet; the oversized one exceeds the limit
    /// by its 10-byte header line; the delay of 10 s outlasts the configured 0.5 s. Without a
    /// declared length, the halved body can be recognised only by its content, and the quoted one
    /// ends after "0, with the quote still open. The chunked one is 65,540 bytes sent 800 times,
    /// about 52 million.
    /// </summary>
    private static readonly Dictionary<string, Reply> FailedBodies = new()
    {
        ["an HTML page"] = Reply.Text("<!DOCTYPE html><html><body>Sign in to the network, please</body></html>"),
        ["an empty body"] = Reply.Text(""),
        ["no comma in the header"] = Reply.Text("Welcome\nto the hotel network\n"),
        ["over 1 MiB"] = new Reply(200, Encoding.ASCII.GetBytes("key,value\n" + new string('x', SheetDownloadCheck.MaxBytes))),
        ["a time-out"] = Reply.Text(Par, delay: TimeSpan.FromSeconds(10)),
        ["an error status"] = Reply.Text(Par, 404),
        ["a sheet of other columns"] = Reply.Text("name,amount,when\nfuel,12,monday\ntyres,4,friday\n"),
        ["a JSON error"] = Reply.Text("{\"error\":{\"code\":403,\"message\":\"The caller does not have permission\",\"status\":\"PERMISSION_DENIED\"}}"),
        ["a close-delimited body cut short"] = Reply.Text(Par[..(Par.Length / 2)]) with { Framing = BodyFraming.CloseDelimited },
        ["a body cut inside a quoted cell"] = Reply.Text(Par[..(Par.IndexOf("\"0,8", StringComparison.Ordinal) + 3)]),
        ["a row without a value"] = Reply.Text(Par + "orphan\n"),
        ["a 50 MB chunked body"] = new Reply(200, Encoding.ASCII.GetBytes(string.Concat(Enumerable.Repeat("key,value\n", 6554))), Framing: BodyFraming.Chunked, Repeat: 800),
    };

    /// <summary>
    /// Attribute arguments must be constants, so the cases pass the names of entries in
    /// FailedBodies; a name has to match its key there exactly.
    /// </summary>
    [Theory]
    [InlineData("an HTML page")]
    [InlineData("an empty body")]
    [InlineData("no comma in the header")]
    [InlineData("over 1 MiB")]
    [InlineData("a time-out")]
    [InlineData("an error status")]
    [InlineData("a sheet of other columns")]
    [InlineData("a JSON error")]
    [InlineData("a close-delimited body cut short")]
    [InlineData("a body cut inside a quoted cell")]
    [InlineData("a row without a value")]
    [InlineData("a 50 MB chunked body")]
    public void A_body_that_is_not_a_sheet_is_a_failed_download_and_keeps_the_previous_file(string what)
    {
        _replies["/spreadsheets/d/dev/export?format=csv&gid=2"] = FailedBodies[what];
        using var world = SyncWorld(debugBuild: true);
        // An earlier version of the sheet, whose text differs from the built-in and the downloaded
        // one, so the comparison below proves the file was left untouched.
        WriteSheet(world, "par", "key,value\npartCost,4\n");
        var sync = Create(world);

        sync.TrySync();
        world.RunUntil(() => world.Log.Contains(LogLevel.Info, "<color=red>Synced have error!</color>"));
        Assert.False(LocalizationSync.IsSynced, what);
        Assert.Equal("key,value\npartCost,4\n", world.Data.ReadText("res/par.csv"));
        // The rejected sheet does not hold back the others: "loc" is stored from the same run.
        Assert.Equal(Loc, world.Data.ReadText("res/loc.csv"));
        Assert.True(world.Log.ContainsFragment(LogLevel.Warning, "Sheet par was not stored: "), what);
        Assert.False(world.Log.ContainsFragment(LogLevel.Info, "Successfully synced!"), what);
        // A huge body is dropped at the sheet limit while it streams, not read up to the general limit.
        Assert.True(_server.BodyBytesSent < 8 * SheetDownloadCheck.MaxBytes, $"{what}: {_server.BodyBytesSent} bytes sent");
    }

    /// <summary>
    /// The table and the requested ids change with either a release build or the editor switch, but
    /// the id in the log follows the build alone: with the switch on in a debug build, gid 11 is
    /// requested while the log still says "Sheet 2".
    /// </summary>
    [Theory]
    [InlineData(true, false, "/spreadsheets/d/dev/export?format=csv&gid=1", "Sheet 2 downloaded")]
    [InlineData(true, true, "/spreadsheets/d/prod/export?format=csv&gid=11", "Sheet 2 downloaded")]
    [InlineData(false, false, "/spreadsheets/d/prod/export?format=csv&gid=11", "Sheet 12 downloaded")]
    public void Release_builds_and_the_editor_switch_use_the_release_ids(bool debugBuild, bool editorSyncProd, string firstTarget, string logged)
    {
        using var world = SyncWorld(debugBuild, editorSyncProd);
        var sync = Create(world);
        sync.TrySync();
        world.RunUntil(() => LocalizationSync.IsSynced);
        Assert.Contains(firstTarget, _server.Targets);
        // Three sheets make three requests, so no sheet is fetched twice and none from the other
        // table.
        Assert.Equal(3, _server.Targets.Count);
        Assert.True(world.Log.ContainsFragment(LogLevel.Info, logged));
    }

    [Fact]
    public void Without_a_spreadsheet_host_the_local_stand_in_serves_the_sheets_folder()
    {
        _replies["/generate_204"] = Reply.Text("");
        using var world = new TestWorld($$"""{ "probeUrl": "{{_server.Url("/generate_204")}}" }""");
        var sync = Create(world);
        var resources = new BuiltInResources(typeof(LocalizationManager).Assembly);

        // The start-up chain: once the probe succeeds the download runs.
        world.World.Routines.Start(SimpleInternetChecker.CheckInternetConnection(sync.TrySync));
        world.RunUntil(() => LocalizationSync.IsSynced);
        foreach (var name in new[] { "loc", "par", "gip", "db", "dt" })
        {
            Assert.Equal(resources.GetText(name + ".csv"), world.Data.ReadText("sheets/" + name + ".csv"));
            Assert.Equal(resources.GetText(name + ".csv"), world.Data.ReadText("res/" + name + ".csv"));
        }

        // A designer's edit reaches the next run.
        world.Data.WriteText("sheets/par.csv", ParWith("partCost,11"));
        // Needed because TrySync does nothing while the run counts as synced. The edited file must
        // then be served as it is, not replaced by the built-in copy.
        LocalizationSync.ResetForTests();
        sync.TrySync();
        world.RunUntil(() => LocalizationSync.IsSynced);
        Assert.Equal(ParWith("partCost,11"), world.Data.ReadText("res/par.csv"));
    }

    /// <summary>
    /// Only the first case matches in table, format and id. The others change one of these or ask
    /// for a file by its path, and all of them get a 404.
    /// </summary>
    [Theory]
    [InlineData("/spreadsheets/d/table/export?format=csv&gid=7", 200)]
    [InlineData("/spreadsheets/d/table/export?format=csv&gid=8", 404)]
    [InlineData("/spreadsheets/d/other/export?format=csv&gid=7", 404)]
    [InlineData("/spreadsheets/d/table/export?format=html&gid=7", 404)]
    [InlineData("/spreadsheets/d/table/export?format=csv&gid=../../settings", 404)]
    [InlineData("/sheets/par.csv", 404)]
    [InlineData("/spreadsheets/d/table/../../sheets/par.csv", 404)]
    public async Task The_stand_in_answers_only_configured_sheet_ids(string target, int status)
    {
        using var world = new TestWorld();
        // Id 7 is the sole configured sheet. TryStart can return null, hence the check before the
        // server is used.
        using var server = LocalSheetServer.TryStart(world.Data, world.World.Resources, world.World.Log, "table", new Dictionary<long, string> { [7] = "par" });
        Assert.NotNull(server);
        using var client = new HttpClient();
        using var response = await client.GetAsync(server.BaseAddress + target);
        Assert.Equal(status, (int)response.StatusCode);
        if (status == 200) Assert.Equal(world.Data.ReadText("sheets/par.csv"), await response.Content.ReadAsStringAsync());
    }

    /// <summary>
    /// In this raw string single braces belong to the JSON and double braces insert values. The
    /// flag is written out as text because a C# bool would print as "True", which is not valid
    /// JSON. The short time-out keeps the delayed-reply case quick.
    /// </summary>
    private TestWorld SyncWorld(bool debugBuild, bool editorSyncProd = false) => new(
        $$"""
        {
          "spreadsheetHost": "{{_server.BaseAddress}}/",
          "tableId": "dev",
          "tableIdProd": "prod",
          "editorSyncProd": {{(editorSyncProd ? "true" : "false")}},
          "requestTimeoutSeconds": 0.5,
          "sheets": [ { "name": "loc", "id": 1, "idProd": 11 }, { "name": "par", "id": 2, "idProd": 12 }, { "name": "gip", "id": 3, "idProd": 13 } ]
        }
        """,
        debugBuild: debugBuild);

    /// <summary>
    /// Replaces the whole line that starts with the key of the given row and keeps all other rows,
    /// so the result still has the full set of keys. "partCost,9" swaps the line "partCost,..."
    /// including its description. The key goes into the pattern unescaped, and if no line matches,
    /// the sheet comes back unchanged.
    /// </summary>
    private static string ParWith(string row) =>
        System.Text.RegularExpressions.Regex.Replace(BuiltIn.GetText("par.csv")!, "(?m)^" + row.Split(',')[0] + ",.*$", row);

    /// <summary>
    /// Initialises the connectivity checker before adding the component; the start-up test depends
    /// on this, since it starts the probe right after this call without an Init of its own.
    /// </summary>
    private static LocalizationSync Create(TestWorld world)
    {
        SimpleInternetChecker.Init(world.World);
        return world.World.CreateObject("GlobalDirector").AddComponent<LocalizationSync>();
    }
}
