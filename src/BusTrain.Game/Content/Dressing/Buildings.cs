/*
 * Generates building models from boxes, prisms and cylinders for a kind, a map theme and a seed.
 * Create reduces the seed to a variant, gets the mesh from MeshOf and wraps it in a ModelEntry
 * with a bounding box. MeshOf builds through the mesh cache, choosing colours and size from the
 * variant and passing them to House, Shop or Apartment, which share the plinth, door and window
 * helpers. The result has to depend on nothing beyond kind, theme and variant, since those form
 * the cache key.
 */
using System.Numerics;
using BusTrain.Content.Meshes;
using BusTrain.Content.Themes;
using BusTrain.Engine.Mathematics;
using BusTrain.Engine.Rendering;

namespace BusTrain.Content.Dressing;

/// <summary>
/// The numeric values feed the random seed and the wall and roof colour choice, so reordering the
/// members changes how buildings look.
/// </summary>
public enum BuildingKind
{
    House,
    Shop,
    Apartment,
}

/// <summary>
/// Houses, shops and apartment blocks with roofs, windows and doors, their front (door side) facing +Z and
/// the origin on the ground under the middle. The seed picks one of <see cref="Variants"/> variants of a kind
/// and theme (colours, size, floors), so equal buildings share one mesh.
/// </summary>
public static class Buildings
{
    public const int Variants = 8;

    /// <summary>
    /// The entry's box takes its height from the mesh but its width and depth from the walls, so
    /// roof overhangs, awnings and balconies reach outside it.
    /// </summary>
    public static ModelEntry Create(BuildingKind kind, MapTheme theme, int seed)
    {
        var variant = SceneKit.Wrap(seed, Variants);
        var mesh = MeshOf(kind, theme, variant);
        var (min, max) = mesh.Bounds;
        var footprint = Footprint(kind, variant);
        return new ModelEntry($"{kind}{variant}", SceneKit.MeshTemplate($"{kind}{variant}", mesh),
            new Vector3(0f, max.Y / 2f, 0f), new Vector3(footprint.X, max.Y, footprint.Y));
    }

    /// <summary>
    /// The variant is used as given; Create wraps it first, and a direct caller should pass 0 to
    /// Variants - 1.
    /// </summary>
    public static Mesh MeshOf(BuildingKind kind, MapTheme theme, int variant) =>
        MeshCache.Get($"building.{kind}.{theme.Name}.{variant}", b =>
        {
            // Seeding from the kind, variant and theme name length makes a rebuilt mesh come out
            // the same. House is the one builder that draws from it, for the place of its door.
            var random = new GameRandom(variant * 7919 + (int)kind * 104729 + theme.Name.Length);
            var wall = MapThemes.Pick(theme.Walls, variant + (int)kind);
            // The roof index moves three steps per variant while the wall index moves one, which
            // varies the pairing: house variant 2 asks for wall 2 and roof 6.
            var roof = MapThemes.Pick(theme.Roofs, variant * 3 + (int)kind);
            var size = Footprint(kind, variant);
            switch (kind)
            {
                case BuildingKind.House: House(b, theme, size, wall, roof, random); break;
                case BuildingKind.Shop: Shop(b, theme, size, wall, roof, variant); break;
                // Apartments get 3 to 6 floors. Odd variants, which Footprint makes 12 m wide,
                // have 4 or 6, and even ones 3 or 5.
                default: Apartment(b, theme, size, wall, roof, 3 + variant % 4); break;
            }
            return b;
        });

    /// <summary>Width (X) and depth (Z) of a variant's walls, metres.</summary>
    public static Vector2 Footprint(BuildingKind kind, int variant) => kind switch
    {
        BuildingKind.House => new Vector2(6f + variant % 3, 6f + variant % 2),
        BuildingKind.Shop => new Vector2(8f + variant % 3 * 1.5f, 6f),
        _ => new Vector2(10f + variant % 2 * 2f, 9f),
    };

    private static void House(MeshBuilder b, MapTheme theme, Vector2 size, Color32 wall, Color32 roof, GameRandom random)
    {
        var height = 4.8f;
        Base(b, size, theme);
        b.ChamferBox(new Vector3(0f, height / 2f, 0f), new Vector3(size.X, height, size.Y), 0.12f, wall, Palette.Shade(wall, 0.92f));
        // Gable roof along X with an overhang, snow on top in snowy themes.
        var overhang = 0.5f;
        var ridge = 2.4f;
        var depth = size.Y / 2f + overhang;
        // Profile points are height and depth measured from the wall top. The eaves drop 0.15 m
        // below it, but on a house 6 m deep the slope still passes about 0.21 m above the wall's
        // edge, so the walls don't poke through.
        b.Prism(new Vector3(0f, height, 0f), size.X + overhang * 2f,
            [new Vector2(-0.15f, -depth), new Vector2(ridge, 0f), new Vector2(-0.15f, depth)],
            roof, Palette.Shade(wall, 0.9f));
        // The snow is raised 0.12 m and stops 0.3 m short of each eave, leaving a rim of roof
        // colour visible.
        if (theme.Snowy)
            b.Prism(new Vector3(0f, height + 0.12f, 0f), size.X + overhang * 2f + 0.05f,
                [new Vector2(0f, -depth + 0.3f), new Vector2(ridge, 0f), new Vector2(0f, depth - 0.3f)], Palette.White);
        // The chimney starts inside the roof, which hides its base, and ends 0.32 m above the
        // ridge.
        b.ChamferBox(new Vector3(size.X * 0.25f, height + ridge * 0.8f, -size.Y * 0.15f), new Vector3(0.7f, 1.6f, 0.7f), 0.05f,
            Palette.Shade(roof, 0.7f));
        Door(b, new Vector3(random.Range(-1f, 1f), 0f, size.Y / 2f), Palette.Shade(roof, 0.8f));
        foreach (var floor in (ReadOnlySpan<float>)[1.6f, 3.5f])
        foreach (var x in (ReadOnlySpan<float>)[-size.X / 2f + 1.3f, size.X / 2f - 1.3f])
            Window(b, theme, new Vector3(x, floor, size.Y / 2f), 1.1f, 1.1f, shutters: true, Palette.Shade(roof, 0.9f));
        foreach (var z in (ReadOnlySpan<float>)[-size.Y / 4f, size.Y / 4f])
        foreach (var side in (ReadOnlySpan<float>)[-1f, 1f])
            SideWindow(b, theme, new Vector3(side * size.X / 2f, 3.3f, z), side, 1f, 1f);
    }

    private static void Shop(MeshBuilder b, MapTheme theme, Vector2 size, Color32 wall, Color32 roof, int variant)
    {
        var height = 4.2f;
        Base(b, size, theme);
        b.ChamferBox(new Vector3(0f, height / 2f, 0f), new Vector3(size.X, height, size.Y), 0.1f, wall, Palette.Shade(wall, 0.92f));
        b.Box(new Vector3(0f, height + 0.2f, 0f), new Vector3(size.X + 0.2f, 0.4f, size.Y + 0.2f), Palette.Shade(wall, 0.8f));
        // Shop window and glass door.
        b.Box(new Vector3(-size.X * 0.15f, 1.5f, size.Y / 2f + 0.02f), new Vector3(size.X * 0.55f, 2f, 0.06f), theme.WindowGlass);
        b.Box(new Vector3(-size.X * 0.15f, 0.45f, size.Y / 2f + 0.05f), new Vector3(size.X * 0.58f, 0.2f, 0.1f), Palette.White);
        // The door's centre is 30% of the width to the right, while the shop window ends at 12.5%,
        // so they stay apart at each shop width.
        b.Box(new Vector3(size.X * 0.3f, 1.2f, size.Y / 2f + 0.02f), new Vector3(1.3f, 2.4f, 0.06f), Palette.GlassDark);
        // Striped awning: alternating white and roof-coloured slats tilting outwards.
        var slats = 8;
        var width = size.X * 0.9f / slats;
        // A positive turn about X lowers the outer edge. The slats are 1.5 m deep and centred 0.7
        // m out, so the inner edge meets the wall at about 3.26 m and the outer one hangs at about
        // 2.74 m.
        var tilt = Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.35f);
        for (var i = 0; i < slats; i++)
        {
            var x = -size.X * 0.45f + width * (i + 0.5f);
            b.Placed(new Vector3(x, 3f, size.Y / 2f + 0.7f), tilt, p =>
                p.Box(Vector3.Zero, new Vector3(width, 0.08f, 1.5f), i % 2 == 0 ? roof : Palette.White));
        }
        // Sign board over the awning.
        b.ChamferBox(new Vector3(0f, 3.75f, size.Y / 2f + 0.1f), new Vector3(size.X * 0.6f, 0.7f, 0.15f), 0.05f, theme.Accent);
        // Four plain blocks stand in for lettering, set just in front of the sign board's face.
        for (var i = 0; i < 4; i++)
            b.Box(new Vector3(-size.X * 0.2f + i * size.X * 0.13f, 3.75f, size.Y / 2f + 0.2f), new Vector3(size.X * 0.08f, 0.3f, 0.04f),
                Palette.White);
        if (variant % 2 == 0)
            b.ChamferBox(new Vector3(size.X * 0.25f, height + 0.7f, -1f), new Vector3(1.6f, 0.8f, 1.2f), 0.06f, Palette.Steel);
        // The snow lies on top of the roof slab and is slightly smaller, so the slab's edge still
        // shows.
        if (theme.Snowy) b.Box(new Vector3(0f, height + 0.45f, 0f), new Vector3(size.X + 0.1f, 0.1f, size.Y + 0.1f), theme.SnowColor);
    }

    private static void Apartment(MeshBuilder b, MapTheme theme, Vector2 size, Color32 wall, Color32 roof, int floors)
    {
        const float floorHeight = 3f;
        // The extra 0.6 m is wall above the top storey: three floors give 9.6 m, six give 18.6 m.
        var height = floors * floorHeight + 0.6f;
        Base(b, size, theme);
        b.ChamferBox(new Vector3(0f, height / 2f, 0f), new Vector3(size.X, height, size.Y), 0.15f, wall, Palette.Shade(wall, 0.9f));
        b.Box(new Vector3(0f, height + 0.25f, 0f), new Vector3(size.X + 0.3f, 0.5f, size.Y + 0.3f), roof);
        if (theme.Snowy) b.Box(new Vector3(0f, height + 0.55f, 0f), new Vector3(size.X + 0.2f, 0.12f, size.Y + 0.2f), theme.SnowColor);
        b.ChamferBox(new Vector3(-size.X * 0.25f, height + 1.2f, -size.Y * 0.2f), new Vector3(2f, 1.6f, 2f), 0.1f, Palette.Steel);
        b.Cylinder(new Vector3(size.X * 0.25f, height + 0.5f, 0f), Vector3.UnitY, 1.6f, 0.9f, 8, roof, Palette.Shade(roof, 1.2f));
        // Ground floor: entrance with canopy; floors above: rows of windows, balconies on the front.
        Door(b, new Vector3(0f, 0f, size.Y / 2f), Palette.Shade(roof, 0.8f));
        b.Box(new Vector3(0f, 2.6f, size.Y / 2f + 0.6f), new Vector3(2.6f, 0.15f, 1.2f), roof);
        // Rounding down keeps each column at least 2.4 m wide, enough for a 1.2 m window with its
        // frame and a 1.8 m balcony; a 10 m front gets four columns of 2.5 m.
        var columns = (int)(size.X / 2.4f);
        var spacing = size.X / columns;
        // Starts at 1 because the ground floor has just the entrance.
        for (var floor = 1; floor < floors; floor++)
        {
            var y = floor * floorHeight + 1.4f;
            for (var c = 0; c < columns; c++)
            {
                var x = -size.X / 2f + spacing * (c + 0.5f);
                Window(b, theme, new Vector3(x, y, size.Y / 2f), 1.2f, 1.4f, shutters: false, roof);
                Window(b, theme, new Vector3(-x, y, -size.Y / 2f), 1.2f, 1.4f, shutters: false, roof, back: true);
                // Alternating on floor plus column gives a chequered pattern of balconies, with
                // their tops just below the window glass.
                if ((floor + c) % 2 == 0)
                    b.Box(new Vector3(x, y - 1f, size.Y / 2f + 0.5f), new Vector3(1.8f, 0.55f, 1f), Palette.Shade(wall, 0.8f));
            }
            foreach (var side in (ReadOnlySpan<float>)[-1f, 1f])
            foreach (var z in (ReadOnlySpan<float>)[-size.Y / 4f, size.Y / 4f])
                SideWindow(b, theme, new Vector3(side * size.X / 2f, y, z), side, 1.2f, 1.4f);
        }
    }

    /// <summary>A plinth in the pavement colour, a touch larger than the walls, so buildings sit on the ground.</summary>
    private static void Base(MeshBuilder b, Vector2 size, MapTheme theme) =>
        b.Box(new Vector3(0f, 0.15f, 0f), new Vector3(size.X + 0.4f, 0.3f, size.Y + 0.4f), Palette.Shade(theme.Kerb, 0.85f));

    /// <summary>
    /// Expects a point at ground level on the front wall. Frame, leaf and handle each reach further
    /// out along +Z, so none is hidden by the one before.
    /// </summary>
    private static void Door(MeshBuilder b, Vector3 wallBase, Color32 color)
    {
        b.Box(wallBase + new Vector3(0f, 1.15f, 0.03f), new Vector3(1.3f, 2.3f, 0.08f), Palette.White);
        b.Box(wallBase + new Vector3(0f, 1.1f, 0.07f), new Vector3(1.05f, 2.1f, 0.06f), color);
        b.Box(wallBase + new Vector3(0.35f, 1.1f, 0.12f), new Vector3(0.1f, 0.1f, 0.06f), Palette.Yellow);
    }

    /// <summary>
    /// The centre lies on the wall plane. The back flag mirrors the outward offsets to -Z; without
    /// it a window on the rear wall would sink into the building.
    /// </summary>
    private static void Window(MeshBuilder b, MapTheme theme, Vector3 center, float width, float height, bool shutters, Color32 trim, bool back = false)
    {
        var s = back ? -1f : 1f;
        b.Box(center + new Vector3(0f, 0f, s * 0.03f), new Vector3(width + 0.2f, height + 0.2f, 0.06f), Palette.White);
        b.Box(center + new Vector3(0f, 0f, s * 0.06f), new Vector3(width, height, 0.06f), theme.WindowGlass);
        b.Box(center + new Vector3(0f, -height / 2f - 0.1f, s * 0.12f), new Vector3(width + 0.3f, 0.1f, 0.2f), Palette.White);
        if (!shutters) return;
        foreach (var side in (ReadOnlySpan<float>)[-1f, 1f])
            b.Box(center + new Vector3(side * (width / 2f + 0.3f), 0f, s * 0.05f), new Vector3(0.4f, height + 0.1f, 0.06f), trim);
    }

    /// <summary>
    /// For walls facing along X, so the width runs along Z. The side must be -1 or 1, as it points
    /// the frame and glass outwards.
    /// </summary>
    private static void SideWindow(MeshBuilder b, MapTheme theme, Vector3 center, float side, float width, float height)
    {
        b.Box(center + new Vector3(side * 0.03f, 0f, 0f), new Vector3(0.06f, height + 0.2f, width + 0.2f), Palette.White);
        b.Box(center + new Vector3(side * 0.06f, 0f, 0f), new Vector3(0.06f, height, width), theme.WindowGlass);
    }
}
