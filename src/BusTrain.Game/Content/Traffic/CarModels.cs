/*
 * Builds the six traffic car models from code: for each kind a body mesh, four wheels, a knock
 * burst and a collider box. The first use of All or Get runs Entry for each kind and keeps the
 * results in a shared array. SizeOf is the common source of measure: Entry places wheels and
 * collider from it and BodyMesh shapes the body from it. BodyMesh hands the hatchback, taxi and
 * police car to Saloon, gives the van and pickup a Lower body plus their own boxes, and leaves the
 * truck to Truck.
 */
using System.Numerics;
using BusTrain.Content.Effects;
using BusTrain.Content.Meshes;
using BusTrain.Engine.Mathematics;
using BusTrain.Engine.Rendering;
using BusTrain.Engine.Scenes;

namespace BusTrain.Content.Traffic;

/// <summary>
/// The numeric value is the index into Entries, so the kinds must stay numbered from 0 without
/// gaps. The names go into the template names and mesh keys. A kind added without its own case gets
/// the truck's size and body.
/// </summary>
public enum CarKind
{
    Hatchback,
    Taxi,
    Police,
    Van,
    Pickup,
    Truck,
}

/// <summary>
/// Traffic cars, origin on the ground under the middle, +Z forward. Each template's root shows the body
/// mesh; its wheels are children "Wheel0".."Wheel3" (front left, front right, rear left, rear right) so a
/// knocked car tumbles as one piece; the hidden child <see cref="ModelEntry.KnockEffect"/> is a burst to show
/// when it is knocked. The police car's roof bar flashes. Collider boxes: <see cref="Get"/>.
/// </summary>
public static class CarModels
{
    /// <summary>
    /// Doubles as the hub's height above the ground, so the tyre's lowest point lies at y = 0.
    /// </summary>
    private const float WheelRadius = 0.36f;

    private static readonly Lazy<ModelEntry[]> Entries = new(() => Enum.GetValues<CarKind>().Select(Entry).ToArray());

    public static IReadOnlyList<ModelEntry> All => Entries.Value;

    public static ModelEntry Get(CarKind kind) => Entries.Value[(int)kind];

    /// <summary>Width, height and length of a kind's body, metres.</summary>
    public static Vector3 SizeOf(CarKind kind) => kind switch
    {
        CarKind.Hatchback => new Vector3(1.8f, 1.5f, 3.6f),
        CarKind.Taxi or CarKind.Police => new Vector3(1.9f, 1.55f, 4.3f),
        CarKind.Van => new Vector3(2f, 2.3f, 4.6f),
        CarKind.Pickup => new Vector3(2f, 1.8f, 4.8f),
        _ => new Vector3(2.4f, 3.2f, 7f),
    };

    private static ModelEntry Entry(CarKind kind)
    {
        var size = SizeOf(kind);
        var template = new ModelTemplate("Car" + kind, root =>
        {
            root.AddComponent(new MeshRenderer { Mesh = BodyMesh(kind) });
            var wheel = WheelMesh;
            // Distance of each axle from the middle: 3.6 / 2 - 0.85 = 0.95 for the hatchback, 7 /
            // 2 - 1.3 = 2.2 for the truck.
            var axle = size.Z / 2f - (kind == CarKind.Truck ? 1.3f : 0.85f);
            var i = 0;
            // Front before rear and -X before +X, with i counting up, gives the wheel numbers
            // promised in the class summary; swapping the loops would renumber them.
            foreach (var z in (ReadOnlySpan<float>)[axle, -axle])
            foreach (var x in (ReadOnlySpan<float>)[-1f, 1f])
            {
                var hub = SceneKit.Child(root, "Wheel" + i++, new Vector3(x * (size.X / 2f - 0.2f), WheelRadius, z));
                WheelSpin.Fit(SceneKit.MeshChild(hub, "Tyre", wheel, Vector3.Zero), WheelRadius, null);
            }
            EffectObjects.Create(root, ModelEntry.KnockEffect, EffectKind.Confetti, new Vector3(0f, size.Y * 0.6f, 0f), size, seed: (int)kind);
            if (kind == CarKind.Police)
            {
                // The lamps are 0.16 high, so a bar centred 0.08 above the roof rests on it. They
                // are separate meshes because FlashingLights tints each renderer by itself.
                var bar = SceneKit.Child(root, "LightBar", new Vector3(0f, size.Y + 0.08f, -0.3f));
                var red = SceneKit.MeshChild(bar, "Red", Lamp("car.light.red", Palette.Red), new Vector3(-0.3f, 0f, 0f), castShadows: false);
                var blue = SceneKit.MeshChild(bar, "Blue", Lamp("car.light.blue", Palette.Blue), new Vector3(0.3f, 0f, 0f), castShadows: false);
                bar.AddComponent<FlashingLights>().Setup(red.GetComponent<MeshRenderer>()!, blue.GetComponent<MeshRenderer>()!);
            }
        });
        // The collider runs from 0.2 above the ground up to the roof: for the hatchback a height
        // of 1.3 centred at 0.85, so 0.2 to 1.5.
        return new ModelEntry("Car" + kind, template, new Vector3(0f, size.Y / 2f + 0.1f, 0f), size with { Y = size.Y - 0.2f });
    }

    private static Mesh Lamp(string key, Color32 color) =>
        MeshCache.Get(key, b => b.Box(Vector3.Zero, new Vector3(0.5f, 0.16f, 0.3f), color));

    /// <summary>
    /// Both cylinders are centred on the hub along X. The hub cap is 0.3 wide against the tyre's
    /// 0.28, so it stands out 0.01 on each side instead of being hidden inside.
    /// </summary>
    private static Mesh WheelMesh => MeshCache.Get("car.wheel", b => b
        .Cylinder(new Vector3(-0.14f, 0f, 0f), Vector3.UnitX, 0.28f, WheelRadius, 10, Palette.Tyre)
        .Cylinder(new Vector3(-0.15f, 0f, 0f), Vector3.UnitX, 0.3f, 0.2f, 6, Palette.Hub));

    private static Mesh BodyMesh(CarKind kind) => MeshCache.Get("car." + kind, b =>
    {
        var size = SizeOf(kind);
        switch (kind)
        {
            case CarKind.Hatchback: Saloon(b, size, new Color32(60, 190, 230), 0.62f); break;
            case CarKind.Taxi:
                Saloon(b, size, Palette.Yellow, 0.52f);
                b.ChamferBox(new Vector3(0f, size.Y + 0.12f, -0.2f), new Vector3(0.8f, 0.25f, 0.35f), 0.05f, Palette.White);
                // A chequered band on both sides: eight columns 0.4 apart from z = -1.4 to 1.4, in
                // two rows that touch. The parity of i + row alternates black and white, and
                // squares only 0.2 long leave paint showing between the columns.
                foreach (var x in (ReadOnlySpan<float>)[-1f, 1f])
                for (var i = 0; i < 8; i++)
                for (var row = 0; row < 2; row++)
                    b.Box(new Vector3(x * (size.X / 2f + 0.01f), 0.72f + row * 0.12f, -1.4f + i * 0.4f), new Vector3(0.03f, 0.12f, 0.2f),
                        (i + row) % 2 == 0 ? Palette.Black : Palette.White);
                break;
            case CarKind.Police:
                Saloon(b, size, Palette.White, 0.52f);
                foreach (var x in (ReadOnlySpan<float>)[-1f, 1f])
                    b.Box(new Vector3(x * (size.X / 2f + 0.01f), 0.8f, 0f), new Vector3(0.03f, 0.3f, size.Z * 0.7f), Palette.Blue);
                b.Box(new Vector3(0f, size.Y - 0.02f, -0.3f), new Vector3(1.3f, 0.06f, 0.4f), Palette.Black);
                break;
            case CarKind.Van:
                Lower(b, size, Palette.Orange, 1f);
                // The box starts at 0.95, which is 0.05 inside the lower body, so no gap shows. It
                // runs from the rear end at z = -2.3 to 1.6, leaving 0.7 in front for the bonnet
                // and windscreen.
                b.ChamferBox(new Vector3(0f, 1.6f, -0.35f), new Vector3(size.X - 0.05f, 1.3f, size.Z - 0.7f), 0.15f, Palette.White, Palette.Kerb);
                Windscreen(b, size, new Vector3(0f, 1.55f, size.Z / 2f - 0.7f), 0.8f, slope: 0.35f);
                foreach (var x in (ReadOnlySpan<float>)[-1f, 1f])
                    b.Box(new Vector3(x * (size.X / 2f - 0.01f), 1.7f, 1.2f), new Vector3(0.05f, 0.6f, 0.8f), Palette.Glass);
                b.Box(new Vector3(size.X / 2f, 1.5f, -0.8f), new Vector3(0.04f, 0.5f, 2f), Palette.Orange);
                break;
            case CarKind.Pickup:
                Lower(b, size, Palette.Red, 1f);
                b.ChamferBox(new Vector3(0f, 1.4f, 0.5f), new Vector3(size.X - 0.15f, 0.9f, 1.8f), 0.15f, Palette.Red,
                    Palette.Shade(Palette.Red, 1.2f));
                Windscreen(b, size, new Vector3(0f, 1.42f, 1.4f), 0.6f, slope: 0.3f);
                foreach (var x in (ReadOnlySpan<float>)[-1f, 1f])
                {
                    b.Box(new Vector3(x * (size.X / 2f - 0.08f), 1.45f, 0.5f), new Vector3(0.05f, 0.5f, 1.3f), Palette.Glass);
                    b.Box(new Vector3(x * (size.X / 2f - 0.08f), 1.25f, -1.3f), new Vector3(0.12f, 0.4f, 2f), Palette.Red);
                }
                b.Box(new Vector3(0f, 1.25f, -size.Z / 2f + 0.08f), new Vector3(size.X - 0.1f, 0.4f, 0.12f), Palette.Red);
                b.ChamferBox(new Vector3(0.2f, 1.3f, -1.4f), new Vector3(0.8f, 0.5f, 0.7f), 0.05f, Palette.Wood);
                break;
            default:
                Truck(b, size);
                break;
        }
        return b;
    });

    /// <summary>The lower body with bumpers and lamps shared by every car; <paramref name="top"/> is its upper edge.</summary>
    private static void Lower(MeshBuilder b, Vector3 size, Color32 paint, float top)
    {
        // Spans from 0.3 above the ground to top: with top at 0.95 that is a height of 0.65
        // centred at 0.625.
        b.ChamferBox(new Vector3(0f, (0.3f + top) / 2f, 0f), new Vector3(size.X, top - 0.3f, size.Z), 0.14f, paint, Palette.Shade(paint, 1.15f));
        foreach (var z in (ReadOnlySpan<float>)[-1f, 1f])
        {
            b.ChamferBox(new Vector3(0f, 0.4f, z * (size.Z / 2f + 0.02f)), new Vector3(size.X + 0.04f, 0.22f, 0.16f), 0.05f, Palette.Bumper);
            foreach (var x in (ReadOnlySpan<float>)[-1f, 1f])
                b.Box(new Vector3(x * (size.X / 2f - 0.3f), top - 0.2f, z * (size.Z / 2f + 0.01f)), new Vector3(0.35f, 0.16f, 0.04f),
                    z > 0 ? Palette.Headlight : Palette.TailLight);
        }
    }

    /// <summary>A car with a rounded cabin set back over the rear wheels, glass all round.</summary>
    private static void Saloon(MeshBuilder b, Vector3 size, Color32 paint, float cabinShare)
    {
        Lower(b, size, paint, 0.95f);
        var cabinLength = size.Z * cabinShare;
        var cabinZ = -size.Z * 0.08f;
        // The cabin starts at 0.9, just under the lower body's top of 0.95, and ends at size.Y. A
        // taxi 1.55 high gets a cabin 0.65 high with glass 0.35 high.
        var cabinHeight = size.Y - 0.9f;
        var y = 0.9f + cabinHeight / 2f;
        b.ChamferBox(new Vector3(0f, y, cabinZ), new Vector3(size.X - 0.2f, cabinHeight, cabinLength), 0.26f, paint, Palette.Shade(paint, 1.1f));
        foreach (var x in (ReadOnlySpan<float>)[-1f, 1f])
            b.Box(new Vector3(x * (size.X / 2f - 0.1f), y, cabinZ), new Vector3(0.04f, cabinHeight - 0.3f, cabinLength - 0.7f), Palette.Glass);
        foreach (var z in (ReadOnlySpan<float>)[-1f, 1f])
            b.Box(new Vector3(0f, y, cabinZ + z * cabinLength / 2f), new Vector3(size.X - 0.75f, cabinHeight - 0.3f, 0.04f), Palette.Glass);
    }

    /// <summary>
    /// The pane is built round the origin and then turned and moved by Placed, so it tilts about
    /// its own centre. The slope is in radians; 0.35 is about 20 degrees.
    /// </summary>
    private static void Windscreen(MeshBuilder b, Vector3 size, Vector3 center, float height, float slope) =>
        b.Placed(center, Quaternion.CreateFromAxisAngle(Vector3.UnitX, slope), p =>
            p.Box(Vector3.Zero, new Vector3(size.X - 0.35f, height, 0.05f), Palette.Glass));

    private static void Truck(MeshBuilder b, Vector3 size)
    {
        var cab = new Color32(60, 120, 220);
        var cabZ = size.Z / 2f - 1.05f;
        b.ChamferBox(new Vector3(0f, 0.55f, 0f), new Vector3(size.X - 0.3f, 0.3f, size.Z - 0.2f), 0.05f, Palette.Bumper);
        b.ChamferBox(new Vector3(0f, 1.55f, cabZ), new Vector3(size.X, 2.2f, 2f), 0.2f, cab, Palette.Shade(cab, 1.15f));
        b.Box(new Vector3(0f, 1.95f, cabZ + 1.01f), new Vector3(size.X - 0.4f, 0.8f, 0.04f), Palette.Glass);
        foreach (var x in (ReadOnlySpan<float>)[-1f, 1f])
        {
            b.Box(new Vector3(x * (size.X / 2f + 0.01f), 1.95f, cabZ + 0.3f), new Vector3(0.04f, 0.7f, 0.9f), Palette.Glass);
            b.Box(new Vector3(x * (size.X / 2f - 0.35f), 0.95f, cabZ + 1.01f), new Vector3(0.4f, 0.2f, 0.04f), Palette.Headlight);
        }
        b.Box(new Vector3(0f, 0.8f, cabZ + 1.05f), new Vector3(size.X + 0.04f, 0.3f, 0.14f), Palette.Bumper);
        // For the 7 metre truck the box is 4.6 long and spans z = -3.4 to 1.2, while the cab spans
        // 1.45 to 3.45, which leaves a gap of 0.25. The heights in this method are fixed numbers
        // that put the box's top at 3.2, equal to size.Y, so a new truck height needs them changed
        // too.
        var boxLength = size.Z - 2.4f;
        b.ChamferBox(new Vector3(0f, 1.9f, -size.Z / 2f + boxLength / 2f + 0.1f), new Vector3(size.X, 2.6f, boxLength), 0.1f, Palette.White,
            Palette.Kerb);
        foreach (var x in (ReadOnlySpan<float>)[-1f, 1f])
            b.Box(new Vector3(x * (size.X / 2f + 0.01f), 2f, -size.Z / 2f + boxLength / 2f + 0.1f), new Vector3(0.03f, 0.8f, boxLength * 0.7f),
                Palette.Green);
    }
}
