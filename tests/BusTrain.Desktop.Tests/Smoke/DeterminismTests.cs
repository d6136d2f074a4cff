using System.Text.Json.Nodes;

namespace BusTrain.Desktop.Tests.Smoke;

/// <summary>The same seed and the same (bot) input must play the same game: every figure but the timings and the memory agrees.</summary>
[Collection(nameof(GameProcessCollection))]
public sealed class DeterminismTests
{
    [Fact]
    public void Two_autoplay_runs_with_one_seed_report_the_same_game()
    {
        var reports = new[] { AutoplayReport(), AutoplayReport() };

        Assert.Equal(reports[0], reports[1]);
        Assert.Contains("\"levelsStarted\":1", reports[0]);
    }

    private static string AutoplayReport()
    {
        using var game = new GameProcess();
        var (exitCode, output) = game.Run(display: null,
            "--headless", "--frames", "2400", "--seed", "7", "--autoplay", "--report", game.PathOf("report.json"));
        Assert.True(exitCode == 0, output);
        var report = JsonNode.Parse(File.ReadAllText(game.PathOf("report.json")))!.AsObject();
        report.Remove("meanFrameMs");
        report.Remove("p99FrameMs");
        report.Remove("firstMenuFrameMs");
        report.Remove("workingSetMB");
        return report.ToJsonString();
    }
}
