/*
 * Builds the meshes of a road network's tiles from thin horizontal quads and low kerbs in the
 * theme's colours. Create wraps the mesh from MeshOf in a model template, and MeshOf asks the mesh
 * cache for it by kind and theme name, passing a callback that runs the builder for that kind.
 * Curves are laid as short straight segments. Surfaces that overlap are kept at slightly different
 * heights, markings 5 mm above their asphalt, so that they don't fight for the same depth.
 */
using System.Numerics;
using BusTrain.Content.Meshes;
using BusTrain.Content.Themes;
using BusTrain.Engine.Mathematics;
using BusTrain.Engine.Rendering;
using BusTrain.Engine.Scenes;

namespace BusTrain.Content.Dressing;

/// <summary>
/// The arms are those of an unturned piece. A quarter turn about +Y takes +Z to +X and +X to -Z, so
/// a corner turned once joins the +X and -Z edges.
/// </summary>
public enum RoadPieceKind
{
    /// <summary>Runs along Z.</summary>
    Straight,

    /// <summary>Joins the +Z and +X edges.</summary>
    Corner,

    /// <summary>Four arms.</summary>
    Crossing,

    /// <summary>Runs along Z with an arm to +X.</summary>
    Junction,

    /// <summary>A ring round a planted island with four arms; covers two by two tiles.</summary>
    Roundabout,
}

/// <summary>
/// Flat road tiles, <see cref="TileSize"/> metres square, origin at the tile's centre on the ground: an
/// 8 m carriageway with markings between raised pavements. The tiles carry no collider; the ground under them
/// carries the bus. Turn a tile about Y in steps of 90 degrees to lay a network.
/// </summary>
public static class RoadPieces
{
    /// <summary>
    /// The 12 m are the 8 m road and a 2 m pavement on each side. The builders write that 2 m, and
    /// the dash spacing, as plain numbers, so a change here or to RoadWidth has to be carried into
    /// them.
    /// </summary>
    public const float TileSize = 12f;
    public const float RoadWidth = 8f;
    public const float RoadY = 0.02f;
    public const float PavementHeight = 0.12f;

    private const float Half = TileSize / 2f;
    private const float HalfRoad = RoadWidth / 2f;

    /// <summary>Edge length of a piece: two tiles for the roundabout, one for the others.</summary>
    public static float SizeOf(RoadPieceKind kind) => kind == RoadPieceKind.Roundabout ? TileSize * 2f : TileSize;

    public static ModelTemplate Create(RoadPieceKind kind, MapTheme theme) =>
        SceneKit.MeshTemplate("Road" + kind, MeshOf(kind, theme), castShadows: false);

    /// <summary>
    /// The key holds just the kind and the theme's name, since the sizes are constants; anything
    /// else that comes to shape or colour a tile must join it. A new kind without a case of its own
    /// would be drawn as a roundabout, while SizeOf would give it one tile.
    /// </summary>
    public static Mesh MeshOf(RoadPieceKind kind, MapTheme theme) => MeshCache.Get($"road.{kind}.{theme.Name}", b =>
    {
        switch (kind)
        {
            case RoadPieceKind.Straight: Straight(b, theme); break;
            case RoadPieceKind.Corner: Corner(b, theme); break;
            case RoadPieceKind.Crossing: Crossing(b, theme, arms: 4); break;
            case RoadPieceKind.Junction: Crossing(b, theme, arms: 3); break;
            default: Roundabout(b, theme); break;
        }
        return b;
    });

    private static void Flat(MeshBuilder b, float x0, float z0, float x1, float z1, float y, Color32 color) =>
        b.Quad(new Vector3(x0, y, z0), new Vector3(x0, y, z1), new Vector3(x1, y, z1), new Vector3(x1, y, z0), Vector3.UnitY, color);

    /// <summary>
    /// Takes a centre on the ground and ignores the size's Y: the box is always PavementHeight tall
    /// and lifted by half of that, so it stands on y = 0.
    /// </summary>
    private static void Pavement(MeshBuilder b, MapTheme theme, Vector3 center, Vector3 size) =>
        b.ChamferBox(center + new Vector3(0f, PavementHeight / 2f, 0f), size with { Y = PavementHeight }, 0.03f, theme.Kerb);

    private static void Straight(MeshBuilder b, MapTheme theme)
    {
        Flat(b, -HalfRoad, -Half, HalfRoad, Half, RoadY, theme.Road);
        foreach (var side in (ReadOnlySpan<float>)[-1f, 1f])
        {
            Pavement(b, theme, new Vector3(side * (HalfRoad + 1f), 0f, 0f), new Vector3(2f, 0f, TileSize));
            Flat(b, side * (HalfRoad - 0.35f) - 0.1f, -Half, side * (HalfRoad - 0.35f) + 0.1f, Half, RoadY + 0.005f, Palette.RoadLine);
        }
        // Dashes run from z = -5 to -3, -1 to 1 and 3 to 5. The 1 m left bare at each end makes
        // the usual 2 m gap with the next straight tile.
        for (var i = 0; i < 3; i++)
            Flat(b, -0.12f, -Half + 1f + i * 4f, 0.12f, -Half + 3f + i * 4f, RoadY + 0.005f, theme.Accent);
    }

    private static void Corner(MeshBuilder b, MapTheme theme)
    {
        const int segments = 10;
        var center = new Vector3(Half, 0f, Half);
        // A point on an arc about the tile's (+X, +Z) corner. Step 0 lies on the +Z edge and the
        // last step on the +X edge: at the centre line's radius of 6 they are (0, 6) and (6, 0),
        // the middles of those edges, where a straight tile's road arrives.
        Vector3 At(float radius, int i, float y)
        {
            var angle = MathF.PI + i * (MathF.PI / 2f) / segments;
            return center + new Vector3(MathF.Cos(angle) * radius, y, MathF.Sin(angle) * radius);
        }
        var inner = Half - HalfRoad;
        var outer = Half + HalfRoad;
        for (var i = 0; i < segments; i++)
        {
            b.Quad(At(inner, i, RoadY), At(outer, i, RoadY), At(outer, i + 1, RoadY), At(inner, i + 1, RoadY), Vector3.UnitY, theme.Road);
            if (i % 2 == 0)
                b.Quad(At(Half - 0.12f, i, RoadY + 0.005f), At(Half + 0.12f, i, RoadY + 0.005f), At(Half + 0.12f, i + 1, RoadY + 0.005f),
                    At(Half - 0.12f, i + 1, RoadY + 0.005f), Vector3.UnitY, theme.Accent);
        }
        // Pavements: the quarter disc inside the bend and the wide corner outside it, as raised tops with kerbs.
        var top = PavementHeight;
        Span<Vector3> innerTop = stackalloc Vector3[segments + 2];
        innerTop[0] = center with { Y = top };
        for (var i = 0; i <= segments; i++) innerTop[i + 1] = At(inner, i, top);
        b.Polygon(innerTop, Vector3.UnitY, theme.Kerb);
        // Holds three tile corners and the 11 arc points. The arc makes the outline concave, but
        // its first point, the (-X, -Z) corner, sees all the others, so a fan of triangles from
        // there stays inside; one from (-6, 6) would cut across the road.
        Span<Vector3> outerTop = stackalloc Vector3[segments + 4];
        outerTop[0] = new Vector3(-Half, top, -Half);
        outerTop[1] = new Vector3(-Half, top, Half);
        for (var i = 0; i <= segments; i++) outerTop[i + 2] = At(outer, i, top);
        outerTop[^1] = new Vector3(Half, top, -Half);
        b.Polygon(outerTop, Vector3.UnitY, theme.Kerb);
        for (var i = 0; i < segments; i++)
        {
            // Points from the bend's centre towards the road. The inner kerb faces that way and
            // the outer kerb the opposite way, so both look onto the asphalt.
            var outward = (At(inner, i, 0f) + At(inner, i + 1, 0f)) / 2f - center;
            b.Quad(At(inner, i, 0f), At(inner, i, top), At(inner, i + 1, top), At(inner, i + 1, 0f), outward, theme.Kerb);
            b.Quad(At(outer, i, 0f), At(outer, i, top), At(outer, i + 1, top), At(outer, i + 1, 0f), -outward, theme.Kerb);
        }
    }

    private static void Crossing(MeshBuilder b, MapTheme theme, int arms)
    {
        Flat(b, -HalfRoad, -Half, HalfRoad, Half, RoadY, theme.Road);
        Flat(b, HalfRoad, -HalfRoad, Half, HalfRoad, RoadY, theme.Road);
        // The fourth arm is the -X one; with three arms a pavement as long as the road is wide
        // closes that side.
        if (arms == 4) Flat(b, -Half, -HalfRoad, -HalfRoad, HalfRoad, RoadY, theme.Road);
        else Pavement(b, theme, new Vector3(-HalfRoad - 1f, 0f, 0f), new Vector3(2f, 0f, RoadWidth));
        foreach (var sx in (ReadOnlySpan<float>)[-1f, 1f])
        foreach (var sz in (ReadOnlySpan<float>)[-1f, 1f])
            Pavement(b, theme, new Vector3(sx * (HalfRoad + 1f), 0f, sz * (HalfRoad + 1f)), new Vector3(2f, 0f, 2f));
        // Zebra crossings on every arm.
        for (var arm = 0; arm < arms; arm++)
        {
            // Quarter turns take the stripes from the +Z arm to +X, -Z and -X in that order, so
            // stopping after three leaves out the side that a junction closes.
            var rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, arm * MathF.PI / 2f);
            b.Placed(Vector3.Zero, rotation, p =>
            {
                for (var i = 0; i < 6; i++)
                {
                    var x = -HalfRoad + 0.55f + i * 1.35f;
                    Flat(p, x, HalfRoad + 0.3f, x + 0.7f, Half - 0.3f, RoadY + 0.005f, Palette.RoadLine);
                }
            });
        }
    }

    /// <summary>
    /// Here size is half the edge, as the piece spans 24 m. The arms leave at the middle of each
    /// side, so a tile that continues one has its centre 18 m from this origin, on the same axis.
    /// </summary>
    private static void Roundabout(MeshBuilder b, MapTheme theme)
    {
        const int segments = 24;
        const float size = TileSize;
        const float outer = size - 1.5f;
        const float island = 4f;
        Flat(b, -size, -size, size, size, 0.01f, theme.Kerb);
        for (var i = 0; i < segments; i++)
        {
            var a0 = i * MathF.Tau / segments;
            var a1 = (i + 1) * MathF.Tau / segments;
            Vector3 P(float r, float a, float y) => new(MathF.Cos(a) * r, y, MathF.Sin(a) * r);
            b.Quad(P(island, a0, RoadY + 0.01f), P(outer, a0, RoadY + 0.01f), P(outer, a1, RoadY + 0.01f), P(island, a1, RoadY + 0.01f),
                Vector3.UnitY, theme.Road);
            // The two points at radius 0 coincide, so this quad is really a triangle, a slice of
            // the island's top.
            b.Quad(P(0f, a0, 0.35f), P(island, a0, 0.35f), P(island, a1, 0.35f), P(0f, a1, 0.35f), Vector3.UnitY, theme.Ground);
            b.Quad(P(island, a0, 0f), P(island, a1, 0f), P(island, a1, 0.35f), P(island, a0, 0.35f), P(island, (a0 + a1) / 2f, 0f), Palette.White);
            if (i % 2 == 0)
            {
                var r = (island + outer) / 2f;
                b.Quad(P(r - 0.12f, a0, RoadY + 0.015f), P(r + 0.12f, a0, RoadY + 0.015f), P(r + 0.12f, a1, RoadY + 0.015f),
                    P(r - 0.12f, a1, RoadY + 0.015f), Vector3.UnitY, theme.Accent);
            }
        }
        for (var arm = 0; arm < 4; arm++)
        {
            var rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, arm * MathF.PI / 2f);
            // Each arm starts 2 m inside the ring's rim, because the rim curves away from a
            // straight end: at the arm's sides, x = ±4, it is only about 9.7 m out, not 10.5. The
            // overlap lies at 0.025, under the ring's 0.03 and above the kerb-coloured base at
            // 0.01.
            b.Placed(Vector3.Zero, rotation, p => Flat(p, -HalfRoad, outer - 2f, HalfRoad, size, RoadY + 0.005f, theme.Road));
        }
    }
}
