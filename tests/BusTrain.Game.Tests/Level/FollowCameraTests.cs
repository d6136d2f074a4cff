/*
 * Checks what the level camera shows, in the follow view that widens with the train and in the
 * classic view with its fixed offset. The tests build a LevelScene, let the bot or a scripted path
 * move the head, and project world points to the screen with WorldToScreenPoint for several window
 * widths. LevelCamera and InView do the lookup and the visibility test, and FirstFortyMetres
 * supplies the points along the train that have to be seen. The other checks compare camera and
 * rig positions with the head directly.
 */
using System.Numerics;
using BusTrain.App;
using BusTrain.Config;
using BusTrain.Content.Levels;
using BusTrain.Engine.Mathematics;
using BusTrain.Engine.Physics;
using BusTrain.Engine.Rendering;
using BusTrain.Game.Tests.Support;
using BusTrain.Level;
using Xunit.Abstractions;

namespace BusTrain.Game.Tests.Level;

/// <summary>
/// LevelScene and InnerDirector.Instance rest on static state, so these tests share a collection,
/// which xUnit does not run in parallel.
/// </summary>
[Collection(StaticsCollection.Name)]
public class FollowCameraTests(ITestOutputHelper output)
{
    private const float ScreenHeight = 720f;

    /// <summary>Window widths at 720 px high from 4:3 to 21:9.</summary>
    private static readonly float[] ScreenWidths = [960f, 1152f, 1280f, 1680f];

    [Fact]
    public void WhileTheBotDrivesALongTrainTheHeadAndItsFirstFortyMetresStayInViewAtEveryAspect()
    {
        using var level = new LevelScene(autoplay: true);
        level.Snake.AddPartCount(20);
        var camera = LevelCamera(level);
        var misses = 0;
        var checkedFrames = 0;
        // 75 s at 60 frames a second, cut short if the game ends. The first 15 s are not checked,
        // which leaves at most 3600 frames.
        for (var frame = 0; frame < 60 * 75 && InnerDirector.Instance is not null; frame++)
        {
            level.World.RunFrames(1);
            // The view has eased out once the train is long enough to need it.
            if (level.Snake.TrainLength < 40f || frame < 60 * 15) continue;
            checkedFrames++;
            foreach (var width in ScreenWidths)
            {
                var index = 0;
                foreach (var point in FirstFortyMetres(level.Snake))
                {
                    // Raised before the check so that the skip below cannot miss it; the message
                    // therefore prints index - 1, where 0 is the head.
                    index++;
                    if (InView(camera, point, width)) continue;
                    // Counts each miss but prints just the first 40, as one bad stretch can give
                    // several per frame.
                    if (misses++ < 40) output.WriteLine($"frame {frame} at {width}x720: point {index - 1} off screen ({camera.WorldToScreenPoint(point, new Vector2(width, ScreenHeight)).Screen}) v={level.Snake.CurrentMagnitude}");
                }
            }
        }
        // Without this, a game that ended early or a train that stayed short would pass with
        // nothing checked.
        Assert.True(checkedFrames > 60 * 30, $"only {checkedFrames} frames with a long train");
        Assert.Equal(0, misses);
        Assert.Empty(level.Test.Errors);
    }

    /// <summary>
    /// A head driven (kinematically) at <paramref name="speed"/> through a right and then a left U-turn at the
    /// steering cap; the follow view keeps it inside the middle 70 % of the frame at every aspect, every frame.
    /// The speed cap has no ceiling (it rises with the capacity): 26 m/s is a train of about 100 parts, 120 m/s
    /// one of about 850.
    /// </summary>
    [Theory]
    [InlineData(0, 17f)]
    [InlineData(12, 26f)]
    [InlineData(12, 60f)]
    [InlineData(12, 120f)]
    public void ThroughUTurnsAtSpeedTheHeadStaysInTheMiddleOfTheFrame(int parts, float speed)
    {
        using var level = new LevelScene(level: LevelScene.Flat());
        level.Snake.AddPartCount(parts);
        // Gives the train and the view time to settle before the head is taken over: 10.2 s for 12
        // parts, 3 s for none.
        level.World.RunSeconds(parts * 0.6 + 3);
        var camera = LevelCamera(level);
        var head = level.Snake.SnakeHead;
        // A kinematic body is not moved by forces, so the head follows the scripted path exactly.
        head.GameObject.GetComponent<Rigidbody>()!.IsKinematic = true;
        var dt = level.World.Time.FixedDeltaTime;
        var rate = LocalizationManager.GetFloatParameter("maxRotationSpeed");
        // Keeps the heading alone; the scripted path is level and starts where the head stands.
        var yaw = MathUtil.ToEuler(head.Rotation).Y;
        var position = head.Position;
        // Rounded up so that the turn reaches at least 180 degrees. A rate of 90 degrees a second
        // at 60 steps a second, for example, would be 1.5 degrees a frame and 120 frames.
        var uTurn = (int)MathF.Ceiling(180f / (rate * dt));
        // Straight, a U-turn right, straight, a U-turn left, straight.
        var turns = Enumerable.Repeat(0f, 60).Concat(Enumerable.Repeat(1f, uTurn)).Concat(Enumerable.Repeat(0f, 30))
            .Concat(Enumerable.Repeat(-1f, uTurn)).Concat(Enumerable.Repeat(0f, 60));
        var worst = 0f;
        foreach (var turn in turns)
        {
            yaw += turn * rate * dt;
            var rotation = MathUtil.Euler(0f, yaw, 0f);
            // Moves along the heading just turned to. At 120 m/s and 60 steps a second that is 2 m
            // a frame, the hardest case for a view that eases after the head.
            position += Vector3.Transform(Vector3.UnitZ, rotation) * (speed * dt);
            head.SetPositionAndRotation(position, rotation);
            level.World.RunFrames(1);
            foreach (var width in ScreenWidths)
            {
                var (screen, inFront) = camera.WorldToScreenPoint(head.Position, new Vector2(width, ScreenHeight));
                // Has to come before the screen position is used, as the projection of a point
                // behind the camera says nothing about where it is seen.
                Assert.True(inFront, "the head is behind the camera");
                // 0 at the frame's centre, 1 at its edge.
                var off = MathF.Max(MathF.Abs(screen.X / width - 0.5f), MathF.Abs(screen.Y / ScreenHeight - 0.5f)) * 2f;
                // Keeps the worst frame over the path and the four widths. At 1280 wide, a head at
                // x = 960 is 0.25 from the centre, which doubles to 0.5.
                worst = MathF.Max(worst, off);
            }
        }
        output.WriteLine($"the head came {worst:P0} of the way from the centre to the frame's edge");
        // 0.7 allows 15 % to 85 % of the width and of the height.
        Assert.InRange(worst, 0f, 0.7f);
    }

    [Fact]
    public void TheFollowViewStartsAtTheLevelsOffsetAndPullsBackAndUpAsTheTrainGrows()
    {
        using var level = new LevelScene(level: LevelScene.Flat());
        var rig = level.World.Find(CameraFlow.ObjectName)!.GetComponent<CameraFlow>()!;
        var camera = LevelCamera(level);
        level.World.RunSeconds(3);
        var head = level.Snake.SnakeHead;
        // Measured while the train is short; the later checks compare against these two values, so
        // they must be taken before parts are added.
        var nearHeight = camera.Transform.Position.Y - head.Position.Y;
        var nearDistance = Vector3.Distance(camera.Transform.Position, head.Position);
        // One body part long, the train is at (nearly) the level's own offset.
        Assert.InRange(nearHeight, new CameraData().offset[1], new CameraData().offset[1] + 2f);

        level.Snake.AddPartCount(12);
        level.World.RunSeconds(12);
        // Makes sure the train has reached the length at which the view is fully out; a shorter
        // one would make the comparison below meaningless.
        Assert.True(level.Snake.TrainLength >= rig.Framing!.FullLength, $"train of {level.Snake.TrainLength} m");
        var farHeight = camera.Transform.Position.Y - head.Position.Y;
        Assert.True(farHeight > nearHeight * 2f, $"height {nearHeight} -> {farHeight}");
        Assert.True(Vector3.Distance(camera.Transform.Position, head.Position) > nearDistance * 2f);
        // It still looks at the head, from behind.
        Assert.True(InView(camera, head.Position, 960f));
        // Flattened to the ground first, so the downward pitch does not count. Above 0.9 means
        // within about 26 degrees of the head's heading.
        Assert.True(Vector3.Dot(Vector3.Normalize(camera.Transform.Forward with { Y = 0f }), head.Forward) > 0.9f);
    }

    [Fact]
    public void TheClassicViewKeepsTheLevelsFixedOffsetAndPitchWhateverTheTrainsLength()
    {
        using var level = new LevelScene(level: LevelScene.Flat(), cameraMode: CameraMode.Classic);
        var rig = level.World.Find(CameraFlow.ObjectName)!.GetComponent<CameraFlow>()!;
        var camera = LevelCamera(level);
        // A rig without Framing does not widen with the train, which is what sets the classic view
        // apart here.
        Assert.Null(rig.Framing);
        level.Snake.AddPartCount(12);
        level.World.RunSeconds(12);
        var data = new CameraData();
        // The offset is added in world axes without turning it, which holds because the bus is
        // heading along +z. The tolerance below grows with speed: a follower closing its gap at
        // rate k trails by about v / k, so 15 m/s at a rate of 5 would be 3 m.
        var expected = level.Snake.SnakeHead.Position + LevelFile.Point(data.offset);
        // Driving straight north, the rig sits on its offset but for the lag of its follow rate.
        Assert.True(Vector3.Distance(expected, rig.Transform.Position) < level.Snake.CurrentMagnitude / data.movementSpeed + 0.5f, $"rig at {rig.Transform.Position}, expected {expected}");
        Assert.Equal(data.pitch, camera.Transform.LocalEulerAngles.X, 2);
    }

    [Fact]
    public void OnEverySpawnPointOfEveryMapTheFirstFrameAlreadyLooksAtTheHeadFromBehind()
    {
        int maps;
        // The map count needs a world to read from, so a throwaway one is opened and closed before
        // the scenes are built.
        using (var probe = new TestWorld()) maps = LevelSceneBuilder.MapCount(probe.World);
        foreach (var mode in new[] { CameraMode.FollowTrain, CameraMode.Classic })
        for (var map = 0; map < maps; map++)
        {
            LevelFile file;
            using (var probe = new TestWorld()) file = LevelSceneBuilder.Load(probe.World, map)!;
            for (var spawn = 0; spawn < file.spawnPoints.Count; spawn++)
            {
                // A for loop has one variable for all its rounds, so the lambda captures this
                // copy, which stays at the spawn point under test.
                var chosen = spawn;
                // Removes the other spawn points before the director starts, leaving it a single
                // place to put the bus. The map is loaded again for each scene; the copy in file
                // just tells how many spawn points there are.
                using var level = new LevelScene(level: LevelSceneBuilder.Load(new TestWorld().World, map), cameraMode: mode,
                    beforeInit: d => d._snakeMasterSpawnPoints.RemoveAll(p => p != d._snakeMasterSpawnPoints[chosen]));
                // One frame leaves no time to ease into place, so a camera that started elsewhere
                // would fail here.
                level.World.RunFrames(1);
                var camera = LevelCamera(level);
                var head = level.Snake.SnakeHead;
                var where = $"map {map} spawn {spawn} ({mode})";
                var toHead = head.Position - camera.Transform.Position;
                // A flattened dot product above 0.95 means within about 18 degrees. This one tests
                // where the camera stands, the next which way it looks; either could be wrong
                // alone.
                Assert.True(Vector3.Dot(Vector3.Normalize(toHead with { Y = 0f }), head.Forward) > 0.95f, $"{where}: the camera is not behind the head");
                Assert.True(Vector3.Dot(Vector3.Normalize(camera.Transform.Forward with { Y = 0f }), head.Forward) > 0.95f, $"{where}: the camera does not face the way the bus does");
                Assert.True(InView(camera, head.Position, 1280f), $"{where}: the head is off screen");
            }
        }
    }

    /// <summary>
    /// Found by name, separately from the CameraFlow rig; a level without it fails here with a null
    /// reference.
    /// </summary>
    private static Camera LevelCamera(LevelScene level) => level.World.Find("Main Camera")!.GetComponent<Camera>()!;

    private static bool InView(Camera camera, Vector3 point, float width)
    {
        // Points on the frame's edge count as visible. The height is fixed, so width alone sets
        // the aspect.
        var (screen, inFront) = camera.WorldToScreenPoint(point, new Vector2(width, ScreenHeight));
        return inFront && screen.X >= 0f && screen.X <= width && screen.Y >= 0f && screen.Y <= ScreenHeight;
    }

    /// <summary>The head and the body parts that follow it within 40 m along the train.</summary>
    private static IEnumerable<Vector3> FirstFortyMetres(SnakeMaster snake)
    {
        var parts = snake.Parts;
        // The head is returned whatever the distances are, so there is at least one point to
        // check.
        yield return parts[0].part.Position;
        var along = 0f;
        for (var i = 1; i < parts.Count; i++)
        {
            // Sums the gaps from part to part, so in a bend it measures along the train and not
            // straight from the head. With gaps of 3 m, 13 parts after the head fit (39 m) and the
            // next, at 42 m, ends the list.
            along += Vector3.Distance(parts[i - 1].part.Position, parts[i].part.Position);
            if (along > 40f) yield break;
            yield return parts[i].part.Position;
        }
    }
}
