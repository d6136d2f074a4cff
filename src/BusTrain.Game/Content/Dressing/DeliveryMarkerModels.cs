using System.Numerics;
using BusTrain.Content.Effects;
using BusTrain.Content.Meshes;
using BusTrain.Content.Themes;
using BusTrain.Engine.Mathematics;
using BusTrain.Engine.Rendering;
using BusTrain.Engine.Scenes;

namespace BusTrain.Content.Dressing;

/// <summary>
/// The delivery marker's look: a glowing ring on the ground, a translucent beacon column, a pole with a
/// chequered finish flag (a pattern that reads without its colours) and a bobbing arrow. The child "Title" is where the level hangs its title label; "Ring" and "Arrow" turn.
/// The trigger volume is the level's: <see cref="TriggerSize"/>, centred <see cref="TriggerCenter"/>.
/// </summary>
public static class DeliveryMarkerModels
{
    public const float Radius = 4f;
    public static readonly Vector3 TriggerCenter = new(0f, 1.5f, 0f);
    public static readonly Vector3 TriggerSize = new(8f, 3f, 8f);

    public static ModelTemplate Create(MapTheme theme) => new("DeliveryMarker", root =>
    {
        var ring = SceneKit.MeshChild(root, "Ring", RingMesh(theme), Vector3.Zero, castShadows: false);
        ring.AddComponent(new Spinner { DegreesPerSecond = 30f });
        var beacon = SceneKit.MeshChild(root, "Beacon", BeaconMesh, Vector3.Zero, castShadows: false);
        var beaconRenderer = beacon.GetComponent<MeshRenderer>()!;
        beaconRenderer.Unlit = true;
        beaconRenderer.Tint = Color.White.WithAlpha(0.35f);
        SceneKit.MeshChild(root, "Pole", PoleMesh(theme), new Vector3(Radius + 0.4f, 0f, 0f));
        var arrow = SceneKit.MeshChild(root, "Arrow", ArrowMesh(theme), new Vector3(0f, 5.2f, 0f));
        arrow.AddComponent(new Spinner { DegreesPerSecond = 90f, BobHeight = 0.6f, BobRate = 0.8f });
        SceneKit.Child(root, "Title", new Vector3(0f, 7.2f, 0f));
    });

    private static Mesh RingMesh(MapTheme theme) => MeshCache.Get("marker.ring." + theme.Name, b =>
    {
        const int segments = 24;
        for (var i = 0; i < segments; i++)
        {
            var a0 = i * MathF.Tau / segments;
            var a1 = (i + 1) * MathF.Tau / segments;
            Vector3 P(float r, float a, float y) => new(MathF.Cos(a) * r, y, MathF.Sin(a) * r);
            var color = i % 2 == 0 ? theme.Accent : Palette.White;
            b.Quad(P(Radius - 0.5f, a0, 0.08f), P(Radius, a0, 0.08f), P(Radius, a1, 0.08f), P(Radius - 0.5f, a1, 0.08f), Vector3.UnitY, color);
            b.Quad(P(Radius, a0, 0f), P(Radius, a1, 0f), P(Radius, a1, 0.08f), P(Radius, a0, 0.08f), P(1f, (a0 + a1) / 2f, 0f), color);
        }
        return b;
    });

    private static Mesh BeaconMesh => MeshCache.Get("marker.beacon", b =>
        b.Frustum(new Vector3(0f, 0.05f, 0f), Vector3.UnitY, 6f, Radius - 0.6f, Radius - 1.4f, 16, new Color32(255, 250, 200)));

    private static Mesh PoleMesh(MapTheme theme) => MeshCache.Get("marker.pole." + theme.Name, b =>
    {
        b.Cylinder(Vector3.Zero, Vector3.UnitY, 0.2f, 0.35f, 8, Palette.Steel);
        b.Cylinder(Vector3.Zero, Vector3.UnitY, 5f, 0.08f, 6, Palette.White);
        b.Ball(new Vector3(0f, 5.05f, 0f), new Vector3(0.15f), Palette.Yellow);
        // Four by three squares, 0.45 m each, hung from the top of the pole on both faces.
        const float square = 0.45f;
        for (var row = 0; row < 3; row++)
        for (var column = 0; column < 4; column++)
        {
            var color = (row + column) % 2 == 0 ? Palette.Black : Palette.White;
            b.Box(new Vector3(0f, 4.85f - (row + 0.5f) * square, -0.08f - (column + 0.5f) * square), new Vector3(0.05f, square, square), color);
        }
        return b;
    });

    private static Mesh ArrowMesh(MapTheme theme) => MeshCache.Get("marker.arrow." + theme.Name, b =>
    {
        b.Frustum(new Vector3(0f, 0f, 0f), -Vector3.UnitY, 1f, 0.9f, 0f, 4, theme.Accent, Palette.Shade(theme.Accent, 0.8f));
        b.ChamferBox(new Vector3(0f, 0.6f, 0f), new Vector3(0.7f, 1.2f, 0.7f), 0.08f, theme.Accent);
        return b;
    });

    /// <summary>The flat arrow over the bus head that points along +z to the marker to drive to.</summary>
    public static Mesh GuideArrowMesh => MeshCache.Get("arrow", b =>
    {
        b.Polygon([new(-0.6f, 0f, -1.2f), new(-0.6f, 0f, 0.4f), new(0.6f, 0f, 0.4f), new(0.6f, 0f, -1.2f)], Vector3.UnitY, Palette.Orange);
        b.Polygon([new(-1.4f, 0f, 0.4f), new(0f, 0f, 2f), new(1.4f, 0f, 0.4f)], Vector3.UnitY, Palette.Orange);
        b.Polygon([new(-0.6f, -0.02f, -1.2f), new(0.6f, -0.02f, -1.2f), new(0.6f, -0.02f, 0.4f), new(-0.6f, -0.02f, 0.4f)], -Vector3.UnitY,
            Palette.Shade(Palette.Orange, 0.7f));
        b.Polygon([new(-1.4f, -0.02f, 0.4f), new(1.4f, -0.02f, 0.4f), new(0f, -0.02f, 2f)], -Vector3.UnitY, Palette.Shade(Palette.Orange, 0.7f));
        return b;
    });
}
