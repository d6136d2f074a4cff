/*
 * Builds ground meshes and wraps them for placing in a scene. Plate and Island hand the mesh from
 * PlateMesh or IslandMesh to a template, and Hill adds a box to its template. Meshes come from
 * MeshCache under a text key, so whatever changes a shape or its colours must show in that key.
 * Random shapes start from a seed that the key fixes, which keeps a shared mesh right for its
 * callers.
 */
using System.Numerics;
using BusTrain.Content.Meshes;
using BusTrain.Content.Themes;
using BusTrain.Engine.Mathematics;
using BusTrain.Engine.Rendering;
using BusTrain.Engine.Scenes;

namespace BusTrain.Content.Dressing;

/// <summary>
/// Ground pieces whose top is at y = 0: a rectangular plate, a round island with a beach that slopes under
/// the sea, and rocky hills. Their meshes serve as static mesh colliders too (the level adds them).
/// </summary>
public static class GroundShapes
{
    public const float Depth = 3f;
    public const float BeachWidth = 4f;

    public static ModelTemplate Plate(MapTheme theme, float width, float length) =>
        SceneKit.MeshTemplate("Ground", PlateMesh(theme, width, length), castShadows: false);

    /// <summary>
    /// The key rounds both sizes to 0.1, so plates 20.01 and 20.04 wide share whichever mesh was
    /// built first. The slab's top lies at -0.01, just under the ground quad, so the two faces
    /// don't coincide and flicker.
    /// </summary>
    public static Mesh PlateMesh(MapTheme theme, float width, float length) =>
        MeshCache.Get($"ground.plate.{theme.Name}.{width:0.#}x{length:0.#}", b => b
            .Quad(new Vector3(-width / 2f, 0f, -length / 2f), new Vector3(-width / 2f, 0f, length / 2f),
                new Vector3(width / 2f, 0f, length / 2f), new Vector3(width / 2f, 0f, -length / 2f), Vector3.UnitY, theme.Ground)
            .ChamferBox(new Vector3(0f, -Depth / 2f - 0.01f, 0f), new Vector3(width, Depth, length), 0.4f, theme.GroundSide));

    public static ModelTemplate Island(MapTheme theme, float radius, int seed) =>
        SceneKit.MeshTemplate("Island", IslandMesh(theme, radius, seed), castShadows: false);

    /// <summary>A wobbly disc of <paramref name="radius"/> metres (give or take a tenth), its beach running out and down under y = -0.6.</summary>
    public static Mesh IslandMesh(MapTheme theme, float radius, int seed) =>
        MeshCache.Get($"ground.island.{theme.Name}.{radius:0.#}.{seed}", b =>
        {
            // About 0.6 segments per metre of radius: 50 m gives 30, while small islands keep 16
            // and large ones stop at 48.
            var segments = Math.Clamp((int)(radius * 0.6f), 16, 48);
            var random = new GameRandom(seed);
            var radii = new float[segments];
            // Radii are drawn once per corner before any face is built, because neighbouring
            // segments share corners and separate draws would tear the rim.
            for (var i = 0; i < segments; i++) radii[i] = radius * random.Range(0.92f, 1.06f);
            Vector3 Ring(int i, float extra, float y)
            {
                // The index wraps, so the last segment's i + 1 lands on corner 0 and closes the
                // ring.
                var a = (i % segments) * MathF.Tau / segments;
                return new Vector3(MathF.Cos(a) * (radii[i % segments] + extra), y, MathF.Sin(a) * (radii[i % segments] + extra));
            }
            for (var i = 0; i < segments; i++)
            {
                var center = Vector3.Zero;
                b.Polygon([center, Ring(i + 1, 0f, 0f), Ring(i, 0f, 0f)], Vector3.UnitY, theme.Ground);
                // Points from the centre through the segment's middle and is nearly 2 * radius
                // long, so adding radius upwards below tilts it by roughly 27 degrees, and twice
                // that by roughly 45.
                var outward = Ring(i, 0f, 0f) + Ring(i + 1, 0f, 0f);
                // A low grass lip, the beach sloping under the water, then the sea bed's side.
                b.Quad(Ring(i, 0f, 0f), Ring(i + 1, 0f, 0f), Ring(i + 1, 0.5f, -0.25f), Ring(i, 0.5f, -0.25f), outward + Vector3.UnitY * radius,
                    theme.Sand);
                b.Quad(Ring(i, 0.5f, -0.25f), Ring(i + 1, 0.5f, -0.25f), Ring(i + 1, BeachWidth, -0.9f), Ring(i, BeachWidth, -0.9f),
                    outward + Vector3.UnitY * radius * 2f, theme.Sand);
                b.Quad(Ring(i, BeachWidth, -0.9f), Ring(i + 1, BeachWidth, -0.9f), Ring(i + 1, BeachWidth + 1f, -Depth),
                    Ring(i, BeachWidth + 1f, -Depth), outward, theme.GroundSide);
            }
            return b;
        });

    public const int HillVariants = 4;

    public static ModelEntry Hill(MapTheme theme, int seed)
    {
        var variant = SceneKit.Wrap(seed, HillVariants);
        // Variants 0 to 3 stand 6, 8.5, 11 and 13.5 high.
        var height = 6f + variant * 2.5f;
        var mesh = MeshCache.Get($"ground.hill.{theme.Name}.{variant}", b =>
        {
            var random = new GameRandom(variant + 11);
            var y = 0f;
            var r = 8f + variant;
            var layers = 3 + variant % 2;
            for (var i = 0; i < layers; i++)
            {
                var h = height / layers;
                var top = r * random.Range(0.68f, 0.8f);
                var color = i % 2 == 0 ? theme.Rock : Palette.Shade(theme.Rock, 1.12f);
                // Each layer starts 0.05 lower and is 0.05 taller, so it overlaps the one beneath
                // without changing the total height.
                b.Frustum(new Vector3(0f, y - 0.05f, 0f), Vector3.UnitY, h + 0.05f, r, top, 7, color, color, phase: i * 0.5f);
                y += h;
                r = top;
            }
            // The cap sits on top of the layers, so the mesh ends 0.3 above height, which the box
            // below uses.
            b.Frustum(new Vector3(0f, y, 0f), Vector3.UnitY, 0.3f, r * 0.98f, r * 0.8f, 7, theme.Snowy ? theme.SnowColor : theme.Ground,
                phase: layers * 0.5f);
            return b;
        });
        return new ModelEntry("Hill" + variant, SceneKit.MeshTemplate("Hill" + variant, mesh), new Vector3(0f, height / 2f, 0f),
            new Vector3(11f + variant, height, 11f + variant));
    }
}
