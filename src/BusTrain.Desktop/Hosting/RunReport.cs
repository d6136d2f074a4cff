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
    int StuckEpisodes)
{
    private static readonly JsonSerializerOptions Json = new()
    {
        PropertyNamingPolicy = JsonNamingPolicy.CamelCase,
        WriteIndented = true,
        NumberHandling = JsonNumberHandling.Strict,
    };

    public static RunReport From(FrameStats frames, RunFigures figures, int errorsLogged) => new(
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
        figures.StuckEpisodes);

    public string ToJson() => JsonSerializer.Serialize(this, Json);

    /// <summary>Writes the report atomically, creating its folder.</summary>
    public void WriteTo(string path)
    {
        var full = Path.GetFullPath(path);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        AtomicFile.Write(full, new System.Text.UTF8Encoding(false).GetBytes(ToJson() + "\n"));
    }
}
