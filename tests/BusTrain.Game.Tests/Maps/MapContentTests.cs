/*
 * Checks the built-in map files both as data and as loaded scenes: names, themes and ground that
 * differ, object counts that match the file, and, for maps 1 to 3, a layout that fits the roads.
 * Tests read their maps through MapFiles.Load. The layout tests flatten positions to X and Z with
 * Flat and measure them against Roads, which cuts the road lines into straight segments.
 * AssertLoopFollowsRoads applies the same measurements to closed loops of points.
 */
using System.Numerics;
using BusTrain.App;
using BusTrain.Content.Levels;
using BusTrain.Game.Tests.Level;
using BusTrain.Game.Tests.Support;
using BusTrain.Level;

namespace BusTrain.Game.Tests.Maps;

[Collection(StaticsCollection.Name)]
public class MapContentTests
{
    /// <summary>
    /// Covers indexes 0 up to the catalogue's length less one, so a map added to the catalogue is
    /// loaded by these tests without a change here.
    /// </summary>
    public static TheoryData<int> AllMaps() => new(Enumerable.Range(0, DirectorCatalogue.Maps().Length));

    /// <summary>
    /// Listed by hand and without map 0: a new map is held to the layout rules only once its number
    /// is added here.
    /// </summary>
    public static TheoryData<int> DressedMaps() => new(1, 2, 3);

    [Fact]
    public void EveryMapHasItsOwnNameThemeAndGround()
    {
        var levels = Enumerable.Range(0, DirectorCatalogue.Maps().Length).Select(MapFiles.Load).ToList();
        Assert.Equal(levels.Count, levels.Select(l => l.name).Distinct().Count());
        Assert.Equal(levels.Count, levels.Select(l => l.theme).Distinct().Count());
        Assert.Equal(levels.Count, levels.Select(l => l.island.grass).Distinct().Count());
    }

    [Theory]
    [MemberData(nameof(AllMaps))]
    public void AMapLoadsIntoALevelSceneWithoutErrors(int map)
    {
        var level = MapFiles.Load(map);
        using var scene = new LevelScene(level: level);
        // Two simulated seconds let errors that arise while the level runs, not just while it is
        // built, reach the log checked next.
        scene.World.RunSeconds(2);
        Assert.Empty(scene.Test.Errors);
        List<T> All<T>() where T : class => scene.World.Scenes.ActiveScene.RootObjects.SelectMany(o => o.GetComponentsInChildren<T>(true)).ToList();
        Assert.Equal(level.busStops.Count, All<BusStopMarker>().Count);
        Assert.Equal(level.transfers.markers.Count, All<PassengerTransferMarker>().Count);
        Assert.NotEmpty(All<SnakeDestroyer>());
        Assert.Equal(level.waypoints.Count, scene.Director._pointsForAI!.ChildCount);
    }

    [Theory]
    [MemberData(nameof(DressedMaps))]
    public void AMapHoldsStopsMarkersSpawnsAndLoopsOnItsRoads(int map)
    {
        var level = MapFiles.Load(map);
        var roads = new Roads(level);

        Assert.True(level.busStops.Count >= 12, $"{level.busStops.Count} stops");
        // Measured from the centre line, so a stop has to stand beside its road, neither in the
        // middle of it nor far away.
        Assert.All(level.busStops, s => Assert.InRange(roads.Distance(s.position), 7f, 12f));

        var markers = level.transfers.markers.Select(m => Flat(m.position)).ToList();
        Assert.True(markers.Count >= 4, $"{markers.Count} delivery markers");
        Assert.All(markers, m => Assert.InRange(roads.Distance(m), 0f, 3f));
        // Starting j after i compares each pair once and no marker with itself: 4 markers give 6
        // pairs.
        for (var i = 0; i < markers.Count; i++)
        for (var j = i + 1; j < markers.Count; j++)
            Assert.True(Vector2.Distance(markers[i], markers[j]) > 100f, $"markers {i} and {j} are close");

        Assert.True(level.spawnPoints.Count >= 2);
        foreach (var spawn in level.spawnPoints)
        {
            Assert.InRange(roads.Distance(spawn.position), 0f, 1f);
            // Rotation is in degrees from the Z axis towards X: 0 gives (0, 1) and 90 gives (1,
            // 0), where the second component is the world's Z.
            var heading = new Vector2(MathF.Sin(spawn.rotation * MathF.PI / 180f), MathF.Cos(spawn.rotation * MathF.PI / 180f));
            // The sign is dropped because a segment's direction only reflects the order of its
            // points; a spawn may face either way along the road, within about 18°.
            Assert.True(MathF.Abs(Vector2.Dot(heading, roads.Direction(Flat(spawn.position)))) > 0.95f, $"spawn {spawn.position[0]} faces off its road");
        }

        // A rival starting on a spawn point heads for the nearest waypoint: it lies a little ahead, and so does the next.
        var waypoints = level.waypoints.Select(Flat).ToList();
        foreach (var spawn in level.spawnPoints)
        {
            var at = Flat(spawn.position);
            var heading = new Vector2(MathF.Sin(spawn.rotation * MathF.PI / 180f), MathF.Cos(spawn.rotation * MathF.PI / 180f));
            var nearest = waypoints.IndexOf(waypoints.MinBy(w => Vector2.Distance(w, at)));
            // The lower bound also keeps the two points apart, so that the Normalize below has a
            // direction to work with.
            Assert.InRange(Vector2.Distance(waypoints[nearest], at), 3f, 20f);
            // A dot product above 0.9 keeps the waypoint within about 26° of the heading; the
            // following one, wrapping round to the first, gets up to 60°.
            Assert.True(Vector2.Dot(Vector2.Normalize(waypoints[nearest] - at), heading) > 0.9f, $"the waypoint nearest to the spawn at {at} is not ahead");
            Assert.True(Vector2.Dot(Vector2.Normalize(waypoints[(nearest + 1) % waypoints.Count] - at), heading) > 0.5f);
        }

        Assert.True(level.traffic.points.Count >= 10, $"{level.traffic.points.Count} traffic points");
        AssertLoopFollowsRoads(roads, level.traffic.points, maxOffset: 6f, maxTurnDegrees: 60f);
        Assert.True(level.waypoints.Count >= 8, $"{level.waypoints.Count} waypoints");
        AssertLoopFollowsRoads(roads, level.waypoints, maxOffset: 3f, maxTurnDegrees: 45f);
        // Extra destroyer zones lie wholly under the ground, where only a bus that falls off the edge reaches them.
        Assert.All(level.destroyerZones, z => Assert.True(LevelFile.Point(z.position).Y + z.size[1] / 2f < -1f));
        Assert.True(level.ramps.Count >= 4);
        Assert.NotEmpty(level.props);
    }

    [Theory]
    [MemberData(nameof(DressedMaps))]
    public void BuildingsAndTreesStandClearOfTheRoadsAndOnTheGround(int map)
    {
        var level = MapFiles.Load(map);
        var roads = new Roads(level);
        // Skips decks and blocks whose position has three values, which carry a height of their
        // own; the rest stand on the ground and must keep off the roads.
        foreach (var block in level.buildings.Concat(level.obstacles).Where(b => b.style != "deck" && b.position.Length == 2))
        {
            var yaw = block.rotation * MathF.PI / 180f;
            var forward = new Vector2(MathF.Sin(yaw), MathF.Cos(yaw));
            // The heading turned a quarter clockwise as seen from above: forward (0, 1) gives
            // right (1, 0).
            var right = new Vector2(forward.Y, -forward.X);
            // Nine samples per block, the corners, edge middles and centre: u scales the width and
            // v the depth, so a width of 20 is sampled at -10, 0 and 10.
            foreach (var u in (ReadOnlySpan<float>)[-0.5f, 0f, 0.5f])
            foreach (var v in (ReadOnlySpan<float>)[-0.5f, 0f, 0.5f])
            {
                var corner = Flat(block.position) + right * (u * block.size[0]) + forward * (v * block.size[2]);
                Assert.True(roads.Clearance(corner) > 0f, $"a {block.style} at {Flat(block.position)} stands on a road");
            }
        }
        Assert.All(level.trees, t => Assert.True(roads.Clearance(Flat(t.position)) > 1f, $"a tree at {Flat(t.position)} stands on a road"));
        // The ground is taken as centred on the origin, so a width of 400 allows building centres
        // with X between -200 and 200.
        var half = new Vector2(level.island.width, level.island.depth) / 2f;
        Assert.All(level.buildings, b => Assert.True(MathF.Abs(b.position[0]) < half.X && MathF.Abs(b.position[^1]) < half.Y));
    }

    /// <summary>
    /// Walks the loop in threes, wrapping at the end, so the closing stretch from the last point to
    /// the first is checked too. The middle of each stretch is measured as well, because two points
    /// on roads can still be joined by a line that cuts across open ground.
    /// </summary>
    private static void AssertLoopFollowsRoads(Roads roads, List<float[]> loop, float maxOffset, float maxTurnDegrees)
    {
        var points = loop.Select(Flat).ToList();
        for (var i = 0; i < points.Count; i++)
        {
            var a = points[i];
            var b = points[(i + 1) % points.Count];
            var c = points[(i + 2) % points.Count];
            Assert.True(roads.Distance(a) <= maxOffset, $"point {i} at {a} is off the roads");
            Assert.True(roads.Distance((a + b) / 2f) <= maxOffset, $"the way from point {i} at {a} leaves the roads");
            // Rounding can push the dot product just past 1, where Acos gives NaN and a straight
            // stretch would fail; hence the clamp. Points (0,0), (10,0), (10,10) give a dot
            // product of 0 and a turn of 90°.
            var turn = MathF.Acos(Math.Clamp(Vector2.Dot(Vector2.Normalize(b - a), Vector2.Normalize(c - b)), -1f, 1f)) * 180f / MathF.PI;
            Assert.True(turn <= maxTurnDegrees, $"a turn of {turn:F0}° at point {(i + 1) % points.Count}");
        }
    }

    /// <summary>
    /// Takes the first and last values, so both [x, z] and [x, y, z] come out as (x, z).
    /// </summary>
    private static Vector2 Flat(float[] p) => new(p[0], p[^1]);

    /// <summary>The centre lines of a level's roads, for distances to them.</summary>
    private sealed class Roads(LevelFile level)
    {
        /// <summary>
        /// A closed road also gets the segment from its last point back to its first: 4 points make
        /// 4 segments, but only 3 on an open road.
        /// </summary>
        private readonly List<(Vector2 A, Vector2 B, float HalfWidth)> _segments = level.roads.SelectMany(r =>
        {
            var count = r.closed ? r.points.Count : r.points.Count - 1;
            return Enumerable.Range(0, count).Select(i => (Flat(r.points[i]), Flat(r.points[(i + 1) % r.points.Count]), r.width / 2f));
        }).ToList();

        public float Distance(float[] p) => Distance(Flat(p));

        /// <summary>
        /// Min throws on an empty sequence, so a level needs at least one road segment.
        /// </summary>
        public float Distance(Vector2 p) => _segments.Min(s => Vector2.Distance(p, Closest(s.A, s.B, p)));

        /// <summary>How far a point is from the nearest carriageway's edge (negative on it).</summary>
        public float Clearance(Vector2 p) => _segments.Min(s => Vector2.Distance(p, Closest(s.A, s.B, p)) - s.HalfWidth);

        /// <summary>
        /// Points from A to B of the nearest segment, so its sign depends on the order of the
        /// road's points.
        /// </summary>
        public Vector2 Direction(Vector2 p)
        {
            var nearest = _segments.MinBy(s => Vector2.Distance(p, Closest(s.A, s.B, p)));
            return Vector2.Normalize(nearest.B - nearest.A);
        }

        /// <summary>
        /// Projects p onto the line and clamps to the segment's ends. From (0,0) to (10,0), p =
        /// (4,3) gives t = 0.4 and (4,0), while (14,3) gives 1.4, clamped to the end (10,0). The
        /// ends must differ, or the division is 0 by 0.
        /// </summary>
        private static Vector2 Closest(Vector2 a, Vector2 b, Vector2 p)
        {
            var ab = b - a;
            var t = Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f);
            return a + ab * t;
        }
    }
}
