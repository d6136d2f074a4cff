/*
 * Adds the front-end details of a bus head to a mesh builder the caller owns, as plain boxes and
 * cylinders placed in the model's space, with +Z forward and heights from the ground. The methods
 * do not call each other; the caller passes the Z of the cab front or the bonnet's two ends, and
 * these must agree for the pieces to meet. Windscreen and mirrors take their heights from the
 * shell's window rows, so they follow a change there. Thin layers are stepped forward by about a
 * centimetre so that their faces do not coincide and flicker.
 */
using System.Numerics;
using BusTrain.Engine.Rendering;

namespace BusTrain.Content.Buses;

/// <summary>The cab front of the bus heads: windscreen with its sign, mirrors, and the flat face or the school bus's bonnet.</summary>
internal static class BusFront
{
    public static void Windscreen(MeshBuilder b, BusDesign d, float z)
    {
        var rows = BusShell.WindowRows(d);
        var width = d.Width - 2f * BusShell.Chamfer(d) - 0.1f;
        // The bonnet's top is at 0.5 + 0.5 + 0.55 = 1.55 m, so the school bus's glass starts at
        // 1.65 m to clear it; other styles start at 1.25 m.
        var lowBottom = d.Style == BusStyle.School ? BusDesign.FloorHeight + 1.15f : BusDesign.FloorHeight + 0.75f;
        foreach (var (bottom, top) in rows)
        {
            // Only the lowest row is stretched down to the windscreen's own sill; a row above it
            // keeps the shell's height.
            var from = bottom == rows[0].Bottom ? lowBottom : bottom;
            b.Box(new Vector3(0f, (from + top) / 2f, z), new Vector3(width, top - from, 0.06f), BusShell.GlassOf(d));
            b.Box(new Vector3(0f, top - 0.16f, z + 0.01f), new Vector3(width - 0.2f, 0.12f, 0.06f), BusShell.ShineOf(d));
            // The retro bus has a split screen.
            if (d.Style == BusStyle.Retro) b.Box(new Vector3(0f, (from + top) / 2f, z + 0.02f), new Vector3(0.12f, top - from, 0.06f), d.Roof);
        }
        // Destination sign above the screen, lit.
        var signY = rows[^1].Top + 0.17f;
        // The sign's black box reaches 0.12 above its centre, so it is left out where it would
        // reach the roof. At a height of 2.9 m the top row must end below 2.61 m.
        if (d.Style != BusStyle.Retro && signY + 0.12f < d.Height)
        {
            b.Box(new Vector3(0f, signY, z + 0.01f), new Vector3(width * 0.8f, 0.24f, 0.06f), Palette.Black);
            b.Box(new Vector3(0f, signY, z + 0.03f), new Vector3(width * 0.6f, 0.1f, 0.04f), Palette.Orange);
        }
    }

    /// <summary>Rear-view mirrors on arms at the front corners of the cab.</summary>
    public static void Mirrors(MeshBuilder b, BusDesign d, float front)
    {
        var y = BusShell.WindowRows(d)[0].Top - 0.15f;
        foreach (var side in (ReadOnlySpan<float>)[-1f, 1f])
        {
            // The arm starts 1 cm inside the shell's side and ends 2 cm inside the mirror, so no
            // gap shows. The mirror's outer edge lies 0.31 m beyond half the bus width.
            b.Box(new Vector3(side * (d.Width / 2f + 0.12f), y, front - 0.15f), new Vector3(0.26f, 0.05f, 0.05f), Palette.Black);
            b.ChamferBox(new Vector3(side * (d.Width / 2f + 0.27f), y - 0.2f, front - 0.15f), new Vector3(0.08f, 0.45f, 0.2f), 0.03f, Palette.Black);
        }
    }

    /// <summary>Bumper, lights and grille of a flat-fronted bus.</summary>
    public static void Face(MeshBuilder b, BusDesign d, float z)
    {
        var f = BusDesign.FloorHeight;
        var bumper = d.Style == BusStyle.Retro ? Palette.Chrome : Palette.Bumper;
        b.ChamferBox(new Vector3(0f, f + 0.08f, z + 0.1f), new Vector3(d.Width + 0.02f, 0.3f, 0.24f), 0.08f, bumper);
        foreach (var side in (ReadOnlySpan<float>)[-1f, 1f])
        {
            var x = side * (d.Width / 2f - 0.45f);
            if (d.Style == BusStyle.Retro)
            {
                b.Cylinder(new Vector3(x, f + 0.45f, z - 0.05f), Vector3.UnitZ, 0.14f, 0.2f, 10, Palette.Chrome, Palette.Headlight);
            }
            else
            {
                // On a 2.5 m bus the headlight spans 0.55 to 1.05 m from the middle and the orange
                // lamp 1.06 to 1.20 m, so widening either makes them overlap.
                b.ChamferBox(new Vector3(x, f + 0.42f, z + 0.02f), new Vector3(0.5f, 0.2f, 0.06f), 0.03f, Palette.Headlight);
                b.Box(new Vector3(side * (d.Width / 2f - 0.12f), f + 0.42f, z + 0.02f), new Vector3(0.14f, 0.16f, 0.06f), Palette.Orange);
            }
        }
        if (d.Style == BusStyle.Coach)
            b.Box(new Vector3(0f, f + 0.42f, z + 0.02f), new Vector3(0.8f, 0.14f, 0.05f), Palette.Chrome);
    }

    /// <summary>The school bus's bonnet in front of its cab, with grille and lamps.</summary>
    public static void SchoolHood(MeshBuilder b, BusDesign d, float from, float to)
    {
        var f = BusDesign.FloorHeight;
        var length = to - from;
        // The extra 0.05 of length sinks the bonnet 2.5 cm into the cab and puts its nose at to +
        // 0.025, which the grille and lamps must pass to be seen.
        b.ChamferBox(new Vector3(0f, f + 0.5f, from + length / 2f), new Vector3(d.Width - 0.35f, 1.1f, length + 0.05f), 0.18f, d.Paint,
            Palette.Shade(d.Paint, 1.15f));
        b.Box(new Vector3(0f, f + 0.55f, to + 0.01f), new Vector3(0.9f, 0.6f, 0.04f), Palette.Chrome);
        for (var i = 0; i < 4; i++)
            b.Box(new Vector3(0f, f + 0.35f + i * 0.13f, to + 0.03f), new Vector3(0.8f, 0.05f, 0.03f), Palette.Black);
        b.ChamferBox(new Vector3(0f, f + 0.05f, to + 0.08f), new Vector3(d.Width - 0.2f, 0.26f, 0.2f), 0.06f, Palette.Black);
        foreach (var side in (ReadOnlySpan<float>)[-1f, 1f])
        {
            // This offset is fixed, unlike the bonnet's width: the lamps stay within the bonnet
            // only if the bus is at least 2.27 m wide.
            b.Cylinder(new Vector3(side * 0.8f, f + 0.6f, to - 0.02f), Vector3.UnitZ, 0.06f, 0.16f, 8, Palette.Chrome, Palette.Headlight);
            // Flashing lamps on the cab roof corners.
            b.Box(new Vector3(side * (d.Width / 2f - 0.35f), d.Height - 0.12f, from + 0.02f), new Vector3(0.22f, 0.16f, 0.06f), Palette.Red);
        }
        // Stop arm on the driver's side.
        b.Cylinder(new Vector3(-d.Width / 2f - 0.02f, f + 1.05f, from - 0.6f), -Vector3.UnitX, 0.04f, 0.26f, 8, Palette.Red, Palette.Red);
        b.Box(new Vector3(-d.Width / 2f - 0.05f, f + 1.05f, from - 0.6f), new Vector3(0.02f, 0.1f, 0.3f), Palette.White);
    }
}
