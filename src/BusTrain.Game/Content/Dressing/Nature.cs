/*
 * Makes low-poly plants and rocks, each as a template with a box around its solid part. Create
 * folds the seed into a variant, fetches the mesh from MeshCache by kind, theme name and variant,
 * and has Build fill it if needed; Build passes palms on to Palm. The variant sets only the size,
 * so seeds that fold to the same variant share one mesh. LevelDresser.Plant takes just the
 * template from the entry, and the dresser adds a box of its own.
 */
using System.Numerics;
using BusTrain.Content.Meshes;
using BusTrain.Content.Themes;
using BusTrain.Engine.Mathematics;
using BusTrain.Engine.Rendering;

namespace BusTrain.Content.Dressing;

/// <summary>
/// The names go into cache keys and template names. A new kind needs its own case in Build and in
/// Create's box switch, or it comes out as a cactus with a trunk-sized box.
/// </summary>
public enum NatureKind
{
    /// <summary>A round leafy tree.</summary>
    Tree,

    /// <summary>A conifer of stacked cones (snow-capped in snowy themes).</summary>
    Pine,

    Palm,
    Bush,
    Rock,
    Cactus,
}

/// <summary>
/// Trees, palms, bushes, rocks and cacti in a theme's colours, origin on the ground. The collider box is the
/// trunk (or the whole rock), so buses brush through crowns. <see cref="Variants"/> shapes per kind.
/// </summary>
public static class Nature
{
    public const int Variants = 3;

    public static ModelEntry Create(NatureKind kind, MapTheme theme, int seed)
    {
        var variant = SceneKit.Wrap(seed, Variants);
        var mesh = MeshCache.Get($"nature.{kind}.{theme.Name}.{variant}", b => Build(b, kind, theme, variant));
        // Must stay equal to s in Build, or the box no longer fits the mesh: variants 0, 1 and 2
        // give 1, 1.18 and 1.36.
        var scale = 1f + variant * 0.18f;
        // Each centre is half the box's height, so the boxes stand on the ground. Cactus and trunk
        // boxes grow only in height, which leaves cactus arms and tree crowns outside them.
        var (center, size) = kind switch
        {
            NatureKind.Rock => (new Vector3(0f, 0.6f * scale, 0f), new Vector3(2.2f, 1.2f, 1.8f) * scale),
            NatureKind.Bush => (new Vector3(0f, 0.5f * scale, 0f), new Vector3(1.6f, 1f, 1.6f) * scale),
            NatureKind.Cactus => (new Vector3(0f, 1.4f * scale, 0f), new Vector3(0.7f, 2.8f * scale, 0.7f)),
            _ => (new Vector3(0f, 1.5f * scale, 0f), new Vector3(0.6f, 3f * scale, 0.6f)),
        };
        return new ModelEntry($"{kind}{variant}", SceneKit.MeshTemplate($"{kind}{variant}", mesh), center, size);
    }

    private static MeshBuilder Build(MeshBuilder b, NatureKind kind, MapTheme theme, int variant)
    {
        var s = 1f + variant * 0.18f;
        switch (kind)
        {
            case NatureKind.Tree:
                // The trunk ends at 2.2 * s, inside the main crown, whose underside is at 1.6 * s,
                // so no gap shows.
                b.Frustum(Vector3.Zero, Vector3.UnitY, 2.2f * s, 0.3f, 0.2f, 6, theme.Trunk);
                b.Ball(new Vector3(0f, 3f * s, 0f), new Vector3(1.6f, 1.4f, 1.6f) * s, theme.Foliage);
                b.Ball(new Vector3(0.8f * s, 2.5f * s, 0.3f), new Vector3(0.9f) * s, theme.FoliageDark);
                b.Ball(new Vector3(-0.6f * s, 3.7f * s, -0.2f), new Vector3(0.9f) * s, Palette.Shade(theme.Foliage, 1.15f));
                if (theme.Snowy) b.Ball(new Vector3(0f, 4.1f * s, 0f), new Vector3(1.1f, 0.45f, 1.1f) * s, theme.SnowColor);
                break;
            case NatureKind.Pine:
                b.Cylinder(Vector3.Zero, Vector3.UnitY, 1.2f * s, 0.25f, 6, theme.Trunk);
                for (var i = 0; i < 3; i++)
                {
                    // Cones start every 1.1 * s but are 1.8 * s tall, so each overlaps the next by
                    // 0.7 * s and the tip ends at 4.9 * s.
                    var y = (0.9f + i * 1.1f) * s;
                    var r = (1.7f - i * 0.45f) * s;
                    b.Frustum(new Vector3(0f, y, 0f), Vector3.UnitY, 1.8f * s, r, 0f, 7, i % 2 == 0 ? theme.FoliageDark : theme.Foliage,
                        theme.FoliageDark, phase: i * 0.4f);
                    // The snow starts 1.1 * s up the cone and shares its tip. The cone has
                    // narrowed to about 0.39 * r there, so a radius of 0.42 * r keeps the snow
                    // just outside the green.
                    if (theme.Snowy)
                        b.Frustum(new Vector3(0f, y + 1.1f * s, 0f), Vector3.UnitY, 0.7f * s, r * 0.42f, 0f, 7, theme.SnowColor, phase: i * 0.4f);
                }
                break;
            case NatureKind.Palm:
                Palm(b, theme, s);
                break;
            case NatureKind.Bush:
                b.Ball(new Vector3(0f, 0.5f * s, 0f), new Vector3(0.9f, 0.6f, 0.8f) * s, theme.Foliage);
                b.Ball(new Vector3(0.5f * s, 0.4f * s, 0.3f), new Vector3(0.5f) * s, theme.FoliageDark);
                if (!theme.Snowy) b.Ball(new Vector3(-0.3f * s, 0.9f * s, 0.4f * s), new Vector3(0.12f), Palette.Pink);
                else b.Ball(new Vector3(0f, 0.95f * s, 0f), new Vector3(0.6f, 0.2f, 0.5f) * s, Palette.White);
                break;
            case NatureKind.Rock:
                // The ball reaches 0.25 * s below the ground, so the rock looks bedded in rather
                // than balanced on a point.
                b.Ball(new Vector3(0f, 0.5f * s, 0f), new Vector3(1.1f, 0.75f, 0.9f) * s, theme.Rock);
                b.Ball(new Vector3(0.7f * s, 0.35f * s, 0.4f * s), new Vector3(0.5f, 0.4f, 0.45f) * s, Palette.Shade(theme.Rock, 0.85f));
                if (theme.Snowy) b.Ball(new Vector3(0f, 0.95f * s, 0f), new Vector3(0.8f, 0.25f, 0.6f) * s, theme.SnowColor);
                break;
            default:
                var green = new Color32(90, 160, 90);
                b.ChamferBox(new Vector3(0f, 1.3f * s, 0f), new Vector3(0.6f, 2.6f * s, 0.6f), 0.2f, green, Palette.Shade(green, 1.15f));
                // The right arm sits 0.4 * s higher than the left. Only the arms' heights follow
                // s; their reach and thickness stay fixed, like the body's width, so they still
                // join it in each variant.
                foreach (var side in (ReadOnlySpan<float>)[-1f, 1f])
                {
                    var y = (1.1f + (side > 0 ? 0.4f : 0f)) * s;
                    b.ChamferBox(new Vector3(side * 0.55f, y, 0f), new Vector3(0.6f, 0.35f, 0.35f), 0.1f, green);
                    b.ChamferBox(new Vector3(side * 0.8f, y + 0.45f, 0f), new Vector3(0.35f, 0.9f, 0.35f), 0.12f, green);
                }
                b.Ball(new Vector3(0f, 2.65f * s, 0f), new Vector3(0.14f), Palette.Pink);
                break;
        }
        return b;
    }

    /// <summary>A leaning trunk of tapering segments with a crown of drooping fronds and coconuts.</summary>
    private static void Palm(MeshBuilder b, MapTheme theme, float s)
    {
        var top = Vector3.Zero;
        var lean = new Vector3(0.12f, 1f, 0f);
        // The sideways part of the direction grows from 0.12 to 0.36, which bends the trunk
        // towards +X. Each step is 0.9 * s for a segment of 0.95 * s, so the joints overlap, and
        // top ends up where the crown is attached.
        for (var i = 0; i < 5; i++)
        {
            var dir = Vector3.Normalize(lean + new Vector3(0.06f * i, 0f, 0f));
            b.Frustum(top, dir, 0.95f * s, 0.28f - i * 0.03f, 0.24f - i * 0.03f, 6, i % 2 == 0 ? theme.Trunk : Palette.Shade(theme.Trunk, 1.15f));
            top += dir * 0.9f * s;
        }
        for (var i = 0; i < 7; i++)
        {
            var yaw = i * MathF.Tau / 7f;
            // The right-hand rotation applies first: the frond dips 0.45 radians about X, then
            // turns to its place round the trunk. Swapped, fronds on the far side would rise
            // instead of droop.
            var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw) * Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.45f);
            b.Placed(top, turn, p =>
            {
                p.Box(new Vector3(0f, 0f, 0.9f * s), new Vector3(0.55f, 0.06f, 1.8f * s), i % 2 == 0 ? theme.Foliage : theme.FoliageDark);
                // The tip starts at 1.75 * s, just inside the frond's end at 1.8 * s, and bends a
                // further 0.5 radians in the frond's own frame, about 0.95 below level in all.
                p.Placed(new Vector3(0f, 0f, 1.75f * s), Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.5f), q =>
                    q.Box(new Vector3(0f, 0f, 0.5f), new Vector3(0.4f, 0.05f, 1f), theme.FoliageDark));
            });
        }
        // These offsets are not scaled by s, so the coconuts stay close under the crown in larger
        // variants too.
        foreach (var offset in (ReadOnlySpan<Vector3>)[new(0.2f, -0.25f, 0.1f), new(-0.15f, -0.3f, 0.15f), new(0f, -0.25f, -0.2f)])
            b.Ball(top + offset, new Vector3(0.16f), new Color32(120, 80, 40));
    }
}
