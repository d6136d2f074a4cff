using System.Text.Json;
using System.Text.Json.Nodes;
using BusTrain.Engine.Logging;
using BusTrain.Engine.Platform;

namespace BusTrain.Ghosts;

/// <summary>
/// The best ride of each map and difficulty, kept in "bests.json" in the data folder (apart from the save
/// record). A file that does not read, or an entry out of shape, is ignored with one log line; the file is
/// only ever replaced by an atomic write of the bests known.
/// </summary>
public sealed class PersonalBests
{
    public const string FileName = "bests.json";
    private const int Version = 1;

    private readonly Dictionary<RideKey, RideResult> _bests = new();

    public IReadOnlyDictionary<RideKey, RideResult> All => _bests;

    public RideResult? Of(RideKey key) => _bests.TryGetValue(key, out var best) ? best : null;

    /// <summary>Takes <paramref name="ride"/> as the best of <paramref name="key"/> when it beats the one kept; answers whether it did.</summary>
    public bool Offer(RideKey key, RideResult ride)
    {
        if (!ride.Beats(Of(key))) return false;
        _bests[key] = ride;
        return true;
    }

    public static PersonalBests Load(DataFolder data, Log log)
    {
        var bests = new PersonalBests();
        try
        {
            if (!data.FileExists(FileName)) return bests;
            var root = JsonNode.Parse(data.ReadText(FileName)) as JsonObject ?? throw new JsonException("not an object");
            if (root["version"]?.GetValue<int>() != Version) throw new JsonException("another version");
            var skipped = 0;
            foreach (var entry in root["bests"] as JsonArray ?? [])
            {
                if (Read(entry) is { } best) bests._bests[best.Key] = best.Ride;
                else skipped++;
            }
            if (skipped > 0) log.Warning($"PersonalBests: {skipped} entries of {FileName} are out of shape and ignored");
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or FormatException or IOException or UnauthorizedAccessException)
        {
            log.Warning($"PersonalBests: {FileName} is ignored ({e.Message})");
        }
        return bests;
    }

    private static (RideKey Key, RideResult Ride)? Read(JsonNode? entry)
    {
        try
        {
            if (entry is not JsonObject o) return null;
            int map = o["map"]!.GetValue<int>(), difficulty = o["difficulty"]!.GetValue<int>();
            int parts = o["parts"]!.GetValue<int>(), passengers = o["passengers"]!.GetValue<int>();
            var seconds = o["seconds"]!.GetValue<float>();
            if (map is < 0 or > 255 || difficulty is < 0 or > 255 || parts < 0 || passengers < 0 || !float.IsFinite(seconds) || seconds < 0f) return null;
            return (new RideKey(map, difficulty), new RideResult(parts, passengers, seconds));
        }
        catch (Exception e) when (e is InvalidOperationException or FormatException or NullReferenceException) { return null; }
    }

    public void Save(DataFolder data)
    {
        var list = new JsonArray();
        foreach (var (key, ride) in _bests.OrderBy(b => b.Key.Map).ThenBy(b => b.Key.Difficulty))
            list.Add((JsonNode)new JsonObject
            {
                ["map"] = key.Map, ["difficulty"] = key.Difficulty, ["parts"] = ride.Parts, ["passengers"] = ride.Passengers, ["seconds"] = ride.Seconds,
            });
        data.WriteText(FileName, new JsonObject { ["version"] = Version, ["bests"] = list }.ToJsonString());
    }
}
