/*
 * Builds the geometry of a level from its data records: island, roads, buildings, obstacles,
 * ramps, plants and the arrow. Island and road meshes are built directly with MeshBuilder, while
 * the others go through MeshCache under a key that must name every input that changes the shape or
 * colour. IslandOutline feeds both the visible island and its collision surface, and RampPoints
 * repeats the corners of the ramp mesh, so each pair has to change together. Ground level is y =
 * 0, and Show attaches a finished mesh to an object.
 */
using System.Globalization;
using System.Numerics;
using BusTrain.Content.Meshes;
using BusTrain.Engine.Mathematics;
using BusTrain.Engine.Rendering;
using BusTrain.Engine.Scenes;

namespace BusTrain.Content.Levels;

/// <summary>
/// The look of a level's own pieces: procedural low-poly meshes for the island, roads, buildings, obstacles,
/// ramps, trees and the arrow. Equal pieces share one cached mesh.
/// </summary>
internal static class LevelDressing
{
    /// <summary>
    /// Entry 0 is also the fallback for a wall colour that does not parse. With seven walls and
    /// four roofs, a pairing comes round again only after 28 variants.
    /// </summary>
    private static readonly Color32[] WallColors =
    [
        new(244, 226, 196), new(236, 180, 150), new(190, 214, 236), new(250, 236, 170), new(214, 236, 200),
        new(240, 200, 214), new(226, 226, 232),
    ];

    private static readonly Color32[] RoofColors = [new(196, 80, 62), new(90, 98, 120), new(70, 140, 120), new(150, 96, 70)];

    /// <summary>
    /// Accepts only a seven-character "#RRGGBB" string; an empty or malformed one gives the
    /// fallback. "#C45038" parses to 0xC45038, and the shifts and byte casts split it into 196, 80
    /// and 56.
    /// </summary>
    public static Color32 ParseColor(string hex, Color32 fallback)
    {
        if (hex.Length != 7 || hex[0] != '#' || !int.TryParse(hex.AsSpan(1), NumberStyles.HexNumber, CultureInfo.InvariantCulture, out var rgb))
            return fallback;
        return new Color32((byte)(rgb >> 16), (byte)(rgb >> 8), (byte)rgb);
    }

    /// <summary>
    /// Returns the same object so calls can be chained. Each call adds a renderer, so one call per
    /// object is enough.
    /// </summary>
    public static GameObject Show(GameObject obj, Mesh mesh, bool castShadows = true)
    {
        obj.AddComponent(new MeshRenderer { Mesh = mesh, CastShadows = castShadows });
        return obj;
    }

    /// <summary>The island's top as a rounded rectangle outline, counter-clockwise seen from above.</summary>
    public static Vector2[] IslandOutline(IslandData island, float inset = 0f)
    {
        // Each corner gives nine points, so an outline has 36 whatever the inset. Island relies on
        // this to pair outer and inner points by index.
        const int cornerSegments = 8;
        var hw = island.width / 2f - inset;
        var hd = island.depth / 2f - inset;
        // The radius shrinks with the inset so that both arcs keep the same centre and the beach
        // keeps an even width: for a width of 100, radius 20 and inset 6, the centre lies at x =
        // 50 - 20 = 44 - 14 = 30. Math.Clamp throws if its upper bound is below 0.5, so the inset
        // outline must be at least 1 metre across both ways.
        var r = Math.Clamp(island.cornerRadius - inset, 0.5f, MathF.Min(hw, hd));
        var points = new List<Vector2>();
        ReadOnlySpan<(float X, float Z, float Start)> corners =
            [(hw - r, hd - r, 0f), (-hw + r, hd - r, 90f), (-hw + r, -hd + r, 180f), (hw - r, -hd + r, 270f)];
        // Both ends of each arc are included; the straight sides need no points of their own, as
        // they are the joins between one arc's end and the next one's start.
        foreach (var (cx, cz, start) in corners)
            for (var i = 0; i <= cornerSegments; i++)
            {
                var angle = (start + 90f * i / cornerSegments) * MathUtil.Deg2Rad;
                points.Add(new Vector2(cx + r * MathF.Cos(angle), cz + r * MathF.Sin(angle)));
            }
        return points.ToArray();
    }

    /// <summary>Sand beach ring, grass plateau and cliff sides down to below the sea.</summary>
    public static Mesh Island(IslandData island)
    {
        var sand = ParseColor(island.sand, new Color32(235, 217, 160));
        var grass = ParseColor(island.grass, new Color32(109, 190, 88));
        var outer = IslandOutline(island);
        var inner = IslandOutline(island, island.beach);
        var b = new MeshBuilder();
        b.Polygon(ToGround(inner, 0f), Vector3.UnitY, grass);
        for (var i = 0; i < outer.Length; i++)
        {
            var j = (i + 1) % outer.Length;
            var o0 = new Vector3(outer[i].X, 0f, outer[i].Y);
            var o1 = new Vector3(outer[j].X, 0f, outer[j].Y);
            var i0 = new Vector3(inner[i].X, 0f, inner[i].Y);
            var i1 = new Vector3(inner[j].X, 0f, inner[j].Y);
            b.Quad(o0, i0, i1, o1, Vector3.UnitY, sand);
            // This vector points inland: on the +x shore the edge runs towards +z, and (0,0,1) x
            // (0,1,0) is (-1,0,0). The cliff is therefore given its negative as the outward
            // normal.
            var side = Vector3.Normalize(Vector3.Cross(o1 - o0, Vector3.UnitY));
            b.Quad(o0, o1, o1 - island.cliff * Vector3.UnitY, o0 - island.cliff * Vector3.UnitY, -side, Palette.Shade(sand, 0.8f));
        }
        return b.Build("island");
    }

    /// <summary>The island's drivable top for its triangle-mesh collider.</summary>
    public static (Vector3[] Vertices, int[] Indices) IslandSurface(IslandData island)
    {
        var outline = IslandOutline(island);
        // Vertex 0 is left at the origin as the hub of a triangle fan, which covers the whole top
        // because the outline is convex around it. The outline points follow from index 1, hence
        // the + 1 offsets.
        var vertices = new Vector3[outline.Length + 1];
        var indices = new int[outline.Length * 3];
        for (var i = 0; i < outline.Length; i++)
        {
            vertices[i + 1] = new Vector3(outline[i].X, 0f, outline[i].Y);
            // Wound clockwise seen from above, so the face points up.
            indices[i * 3] = 0;
            // The modulo closes the fan: with 36 points the last triangle is 0, 1, 36.
            indices[i * 3 + 1] = (i + 1) % outline.Length + 1;
            indices[i * 3 + 2] = i + 1;
        }
        return (vertices, indices);
    }

    /// <summary>
    /// The outline's second coordinate is the world's z, not its height.
    /// </summary>
    private static Vector3[] ToGround(Vector2[] outline, float y) => outline.Select(p => new Vector3(p.X, y, p.Y)).ToArray();

    /// <summary>A road strip with kerbs and a dashed centre line, lying just above the ground.</summary>
    public static Mesh Road(RoadData road, int index)
    {
        var b = new MeshBuilder();
        var points = road.points.Select(LevelFile.Point).ToList();
        // Repeating the first point makes the closing stretch an ordinary segment of the loop
        // below.
        if (road.closed) points.Add(points[0]);
        var half = road.width / 2f;
        var n = points.Count;
        // In a closed road the first and last entries are the same point, so the neighbours skip
        // over the copy: for P0 P1 P2 P3 P0, the point before index 0 is P3 and the one after
        // index 4 is P1.
        Vector3? Before(int i) => i > 0 ? points[i - 1] : road.closed ? points[n - 2] : null;
        Vector3? After(int i) => i < n - 1 ? points[i + 1] : road.closed ? points[1] : null;
        // How far a segment reaches past a joint: just so far that the outer edges of the two segments meet,
        // which keeps gentle curves free of jutting corners; an open end reaches half the width, closing
        // its junction with the road it meets.
        float Reach(Vector3 from, Vector3 joint, Vector3? beyond)
        {
            if (beyond is not { } next) return half;
            // Rounding can push the dot product of two unit vectors just past 1, where Acos would
            // return NaN, hence the clamp.
            var turn = MathF.Acos(Math.Clamp(Vector3.Dot(Vector3.Normalize(joint - from), Vector3.Normalize(next - joint)), -1f, 1f));
            // The 0.4 is the kerb's width, so the kerbs' outer edges meet too, and the 0.05 keeps
            // straight joints overlapping. For a road 8 wide, a 30 degree turn reaches 4.4 x tan
            // 15 + 0.05, about 1.23; a right angle is capped at 4.05.
            return MathF.Min(half, (half + 0.4f) * MathF.Tan(turn / 2f)) + 0.05f;
        }
        for (var i = 0; i + 1 < n; i++)
        {
            // The height in the data is replaced. Kerbs lie at 0.02, asphalt at 0.03 and the
            // centre line at 0.04, which keeps the layers from sharing a plane.
            var a = points[i] with { Y = 0.02f };
            var c = points[i + 1] with { Y = 0.02f };
            var along = Vector3.Normalize(c - a);
            var side = Vector3.Cross(Vector3.UnitY, along) * half;
            var a2 = a - along * Reach(points[i + 1], points[i], Before(i));
            var c2 = c + along * Reach(points[i], points[i + 1], After(i + 1));
            // Asphalt lies a centimetre over the kerbs, so that where roads meet or bend it covers the kerbs
            // that run on across it and they show only along the outer edges.
            var lift = Vector3.UnitY * 0.01f;
            b.Quad(a2 - side + lift, a2 + side + lift, c2 + side + lift, c2 - side + lift, Vector3.UnitY, Palette.Asphalt);
            // Kerbs are laid outside the road's width, so the whole strip is 0.8 wider than the
            // data says.
            var kerb = Vector3.Cross(Vector3.UnitY, along) * 0.4f;
            foreach (var s in (ReadOnlySpan<float>)[-1f, 1f])
            {
                var edge = side * s;
                b.Quad(a2 + edge, a2 + edge + kerb * s, c2 + edge + kerb * s, c2 + edge, Vector3.UnitY, Palette.Kerb);
            }
            var length = Vector3.Distance(a, c);
            // Dashes are 3 long and start every 7, beginning afresh on each segment. A length of
            // 20 gets them at 2, 9 and 16; one of 5 or less gets none.
            for (var d = 2f; d + 3f < length; d += 7f)
            {
                var p0 = a + along * d + lift * 2f;
                var p1 = p0 + along * 3f;
                var w = Vector3.Cross(Vector3.UnitY, along) * 0.18f;
                b.Quad(p0 - w, p0 + w, p1 + w, p1 - w, Vector3.UnitY, Palette.RoadLine);
            }
        }
        return b.Build("road" + index);
    }

    /// <summary>A building of a style at a size, with window rows and a roof; sizes are rounded so that equal ones share a mesh.</summary>
    public static Mesh Building(BlockData block, int variant)
    {
        // MathF.Round takes halves to the even number, so 2.5 becomes 2 and 3.5 becomes 4.
        var w = MathF.Round(block.size[0]);
        var h = MathF.Round(block.size[1]);
        var d = MathF.Round(block.size[2]);
        // A given colour wins over the variant, which must not be negative as it indexes the
        // palette: variant 9 takes wall 2 and roof 1.
        var wall = block.color.Length > 0 ? ParseColor(block.color, WallColors[0]) : WallColors[variant % WallColors.Length];
        var roof = block.roof.Length > 0 ? ParseColor(block.roof, RoofColors[0]) : RoofColors[variant % RoofColors.Length];
        // Everything the builder below reads is in this key. A new input that alters the mesh must
        // be added, or buildings that differ would share one.
        var key = string.Create(CultureInfo.InvariantCulture, $"building:{block.style}:{w}x{h}x{d}:{wall}:{roof}");
        return MeshCache.Get(key, b =>
        {
            b.Box(new Vector3(0f, h / 2f, 0f), new Vector3(w, h, d), wall);
            Windows(b, w, h, d, block.style == "tower" ? Palette.GlassDark : Palette.Glass);
            switch (block.style)
            {
                case "house":
                    // Profile points are (height, z). The ridge rises 0.35 of the depth, capped at
                    // 2.8: a depth of 6 gives 2.1, a depth of 12 gives 2.8.
                    b.Prism(new Vector3(0f, h, 0f), w + 0.6f, [new(0f, -d / 2f - 0.4f), new(MathF.Min(d, 8f) * 0.35f, 0f), new(0f, d / 2f + 0.4f)], roof,
                        Palette.Shade(wall, 0.9f));
                    b.Box(new Vector3(0f, 1.1f, d / 2f + 0.02f), new Vector3(1.2f, 2.2f, 0.1f), Palette.Wood);
                    break;
                case "shop":
                    b.Box(new Vector3(0f, h + 0.3f, 0f), new Vector3(w + 0.3f, 0.6f, d + 0.3f), Palette.Shade(wall, 0.8f));
                    b.Box(new Vector3(0f, 2.8f, d / 2f + 0.8f), new Vector3(w * 0.9f, 0.15f, 1.6f), roof);
                    break;
                // Towers and unknown styles both get this flat roof with a box on top; a tower
                // differs only in its darker glass.
                default:
                    b.Box(new Vector3(0f, h + 0.25f, 0f), new Vector3(w + 0.2f, 0.5f, d + 0.2f), Palette.Steel);
                    b.Box(new Vector3(w * 0.2f, h + 1.2f, -d * 0.2f), new Vector3(2f, 1.6f, 2f), Palette.Shade(Palette.Steel, 0.8f));
                    break;
            }
            return b;
        });
    }

    private static void Windows(MeshBuilder b, float w, float h, float d, Color32 glass)
    {
        // A row's panes end at y + 1.15, so the test keeps them below the wall's top: a height of
        // 7 gets rows at 1.8 and 4.8.
        for (var y = 1.8f; y + 1.2f < h; y += 3f)
        {
            // A width of 10 gives x = -3.5, -0.9 and 1.7, so three panes per row, each centred
            // half a metre further on.
            for (var x = -w / 2f + 1.5f; x < w / 2f - 1f; x += 2.6f)
            {
                // The pane sinks 0.01 into the wall and stands 0.07 proud of it, so glass and wall
                // never share a plane.
                b.Box(new Vector3(x + 0.5f, y + 0.5f, d / 2f + 0.03f), new Vector3(1.2f, 1.3f, 0.08f), glass);
                b.Box(new Vector3(x + 0.5f, y + 0.5f, -d / 2f - 0.03f), new Vector3(1.2f, 1.3f, 0.08f), glass);
            }
            for (var z = -d / 2f + 1.5f; z < d / 2f - 1f; z += 2.6f)
            {
                b.Box(new Vector3(w / 2f + 0.03f, y + 0.5f, z + 0.5f), new Vector3(0.08f, 1.3f, 1.2f), glass);
                b.Box(new Vector3(-w / 2f - 0.03f, y + 0.5f, z + 0.5f), new Vector3(0.08f, 1.3f, 1.2f), glass);
            }
        }
    }

    /// <summary>A hedge or a low wall: a box of its own colour.</summary>
    public static Mesh Obstacle(BlockData block)
    {
        var color = ParseColor(block.color, block.style == "hedge" ? new Color32(60, 150, 70) : Palette.Kerb);
        var size = new Vector3(block.size[0], block.size[1], block.size[2]);
        // Sizes are not rounded here, so only exact matches share a mesh. The style is left out
        // because it only picks the fallback colour, which the key already holds.
        var key = string.Create(CultureInfo.InvariantCulture, $"obstacle:{size}:{color}");
        return MeshCache.Get(key, b => b.ChamferBox(new Vector3(0f, size.Y / 2f, 0f), size, 0.15f, color, Palette.Shade(color, 0.85f)));
    }

    /// <summary>The wedge of a ramp, rising towards +z, with yellow and black warning stripes at its lip.</summary>
    public static Mesh Ramp(RampData ramp) =>
        MeshCache.Get(string.Create(CultureInfo.InvariantCulture, $"ramp:{ramp.length}:{ramp.width}:{ramp.height}"), b =>
        {
            var l = ramp.length / 2f;
            // The profile climbs from ground level at -l to full height at +l, then drops straight
            // down.
            b.Prism(Vector3.Zero, ramp.width, [new(0f, -l), new(ramp.height, l), new(0f, l)], new Color32(200, 170, 120), Palette.Wood);
            // Stripes are 1 wide with gaps of 1 where the wedge shows through: a width of 6 gets
            // three, starting at -2.5, -0.5 and 1.5.
            for (var x = -ramp.width / 2f + 0.5f; x < ramp.width / 2f; x += 2f)
                b.Box(new Vector3(x + 0.5f, ramp.height - 0.05f, l - 0.2f), new Vector3(1f, 0.12f, 0.4f), Palette.Yellow);
            return b;
        });

    /// <summary>
    /// The six corners of the wedge in the ramp's own space: low edge, foot of the back face, then
    /// lip.
    /// </summary>
    public static Vector3[] RampPoints(RampData ramp)
    {
        var l = ramp.length / 2f;
        var w = ramp.width / 2f;
        return
        [
            new(-w, 0f, -l), new(w, 0f, -l), new(-w, 0f, l), new(w, 0f, l),
            new(-w, ramp.height, l), new(w, ramp.height, l),
        ];
    }

    /// <summary>A plant or boulder: "round", "pine", "palm", "snowpine", "cactus" or "rock"; another kind is round.</summary>
    public static Mesh Tree(string kind) => MeshCache.Get("tree:" + kind, b =>
    {
        // Drawn for every kind, so shapes without a visible trunk must enclose it; the rock's
        // large ball reaches up to 2.2, above the trunk's 1.6.
        b.Cylinder(Vector3.Zero, Vector3.UnitY, 1.6f, 0.22f, 6, Palette.Trunk);
        if (kind == "pine")
        {
            b.Frustum(new Vector3(0f, 1.2f, 0f), Vector3.UnitY, 2.6f, 1.6f, 0f, 7, new Color32(46, 130, 70));
            b.Frustum(new Vector3(0f, 2.6f, 0f), Vector3.UnitY, 2.2f, 1.2f, 0f, 7, new Color32(56, 150, 80));
        }
        else if (kind == "palm")
        {
            // The leaning upper trunk ends near (0.24, 4, 0), where the leaves are centred; move
            // one and the other must follow.
            b.Cylinder(new Vector3(0f, 1.6f, 0f), new Vector3(0.1f, 1f, 0f), 2.4f, 0.18f, 6, Palette.Trunk);
            for (var i = 0; i < 5; i++)
            {
                var angle = i * MathF.Tau / 5f;
                var dir = new Vector3(MathF.Cos(angle), -0.25f, MathF.Sin(angle));
                // The boxes are not rotated, so each leaf is stretched along the axes its
                // direction leans towards: at angle 0 it measures 2.1 by 0.5.
                b.Box(new Vector3(0.25f, 4f, 0f) + dir * 1.1f, new Vector3(0.5f + MathF.Abs(dir.X) * 1.6f, 0.12f, 0.5f + MathF.Abs(dir.Z) * 1.6f),
                    new Color32(70, 170, 70));
            }
        }
        else if (kind == "snowpine")
        {
            b.Frustum(new Vector3(0f, 1.2f, 0f), Vector3.UnitY, 2.6f, 1.6f, 0f, 7, new Color32(36, 104, 76));
            b.Frustum(new Vector3(0f, 2.6f, 0f), Vector3.UnitY, 2.2f, 1.2f, 0f, 7, new Color32(44, 120, 86));
            // The cap shares its tip height of 4.8 with the cone below and is slightly wider at
            // 3.9 (0.55 against about 0.49), so the snow covers the green.
            b.Frustum(new Vector3(0f, 3.9f, 0f), Vector3.UnitY, 0.9f, 0.55f, 0f, 7, Palette.White);
        }
        else if (kind == "cactus")
        {
            var green = new Color32(96, 150, 72);
            // Wider than the trunk every kind stands on, so it hides it.
            b.Cylinder(Vector3.Zero, Vector3.UnitY, 3.4f, 0.34f, 6, green);
            // Each arm starts inside the trunk and ends inside its upright, leaving no gap at the
            // joints.
            b.Box(new Vector3(0.55f, 1.7f, 0f), new Vector3(0.8f, 0.3f, 0.3f), green);
            b.Cylinder(new Vector3(0.85f, 1.7f, 0f), Vector3.UnitY, 1.1f, 0.22f, 6, green);
            b.Box(new Vector3(-0.5f, 2.3f, 0f), new Vector3(0.7f, 0.28f, 0.28f), green);
            b.Cylinder(new Vector3(-0.75f, 2.3f, 0f), Vector3.UnitY, 0.8f, 0.2f, 6, green);
        }
        else if (kind == "rock")
        {
            var rock = new Color32(184, 104, 70);
            b.Ball(new Vector3(0f, 0.9f, 0f), new Vector3(1.8f, 1.3f, 1.5f), rock);
            b.Ball(new Vector3(0.9f, 0.6f, 0.5f), new Vector3(0.9f, 0.8f, 0.8f), Palette.Shade(rock, 0.85f));
        }
        else b.Ball(new Vector3(0f, 2.6f, 0f), new Vector3(1.6f, 1.5f, 1.6f), new Color32(80, 170, 70));
        return b;
    });

    /// <summary>A flat arrow pointing along +z, floating over the bus head.</summary>
    public static Mesh Arrow() => MeshCache.Get("arrow", b =>
    {
        b.Polygon([new(-0.6f, 0f, -1.2f), new(-0.6f, 0f, 0.4f), new(0.6f, 0f, 0.4f), new(0.6f, 0f, -1.2f)], Vector3.UnitY, Palette.Orange);
        b.Polygon([new(-1.4f, 0f, 0.4f), new(0f, 0f, 2f), new(1.4f, 0f, 0.4f)], Vector3.UnitY, Palette.Orange);
        // The underside repeats shaft and head 0.02 lower with the corners in reverse order and
        // the normal down, so the arrow also has a face, in a darker shade, when seen from below.
        b.Polygon([new(-0.6f, -0.02f, -1.2f), new(0.6f, -0.02f, -1.2f), new(0.6f, -0.02f, 0.4f), new(-0.6f, -0.02f, 0.4f)], -Vector3.UnitY,
            Palette.Shade(Palette.Orange, 0.7f));
        b.Polygon([new(-1.4f, -0.02f, 0.4f), new(1.4f, -0.02f, 0.4f), new(0f, -0.02f, 2f)], -Vector3.UnitY, Palette.Shade(Palette.Orange, 0.7f));
        return b;
    });
}
