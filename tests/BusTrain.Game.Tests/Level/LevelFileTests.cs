/*
 * Checks how level files are parsed, refused, loaded and written, and that the maps delivered with
 * the game keep their layout rules. Broken text goes straight to LevelFile.Parse, while real maps
 * are read through LevelSceneBuilder.Load with a TestWorld, whose error list shows what was
 * reported.
 */
using System.Numerics;
using System.Text.Json;
using BusTrain.Content.Levels;
using BusTrain.Game.Tests.Support;

namespace BusTrain.Game.Tests.Level;

public class LevelFileTests
{
    /// <summary>
    /// The world is disposed on return, so callers work on the level data alone.
    /// </summary>
    private static LevelFile MapZero()
    {
        using var test = new TestWorld();
        return LevelSceneBuilder.Load(test.World, 0)!;
    }

    /// <summary>
    /// The checks run in order, so each case satisfies the earlier ones: the marker case has two
    /// spawn points, and the road case has a marker as well. A misspelt property is refused by name
    /// instead of being ignored.
    /// </summary>
    [Theory]
    [InlineData("", "")]
    [InlineData("[]", "")]
    [InlineData("{\"spawnPoints\": []}", "spawn point")]
    [InlineData("{\"spawnPoints\": [{}], \"transfers\": {\"markers\": [{}]}}", "at least two spawn points (one for the player, one for the versus rival), not 1")]
    [InlineData("{\"spawnPoints\": [{}, {}], \"transfers\": {\"markers\": []}}", "delivery marker")]
    [InlineData("{\"spawnPoints\": [{}, {}], \"transfers\": {\"markers\": [{}]}, \"roads\": [{\"points\": [[0, 0]]}]}", "two points")]
    [InlineData("{\"spawnPonts\": [{}]}", "spawnPonts")]
    public void ABrokenFileIsRefusedWithTheReason(string json, string reason)
    {
        // ThrowsAny also accepts types derived from JsonException, which the JSON reader throws
        // for malformed text.
        var error = Assert.ThrowsAny<JsonException>(() => LevelFile.Parse(json));
        Assert.Contains(reason, error.Message);
    }

    [Fact]
    public void AMissingFileFallsBackToMapZeroWithAnError()
    {
        using var test = new TestWorld();
        // Load does not throw for a missing file; it returns null and reports an error naming that
        // file.
        Assert.Null(LevelSceneBuilder.Load(test.World, 99));
        Assert.Contains(test.Errors, e => e.Contains("map99.json"));
    }

    [Fact]
    public void EveryMapOfTheCatalogueHasAReadableLevelFile()
    {
        using var test = new TestWorld();
        // A map needs both a catalogue entry and a level file, or the counts differ.
        Assert.Equal(BusTrain.App.DirectorCatalogue.Maps().Length, LevelSceneBuilder.MapCount(test.World));
        for (var map = 0; map < LevelSceneBuilder.MapCount(test.World); map++) Assert.NotNull(LevelSceneBuilder.Load(test.World, map));
        Assert.Empty(test.Errors);
    }

    [Fact]
    public void MapZeroIsAnIslandTownWithFarApartMarkersAndStopsBesideItsRoads()
    {
        var level = MapZero();
        Assert.True(level.busStops.Count >= 12);
        Assert.True(level.transfers.markers.Count >= 4);
        var markers = level.transfers.markers.Select(m => LevelFile.Point(m.position)).ToList();
        foreach (var a in markers)
        foreach (var b in markers.Where(b => b != a))
            Assert.True(Vector3.Distance(a, b) > 150f, $"markers at {a} and {b} are close");
        Assert.NotEmpty(level.ramps);
        Assert.All(level.transfers.markers, m => Assert.StartsWith("transferMarker.", m.titleKey));

        var roads = LevelSceneBuilder.Roads(level);
        // Taking the first and last numbers gives x and z for both [x, z] and [x, y, z]. The
        // distance is to the nearest stored road point.
        float ToRoad(float[] p)
        {
            var point = new Vector2(p[0], p[^1]);
            return Vector2.Distance(roads[roads.Nearest(point)], point);
        }
        Assert.All(level.busStops, s => Assert.InRange(ToRoad(s.position), 0f, 16f));
        Assert.All(level.spawnPoints, s => Assert.InRange(ToRoad(s.position), 0f, 5f));
        Assert.All(level.transfers.markers, s => Assert.InRange(ToRoad(s.position), 0f, 5f));
    }

    [Fact]
    public void AFileReadsBackAsItWasWritten()
    {
        var level = MapZero();
        // The written texts are compared, so a value changed or lost by reading back shows up as a
        // difference.
        var again = LevelFile.Parse(LevelFile.Write(level));
        Assert.Equal(LevelFile.Write(level), LevelFile.Write(again));
    }
}
