using System.Globalization;
using System.Numerics;
using BusTrain.Content.Meshes;
using BusTrain.Content.Themes;
using BusTrain.Engine.Mathematics;
using BusTrain.Engine.Rendering;
using BusTrain.Engine.Scenes;

namespace BusTrain.Content.Dressing;

/// <summary>
/// Jump places and crossings: a chevron ramp rising towards +Z with a landing slope beyond its lip, and a
/// bridge along Z whose deck is about level with the road (5 cm above y = 0), on piers. A jump's ramps and deck
/// lean out on skirts along their long sides (<see cref="SideGradient"/>), so a bus that meets one from the side
/// rides up or slides off rather than stalling against a sheer face. The ramp's <see cref="RampPoints"/> and the
/// deck's <see cref="DeckPoints"/> are their colliders' hulls, skirts included; the bridge mesh doubles as a static mesh collider.
/// </summary>
public static class Ramps
{
    public const float RampWidth = 7f;
    public const float RampLength = 8f;
    public const float RampHeight = 1.6f;

    /// <summary>Rise over run of the landing slope behind the lip (about 22°): a bus that comes down on it slides off rather than stubbing its nose.</summary>
    public const float LandingGradient = 0.4f;

    /// <summary>Rise over run of the skirts along a jump's sides (about 39°).</summary>
    public const float SideGradient = 0.8f;

    public static ModelTemplate Ramp(MapTheme theme) => SceneKit.MeshTemplate("Ramp", RampMesh(theme, RampLength, RampWidth, RampHeight));

    /// <summary>How far the landing slope reaches past the lip.</summary>
    public static float LandingLength(float height) => height / LandingGradient;

    /// <summary>The ramp's cross-section (y, z): the approach from z = -length/2 up to the lip at +length/2, then the landing slope down.</summary>
    private static Vector2[] Section(float length, float height) =>
        [new(0f, -length / 2f), new(height, length / 2f), new(0f, length / 2f + LandingLength(height))];

    /// <summary>A deck's cross-section (y, z): a plateau of <paramref name="height"/> over <paramref name="length"/> metres.</summary>
    private static Vector2[] DeckSection(float length, float height) =>
        [new(0f, -length / 2f), new(height, -length / 2f), new(height, length / 2f), new(0f, length / 2f)];

    /// <summary>The corners of the ramp's solid with its skirts: a wedge up and a slope down, convex, for its collider.</summary>
    public static Vector3[] RampPoints(float length, float width, float height) => HullPoints(Section(length, height), width);

    /// <summary>The corners of a jump's deck (<paramref name="size"/> as a level file gives it) with its skirts, for its collider.</summary>
    public static Vector3[] DeckPoints(Vector3 size) => HullPoints(DeckSection(size.Z, size.Y), size.X);

    /// <summary>The skirts along a deck's long sides and their ends, in <paramref name="color"/>.</summary>
    public static void DeckSkirts(MeshBuilder b, Vector3 size, Color32 color) => Skirts(b, DeckSection(size.Z, size.Y), size.X, color);

    /// <summary>A section at both sides of the width, and each raised point's foot where its skirt meets the ground.</summary>
    private static Vector3[] HullPoints(Vector2[] section, float width)
    {
        var points = new List<Vector3>(section.Length * 4);
        foreach (var side in (ReadOnlySpan<float>)[-1f, 1f])
            foreach (var p in section)
            {
                points.Add(new Vector3(side * width / 2f, p.X, p.Y));
                if (p.X > 0f) points.Add(Foot(p, width, side));
            }
        return points.ToArray();
    }

    private static Vector3 Foot(Vector2 sectionPoint, float width, float side) =>
        new(side * (width / 2f + sectionPoint.X / SideGradient), 0f, sectionPoint.Y);

    /// <summary>The skirts of a section's solid: from each raised edge at the sides down to its feet, closed where a raised end meets the ground.</summary>
    private static void Skirts(MeshBuilder b, Vector2[] section, float width, Color32 color)
    {
        var middle = 0f;
        foreach (var p in section) middle += p.Y / section.Length;
        foreach (var side in (ReadOnlySpan<float>)[-1f, 1f])
            for (var i = 0; i + 1 < section.Length; i++)
            {
                var (p, q) = (section[i], section[i + 1]);
                if (p.X <= 0f && q.X <= 0f) continue;
                Span<Vector3> corners = [new(side * width / 2f, p.X, p.Y), new(side * width / 2f, q.X, q.Y), Foot(q, width, side), Foot(p, width, side)];
                // A point at a ground foot is its own top: that face is a triangle.
                var face = p.X <= 0f ? corners[..3] : q.X <= 0f ? (Span<Vector3>)[corners[0], corners[1], corners[3]] : corners;
                var center = Vector3.Zero;
                foreach (var c in face) center += c / face.Length;
                // Faces look away from the skirt's inner edge at the section's middle.
                b.Polygon(face, center - new Vector3(side * width / 2f, 0f, middle), color);
            }
    }

    public static Mesh RampMesh(MapTheme theme, float length, float width, float height) =>
        MeshCache.Get(string.Create(CultureInfo.InvariantCulture, $"ramp.{theme.Name}.{length:0.##}x{width:0.##}x{height:0.##}"), b =>
        {
            var hl = length / 2f;
            var surface = Palette.Shade(theme.Road, 1.15f);
            var section = Section(length, height);
            b.Prism(Vector3.Zero, width, section, surface, Palette.Shade(surface, 0.8f));
            Skirts(b, section, width, Palette.Shade(surface, 0.8f));
            // Chevrons pointing up the slope, yellow and white in turn, big enough to read from behind the bus.
            var slope = MathF.Atan2(height, length);
            var along = Vector3.Normalize(new Vector3(0f, height, length));
            var rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -slope);
            var arm = width * 0.36f;
            var count = Math.Max(2, (int)(length / 2f));
            var step = MathF.Sqrt(length * length + height * height) / count;
            for (var i = 0; i < count; i++)
            {
                var center = new Vector3(0f, 0f, -hl) + along * (step * (i + 0.5f)) + Vector3.UnitY * 0.03f;
                var color = i % 2 == 0 ? Palette.Yellow : Palette.White;
                foreach (var side in (ReadOnlySpan<float>)[-1f, 1f])
                    b.Placed(center, rotation * Quaternion.CreateFromAxisAngle(Vector3.UnitY, side * 0.6f),
                        p => p.Box(new Vector3(side * arm / 2f, 0f, 0f), new Vector3(arm, 0.05f, 0.55f), color));
            }
            // A red and white lip and posts mark the edge the bus leaves from.
            for (var x = -width / 2f; x < width / 2f - 0.01f; x += width / 6f)
                b.Box(new Vector3(x + width / 12f, height + 0.02f, hl - 0.2f), new Vector3(width / 6f, 0.06f, 0.4f),
                    (int)MathF.Round((x + width / 2f) / (width / 6f)) % 2 == 0 ? Palette.Red : Palette.White);
            foreach (var side in (ReadOnlySpan<float>)[-1f, 1f])
                b.Box(new Vector3(side * (width / 2f + 0.15f), (height + 0.6f) / 2f, hl - 0.15f), new Vector3(0.3f, height + 0.6f, 0.3f), Palette.Red);
            return b;
        });

    /// <summary>A bridge of <paramref name="length"/> metres along Z with railings and piers.</summary>
    public static ModelTemplate Bridge(MapTheme theme, float length) => SceneKit.MeshTemplate("Bridge", BridgeMesh(theme, length));

    public static Mesh BridgeMesh(MapTheme theme, float length) => MeshCache.Get($"bridge.{theme.Name}.{length:0}", b =>
    {
        const float width = 10f;
        // The deck stands a little proud of the ground it meets, so the two never fight for the same depth.
        b.Box(new Vector3(0f, -0.3f, 0f), new Vector3(width, 0.7f, length), Palette.Shade(theme.Kerb, 0.9f));
        b.Quad(new Vector3(-4f, 0.07f, -length / 2f), new Vector3(-4f, 0.07f, length / 2f), new Vector3(4f, 0.07f, length / 2f),
            new Vector3(4f, 0.07f, -length / 2f), Vector3.UnitY, theme.Road);
        foreach (var side in (ReadOnlySpan<float>)[-1f, 1f])
        {
            b.Box(new Vector3(side * (width / 2f - 0.2f), 0.9f, 0f), new Vector3(0.2f, 0.15f, length), theme.Accent);
            for (var z = -length / 2f + 1f; z <= length / 2f - 0.9f; z += 2f)
                b.Box(new Vector3(side * (width / 2f - 0.2f), 0.45f, z), new Vector3(0.15f, 0.9f, 0.15f), Palette.White);
        }
        for (var z = -length / 2f + 5f; z < length / 2f - 4f; z += 10f)
            b.ChamferBox(new Vector3(0f, -3f, z), new Vector3(width * 0.6f, 5f, 1.6f), 0.3f, Palette.Shade(theme.Kerb, 0.75f));
        return b;
    });
}
