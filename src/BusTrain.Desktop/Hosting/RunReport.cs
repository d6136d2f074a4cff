using BusTrain.App;
using System.Text.Json;
using System.Text.Json.Serialization;
using BusTrain.Engine.Platform;

namespace BusTrain.Desktop.Hosting;

/// <summary>The JSON summary that <c>--report</c> writes at exit.</summary>
public sealed record RunReport(
    int Frames,
    double MeanFrameMs,
    double P99FrameMs,
    int LevelsStarted,
    int GameOvers,
    int PassengersBoarded,
    int Deliveries,
    IReadOnlyList<int> BodyPartsAtLevelEnd,
    int TicketsEarned,
    int CarsKnocked,
    int PropsKnocked,
    bool RivalPresent,
    int RivalBodyParts,
    LevelFigures? CurrentLevel,
    int ErrorsLogged,
    int HeadFlips,
    int StuckEpisodes,
    double DrawCallsPerFrame,
    double FirstMenuFrameMs,
    double WorkingSetMB,
    GhostReport? Ghost = null)
{
    /// <param name="drawCalls">The scene's draw calls summed over every frame.</param>
    /// <param name="firstMenuFrameMs">From the start of the process to the end of the first frame, which draws the menu.</param>
    public static RunReport From(FrameStats frames, RunFigures figures, int errorsLogged, long drawCalls = 0, double firstMenuFrameMs = 0) => new(
        frames.Count,
        Math.Round(frames.MeanMilliseconds, 3),
        Math.Round(frames.Percentile(0.99), 3),
        figures.LevelsStarted,
        figures.GameOvers,
        figures.PassengersBoarded,
        figures.Deliveries,
        figures.BodyPartsAtLevelEnd.ToArray(),
        figures.TicketsEarned,
        figures.CarsKnocked,
        figures.PropsKnocked,
        figures.RivalPresent,
        figures.RivalBodyParts,
        figures.CurrentLevel is { } level ? level with { } : null,
        errorsLogged,
        figures.HeadFlips,
        figures.StuckEpisodes,
        frames.Count == 0 ? 0 : Math.Round(drawCalls / (double)frames.Count, 1),
        Math.Round(firstMenuFrameMs, 1),
        Math.Round(Environment.WorkingSet / (1024.0 * 1024.0), 1),
        GhostReport.From(figures.Ghost));

    public string ToJson() => JsonSerializer.Serialize(this, RunReportJson.Default.RunReport);

    /// <summary>Writes the report atomically, creating its folder.</summary>
    public void WriteTo(string path)
    {
        var full = Path.GetFullPath(path);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        AtomicFile.Write(full, new System.Text.UTF8Encoding(false).GetBytes(ToJson() + "\n"));
    }
}

/// <summary>The report's JSON shape, made at compile time so that a native build writes it.</summary>
[JsonSourceGenerationOptions(PropertyNamingPolicy = JsonKnownNamingPolicy.CamelCase, WriteIndented = true, NumberHandling = JsonNumberHandling.Strict)]
[JsonSerializable(typeof(RunReport))]
internal sealed partial class RunReportJson : JsonSerializerContext;

/// <summary>The report's ghost figures: samples the last ride recorded, the last ghost file's size, bests beaten, rides raced against a ghost.</summary>
public sealed record GhostReport(int RecordedSamples, int FileBytes, bool BestBeaten, int BestsBeaten, int GhostsRaced)
{
    public static GhostReport From(Ghosts.GhostFigures g) => new(g.RecordedSamples, g.FileBytes, g.BestsBeaten > 0, g.BestsBeaten, g.GhostsRaced);
}
