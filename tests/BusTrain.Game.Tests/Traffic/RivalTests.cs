/*
 * Tests the rival bus, SnakeMasterAI, in whole headless levels: its choice and order of waypoints,
 * growth, speed cap, name label and destruction. Most tests build their level with Versus, which
 * parks the player's bus and leaves the rival to drive, then step frames and watch
 * Rival.PointIndex or the part count. Others use the map files or check that no rival exists in
 * another difficulty. The rival, the player and the directors are reached through static
 * instances, so a test needs its level built before it reads them.
 */
using System.Numerics;
using BusTrain.Content.Buses;
using BusTrain.Content.Levels;
using BusTrain.Engine.Physics;
using BusTrain.Engine.Scenes;
using BusTrain.Game.Tests.Level;
using BusTrain.Game.Tests.Support;
using BusTrain.Level;

namespace BusTrain.Game.Tests.Traffic;

/// <summary>
/// The static instances are shared by the whole process, so these tests must not run beside others
/// that use them.
/// </summary>
[Collection(StaticsCollection.Name)]
public class RivalTests
{
    /// <summary>A flat level in the versus difficulty: the player's bus parked at (0, -250), never losing; the rival at (-100, -250); both face north.</summary>
    private static LevelScene Versus(List<float[]> waypoints, Action<LevelFile>? change = null)
    {
        var level = LevelScene.Flat();
        level.spawnPoints.Add(new PoseData { position = [-100f, -250f] });
        level.waypoints = waypoints;
        // Runs before the LevelScene is built, so the changes are part of the level the scene is
        // made from.
        change?.Invoke(level);
        // The player's bus takes the first spawn point for this seed.
        var scene = new LevelScene(difficulty: 3, level: level, seed: 2);
        scene.Host.GodMode = true;
        scene.Director.LoadAI(BusModels.Get(4));
        // Guards the assumption about the seed: if the bus started elsewhere, the distances used
        // by the tests would be wrong, and it shows here first.
        Assert.Equal(new Vector3(0f, 0.2f, -250f), SnakeMaster.Instance!.SnakeHead.Position);
        // The player's bus would drive off; it stays parked.
        SnakeMaster.Instance.HeadRigidbody.IsKinematic = true;
        return scene;
    }

    private static SnakeMasterAI Rival => SnakeMasterAI.Instance!;

    /// <summary>
    /// The numbers are x and z pairs, measured from (-100, -250). In the second case the points lie
    /// about 364, 50 and 250 away, so index 1 wins; in the third both are 10 away and the earlier
    /// one is taken.
    /// </summary>
    [Theory]
    [InlineData(new[] { 0f, 0f, 1f, 1f, 2f, 2f }, 0)]
    [InlineData(new[] { 0f, 100f, -100f, -200f, -100f, 0f }, 1)]
    [InlineData(new[] { -110f, -250f, -90f, -250f }, 0)]
    public void The_first_waypoint_is_the_nearest_the_earlier_on_a_tie(float[] coordinates, int expected)
    {
        using var scene = new TestWorld();
        var points = coordinates.Chunk(2).Select(c =>
        {
            var t = scene.World.CreateObject("Point").Transform;
            t.Position = new Vector3(c[0], 0f, c[1]);
            return t;
        }).ToList();
        Assert.Equal(expected, SnakeMasterAI.NearestPoint(points, new Vector3(-100f, 0f, -250f)));
    }

    [Fact]
    public void The_rival_drives_its_loop_in_list_order_from_the_nearest_point_and_back_to_the_first()
    {
        using var scene = Versus([[60f, -60f], [-100f, -180f], [-100f, -60f]]);
        // From (-100, -250) the points are about 248, 70 and 190 away, so the loop starts at index
        // 1.
        var visited = new List<int> { Rival.PointIndex };
        // Ends after five indices or 80 simulated seconds, so a stuck rival fails the comparison
        // instead of hanging the test.
        for (var step = 0; step < 60 * 80 && visited.Count < 5; step++)
        {
            scene.World.RunFrames(1);
            if (Rival.PointIndex != visited[^1]) visited.Add(Rival.PointIndex);
        }
        Assert.Equal([1, 2, 0, 1, 2], visited);
        Assert.False(Rival.IsSnakeDestroyed);
        Assert.Empty(scene.Test.Errors);
    }

    /// <summary>A square loop 200 m across, its corners cut 8 m each way as a road's corners are, driven clockwise from its south-west.</summary>
    private static List<float[]> SquareLoop()
    {
        Vector2[] corners = [new(-100f, 0f), new(100f, 0f), new(100f, -200f), new(-100f, -200f)];
        var points = new List<float[]>();
        for (var i = 0; i < corners.Length; i++)
        {
            // (i + 3) % 4 is the corner before and (i + 1) % 4 the one after. The first corner,
            // (-100, 0), thus gives (-100, -8) on the way in and (-92, 0) on the way out.
            var corner = corners[i];
            var from = corner + Vector2.Normalize(corners[(i + 3) % 4] - corner) * 8f;
            var to = corner + Vector2.Normalize(corners[(i + 1) % 4] - corner) * 8f;
            points.Add([from.X, from.Y]);
            points.Add([to.X, to.Y]);
        }
        return points;
    }

    /// <summary>The shortest distance between two body parts that are not within two places of each other in the train.</summary>
    private static float ClosestApart(IReadOnlyList<SnakePart> parts)
    {
        // Close neighbours in the train are near each other by nature, so pairs start three places
        // apart. With fewer than four parts there is no such pair and the result stays
        // float.MaxValue.
        var closest = float.MaxValue;
        for (var i = 0; i < parts.Count; i++)
        for (var j = i + 3; j < parts.Count; j++)
            closest = MathF.Min(closest, Vector3.Distance(parts[i].part.Position, parts[j].part.Position));
        return closest;
    }

    [Theory]
    [InlineData(90f)]
    [InlineData(-90f)]
    public void Knocked_sideways_just_before_a_corner_the_rival_drives_on_round_its_loop_its_parts_kept_apart(float knock)
    {
        using var scene = Versus(SquareLoop());
        // The parts are not all there at once, so the loop below waits for 30 of them and for a
        // drive 20 m longer than the train, which lays the whole train along its way.
        Rival.AddPartCount(29);
        var corner = Rival.Points[0].Position;
        var head = Rival.SnakeHead;
        // Grown and spread along its way, the head comes up to the first corner.
        for (var frame = 0; frame < 60 * 60 && !(Rival.SnakePartsCount >= 30 && Rival.TraveledDistance > Rival.TrainLength + 20f &&
                                                  Vector3.Distance(head.Position with { Y = 0f }, corner) < 7f); frame++)
            scene.World.RunFrames(1);
        // The head is stopped less than 7 m from the point, outside the 5 m at which a waypoint
        // counts as passed, so index 0 must still be the target.
        Assert.Equal(0, Rival.PointIndex);
        // A side hit turns it square to its way, the corner's point beside it.
        head.Rotation = Engine.Mathematics.MathUtil.Euler(0f, knock, 0f) * head.Rotation;

        var closest = float.MaxValue;
        var furthest = Rival.PointIndex;
        for (var frame = 0; frame < 60 * 40; frame++)
        {
            scene.World.RunFrames(1);
            closest = MathF.Min(closest, ClosestApart(Rival.Parts));
            // The index returns to 0 after a full round, so the highest value is kept. Index 4
            // becomes the target once point 3, at (100, -8), is passed, which means the next
            // corner is behind the rival.
            furthest = Math.Max(furthest, Rival.PointIndex);
        }
        Assert.True(closest > 5f, $"two parts of the rival's train came {closest:F2} m apart");
        // Round the next corner and down the east side.
        Assert.True(furthest >= 4, $"the rival got only to point {furthest}");
        Assert.False(Rival.IsSnakeDestroyed);
    }

    [Fact]
    public void The_rival_carries_one_of_the_names_turned_to_read_from_the_players_bus()
    {
        using var scene = Versus([[-100f, -150f], [100f, 100f]]);
        scene.World.RunFrames(2);
        var label = Rival.GameObject.GetComponentInChildren<SnakeAIName>()!._title;
        Assert.Contains(label.Text, BusTrain.Config.LocalizationManager.GetArrayStringParameter("snakeAINames"));
        var toPlayer = Vector3.Normalize(SnakeMaster.Instance!.SnakeHead.Position - label.Transform.Position);
        // A dot product below -0.99 allows about eight degrees off the exact opposite direction.
        Assert.True(Vector3.Dot(label.Transform.Forward, toPlayer) < -0.99f, "the label does not face away from the player's bus");
    }

    [Fact]
    public void Outside_the_versus_difficulty_no_rival_is_left()
    {
        using var scene = new LevelScene(difficulty: 1);
        scene.World.RunFrames(1);
        // The instance and the scene object are checked separately, as clearing one does not prove
        // that the other is gone.
        Assert.Null(SnakeMasterAI.Instance);
        Assert.Null(scene.World.Find("SnakeMasterAI"));
    }

    [Theory]
    [InlineData(4.8f, 1)]
    [InlineData(5.2f, 0)]
    public void A_waypoint_counts_as_passed_within_five_metres(float distance, int expected)
    {
        using var scene = Versus([[-100f, -150f], [100f, 100f]]);
        Assert.Equal(0, Rival.PointIndex);
        var head = Rival.SnakeHead;
        var body = head.GameObject.GetComponent<Rigidbody>()!;
        // Kinematic first, so that the head stays at the measured distance and does not drive into
        // range during the two frames.
        body.IsKinematic = true;
        head.Position = new Vector3(-100f, head.Position.Y, -150f - distance);
        scene.World.RunFrames(2);
        Assert.Equal(expected, Rival.PointIndex);
    }

    [Fact]
    public void The_speed_cap_rises_a_metre_a_second_for_every_divider_of_seats_the_player_gains()
    {
        using var scene = Versus([[-100f, -150f], [100f, 100f]], level => level.rival = new RivalData { maxMagnitude = 12f, passengersDivaderForSpeedIncrease = 4 });
        var counter = PassengerCounterController.Instance!;
        Assert.Equal(12f, Rival.MaxMagnitude);
        for (var delivery = 0; delivery < 4; delivery++)
        {
            counter.TryAddPassengers(counter.MaxPassengersCount);
            counter.TryAddBodyParts();
            // The expected cap is worked out from the counter, so the test does not depend on how
            // many seats a delivery brings. With a divider of 4, eight seats gained raise it from
            // 12 to 14.
            Assert.Equal(12f + (counter.MaxPassengersCount - counter.StartMaxPassengersCount) / 4, Rival.MaxMagnitude);
        }
        // Without any gain in seats the comparison in the loop would hold at 12 each time, so a
        // real rise is required too.
        Assert.True(Rival.MaxMagnitude >= 13f, "the cap never rose");
    }

    [Fact]
    public void A_standing_rival_is_destroyed_once_by_its_check_and_goes_on_growing_one_or_two_parts_at_a_time()
    {
        using var scene = Versus([[-100f, -150f], [100f, 100f]], level => level.rival = new RivalData { movementSpeed = 0f });
        var growths = new List<int>();
        var last = Rival.SnakePartsCount;
        // Far enough in the past that the first new part opens a growth even at time 0; otherwise
        // the list would still be empty when its last entry is raised.
        var lastGrowth = -10.0;
        for (var t = 0.0; t < 120.0; t += 1 / 60.0)
        {
            scene.World.RunFrames(1);
            var parts = Rival.SnakePartsCount;
            if (parts == last) continue;
            // Parts of one growth come 0.6 s apart; growths at least eight seconds apart.
            if (t - lastGrowth > 2.0) growths.Add(0);
            // Parts that follow within two seconds are added to the same growth: parts at 20.0 s
            // and 20.6 s make one growth of 2, and one at 28.6 s starts the next.
            growths[^1] += parts - last;
            last = parts;
            lastGrowth = t;
        }
        Assert.True(Rival.IsSnakeDestroyed);
        Assert.True(scene.Director.IsSnakeAIGameOver);
        // The check goes on for the rest of the two minutes, so a single message shows that
        // destruction is not repeated.
        Assert.Equal(1, scene.Test.Log.Entries.Count(e => e.Message == "SnakeMasterAI: the rival is out"));
        // With at least eight seconds between growths, 120 seconds hold 15 at most.
        Assert.InRange(growths.Count, 7, 15);
        Assert.All(growths, g => Assert.InRange(g, 1, 2));
        Assert.Equal(new Vector3(-100f, 0f, -250f), Rival.SnakeHead.Position with { Y = 0f }, new Vector3Comparer(0.5f));
    }

    [Fact]
    public void A_destroyer_zone_destroys_the_rival_and_ends_the_level_for_the_player_who_wins_the_token()
    {
        // One zone for the rival at x = -100 and one for the player at x = 0; at 20 m wide they do
        // not touch, so each bus can be destroyed on its own.
        using var scene = Versus([[-100f, -150f], [100f, 100f]], level => level.destroyerZones =
        [
            new ZoneData { position = [-100f, 0f, -200f], size = [20f, 6f, 6f] },
            new ZoneData { position = [0f, 0f, -200f], size = [20f, 6f, 6f] },
        ]);
        scene.World.RunSeconds(0.5);
        Teleport(Rival.SnakeHead, new Vector3(-100f, 1f, -200f));
        scene.World.RunFrames(3);
        Assert.True(Rival.IsSnakeDestroyed);
        Assert.True(scene.Director.IsSnakeAIGameOver);
        // Losing the rival must not end the level by itself; that happens when the player's bus
        // enters its zone.
        Assert.NotNull(InnerDirector.Instance);

        Teleport(SnakeMaster.Instance!.SnakeHead, new Vector3(0f, 1f, -200f));
        scene.World.RunFrames(3);
        Assert.Null(InnerDirector.Instance);
        Assert.Equal(1, LevelHost.Figures.GameOvers);
        // Outliving the rival wins the token.
        Assert.Equal(1, scene.Host.GlobalData.tokenCount);
        Assert.Empty(scene.Test.Errors);
    }

    /// <summary>
    /// Pairs every map with the index of each of its spawn points, so a new map or spawn point is
    /// covered without a change here.
    /// </summary>
    public static TheoryData<int, int> SpawnPoints()
    {
        var cases = new TheoryData<int, int>();
        foreach (var map in VersusEndToEndTests.Maps())
            for (var spawn = 0; spawn < Maps.MapFiles.Load(map).spawnPoints.Count; spawn++) cases.Add(map, spawn);
        return cases;
    }

    [Theory]
    [MemberData(nameof(SpawnPoints))]
    public void On_every_map_the_rival_drives_its_loop_from_every_spawn_point(int map, int spawn)
    {
        var level = Maps.MapFiles.Load(map);
        using var scene = new LevelScene(difficulty: 3, level: level);
        scene.Host.GodMode = true;
        var player = SnakeMaster.Instance!;
        player.HeadRigidbody.IsKinematic = true;
        // Parked off the roads, out of the rival's way.
        player.Transform.Position = new Vector3(0f, -40f, 0f);
        var pose = level.spawnPoints[spawn];
        // The rival is moved before LoadAI, so that it is set up from the spawn point under test.
        // It is set 0.2 m above the point.
        Rival.Transform.SetPositionAndRotation(LevelFile.Point(pose.position) + new Vector3(0f, 0.2f, 0f), Engine.Mathematics.MathUtil.Euler(0f, pose.rotation, 0f));
        scene.Director.LoadAI(BusModels.Get(4));

        var passed = 0;
        var index = Rival.PointIndex;
        for (var frame = 0; frame < 60 * 60; frame++)
        {
            scene.World.RunFrames(1);
            // Counts changes of the target, not particular indices, so it works for loops of any
            // length and across the return to 0. Twelve in 60 seconds means one every five seconds
            // on average.
            if (Rival.PointIndex == index) continue;
            passed++;
            index = Rival.PointIndex;
        }
        Assert.False(Rival.IsSnakeDestroyed);
        Assert.True(passed >= 12, $"the rival passed only {passed} waypoints");
    }

    /// <summary>
    /// Clears the velocity as well, so that the bus does not carry its old motion on from the new
    /// place.
    /// </summary>
    private static void Teleport(Transform head, Vector3 position)
    {
        head.Position = position;
        head.GameObject.GetComponent<Rigidbody>()!.Velocity = Vector3.Zero;
    }

    private sealed class Vector3Comparer(float tolerance) : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= tolerance;

        /// <summary>
        /// Points within the tolerance count as equal, so they must share a hash; one taken from
        /// the coordinates could differ between them.
        /// </summary>
        public int GetHashCode(Vector3 v) => 0;
    }
}
