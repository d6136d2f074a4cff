/*
 * Builds one entry per kind of street prop: a template to instantiate, and the box a collider
 * should take. The first access to any entry builds them all, in the order of the enum values, so
 * a kind's number is also its place in the array. For each kind the mesh is shaped from simple
 * solids through MeshCache, its bounds are measured, and the same box then sizes both the knock
 * effect and the collider. Changing a shape therefore changes its collider too.
 */
using System.Numerics;
using BusTrain.Content.Effects;
using BusTrain.Content.Meshes;
using BusTrain.Engine.Mathematics;
using BusTrain.Engine.Rendering;
using BusTrain.Engine.Scenes;

namespace BusTrain.Content.Props;

/// <summary>
/// The values serve as array indexes and as effect seeds, so they must run from 0 without gaps or
/// duplicates. Each name becomes part of the mesh key and the name of the template and entry.
/// </summary>
public enum PropKind
{
    Bench,
    Bin,
    Cone,
    Barrier,
    Hydrant,
    Crate,
    Mailbox,
    Fence,
    Sign,
    PottedPalm,
    Lamp,
    Kiosk,
    Barrel,
    Planter,
    /// <summary>
    /// Has no case of its own in Build, but is made by the default branch.
    /// </summary>
    Snowman,
}

/// <summary>
/// Street props that buses knock over, origin on the ground, front +Z, each one shared mesh and a hidden
/// confetti burst (<see cref="ModelEntry.KnockEffect"/>). The collider box of each kind is in its entry
/// (<see cref="Get"/>); the level adds collider and body.
/// </summary>
public static class PropModels
{
    /// <summary>
    /// Enum.GetValues returns the kinds in ascending order of value, which is what lets Get index
    /// by the number.
    /// </summary>
    private static readonly Lazy<ModelEntry[]> Entries = new(() => Enum.GetValues<PropKind>().Select(Entry).ToArray());

    public static IReadOnlyList<ModelEntry> All => Entries.Value;

    /// <summary>
    /// Nothing is folded here: a number outside the enum throws an index error.
    /// </summary>
    public static ModelEntry Get(PropKind kind) => Entries.Value[(int)kind];

    private static ModelEntry Entry(PropKind kind)
    {
        var mesh = MeshCache.Get("prop." + kind, b => Build(b, kind));
        // For the cone the bounds run from (-0.25, 0, -0.25) to (0.25, 0.72, 0.25), giving the
        // centre (0, 0.36, 0) and the size (0.5, 0.72, 0.5).
        var (min, max) = mesh.Bounds;
        var template = new ModelTemplate(kind.ToString(), root =>
        {
            root.AddComponent(new MeshRenderer { Mesh = mesh });
            // The seed depends on the kind alone, so all copies of a prop are given the same one.
            EffectObjects.Create(root, ModelEntry.KnockEffect, EffectKind.Confetti, (min + max) / 2f, max - min, seed: (int)kind);
        });
        return new ModelEntry(kind.ToString(), template, (min + max) / 2f, max - min);
    }

    /// <summary>
    /// Boxes are given by centre and full size, balls by centre and radii, cylinders and frustums
    /// by the centre of their base, an axis and a height. Heights count from the ground at 0, and
    /// parts overlap slightly so that no gap shows between them.
    /// </summary>
    private static MeshBuilder Build(MeshBuilder b, PropKind kind)
    {
        switch (kind)
        {
            case PropKind.Bench:
                b.ChamferBox(new Vector3(0f, 0.45f, 0f), new Vector3(1.8f, 0.08f, 0.5f), 0.02f, Palette.Wood);
                b.ChamferBox(new Vector3(0f, 0.8f, -0.25f), new Vector3(1.8f, 0.35f, 0.07f), 0.02f, Palette.Wood);
                // Each side frame rises from the ground to 0.8, past the seat and into the
                // backrest, which starts at 0.625, so it carries both.
                foreach (var x in (ReadOnlySpan<float>)[-0.75f, 0.75f])
                    b.Box(new Vector3(x, 0.4f, -0.05f), new Vector3(0.08f, 0.8f, 0.5f), Palette.Black);
                break;
            case PropKind.Bin:
                b.Frustum(Vector3.Zero, Vector3.UnitY, 0.9f, 0.28f, 0.33f, 8, Palette.Green, Palette.Black);
                b.Frustum(new Vector3(0f, 0.9f, 0f), Vector3.UnitY, 0.1f, 0.36f, 0.3f, 8, Palette.Shade(Palette.Green, 0.8f));
                break;
            case PropKind.Cone:
                b.Box(new Vector3(0f, 0.03f, 0f), new Vector3(0.5f, 0.06f, 0.5f), Palette.Orange);
                // The three sections continue one another: heights 0.06 + 0.3 = 0.36, + 0.12 =
                // 0.48, + 0.24 = 0.72, and radii 0.2, 0.13, 0.1, 0. Changing one means moving
                // those above it.
                b.Frustum(new Vector3(0f, 0.06f, 0f), Vector3.UnitY, 0.3f, 0.2f, 0.13f, 8, Palette.Orange);
                b.Frustum(new Vector3(0f, 0.36f, 0f), Vector3.UnitY, 0.12f, 0.13f, 0.1f, 8, Palette.White);
                b.Frustum(new Vector3(0f, 0.48f, 0f), Vector3.UnitY, 0.24f, 0.1f, 0f, 8, Palette.Orange);
                break;
            case PropKind.Barrier:
                // Centres from -0.8 to 0.8 in steps of 0.4 make a closed board from -1 to 1, with
                // red at both ends.
                for (var i = 0; i < 5; i++)
                    b.Box(new Vector3(-0.8f + i * 0.4f, 0.8f, 0f), new Vector3(0.4f, 0.3f, 0.1f), i % 2 == 0 ? Palette.Red : Palette.White);
                foreach (var x in (ReadOnlySpan<float>)[-0.85f, 0.85f])
                {
                    b.Box(new Vector3(x, 0.45f, 0f), new Vector3(0.08f, 0.9f, 0.08f), Palette.Steel);
                    b.Box(new Vector3(x, 0.04f, 0f), new Vector3(0.12f, 0.08f, 0.6f), Palette.Black);
                }
                break;
            case PropKind.Hydrant:
                b.Cylinder(Vector3.Zero, Vector3.UnitY, 0.7f, 0.18f, 8, Palette.Red);
                // Centred on the top of the body, so only the upper half shows, as a dome up to
                // 0.84.
                b.Ball(new Vector3(0f, 0.7f, 0f), new Vector3(0.18f, 0.14f, 0.18f), Palette.Red);
                // One cylinder passes right through the body and shows 0.08 on either side as the
                // two outlets.
                b.Cylinder(new Vector3(-0.26f, 0.45f, 0f), Vector3.UnitX, 0.52f, 0.07f, 6, Palette.Yellow);
                b.Cylinder(Vector3.Zero, Vector3.UnitY, 0.1f, 0.24f, 8, Palette.Shade(Palette.Red, 0.8f));
                break;
            case PropKind.Crate:
                b.ChamferBox(new Vector3(0f, 0.45f, 0f), new Vector3(0.9f, 0.9f, 0.9f), 0.06f, Palette.Wood, Palette.Shade(Palette.Wood, 0.8f));
                // The braces stand 0.025 out from the faces. Turned by 45 degrees, one reaches
                // (0.575 + 0.06) * 0.707 = 0.449 from the middle, just inside the crate's half
                // width of 0.45; a longer one would stick out and enlarge the collider.
                foreach (var z in (ReadOnlySpan<float>)[-0.46f, 0.46f])
                    b.Placed(new Vector3(0f, 0.45f, z), Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 4f), p =>
                        p.Box(Vector3.Zero, new Vector3(1.15f, 0.12f, 0.03f), Palette.Shade(Palette.Wood, 0.75f)));
                break;
            case PropKind.Mailbox:
                b.Box(new Vector3(0f, 0.5f, 0f), new Vector3(0.1f, 1f, 0.1f), Palette.Black);
                b.ChamferBox(new Vector3(0f, 1.15f, 0f), new Vector3(0.45f, 0.45f, 0.6f), 0.12f, Palette.Blue);
                b.Box(new Vector3(0f, 1.25f, 0.31f), new Vector3(0.3f, 0.05f, 0.02f), Palette.Black);
                b.Box(new Vector3(0.24f, 1.35f, 0.1f), new Vector3(0.03f, 0.25f, 0.08f), Palette.Red);
                break;
            case PropKind.Fence:
                foreach (var x in (ReadOnlySpan<float>)[-0.95f, 0f, 0.95f])
                    b.Box(new Vector3(x, 0.5f, 0f), new Vector3(0.12f, 1f, 0.12f), Palette.White);
                // The rails begin at Z 0.05, inside the posts' front at 0.06, so they look nailed
                // on.
                foreach (var y in (ReadOnlySpan<float>)[0.35f, 0.75f])
                    b.Box(new Vector3(0f, y, 0.07f), new Vector3(2f, 0.12f, 0.04f), Palette.White);
                break;
            case PropKind.Sign:
                b.Cylinder(Vector3.Zero, Vector3.UnitY, 2f, 0.05f, 6, Palette.Steel);
                // The angle of PI / 8 is half of one of the eight 45-degree sides. The plate ends
                // at Z 0.02, behind the front of the white bar at 0.035.
                b.Cylinder(new Vector3(0f, 2f, -0.03f), Vector3.UnitZ, 0.05f, 0.38f, 8, Palette.Red, Palette.Red, MathF.PI / 8f);
                b.Box(new Vector3(0f, 2f, 0.025f), new Vector3(0.45f, 0.12f, 0.02f), Palette.White);
                break;
            case PropKind.PottedPalm:
                b.Frustum(Vector3.Zero, Vector3.UnitY, 0.55f, 0.3f, 0.4f, 8, Palette.Orange, Palette.Trunk);
                b.Cylinder(new Vector3(0f, 0.5f, 0f), Vector3.UnitY, 0.9f, 0.08f, 5, Palette.Trunk);
                // The right-hand rotation applies first: each frond is tipped down by 0.5 radians,
                // then turned about the trunk in steps of 60 degrees. Swapped, all would tilt
                // about the same axis, some down and others up. The callback reads the loop's i,
                // so it relies on Placed running it at once.
                for (var i = 0; i < 6; i++)
                    b.Placed(new Vector3(0f, 1.4f, 0f), Quaternion.CreateFromAxisAngle(Vector3.UnitY, i * MathF.Tau / 6f) *
                                                         Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.5f),
                        p => p.Box(new Vector3(0f, 0f, 0.4f), new Vector3(0.22f, 0.04f, 0.8f),
                            i % 2 == 0 ? Palette.Green : Palette.Shade(Palette.Green, 0.8f)));
                break;
            case PropKind.Lamp:
                b.Cylinder(Vector3.Zero, Vector3.UnitY, 0.3f, 0.18f, 8, Palette.Black);
                b.Cylinder(Vector3.Zero, Vector3.UnitY, 3.6f, 0.07f, 6, Palette.Black);
                // The arm and head count in the bounds, so the collider box reaches forward to Z
                // 0.925 although the pole stands at 0.
                b.Box(new Vector3(0f, 3.6f, 0.35f), new Vector3(0.08f, 0.08f, 0.8f), Palette.Black);
                b.ChamferBox(new Vector3(0f, 3.5f, 0.7f), new Vector3(0.35f, 0.2f, 0.45f), 0.05f, Palette.Black);
                b.Box(new Vector3(0f, 3.39f, 0.7f), new Vector3(0.28f, 0.04f, 0.38f), Palette.Headlight);
                break;
            case PropKind.Kiosk:
                b.ChamferBox(new Vector3(0f, 0.55f, 0f), new Vector3(2f, 1.1f, 1.4f), 0.06f, Palette.Teal);
                b.Box(new Vector3(0f, 0.9f, 0.72f), new Vector3(1.8f, 0.3f, 0.05f), Palette.White);
                b.Box(new Vector3(0f, 1.5f, -0.6f), new Vector3(2f, 1.1f, 0.15f), Palette.Teal);
                b.Box(new Vector3(0f, 1.6f, -0.52f), new Vector3(1.7f, 0.7f, 0.04f), Palette.Yellow);
                foreach (var x in (ReadOnlySpan<float>)[-0.95f, 0.95f])
                    b.Box(new Vector3(x, 1.55f, 0.6f), new Vector3(0.08f, 0.9f, 0.08f), Palette.White);
                // Four strips of 0.5 close the roof from -1 to 1. The negative angle lifts the
                // front edge by about 0.13 and lowers the back by as much.
                for (var i = 0; i < 4; i++)
                    b.Placed(new Vector3(-0.75f + i * 0.5f, 2.1f, 0f), Quaternion.CreateFromAxisAngle(Vector3.UnitX, -0.15f),
                        p => p.Box(Vector3.Zero, new Vector3(0.5f, 0.07f, 1.8f), i % 2 == 0 ? Palette.Red : Palette.White));
                break;
            case PropKind.Barrel:
                b.Cylinder(Vector3.Zero, Vector3.UnitY, 1f, 0.34f, 10, Palette.Blue, Palette.Shade(Palette.Blue, 0.8f));
                // The hoops are 0.015 wider than the barrel, which keeps them visible on its
                // surface.
                foreach (var y in (ReadOnlySpan<float>)[0.2f, 0.75f])
                    b.Cylinder(new Vector3(0f, y, 0f), Vector3.UnitY, 0.06f, 0.355f, 10, Palette.Steel);
                break;
            case PropKind.Planter:
                b.ChamferBox(new Vector3(0f, 0.3f, 0f), new Vector3(1.6f, 0.6f, 0.6f), 0.05f, Palette.Kerb);
                b.Box(new Vector3(0f, 0.62f, 0f), new Vector3(1.45f, 0.05f, 0.45f), Palette.Trunk);
                // Balls of radius 0.22 stand 0.37 apart, so neighbours merge into one bed, and
                // their undersides at 0.58 sink into the soil.
                for (var i = 0; i < 4; i++)
                    b.Ball(new Vector3(-0.55f + i * 0.37f, 0.8f, 0f), new Vector3(0.22f), i % 2 == 0 ? Palette.Pink : Palette.Yellow);
                break;
            // Any kind without a case also ends here, so a new one shows as a snowman until it
            // gets its own.
            default:
                b.Ball(new Vector3(0f, 0.5f, 0f), new Vector3(0.5f), Palette.White);
                b.Ball(new Vector3(0f, 1.15f, 0f), new Vector3(0.36f), Palette.White);
                b.Ball(new Vector3(0f, 1.65f, 0f), new Vector3(0.25f), Palette.White);
                // The nose starts inside the head, whose radius is 0.25, and runs along +Z to
                // 0.52, marking the front.
                b.Frustum(new Vector3(0f, 1.65f, 0.22f), Vector3.UnitZ, 0.3f, 0.06f, 0f, 6, Palette.Orange);
                b.Box(new Vector3(0f, 1.42f, 0.02f), new Vector3(0.55f, 0.1f, 0.5f), Palette.Red);
                b.Cylinder(new Vector3(0f, 1.85f, 0f), Vector3.UnitY, 0.3f, 0.18f, 8, Palette.Black);
                break;
        }
        return b;
    }
}
