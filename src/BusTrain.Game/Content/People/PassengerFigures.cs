/*
 * Turns a fixed list of looks into model templates for passengers. The first access to the
 * templates builds the whole array, one template per look in list order, and later calls pick from
 * it by index or at random. A template lays out a small tree of objects whose meshes come from the
 * shared MeshCache, keyed by part and look name. It then hands the moving parts to PassengerIdle,
 * which animates them every frame.
 */
using System.Numerics;
using BusTrain.Content.Meshes;
using BusTrain.Engine.Mathematics;
using BusTrain.Engine.Rendering;
using BusTrain.Engine.Scenes;

namespace BusTrain.Content.People;

/// <summary>
/// The waiting passengers: small chunky people, about 1.1 to 1.7 m tall, origin between the feet, facing +Z.
/// Each template's root carries a <see cref="PassengerIdle"/> that bobs the figure and waves an arm; the parts
/// are the children "Figure" (moved by the bob), under it "Torso", "Head", "ArmLeft" and "ArmRight" (pivots at
/// the shoulders).
/// </summary>
public static class PassengerFigures
{
    /// <summary>
    /// Names must be unique, because they form the mesh cache keys: a second look with a used name
    /// would show the first one's meshes. The position in the list is the index that Get takes, so
    /// reordering changes who appears for a given index.
    /// </summary>
    public static readonly IReadOnlyList<PassengerLook> Looks =
    [
        new("suit", Shirt: new(60, 90, 170), Trousers: new(40, 44, 60), Skin: new(246, 204, 170), Hair: new(70, 46, 30),
            HatKind.TopHat, Palette.Black, Scale: 1.05f),
        new("tourist", Shirt: new(250, 120, 60), Trousers: new(70, 140, 220), Skin: new(230, 180, 140), Hair: new(240, 200, 90),
            HatKind.Cap, Palette.Yellow, Backpack: Palette.Green),
        new("granny", Shirt: new(170, 110, 200), Trousers: new(170, 110, 200), Skin: new(250, 214, 186), Hair: new(220, 220, 226),
            HatKind.Bun, new(220, 220, 226), Scale: 0.92f, Skirt: true),
        new("student", Shirt: new(80, 190, 110), Trousers: new(50, 70, 120), Skin: new(190, 140, 100), Hair: new(40, 30, 26),
            HatKind.Beanie, Palette.Red, Backpack: Palette.Purple),
        new("kid", Shirt: new(255, 210, 50), Trousers: new(230, 70, 70), Skin: new(246, 200, 160), Hair: new(150, 80, 40),
            HatKind.Cap, Palette.Blue, Scale: 0.72f),
        new("lady", Shirt: new(240, 90, 140), Trousers: new(240, 90, 140), Skin: new(200, 150, 110), Hair: new(30, 24, 22),
            HatKind.None, Palette.Black, Skirt: true),
        new("worker", Shirt: new(250, 150, 30), Trousers: new(60, 90, 140), Skin: new(160, 110, 80), Hair: new(30, 30, 30),
            HatKind.Cap, Palette.White, Scale: 1.1f),
        new("sporty", Shirt: new(40, 190, 200), Trousers: new(60, 60, 70), Skin: new(250, 220, 190), Hair: new(200, 90, 40),
            HatKind.None, Palette.Black, Scale: 0.95f),
    ];

    /// <summary>
    /// Lazy, so that templates are made on first use; ToArray runs the query once, and every caller
    /// then shares the same template objects.
    /// </summary>
    private static readonly Lazy<ModelTemplate[]> AllTemplates = new(() => Looks.Select(Template).ToArray());

    public static IReadOnlyList<ModelTemplate> Templates => AllTemplates.Value;

    public static int Count => Looks.Count;

    /// <summary>
    /// Any index is valid, as it is folded into the list: with eight looks, 8 gives the first and
    /// -1 the last.
    /// </summary>
    public static ModelTemplate Get(int index) => Templates[SceneKit.Wrap(index, Count)];

    /// <summary>
    /// The draw is not folded as in Get, so it relies on Range leaving out its upper bound.
    /// </summary>
    public static ModelTemplate Random(GameRandom random) => Templates[random.Range(0, Count)];

    /// <summary>Standing height of a figure of scale 1, metres.</summary>
    public const float Height = 1.55f;

    private static ModelTemplate Template(PassengerLook look) => new("Passenger_" + look.Name, root =>
    {
        // The bob overwrites this object's local position every frame, so it sits below the root,
        // whose own position stays where the figure was placed.
        var figure = SceneKit.Child(root, "Figure", Vector3.Zero);
        // Scaling here also scales the offsets of the parts: the kid's head pivot drops from 1.12
        // to about 0.81.
        figure.Transform.LocalScale = new Vector3(look.Scale);
        SceneKit.MeshChild(figure, "Torso", Torso(look), Vector3.Zero);
        SceneKit.MeshChild(figure, "Head", Head(look), new Vector3(0f, 1.12f, 0f));
        // One mesh serves both sides, since the arm is symmetric about its own X = 0.
        var arm = Arm(look);
        var left = SceneKit.MeshChild(figure, "ArmLeft", arm, new Vector3(-0.3f, 0.98f, 0f));
        var right = SceneKit.MeshChild(figure, "ArmRight", arm, new Vector3(0.3f, 0.98f, 0f));
        // Setup has to come before the component's first Update, which uses the three transforms
        // without a null check.
        root.AddComponent<PassengerIdle>().Setup(figure.Transform, left.Transform, right.Transform);
    });

    private static Mesh Torso(PassengerLook look) => MeshCache.Get("passenger.torso." + look.Name, b =>
    {
        // The skirt narrows from radius 0.34 at height 0.2 to 0.22 at 0.7, ending inside the
        // shirt, which starts at 0.55. It takes the trouser colour, so the legs below switch to
        // skin.
        if (look.Skirt) b.Frustum(new Vector3(0f, 0.2f, 0f), Vector3.UnitY, 0.5f, 0.34f, 0.22f, 8, look.Trousers);
        foreach (var x in (ReadOnlySpan<float>)[-0.12f, 0.12f])
        {
            b.ChamferBox(new Vector3(x, 0.28f, 0f), new Vector3(0.18f, 0.56f, 0.2f), 0.04f, look.Skirt ? look.Skin : look.Trousers);
            b.ChamferBox(new Vector3(x, 0.04f, 0.04f), new Vector3(0.2f, 0.1f, 0.3f), 0.03f, Palette.Black);
        }
        b.ChamferBox(new Vector3(0f, 0.8f, 0f), new Vector3(0.5f, 0.5f, 0.3f), 0.08f, look.Shirt, Palette.Shade(look.Shirt, 1.12f));
        if (look.Backpack is { } pack)
        {
            // The pack spans Z -0.35 to -0.15 and so rests against the shirt's back at -0.15; the
            // pocket stands 0.03 out behind it.
            b.ChamferBox(new Vector3(0f, 0.82f, -0.25f), new Vector3(0.38f, 0.44f, 0.2f), 0.06f, pack);
            b.Box(new Vector3(0f, 0.72f, -0.36f), new Vector3(0.26f, 0.16f, 0.04f), Palette.Shade(pack, 0.8f));
        }
        return b;
    });

    private static Mesh Head(PassengerLook look) => MeshCache.Get("passenger.head." + look.Name, b =>
    {
        b.ChamferBox(new Vector3(0f, 0.18f, 0f), new Vector3(0.36f, 0.38f, 0.34f), 0.08f, look.Skin);
        // Eyes and a smile on the face (+Z).
        foreach (var x in (ReadOnlySpan<float>)[-0.08f, 0.08f])
            b.Box(new Vector3(x, 0.22f, 0.17f), new Vector3(0.05f, 0.07f, 0.02f), Palette.Black);
        b.Box(new Vector3(0f, 0.1f, 0.17f), new Vector3(0.12f, 0.03f, 0.02f), new Color32(190, 70, 70));
        // Wider than the skull but moved back, so its front edge at Z 0.16 stays behind the face
        // at 0.17.
        b.ChamferBox(new Vector3(0f, 0.36f, -0.03f), new Vector3(0.4f, 0.1f, 0.38f), 0.03f, look.Hair);
        // HatKind.None has no case and leaves the bare hair.
        switch (look.Hat)
        {
            case HatKind.Cap:
                b.ChamferBox(new Vector3(0f, 0.42f, 0f), new Vector3(0.4f, 0.12f, 0.38f), 0.04f, look.HatColor);
                b.Box(new Vector3(0f, 0.38f, 0.25f), new Vector3(0.34f, 0.04f, 0.18f), look.HatColor);
                break;
            case HatKind.TopHat:
                b.Cylinder(new Vector3(0f, 0.38f, 0f), Vector3.UnitY, 0.04f, 0.3f, 10, look.HatColor);
                b.Cylinder(new Vector3(0f, 0.42f, 0f), Vector3.UnitY, 0.3f, 0.18f, 10, look.HatColor);
                // The band's radius is 0.005 larger than the crown's; at equal radius the two
                // surfaces would coincide and flicker.
                b.Cylinder(new Vector3(0f, 0.43f, 0f), Vector3.UnitY, 0.06f, 0.185f, 10, Palette.Red);
                break;
            case HatKind.Beanie:
                b.Frustum(new Vector3(0f, 0.36f, 0f), Vector3.UnitY, 0.2f, 0.22f, 0.12f, 8, look.HatColor);
                b.Ball(new Vector3(0f, 0.6f, 0f), new Vector3(0.07f), Palette.White);
                break;
            case HatKind.Bun:
                b.Ball(new Vector3(0f, 0.5f, -0.08f), new Vector3(0.13f), look.HatColor);
                break;
        }
        return b;
    });

    /// <summary>
    /// The mesh hangs from its origin, from 0.03 above to 0.53 below, so turning the object swings
    /// the arm about the shoulder. Centring the mesh would make it spin about the elbow.
    /// </summary>
    private static Mesh Arm(PassengerLook look) => MeshCache.Get("passenger.arm." + look.Name, b => b
        .ChamferBox(new Vector3(0f, -0.2f, 0f), new Vector3(0.13f, 0.46f, 0.15f), 0.04f, look.Shirt)
        .ChamferBox(new Vector3(0f, -0.47f, 0f), new Vector3(0.12f, 0.12f, 0.12f), 0.03f, look.Skin));
}
