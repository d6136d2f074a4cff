/*
 * Checks the JSON Lines reporter by the file it leaves, once through AnalyticsHandler and
 * otherwise directly. ReadBack parses each line into a name and flattened parameters, and also
 * serves AnalyticsFlowTests.
 */
using System.Text.Json;
using BusTrain.Services;

namespace BusTrain.Game.Tests.Services;

public class JsonLinesAnalyticsTests : ServicesTest
{
    /// <summary>The file's events as (name, "parameter:type=value" in order).</summary>
    internal static List<(string Name, List<string> Parameters)> ReadBack(string path) =>
        File.ReadAllLines(path).Select(line =>
        {
            // Each line is parsed as a document of its own, so a record broken over two lines
            // throws here and fails the calling test.
            using var json = JsonDocument.Parse(line);
            var root = json.RootElement;
            Assert.True(DateTime.TryParse(root.GetProperty("time").GetString(), out _));
            // ToList builds the strings while the document is open. Left lazy, the query would run
            // after json is disposed and throw.
            var parameters = root.GetProperty("parameters").EnumerateArray()
                .Select(p => $"{p.GetProperty("name").GetString()}:{p.GetProperty("type").GetString()}={p.GetProperty("value")}")
                .ToList();
            return (root.GetProperty("name").GetString()!, parameters);
        }).ToList();

    [Fact]
    public void The_reporter_writes_one_line_per_event_once_the_file_is_ready()
    {
        Start();
        GoOnline();
        AnalyticsHandler.StartDependencyCheck(World.World);
        // Sent before the check has completed, so it is dropped. The list of names below
        // accordingly starts with level_end.
        AnalyticsHandler.SharingScreen();
        World.RunUntil(() => AnalyticsHandler.IsDependenciesAvailable);

        AnalyticsHandler.EventLevelEnd(new MapStats(61, 25, 0, 40, 6), isWatchRewardedAds: false, isGameOver: true);
        AnalyticsHandler.RateUsWindowInteraction(isRate: false, isDislike: true);

        var events = ReadBack(World.Data.PathOf(JsonLinesAnalytics.FileName));
        Assert.Equal(["level_end", "earn_virtual_currency", "rate_us_window"], events.Select(e => e.Name));
        Assert.Equal(13, events[0].Parameters.Count);
        Assert.Equal(["is_gameover:string=True", "snake:string=", "game_time:long=61"], events[0].Parameters.Skip(2).Take(3));
        // The name "value" occurs twice and both survive, because parameters are stored as an
        // array of entries, not as an object keyed by name.
        Assert.Equal(["virtual_currency_name:string=tickets", "value:long=25", "value:long=25"], events[1].Parameters);
        Assert.Equal(["is_rate:string=False", "is_dislike:string=True"], events[2].Parameters);
    }

    [Fact]
    public void Nothing_is_written_while_collection_is_disabled_and_odd_texts_stay_one_line()
    {
        Start();
        var file = World.Data.PathOf(JsonLinesAnalytics.FileName);
        // The fixed clock makes the timestamp predictable, so the start of the line can be
        // compared exactly.
        var sdk = new JsonLinesAnalytics(World.Data, World.World.Log, () => new DateTime(2026, 5, 1, 12, 0, 0, DateTimeKind.Utc));
        sdk.LogEvent("ad_watch_at_GameOver");
        Assert.False(File.Exists(file));

        sdk.SetAnalyticsCollectionEnabled(true);
        // The raw line break would split the record if it were not escaped, which Assert.Single
        // rules out below. long.MaxValue checks that large numbers are written in full and not
        // rounded through a double.
        sdk.LogEvent("daily_tasks_init", AnalyticsParameter.Of("task_key", "line\n\"quoted\", Пассажиры"), AnalyticsParameter.Of("big", long.MaxValue));

        var line = Assert.Single(File.ReadAllLines(file));
        Assert.StartsWith("""{"time":"2026-05-01T12:00:00.000Z","name":"daily_tasks_init",""", line);
        Assert.Equal(["task_key:string=line\n\"quoted\", Пассажиры", $"big:long={long.MaxValue}"], ReadBack(file)[0].Parameters);
    }

    [Fact]
    public async Task The_readiness_check_fails_when_the_file_cannot_be_opened()
    {
        Start();
        // A directory occupying the file's name makes opening it fail. The check must report that
        // as a status and not let an exception escape.
        Directory.CreateDirectory(World.Data.PathOf(JsonLinesAnalytics.FileName));
        var status = await new JsonLinesAnalytics(World.Data, World.World.Log).CheckDependenciesAsync();
        Assert.Equal(DependencyStatus.UnavailablePermission, status);
    }
}
