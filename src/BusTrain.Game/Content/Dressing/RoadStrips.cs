using System.Numerics;
using BusTrain.Content.Levels;
using BusTrain.Content.Meshes;
using BusTrain.Content.Themes;
using BusTrain.Engine.Mathematics;
using BusTrain.Engine.Rendering;

namespace BusTrain.Content.Dressing;

/// <summary>
/// A level's roads, which run at any angle: each polyline laid as asphalt with edge lines and a dashed
/// centre line between raised pavements (the tiles' <see cref="RoadPieces.PavementHeight"/>), with zebra
/// crossings where a road ends at another and beside the stops. Pavements stop where they would cross a
/// carriageway, so junctions stay open. Like the tiles, the strips carry no collider.
/// </summary>
public static class RoadStrips
{
    public const float PavementWidth = 2f;
    private const float AsphaltY = 0.03f;
    private const float MarkY = AsphaltY + 0.01f;
    private const float Step = 0.5f;

    /// <summary>Where zebra crossings go on the roads: before each open end (where it meets another road) and across the road at each stop.</summary>
    public static List<(int Road, Vector3 Center, Vector3 Along)> Crossings(IReadOnlyList<RoadData> roads, IEnumerable<Vector3> stops)
    {
        var crossings = new List<(int, Vector3, Vector3)>();
        for (var r = 0; r < roads.Count; r++)
        {
            if (roads[r].closed) continue;
            var points = roads[r].points.Select(LevelFile.Point).ToList();
            foreach (var (end, next) in (ReadOnlySpan<(Vector3, Vector3)>)[(points[0], points[1]), (points[^1], points[^2])])
            {
                var along = Vector3.Normalize(next - end);
                var reach = roads[r].width / 2f + PavementWidth + 2.5f;
                if (Vector3.Distance(end, next) > reach + 2f) crossings.Add((r, end + along * reach, along));
            }
        }
        foreach (var stop in stops)
        {
            var (road, point, along, _) = Nearest(roads, stop, -1);
            if (road >= 0) crossings.Add((road, point, along));
        }
        return crossings;
    }

    /// <summary>The carriageway of road <paramref name="index"/> of <paramref name="roads"/> with its crossings; equal inputs share one mesh.</summary>
    public static Mesh Road(IReadOnlyList<RoadData> roads, int index, MapTheme theme, IEnumerable<(Vector3 Center, Vector3 Along)> crossings)
    {
        var mine = crossings.ToList();
        var key = Key(roads);
        foreach (var c in mine) key.Add(c.Center);
        return MeshCache.Get($"level.road.{theme.Name}.{index}.{key.ToHashCode():x8}", b => Lay(b, roads, index, theme, mine, pavements: false));
    }

    /// <summary>The pavements of all <paramref name="roads"/> in one mesh.</summary>
    public static Mesh Pavements(IReadOnlyList<RoadData> roads, MapTheme theme) =>
        MeshCache.Get($"level.pavements.{theme.Name}.{Key(roads).ToHashCode():x8}", b =>
        {
            for (var i = 0; i < roads.Count; i++) Lay(b, roads, i, theme, [], pavements: true);
            return b;
        });

    private static HashCode Key(IReadOnlyList<RoadData> roads)
    {
        var key = new HashCode();
        key.Add(roads.Count);
        foreach (var road in roads)
        {
            key.Add(road.width);
            key.Add(road.closed);
            foreach (var p in road.points) key.Add(new Vector2(p[0], p[^1]));
        }
        return key;
    }

    /// <summary>Walks a road's segments laying its carriageway or its pavements, keeping both off the other roads' carriageways.</summary>
    private static MeshBuilder Lay(MeshBuilder b, IReadOnlyList<RoadData> roads, int index, MapTheme theme,
        List<(Vector3 Center, Vector3 Along)> crossings, bool pavements)
    {
        var road = roads[index];
        var points = road.points.Select(LevelFile.Point).ToList();
        if (road.closed) points.Add(points[0]);
        var half = road.width / 2f;
        var n = points.Count;
        Vector3? Before(int i) => i > 0 ? points[i - 1] : road.closed ? points[n - 2] : null;
        Vector3? After(int i) => i < n - 1 ? points[i + 1] : road.closed ? points[1] : null;
        // How far a segment reaches past a joint: just so far that the outer edges of the two segments meet,
        // which keeps gentle curves free of jutting corners; an open end reaches half the width, closing
        // its junction with the road it meets.
        float Reach(Vector3 from, Vector3 joint, Vector3? beyond)
        {
            if (beyond is not { } next) return half;
            var turn = MathF.Acos(Math.Clamp(Vector3.Dot(Vector3.Normalize(joint - from), Vector3.Normalize(next - joint)), -1f, 1f));
            return MathF.Min(half, (half + 0.4f) * MathF.Tan(turn / 2f)) + 0.05f;
        }
        for (var i = 0; i + 1 < n; i++)
        {
            var a = points[i] with { Y = AsphaltY };
            var c = points[i + 1] with { Y = AsphaltY };
            var along = Vector3.Normalize(c - a);
            var across = Vector3.Cross(Vector3.UnitY, along);
            var before = Reach(points[i + 1], points[i], Before(i));
            var after = Reach(points[i], points[i + 1], After(i + 1));
            var a2 = a - along * before;
            var c2 = c + along * after;
            var length = Vector3.Distance(a, c);
            var reach = length + before + after;
            if (pavements)
            {
                // Off every carriageway, the own one's inside a bend too.
                foreach (var s in (ReadOnlySpan<float>)[-1f, 1f])
                    Runs(a2 + across * s * (half + PavementWidth / 2f), along, reach, p => OffCarriageways(roads, p, -1, 0.2f),
                        (from, to) => Slab(b, a2 + along * from, a2 + along * to, across * s * half, across * s * (half + PavementWidth), across * s, theme));
                continue;
            }
            b.Quad(a2 - across * half, a2 + across * half, c2 + across * half, c2 - across * half, Vector3.UnitY, theme.Road);
            foreach (var s in (ReadOnlySpan<float>)[-1f, 1f])
            {
                var line = a + across * s * (half - 0.5f);
                Runs(line, along, length, p => OffCarriageways(roads, p, index, -0.3f), (from, to) => Stripe(b, line + along * from, along, to - from, 0.12f, Palette.RoadLine));
            }
            for (var d = 2f; d + 3f < length; d += 7f) Stripe(b, a + along * d, along, 3f, 0.18f, Palette.RoadLine);
        }
        foreach (var (center, along) in crossings) Zebra(b, center, along, half);
        return b;
    }

    private static void Stripe(MeshBuilder b, Vector3 start, Vector3 along, float length, float halfWidth, Color32 color)
    {
        var w = Vector3.Cross(Vector3.UnitY, along) * halfWidth;
        var p0 = start with { Y = MarkY };
        var p1 = p0 + along * length;
        b.Quad(p0 - w, p0 + w, p1 + w, p1 - w, Vector3.UnitY, color);
    }

    private static void Zebra(MeshBuilder b, Vector3 center, Vector3 along, float half)
    {
        var across = Vector3.Cross(Vector3.UnitY, along);
        for (var x = -half + 0.8f; x < half - 0.6f; x += 1.3f)
            Stripe(b, center + across * (x + 0.35f) - along * 1.6f, along, 3.2f, 0.35f, Palette.RoadLine);
    }

    /// <summary>
    /// Walks <paramref name="length"/> metres from <paramref name="start"/> in steps, calling <paramref name="emit"/>
    /// (from, to) for every run of steps whose middle is <paramref name="clear"/>.
    /// </summary>
    private static void Runs(Vector3 start, Vector3 along, float length, Func<Vector3, bool> clear, Action<float, float> emit)
    {
        float? runStart = null;
        var steps = Math.Max(1, (int)MathF.Ceiling(length / Step));
        for (var k = 0; k <= steps; k++)
        {
            var d = MathF.Min(k * Step, length);
            if (k < steps && clear(start + along * (d + Step / 2f))) runStart ??= d;
            else if (runStart is { } from)
            {
                emit(from, d);
                runStart = null;
            }
        }
    }

    /// <summary>Whether <paramref name="p"/> lies more than <paramref name="margin"/> outside every carriageway but road <paramref name="skip"/>'s.</summary>
    private static bool OffCarriageways(IReadOnlyList<RoadData> roads, Vector3 p, int skip, float margin)
    {
        var near = Nearest(roads, p, skip);
        return near.Road < 0 || near.Distance > roads[near.Road].width / 2f + margin;
    }

    private static void Slab(MeshBuilder b, Vector3 from, Vector3 to, Vector3 inner, Vector3 outer, Vector3 side, MapTheme theme)
    {
        var up = Vector3.UnitY * RoadPieces.PavementHeight;
        var ground = new Vector3(0f, -from.Y, 0f);
        b.Quad(from + inner + up, from + outer + up, to + outer + up, to + inner + up, Vector3.UnitY, theme.Kerb);
        var kerb = Palette.Shade(theme.Kerb, 0.85f);
        b.Quad(from + inner + ground, from + inner + up, to + inner + up, to + inner + ground, -side, kerb);
        b.Quad(from + outer + ground, from + outer + up, to + outer + up, to + outer + ground, side, kerb);
    }

    /// <summary>The road whose centre line passes nearest to <paramref name="p"/> (ground plane), leaving out road <paramref name="skip"/>.</summary>
    private static (int Road, Vector3 Point, Vector3 Along, float Distance) Nearest(IReadOnlyList<RoadData> roads, Vector3 p, int skip)
    {
        var best = (Road: -1, Point: p, Along: Vector3.UnitZ, Distance: float.MaxValue);
        for (var r = 0; r < roads.Count; r++)
        {
            if (r == skip) continue;
            var pts = roads[r].points;
            var count = roads[r].closed ? pts.Count : pts.Count - 1;
            for (var i = 0; i < count; i++)
            {
                var a = LevelFile.Point(pts[i]) with { Y = 0f };
                var c = LevelFile.Point(pts[(i + 1) % pts.Count]) with { Y = 0f };
                var ac = c - a;
                var t = Math.Clamp(Vector3.Dot(p with { Y = 0f } - a, ac) / MathF.Max(ac.LengthSquared(), 1e-6f), 0f, 1f);
                var q = a + ac * t;
                var distance = Vector2.Distance(new Vector2(q.X, q.Z), new Vector2(p.X, p.Z));
                if (distance < best.Distance) best = (r, q with { Y = AsphaltY }, Vector3.Normalize(ac), distance);
            }
        }
        return best;
    }
}
