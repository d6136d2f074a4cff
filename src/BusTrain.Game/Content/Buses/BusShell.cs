/*
 * Builds the head and body meshes of a bus out of coloured boxes and caches them by the design's
 * name key. BuildHead and BuildBody work out the Z range of the hull and hand it to the same hull,
 * window, door and roof steps; the head adds its front through BusFront, the body its rear.
 * Chamfer, WindowRows and GlassOf hold the measurements and colours that several steps must agree
 * on. Details overlap the hull and stand out from it by a centimetre or more, in steps, so that
 * the later layers show over the earlier ones.
 */
using System.Numerics;
using BusTrain.Content.Meshes;
using BusTrain.Engine.Mathematics;
using BusTrain.Engine.Rendering;

namespace BusTrain.Content.Buses;

/// <summary>The shells of the bus heads and bodies: hull, windows, door, rear and roof; the cab front is <see cref="BusFront"/>.</summary>
internal static class BusShell
{
    /// <summary>
    /// The name key alone identifies the design in the cache, so two designs that differ must not
    /// share one.
    /// </summary>
    public static Mesh Head(BusDesign d) => MeshCache.Get($"bus.{d.NameKey}.head", b => BuildHead(b, d));

    public static Mesh Body(BusDesign d) => MeshCache.Get($"bus.{d.NameKey}.body", b => BuildBody(b, d));

    private static MeshBuilder BuildHead(MeshBuilder b, BusDesign d)
    {
        var front = d.HeadLength / 2f;
        var back = -front;
        // The school bus's hull stops 1.15 m short to leave room for its hood: with a 6.2 m head
        // the front is at 3.1 and the hull ends at 1.95. Windows, door, windscreen, mirrors and
        // roof follow the shortened end.
        var shellFront = d.Style == BusStyle.School ? front - 1.15f : front;
        Hull(b, d, back, shellFront, head: true);
        Windows(b, d, back + 0.3f, shellFront - 0.4f);
        // The door is 1.1 m wide, so this centre puts its front edge 0.4 m behind the hull's end,
        // level with the front end of the window run.
        Door(b, d, shellFront - 0.95f);
        if (d.Style == BusStyle.School) BusFront.SchoolHood(b, d, shellFront, front);
        else BusFront.Face(b, d, front);
        BusFront.Windscreen(b, d, shellFront);
        BusFront.Mirrors(b, d, shellFront);
        Roof(b, d, back, shellFront, head: true);
        return b;
    }

    private static MeshBuilder BuildBody(MeshBuilder b, BusDesign d)
    {
        var front = d.BodyLength / 2f;
        Hull(b, d, -front, front, head: false);
        Windows(b, d, -front + 0.3f, front - 0.3f);
        Door(b, d, 0.55f);
        Rear(b, d, -front);
        Roof(b, d, -front, front, head: false);
        return b;
    }

    /// <summary>
    /// Size of the hull's bevelled edges. The roof panel and rear window subtract it twice from
    /// their width to stay on the flat part, so a larger value narrows both.
    /// </summary>
    internal static float Chamfer(BusDesign d) => d.Style switch
    {
        BusStyle.Retro => 0.42f,
        BusStyle.Coach => 0.3f,
        _ => 0.16f,
    };

    private static void Hull(MeshBuilder b, BusDesign d, float back, float front, bool head)
    {
        var f = BusDesign.FloorHeight;
        var length = front - back;
        var mid = (front + back) / 2f;
        b.ChamferBox(new Vector3(0f, (f + d.Height) / 2f, mid), new Vector3(d.Width, d.Height - f, length), Chamfer(d), d.Paint,
            Palette.Shade(d.Paint, 1.15f));
        // The retro roof colour covers the top 1.1 m of the hull. The extra centimetre in width
        // and length keeps its faces outside the paint beneath.
        if (d.Style == BusStyle.Retro)
            b.ChamferBox(new Vector3(0f, d.Height - 0.55f, mid), new Vector3(d.Width + 0.01f, 1.1f, length + 0.01f), Chamfer(d), d.Roof,
                Palette.Shade(d.Roof, 1.1f));
        var skirt = d.Style == BusStyle.Retro ? Palette.Chrome : Palette.Bumper;
        b.ChamferBox(new Vector3(0f, f + 0.1f, mid), new Vector3(d.Width + 0.04f, 0.22f, length + 0.04f), 0.06f, skirt);
        // Belt line under the windows, the model's trim colour.
        b.Box(new Vector3(0f, f + 0.62f, mid), new Vector3(d.Width + 0.03f, 0.16f, length - 0.3f), d.Trim);
        if (d.Style == BusStyle.School)
            b.Box(new Vector3(0f, f + 0.95f, mid), new Vector3(d.Width + 0.03f, 0.08f, length - 0.3f), d.Trim);
        // This band covers the wall between the decks, from 1.87 to 2.07 m above the floor, and
        // clears the window rows that end at 1.75 and start again at 2.2.
        if (d.Style == BusStyle.DoubleDecker)
            b.Box(new Vector3(0f, f + 1.97f, mid), new Vector3(d.Width + 0.03f, 0.2f, length - 0.3f), d.Trim);
        if (d.Style == BusStyle.Coach) Swoosh(b, d, mid, length);
        WheelArches(b, d, head);
    }

    /// <summary>Two rising stripes along each side of the coach, under the windows.</summary>
    private static void Swoosh(MeshBuilder b, BusDesign d, float mid, float length)
    {
        // A negative turn about X lifts the +Z end, so the stripes climb towards the front of the
        // bus.
        var rise = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -0.08f);
        foreach (var side in (ReadOnlySpan<float>)[-1f, 1f])
        {
            var x = side * (d.Width / 2f + 0.02f);
            b.Placed(new Vector3(x, BusDesign.FloorHeight + 0.55f, mid), rise, p =>
                p.Box(Vector3.Zero, new Vector3(0.04f, 0.2f, length * 0.85f), d.Trim));
            b.Placed(new Vector3(x, BusDesign.FloorHeight + 0.3f, mid + 0.3f), rise, p =>
                p.Box(Vector3.Zero, new Vector3(0.04f, 0.1f, length * 0.7f), Palette.Yellow));
        }
    }

    private static void WheelArches(MeshBuilder b, BusDesign d, bool head)
    {
        // Taking the positions from BusRig keeps each arch centred on its wheel, 0.15 m longer
        // than the tyre at either end.
        foreach (var z in BusRig.AxlePositions(d, head))
        foreach (var side in (ReadOnlySpan<float>)[-1f, 1f])
            b.Box(new Vector3(side * (d.Width / 2f + 0.015f), BusDesign.FloorHeight + 0.2f, z),
                new Vector3(0.04f, 0.42f, BusDesign.WheelRadius * 2f + 0.3f), Palette.Black);
    }

    /// <summary>
    /// Rows run from bottom to top: the door takes its height from the first and the rear window
    /// from the last. The design must be tall enough for each top to lie above its bottom.
    /// </summary>
    internal static (float Bottom, float Top)[] WindowRows(BusDesign d) => d.Style == BusStyle.DoubleDecker
        ? [(BusDesign.FloorHeight + 0.85f, BusDesign.FloorHeight + 1.75f), (BusDesign.FloorHeight + 2.2f, d.Height - 0.35f)]
        : [(BusDesign.FloorHeight + 0.85f, d.Height - (d.Style == BusStyle.Retro ? 0.55f : 0.35f))];

    internal static Color32 GlassOf(BusDesign d) => d.Style == BusStyle.Coach ? Palette.GlassDark : Palette.Glass;

    internal static Color32 ShineOf(BusDesign d) => Palette.Shade(GlassOf(d), 1.45f);

    /// <summary>Side panes between pillars along both sides, on every window row.</summary>
    private static void Windows(MeshBuilder b, BusDesign d, float back, float front)
    {
        var pane = d.Style == BusStyle.Coach ? 1.5f : 1.05f;
        var pillar = d.Style == BusStyle.Coach ? 0.1f : 0.2f;
        // A run with n panes has n - 1 pillars between them, hence the added pillar width. A 5.2 m
        // coach body leaves 4.6 m: 4.7 / 1.6 rounds to 3 panes, which are then resized to about
        // 1.47 m to fill the run exactly. The minimum of one avoids a division by zero on a short
        // run.
        var count = Math.Max(1, (int)MathF.Round((front - back + pillar) / (pane + pillar)));
        var length = (front - back + pillar) / count - pillar;
        foreach (var (bottom, top) in WindowRows(d))
        for (var i = 0; i < count; i++)
        {
            var z = back + i * (length + pillar) + length / 2f;
            foreach (var side in (ReadOnlySpan<float>)[-1f, 1f])
            {
                b.Box(new Vector3(side * d.Width / 2f, (bottom + top) / 2f, z), new Vector3(0.05f, top - bottom, length), GlassOf(d));
                // A sheen along the top of the pane.
                b.Box(new Vector3(side * (d.Width / 2f + 0.01f), top - 0.14f, z), new Vector3(0.05f, 0.1f, length - 0.12f), ShineOf(d));
            }
        }
    }

    /// <summary>A double door on the right (kerb) side, drawn over the panes.</summary>
    private static void Door(MeshBuilder b, BusDesign d, float z)
    {
        // Using the lowest row keeps the door of a double-decker on its lower deck.
        var top = WindowRows(d)[0].Top;
        var bottom = BusDesign.FloorHeight + 0.05f;
        var x = d.Width / 2f + 0.02f;
        b.Box(new Vector3(x, (top + bottom) / 2f, z), new Vector3(0.05f, top - bottom + 0.1f, 1.1f), Palette.Shade(d.Trim, 0.8f));
        // The two glass leaves, 0.4 m wide, leave a 0.12 m strip of the door panel showing between
        // them as the centre post.
        foreach (var dz in (ReadOnlySpan<float>)[-0.26f, 0.26f])
            b.Box(new Vector3(x + 0.015f, (top + bottom) / 2f + 0.05f, z + dz), new Vector3(0.04f, top - bottom - 0.15f, 0.4f), GlassOf(d));
    }

    /// <summary>Tail lights and the rear window of a body, which the last part of a train shows (a head's back is always covered).</summary>
    private static void Rear(MeshBuilder b, BusDesign d, float z)
    {
        var f = BusDesign.FloorHeight;
        foreach (var side in (ReadOnlySpan<float>)[-1f, 1f])
            b.ChamferBox(new Vector3(side * (d.Width / 2f - 0.3f), f + 0.55f, z - 0.02f), new Vector3(0.3f, 0.4f, 0.06f), 0.03f, Palette.TailLight);
        // The last row is the upper deck on a double-decker and the single row on other styles.
        var rows = WindowRows(d);
        b.Box(new Vector3(0f, (rows[^1].Bottom + rows[^1].Top) / 2f, z - 0.02f),
            new Vector3(d.Width - 2f * Chamfer(d) - 0.3f, rows[^1].Top - rows[^1].Bottom - 0.2f, 0.05f), GlassOf(d));
    }

    /// <summary>The roof colour and the style's roof furniture.</summary>
    private static void Roof(MeshBuilder b, BusDesign d, float back, float front, bool head)
    {
        var c = Chamfer(d);
        var length = front - back;
        var mid = (front + back) / 2f;
        var top = d.Height;
        // Retro is left out because Hull has already coloured the top of its shell.
        if (d.Style != BusStyle.Retro)
            b.Box(new Vector3(0f, top + 0.02f, mid), new Vector3(d.Width - 2f * c - 0.1f, 0.05f, length - 2f * c - 0.1f), d.Roof);
        switch (d.Style)
        {
            case BusStyle.City:
                b.ChamferBox(new Vector3(0f, top + 0.17f, mid - 0.3f), new Vector3(d.Width * 0.5f, 0.28f, 1.5f), 0.08f, Palette.White,
                    Palette.Kerb);
                break;
            case BusStyle.Coach:
                b.ChamferBox(new Vector3(0f, top + 0.1f, mid), new Vector3(d.Width * 0.4f, 0.18f, length * 0.5f), 0.06f, d.Roof);
                break;
            case BusStyle.Retro:
                RoofRack(b, d, mid, length, head);
                break;
            // A trolley head carries the poles that BusRig adds at its roof, so this box goes on
            // bodies alone.
            case BusStyle.Trolley when !head:
                b.ChamferBox(new Vector3(0f, top + 0.12f, mid), new Vector3(1.1f, 0.2f, 1.6f), 0.05f, Palette.Steel);
                break;
        }
    }

    private static void RoofRack(MeshBuilder b, BusDesign d, float mid, float length, bool head)
    {
        var top = d.Height;
        var rack = length * 0.55f;
        foreach (var side in (ReadOnlySpan<float>)[-1f, 1f])
            b.Box(new Vector3(side * (d.Width / 2f - 0.55f), top + 0.12f, mid), new Vector3(0.06f, 0.06f, rack), Palette.Chrome);
        // Dividing by 3 puts the first and last of the four crossbars exactly at the ends of the
        // rails.
        for (var i = 0; i < 4; i++)
            b.Box(new Vector3(0f, top + 0.09f, mid - rack / 2f + rack * i / 3f), new Vector3(d.Width - 1.1f, 0.05f, 0.06f), Palette.Chrome);
        // Luggage: a suitcase and a trunk.
        b.ChamferBox(new Vector3(-0.2f, top + 0.32f, mid + (head ? 0.3f : -0.4f)), new Vector3(0.7f, 0.36f, 0.5f), 0.05f, Palette.Wood);
        // The head flag reverses which piece lies in front: on a head the trunk is 0.5 m behind
        // the middle, on a body 0.5 m ahead of it.
        b.ChamferBox(new Vector3(0.35f, top + 0.28f, mid - (head ? 0.5f : -0.5f)), new Vector3(0.45f, 0.28f, 0.7f), 0.05f, Palette.Teal);
    }
}
