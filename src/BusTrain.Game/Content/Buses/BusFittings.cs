using System.Numerics;
using BusTrain.Content.Meshes;
using BusTrain.Engine.Rendering;

namespace BusTrain.Content.Buses;

/// <summary>The pieces the bus models share or add to their shells: wheels, bellows and trolley poles.</summary>
internal static class BusFittings
{
    public static Mesh Wheel => MeshCache.Get("bus.wheel", b => b
        .Cylinder(new Vector3(-0.21f, 0f, 0f), Vector3.UnitX, 0.42f, BusDesign.WheelRadius, 10, Palette.Tyre)
        .Cylinder(new Vector3(-0.22f, 0f, 0f), Vector3.UnitX, 0.44f, 0.3f, 6, Palette.Hub));

    /// <summary>
    /// The folds between two parts, one metre long from its origin towards -Z, at connector height; the
    /// <see cref="BellowsStretch"/> that carries it scales it to the gap it spans.
    /// </summary>
    public static Mesh Bellows(BusDesign d) =>
        MeshCache.Get($"bus.bellows.{d.Width:0.00}x{d.Height:0.00}", b =>
        {
            const int folds = 6;
            const float step = 1f / folds;
            var height = d.Height - BusDesign.FloorHeight - 0.45f;
            for (var i = 0; i < folds; i++)
            {
                var inset = i % 2 == 0 ? 0f : 0.12f;
                b.Box(new Vector3(0f, BusDesign.FloorHeight + 0.2f + height / 2f - BusDesign.ConnectorHeight, -step * (i + 0.5f)),
                    new Vector3(d.Width - 0.45f - inset, height - inset, step), i % 2 == 0 ? Palette.Bumper : Palette.Black);
            }
            return b;
        });

    /// <summary>The two current-collector poles of the trolleybus, rising backwards from the roof.</summary>
    public static Mesh Poles(BusDesign d) =>
        MeshCache.Get($"bus.{d.NameKey}.poles", b =>
        {
            var back = Vector3.Normalize(new Vector3(0f, 0.2f, -1f));
            b.ChamferBox(new Vector3(0f, 0.1f, 0f), new Vector3(1.2f, 0.2f, 0.9f), 0.05f, Palette.Steel);
            foreach (var x in (ReadOnlySpan<float>)[-0.35f, 0.35f])
            {
                b.Cylinder(new Vector3(x, 0.2f, 0.2f), back, 4.2f, 0.045f, 5, Palette.Black);
                b.Box(new Vector3(x, 0.2f, 0.2f) + back * 4.2f, new Vector3(0.12f, 0.12f, 0.3f), Palette.Steel);
            }
            return b;
        });
}
