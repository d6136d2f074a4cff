/*
 * Checks that the scenery built from a level file looks richer without changing how the level
 * plays. Real map files are loaded and built in a LevelScene, then the objects under the named
 * roots are compared with the file's data. Further tests check that rebuilt levels reuse their
 * meshes, that colour grading tones down grass and snow, and that ramps can be driven over. The
 * ramp test works on collider points alone and recovers the faces through HullFaces.
 */
using System.Numerics;
using BusTrain.Content;
using BusTrain.Content.Dressing;
using BusTrain.Content.Levels;
using BusTrain.Content.Themes;
using BusTrain.Engine.Physics;
using BusTrain.Engine.Rendering;
using BusTrain.Engine.Scenes;
using BusTrain.Game.Tests.Level;
using BusTrain.Game.Tests.Support;

namespace BusTrain.Game.Tests.Maps;

[Collection(StaticsCollection.Name)]
public class LevelDressingTests
{
    public static TheoryData<int> AllMaps() => new(Enumerable.Range(0, 4));

    /// <summary>
    /// The roots whose meshes are compared between two builds of a level; a new kind of dressing is
    /// covered only if its root is added.
    /// </summary>
    private static readonly string[] DressingRoots = ["Island", "Roads", "Buildings", "Obstacles", "Ramps", "Trees"];

    [Theory]
    [MemberData(nameof(AllMaps))]
    public void TheDressingKeepsTheFilesCollidersStopsAndSpawns(int map)
    {
        var level = MapFiles.Load(map);
        using var scene = new LevelScene(level: level);
        var world = scene.World;

        // Matches children to the file's entries by index, so the builder has to keep the file's
        // order and add no extra children to these roots.
        void SameBlocks(string root, List<BlockData> blocks)
        {
            var children = world.Find(root)!.Transform.Children.ToList();
            Assert.Equal(blocks.Count, children.Count);
            for (var i = 0; i < blocks.Count; i++)
            {
                AssertNear(LevelFile.Point(blocks[i].position), children[i].Position, $"{root} {i}");
                var size = new Vector3(blocks[i].size[0], blocks[i].size[1], blocks[i].size[2]);
                if (blocks[i].style == "deck")
                {
                    // A jump's deck leans out on skirts: its collider is their hull, with the file's top, length and height.
                    var hull = children[i].GameObject.GetComponent<ConvexMeshCollider>()!.Points!;
                    // The width is taken from the upper points alone, because the skirts make the
                    // foot wider than the file's size. The length is measured over all the points.
                    var top = hull.Where(p => p.Y > 0f).ToList();
                    Assert.Equal(size, new Vector3(top.Max(p => p.X) - top.Min(p => p.X), top.Max(p => p.Y), hull.Max(p => p.Z) - hull.Min(p => p.Z)));
                }
                else Assert.Equal(size, children[i].GameObject.GetComponent<BoxCollider>()!.Size);
                // Collider sizes are local, so they equal the file's sizes in the world only while
                // nothing above them is scaled.
                Assert.Equal(Vector3.One, children[i].LossyScale);
            }
        }
        SameBlocks("Buildings", level.buildings);
        SameBlocks("Obstacles", level.obstacles);

        var trees = world.Find("Trees")!.Transform.Children.ToList();
        Assert.Equal(level.trees.Count, trees.Count);
        for (var i = 0; i < trees.Count; i++)
        {
            AssertNear(LevelFile.Point(level.trees[i].position), trees[i].Position, $"tree {i}");
            // Trees have one fixed box whatever their looks, so a different variant does not
            // change what a bus can hit.
            Assert.Equal(new Vector3(0.6f, 2f, 0.6f), trees[i].GameObject.GetComponent<BoxCollider>()!.Size);
        }
        var ramps = world.Find("Ramps")!.Transform.Children.ToList();
        Assert.Equal(level.ramps.Count, ramps.Count);
        for (var i = 0; i < ramps.Count; i++) AssertNear(LevelFile.Point(level.ramps[i].position), ramps[i].Position, $"ramp {i}");

        var stops = world.Find("BusStops")!.Transform.Children.ToList();
        for (var i = 0; i < level.busStops.Count; i++) AssertNear(LevelFile.Point(level.busStops[i].position), stops[i].Position, $"stop {i}");
        var spawns = world.Find("SpawnPoints")!.Transform.Children.ToList();
        // Spawn points are raised 0.2 above the position in the file.
        for (var i = 0; i < level.spawnPoints.Count; i++)
            AssertNear(LevelFile.Point(level.spawnPoints[i].position) + new Vector3(0f, 0.2f, 0f), spawns[i].Position, $"spawn {i}");
    }

    [Fact]
    public void EveryMapsDressingSharesItsMeshes()
    {
        for (var map = 0; map < 4; map++)
        {
            var level = MapFiles.Load(map);
            List<Mesh> first, second;
            // The first scene is disposed of before the second is built, so the meshes have to
            // outlive the level that first used them.
            using (var scene = new LevelScene(level: level)) first = DressingMeshes(scene.World);
            using (var scene = new LevelScene(level: level)) second = DressingMeshes(scene.World);
            // A rebuilt level takes every piece from the cache rather than building it anew.
            Assert.Equal(first.Count, second.Count);
            for (var i = 0; i < first.Count; i++) Assert.Same(first[i], second[i]);
            // Buildings and plants are the library's variants, so far fewer meshes than pieces.
            using var again = new LevelScene(level: level);
            foreach (var (root, most) in (ReadOnlySpan<(string, int)>)[("Buildings", 3 * Buildings.Variants), ("Trees", 6 * Nature.Variants)])
            {
                var renderers = again.World.Find(root)!.GetComponentsInChildren<MeshRenderer>(true);
                // Counts distinct mesh objects, not equal shapes, so a copy made for one piece
                // would push the number up.
                Assert.InRange(renderers.Select(r => r.Mesh).Distinct().Count(), 1, most);
            }
        }
    }

    [Fact]
    public void TheGradeTakesTheLimeOutOfTheGrassAndTheGlareOffTheSnow()
    {
        // The spread between the strongest and weakest channel, on a scale of 0 to 1: (100, 200,
        // 50) gives 150 / 255, about 0.59. Grading has to bring the grass below 80% of its former
        // spread.
        static float Saturation(Engine.Mathematics.Color32 c) => (MathF.Max(c.R, MathF.Max(c.G, c.B)) - MathF.Min(c.R, MathF.Min(c.G, c.B))) / 255f;
        var town = MapFiles.Load(0).island;
        var grass = Palette.Parse(town.grass, default);
        Assert.True(Saturation(MapThemes.Town.Graded(grass)) < Saturation(grass) * 0.8f);
        var snowTop = LevelIsland.Mesh(MapFiles.Load(3).island, MapThemes.Snow).Colors.Distinct().ToList();
        Assert.All(snowTop, c => Assert.True(c.R < 225 && c.B > c.R, $"snow {c} is blown out or not blue-grey"));
        Assert.True(MapThemes.Snow.SnowColor.R < 225 && MapThemes.Snow.SnowColor.B > MapThemes.Snow.SnowColor.R);
    }

    [Theory]
    [InlineData(8f, 6.5f, 1.6f)]
    [InlineData(9f, 6.5f, 2f)]
    [InlineData(Ramps.RampLength, Ramps.RampWidth, Ramps.RampHeight)]
    public void ARampsColliderRisesAndFallsOnSlopesWithNoWall(float length, float width, float height)
    {
        const float steepest = 25f;
        var points = Ramps.RampPoints(length, width, height);
        var faces = HullFaces(points);
        // Every face a bus meets driving along the ramp (all but the two side skirts and the bottom) is a gentle slope.
        var crossed = faces.Where(n => MathF.Abs(n.X) < 0.5f && n.Y > -0.99f).ToList();
        // And the sides are skirts, not walls.
        Assert.All(faces.Where(n => n.Y > -0.99f), n => Assert.True(n.Y > MathF.Cos(45f * MathF.PI / 180f), $"a wall (normal {n})"));
        Assert.True(crossed.Count >= 2, "a slope up and a slope down");
        foreach (var normal in crossed)
        {
            // The angle between the normal and straight up is the slope: y = 0.94 gives about 20
            // degrees. Rounding may push y just past 1, where Acos returns NaN, hence the clamp.
            var degrees = MathF.Acos(Math.Clamp(normal.Y, -1f, 1f)) * 180f / MathF.PI;
            Assert.True(degrees <= steepest, $"a face {degrees:F0}° steep (normal {normal})");
        }
        Assert.Equal(height, points.Max(p => p.Y), 3);
    }

    /// <summary>The outward normals of a convex point set's faces, found by testing every plane through three points.</summary>
    private static List<Vector3> HullFaces(Vector3[] points)
    {
        var normals = new List<Vector3>();
        for (var i = 0; i < points.Length; i++)
        for (var j = i + 1; j < points.Length; j++)
        for (var k = j + 1; k < points.Length; k++)
        {
            // A plane through three points holds a face if all the points lie on one side of it. A
            // face with four corners is found by four triples, so its normal comes up four times;
            // callers must not take the count for the number of faces.
            var n = Vector3.Cross(points[j] - points[i], points[k] - points[i]);
            // Three points on one line, or two that coincide, span no plane and have no normal to
            // normalize.
            if (n.LengthSquared() < 1e-6f) continue;
            n = Vector3.Normalize(n);
            var sides = points.Select(p => Vector3.Dot(p - points[i], n)).ToList();
            // The order of the three points decides which way the normal faces, so it is turned
            // round when the points lie in front of it. The small tolerance keeps the face's own
            // points from failing through rounding.
            if (sides.All(s => s <= 1e-4f)) normals.Add(n);
            else if (sides.All(s => s >= -1e-4f)) normals.Add(-n);
        }
        return normals;
    }

    /// <summary>
    /// Includes inactive objects and follows the order of the roots, which lets two builds be
    /// compared index by index.
    /// </summary>
    private static List<Mesh> DressingMeshes(Engine.World world) =>
        DressingRoots.SelectMany(root => world.Find(root)!.GetComponentsInChildren<MeshRenderer>(true)).Select(r => r.Mesh!).ToList();

    private static void AssertNear(Vector3 expected, Vector3 actual, string what) =>
        Assert.True(Vector3.Distance(expected, actual) < 0.01f, $"{what} at {actual}, the file puts it at {expected}");
}
