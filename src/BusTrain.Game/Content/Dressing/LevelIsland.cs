using System.Globalization;
using System.Numerics;
using BusTrain.Content.Levels;
using BusTrain.Content.Meshes;
using BusTrain.Content.Themes;
using BusTrain.Engine.Mathematics;
using BusTrain.Engine.Rendering;

namespace BusTrain.Content.Dressing;

/// <summary>
/// A level's island: a rounded rectangle of grass inside a sand beach, with cliff sides down below the sea.
/// Tall cliffs (the canyon's mesa) show bands of the theme's rock shades. The colours are the file's, in the
/// theme's grade.
/// </summary>
public static class LevelIsland
{
    private const float BandHeight = 5f;

    /// <summary>The island's top as a rounded rectangle outline, counter-clockwise seen from above.</summary>
    public static Vector2[] Outline(IslandData island, float inset = 0f)
    {
        const int cornerSegments = 8;
        var hw = island.width / 2f - inset;
        var hd = island.depth / 2f - inset;
        var r = Math.Clamp(island.cornerRadius - inset, 0.5f, MathF.Min(hw, hd));
        var points = new List<Vector2>();
        ReadOnlySpan<(float X, float Z, float Start)> corners =
            [(hw - r, hd - r, 0f), (-hw + r, hd - r, 90f), (-hw + r, -hd + r, 180f), (hw - r, -hd + r, 270f)];
        foreach (var (cx, cz, start) in corners)
            for (var i = 0; i <= cornerSegments; i++)
            {
                var angle = (start + 90f * i / cornerSegments) * MathUtil.Deg2Rad;
                points.Add(new Vector2(cx + r * MathF.Cos(angle), cz + r * MathF.Sin(angle)));
            }
        return points.ToArray();
    }

    public static Mesh Mesh(IslandData island, MapTheme theme) => MeshCache.Get(string.Create(CultureInfo.InvariantCulture,
        $"level.island.{theme.Name}.{island.width}x{island.depth}.{island.cornerRadius}.{island.beach}.{island.cliff}.{island.grass}.{island.sand}"), b =>
    {
        var sand = theme.Graded(Palette.Parse(island.sand, theme.Sand));
        var grass = theme.Graded(Palette.Parse(island.grass, theme.Ground));
        var outer = Outline(island);
        var inner = Outline(island, island.beach);
        b.Polygon(inner.Select(p => new Vector3(p.X, 0f, p.Y)).ToArray(), Vector3.UnitY, grass);
        var bands = Math.Max(1, (int)MathF.Round(island.cliff / BandHeight));
        for (var i = 0; i < outer.Length; i++)
        {
            var j = (i + 1) % outer.Length;
            var o0 = new Vector3(outer[i].X, 0f, outer[i].Y);
            var o1 = new Vector3(outer[j].X, 0f, outer[j].Y);
            b.Quad(o0, new Vector3(inner[i].X, 0f, inner[i].Y), new Vector3(inner[j].X, 0f, inner[j].Y), o1, Vector3.UnitY, sand);
            var side = -Vector3.Normalize(Vector3.Cross(o1 - o0, Vector3.UnitY));
            for (var band = 0; band < bands; band++)
            {
                var top = -island.cliff * band / bands * Vector3.UnitY;
                var bottom = -island.cliff * (band + 1) / bands * Vector3.UnitY;
                var color = bands == 1 ? Palette.Shade(sand, 0.8f) : theme.RockShade((band + i / 3) % 4);
                b.Quad(o0 + top, o1 + top, o1 + bottom, o0 + bottom, side, color);
            }
        }
        return b;
    });

    /// <summary>The island's drivable top for its triangle-mesh collider.</summary>
    public static (Vector3[] Vertices, int[] Indices) Surface(IslandData island)
    {
        var outline = Outline(island);
        var vertices = new Vector3[outline.Length + 1];
        var indices = new int[outline.Length * 3];
        for (var i = 0; i < outline.Length; i++)
        {
            vertices[i + 1] = new Vector3(outline[i].X, 0f, outline[i].Y);
            // Wound clockwise seen from above, so the face points up.
            indices[i * 3] = 0;
            indices[i * 3 + 1] = (i + 1) % outline.Length + 1;
            indices[i * 3 + 2] = i + 1;
        }
        return (vertices, indices);
    }
}
