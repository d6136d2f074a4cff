using System.Numerics;
using BusTrain.Content.Levels;
using BusTrain.Content.Themes;
using BusTrain.Engine;
using BusTrain.Engine.Mathematics;
using BusTrain.Engine.Physics;
using BusTrain.Engine.Rendering;
using BusTrain.Engine.Scenes;

namespace BusTrain.Content.Dressing;

/// <summary>
/// Dresses a level from its file with the content library: the island, the roads with pavements and
/// crossings, buildings, hedges and walls, jumps and plants. Every piece is static once built, and equal
/// pieces share one cached mesh (buildings and plants are the library's variants, scaled to the file's
/// sizes), so the renderer can batch them. The colliders take the file's positions and sizes, never the
/// meshes'.
/// </summary>
public static class LevelDresser
{
    public static void Dress(World world, LevelFile level, MapTheme theme)
    {
        var island = Show(world.CreateObject("Island"), LevelIsland.Mesh(level.island, theme), castShadows: false);
        var (vertices, indices) = LevelIsland.Surface(level.island);
        island.AddComponent<MeshCollider>().SetTriangles(vertices, indices);

        var roads = world.CreateObject("Roads");
        var crossings = RoadStrips.Crossings(level.roads, level.busStops.Select(s => LevelFile.Point(s.position)));
        for (var i = 0; i < level.roads.Count; i++)
        {
            var own = crossings.Where(c => c.Road == i).Select(c => (c.Center, c.Along));
            Show(world.CreateObject("Road" + i, roads.Transform), RoadStrips.Road(level.roads, i, theme, own), castShadows: false);
        }
        Show(world.CreateObject("Pavements", roads.Transform), RoadStrips.Pavements(level.roads, theme), castShadows: false);

        var buildings = world.CreateObject("Buildings");
        for (var i = 0; i < level.buildings.Count; i++) Building(world, buildings.Transform, "Building" + i, level.buildings[i], i, theme);
        var obstacles = world.CreateObject("Obstacles");
        for (var i = 0; i < level.obstacles.Count; i++)
        {
            var block = level.obstacles[i];
            var mesh = Obstacles.MeshOf(block.style, SizeOf(block), ColorOf(block.color), theme);
            var obj = Show(world.CreateObject("Obstacle" + i, obstacles.Transform), mesh);
            // A deck's sides lean out on skirts, like its ramps', so its collider is their hull rather than the file's box.
            if (block.style == "deck") Place(obj, block).AddComponent(new ConvexMeshCollider { Points = Ramps.DeckPoints(SizeOf(block)) });
            else Block(obj, block);
        }

        var ramps = world.CreateObject("Ramps");
        foreach (var ramp in level.ramps)
        {
            var obj = Show(world.CreateObject("Ramp", ramps.Transform), Ramps.RampMesh(theme, ramp.length, ramp.width, ramp.height));
            obj.Transform.SetPositionAndRotation(LevelFile.Point(ramp.position), Yaw(ramp.rotation));
            obj.AddComponent(new ConvexMeshCollider { Points = Ramps.RampPoints(ramp.length, ramp.width, ramp.height) });
        }

        var trees = world.CreateObject("Trees");
        for (var i = 0; i < level.trees.Count; i++)
        {
            var tree = level.trees[i];
            var obj = Plant(tree.kind, theme, i).Instantiate(world, trees.Transform);
            obj.Name = "Tree";
            obj.Transform.SetPositionAndRotation(LevelFile.Point(tree.position), Yaw(tree.position[0] * 37f));
            obj.Transform.LocalScale = new Vector3(tree.scale);
            obj.AddComponent(new BoxCollider { Center = new Vector3(0f, 1f, 0f), Size = new Vector3(0.6f, 2f, 0.6f) });
        }
    }

    /// <summary>The library's plant for a level file's kind ("round", "pine", "palm", "snowpine", "cactus", "rock", "bush"); another kind is a round tree.</summary>
    public static ModelTemplate Plant(string kind, MapTheme theme, int seed) => Nature.Create(kind switch
    {
        "pine" or "snowpine" => NatureKind.Pine,
        "palm" => NatureKind.Palm,
        "cactus" => NatureKind.Cactus,
        "rock" => NatureKind.Rock,
        "bush" => NatureKind.Bush,
        _ => NatureKind.Tree,
    }, theme, seed).Template;

    /// <summary>
    /// A building of the library for a file's block: its kind from the style (a tower is an apartment block
    /// of about its height), the variant whose walls come nearest the file's colour, scaled to the block.
    /// </summary>
    private static void Building(World world, Transform parent, string name, BlockData block, int index, MapTheme theme)
    {
        var kind = block.style switch { "shop" => BuildingKind.Shop, "tower" => BuildingKind.Apartment, _ => BuildingKind.House };
        var variant = VariantFor(kind, block, index, theme);
        var mesh = Buildings.MeshOf(kind, theme, variant);
        var obj = world.CreateObject(name, parent);
        Block(obj, block);
        // The model scales under the block, whose collider keeps the file's size.
        var model = Show(world.CreateObject("Model", obj.Transform), mesh);
        var footprint = Buildings.Footprint(kind, variant);
        model.Transform.LocalScale = new Vector3(block.size[0] / footprint.X, block.size[1] / mesh.Bounds.Max.Y * HeightShare(kind), block.size[2] / footprint.Y);
    }

    /// <summary>How much of the block's height the whole mesh takes: a house's roof rises over the box.</summary>
    private static float HeightShare(BuildingKind kind) => kind == BuildingKind.House ? 1.25f : 1f;

    private static int VariantFor(BuildingKind kind, BlockData block, int index, MapTheme theme)
    {
        var wanted = ColorOf(block.color);
        var best = SceneKit.Wrap(index, Buildings.Variants);
        var bestScore = float.MaxValue;
        for (var v = 0; v < Buildings.Variants; v++)
        {
            // Apartments have 3 to 6 floors of 3 m by variant; the tallest blocks take the most floors.
            var score = kind == BuildingKind.Apartment ? MathF.Abs(3 + v % 4 - Math.Clamp(block.size[1] / 3.2f, 3f, 6f)) * 1000f : 0f;
            if (wanted is { } c) score += Distance(MapThemes.Pick(theme.Walls, v + (int)kind), theme.Graded(c));
            // Ties go to the variant the index names, so rows of equal blocks still vary.
            score += SceneKit.Wrap(v - index, Buildings.Variants) * 0.01f;
            if (score < bestScore) (best, bestScore) = (v, score);
        }
        return best;
    }

    private static float Distance(Color32 a, Color32 b) =>
        MathF.Abs(a.R - b.R) + MathF.Abs(a.G - b.G) + MathF.Abs(a.B - b.B);

    private static Color32? ColorOf(string hex) => hex.Length > 0 ? Palette.Parse(hex, default) : null;

    private static Vector3 SizeOf(BlockData block) => new(block.size[0], block.size[1], block.size[2]);

    /// <summary>Places a block where the file puts it, with the file's box as its collider.</summary>
    private static void Block(GameObject obj, BlockData block) =>
        Place(obj, block).AddComponent(new BoxCollider { Center = new Vector3(0f, block.size[1] / 2f, 0f), Size = SizeOf(block) });

    private static GameObject Place(GameObject obj, BlockData block)
    {
        obj.Transform.SetPositionAndRotation(LevelFile.Point(block.position), Yaw(block.rotation));
        return obj;
    }

    public static GameObject Show(GameObject obj, Mesh mesh, bool castShadows = true)
    {
        obj.AddComponent(new MeshRenderer { Mesh = mesh, CastShadows = castShadows });
        return obj;
    }

    private static Quaternion Yaw(float degrees) => MathUtil.Euler(0f, degrees, 0f);
}
