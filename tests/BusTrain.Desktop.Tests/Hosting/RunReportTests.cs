/*
 * Checks the figures a run leaves behind, from collection to JSON. FrameStats gathers frame times
 * and answers percentiles, RunFigures counts what happened in the game, and RunReport.From joins
 * the two with the error and draw-call totals. The JSON tests parse the text again, so they pin
 * the names, order and values that a reader of the report sees.
 */
using BusTrain.App;
using System.Text.Json;
using BusTrain.Desktop.Hosting;

namespace BusTrain.Desktop.Tests.Hosting;

public class RunReportTests
{
    /// <summary>
    /// The rank is the share times the count, rounded up: 0.5 of 4 frames gives the 2nd smallest,
    /// 0.99 of 4 gives the 4th. The unsorted row shows that arrival order does not matter, no
    /// frames give 0, and 16.671 comes back as 16.67.
    /// </summary>
    [Theory]
    [InlineData(new double[] { 5 }, 0.99, 5)]
    [InlineData(new double[] { 1, 2, 3, 4 }, 0.5, 2)]
    [InlineData(new double[] { 4, 1, 3, 2 }, 0.99, 4)]
    [InlineData(new double[] { }, 0.99, 0)]
    [InlineData(new double[] { 1, 2, 1000 }, 0.99, 1000)]
    [InlineData(new double[] { 16.667, 16.671, 33.3 }, 0.5, 16.67)]
    public void Percentiles_take_the_nearest_rank(double[] frames, double share, double expected)
    {
        var stats = new FrameStats();
        foreach (var f in frames) stats.Add(f);
        Assert.Equal(expected, stats.Percentile(share));
    }

    [Fact]
    public void Frame_times_take_no_more_memory_however_long_the_run()
    {
        var stats = new FrameStats();
        // One frame goes in before the measurement, so that one-time costs of the first call are
        // not counted.
        stats.Add(16.7);
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 100_000; i++) stats.Add(i % 40);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal(100_001, stats.Count);
        // The values i % 40 run from 0 to 39, so the slowest frame is 39 and the first 16.7 does
        // not show.
        Assert.Equal(39, stats.Percentile(1.0));
    }

    [Fact]
    public void The_report_names_every_figure_in_camel_case()
    {
        var stats = new FrameStats();
        for (var i = 1; i <= 100; i++) stats.Add(i);
        var figures = new RunFigures { LevelsStarted = 2, RivalPresent = true };
        figures.BodyPartsAtLevelEnd.AddRange([3, 7]);
        using var json = JsonDocument.Parse(RunReport.From(stats, figures, errorsLogged: 1, drawCalls: 4550).ToJson());
        var root = json.RootElement;
        // The comparison covers order as well as spelling, so adding, renaming or moving a figure
        // means changing this list.
        Assert.Equal(
            ["frames", "meanFrameMs", "p99FrameMs", "levelsStarted", "gameOvers", "passengersBoarded", "deliveries", "bodyPartsAtLevelEnd",
             "ticketsEarned", "carsKnocked", "propsKnocked", "rivalPresent", "rivalBodyParts", "currentLevel", "errorsLogged",
             "headFlips", "stuckEpisodes", "drawCallsPerFrame", "firstMenuFrameMs", "workingSetMB", "ghost"],
            root.EnumerateObject().Select(p => p.Name));
        Assert.Equal(100, root.GetProperty("frames").GetInt32());
        // The frames 1 to 100 add up to 5050, and 5050 / 100 is 50.5.
        Assert.Equal(50.5, root.GetProperty("meanFrameMs").GetDouble());
        Assert.Equal(99, root.GetProperty("p99FrameMs").GetDouble());
        Assert.Equal("[3,7]", root.GetProperty("bodyPartsAtLevelEnd").GetRawText().Replace(" ", "").Replace("\n", ""));
        Assert.True(root.GetProperty("rivalPresent").GetBoolean());
        Assert.Equal(1, root.GetProperty("errorsLogged").GetInt32());
        // 4550 draw calls over 100 frames.
        Assert.Equal(45.5, root.GetProperty("drawCallsPerFrame").GetDouble());
        Assert.Equal(["recordedSamples", "fileBytes", "bestBeaten", "bestsBeaten", "ghostsRaced"],
            root.GetProperty("ghost").EnumerateObject().Select(p => p.Name));
    }

    [Fact]
    public void The_level_running_at_exit_is_reported_as_it_stood_and_none_as_null()
    {
        var figures = new RunFigures();
        using (var between = JsonDocument.Parse(RunReport.From(new FrameStats(), figures, errorsLogged: 0).ToJson()))
            Assert.Equal(JsonValueKind.Null, between.RootElement.GetProperty("currentLevel").ValueKind);

        figures.StartLevel(bodyParts: 1);
        figures.Board(6);
        figures.Deliver();
        figures.CurrentLevel!.BodyParts = 4;
        var report = RunReport.From(new FrameStats(), figures, errorsLogged: 0);
        // Boarding after the report was made must not reach it: the level still shows 6
        // passengers, not 16.
        figures.Board(10);
        using var json = JsonDocument.Parse(report.ToJson());
        var level = json.RootElement.GetProperty("currentLevel");
        Assert.Equal(["bodyParts", "passengers", "deliveries"], level.EnumerateObject().Select(p => p.Name));
        Assert.Equal((4, 6, 1), (level.GetProperty("bodyParts").GetInt32(), level.GetProperty("passengers").GetInt32(), level.GetProperty("deliveries").GetInt32()));
    }
}
