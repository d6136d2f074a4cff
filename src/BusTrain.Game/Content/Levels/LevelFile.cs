using System.Numerics;
using System.Text.Json;
using System.Text.Json.Serialization;
using System.Text.Json.Serialization.Metadata;

namespace BusTrain.Content.Levels;

/// <summary>
/// A map as stored in its level file (JSON, see docs/level-format.md). Positions are [x, z] on the ground or
/// [x, y, z]; rotations are yaw degrees (0 faces +z, positive turns right); sizes are metres.
/// </summary>
public sealed class LevelFile
{
    public string name = "";

    /// <summary>The look of the stops, markers and sea: "town", "harbour", "desert" or "snow".</summary>
    public string theme = "town";

    public IslandData island = new();
    public SeaData sea = new();
    public List<RoadData> roads = new();
    public List<BlockData> buildings = new();
    public List<BlockData> obstacles = new();
    public List<RampData> ramps = new();
    public List<TreeData> trees = new();
    public List<StopData> busStops = new();
    public TransfersData transfers = new();
    public List<PoseData> spawnPoints = new();
    public List<float[]> waypoints = new();
    public CameraData camera = new();
    public PassengersData passengers = new();
    public TrafficData traffic = new();
    public List<PropData> props = new();
    public List<ZoneData> destroyerZones = new();
    public List<SceneryData> scenery = new();
    public RivalData rival = new();

    private static readonly JsonSerializerOptions Options = new()
    {
        IncludeFields = true,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
        TypeInfoResolver = LevelFileJson.Default,
    };

    private static readonly JsonTypeInfo<LevelFile> ReadJson = (JsonTypeInfo<LevelFile>)Options.GetTypeInfo(typeof(LevelFile));

    /// <summary>Reads a level file; throws <see cref="JsonException"/> with the place of the fault on bad text.</summary>
    public static LevelFile Parse(string json)
    {
        var level = JsonSerializer.Deserialize(json, ReadJson) ?? throw new JsonException("the level file holds no object");
        level.Validate();
        return level;
    }

    public static string Write(LevelFile level) => JsonSerializer.Serialize(level, (JsonTypeInfo<LevelFile>)new JsonSerializerOptions(Options) { WriteIndented = true }.GetTypeInfo(typeof(LevelFile)));

    private void Validate()
    {
        // Every map can be played in versus, where the rival starts on a spawn point the player did not draw.
        if (spawnPoints.Count < 2)
            throw new JsonException($"a level needs at least two spawn points (one for the player, one for the versus rival), not {spawnPoints.Count}");
        if (transfers.markers.Count == 0) throw new JsonException("a level needs at least one delivery marker");
        foreach (var road in roads)
            if (road.points.Count < 2) throw new JsonException("a road needs at least two points");
    }

    /// <summary>A ground point [x, z] or [x, y, z] as a world position.</summary>
    public static Vector3 Point(float[] p) => p.Length switch
    {
        2 => new Vector3(p[0], 0f, p[1]),
        3 => new Vector3(p[0], p[1], p[2]),
        _ => throw new JsonException("a point is [x, z] or [x, y, z]"),
    };
}

/// <summary>The island: a rounded rectangle of ground centred on the origin, with a beach around it.</summary>
public sealed class IslandData
{
    public float width = 300f;
    public float depth = 300f;
    public float cornerRadius = 40f;
    public float beach = 12f;
    public string grass = "#6DBE58";
    public string sand = "#EBD9A0";

    /// <summary>How far the island's sides reach down; deep sides stand a mesa over a low floor.</summary>
    public float cliff = 4f;
}

public sealed class SeaData
{
    public float size = 1600f;
    public float level = -0.6f;

    /// <summary>Whether the animated sea replaces the flat one at the graphics qualities that allow it.</summary>
    public bool animated = true;
}

/// <summary>A road along a polyline; closed roads return to their first point.</summary>
public sealed class RoadData
{
    public List<float[]> points = new();
    public float width = 14f;
    public bool closed;
}

/// <summary>A box standing on the ground: a building, a wall, a hedge.</summary>
public sealed class BlockData
{
    public float[] position = [0f, 0f];
    public float[] size = [10f, 10f, 10f];
    public float rotation;
    public string style = "house";
    public string color = "";

    /// <summary>Roof colour of a building; empty picks one of the defaults.</summary>
    public string roof = "";
}

/// <summary>A wedge to jump from: it rises along its facing from 0 to <see cref="height"/>.</summary>
public sealed class RampData
{
    public float[] position = [0f, 0f];
    public float rotation;
    public float length = 10f;
    public float width = 8f;
    public float height = 2f;
}

public sealed class TreeData
{
    public float[] position = [0f, 0f];
    public float scale = 1f;
    public string kind = "round";
}

public sealed class StopData
{
    public float[] position = [0f, 0f];
    public float rotation;
    public float minTimer = 20f;
    public float maxTimer = 35f;
    public bool disableOnStart;
}

public sealed class TransfersData
{
    /// <summary>Load share of the capacity (percent) above which a marker is shown.</summary>
    public float activateShare = 40f;

    /// <summary>Load share (percent) above which the arrow points at it.</summary>
    public float indicationShare = 60f;

    public List<MarkerData> markers = new();
}

public sealed class MarkerData
{
    public float[] position = [0f, 0f];
    public float rotation;
    public string titleKey = "";
    public float minTimer = 3f;
    public float maxTimer = 6f;
    public bool disableOnStart = true;
}

public sealed class PoseData
{
    public float[] position = [0f, 0f];
    public float rotation;
}

/// <summary>The camera rig: where it sits behind the bus and how fast it follows.</summary>
public sealed class CameraData
{
    public float[] offset = [0f, 16f, -18f];
    public float pitch = 38f;
    public float fieldOfView = 55f;
    public float movementSpeed = 5f;
    public float rotationSpeed = 2.5f;
}

/// <summary>The flight of boarding passengers' figures.</summary>
public sealed class PassengersData
{
    public float flightTime = 0.6f;
    public float jumpHeight = 7f;
}
