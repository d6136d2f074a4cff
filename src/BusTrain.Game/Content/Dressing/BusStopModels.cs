using System.Numerics;
using BusTrain.Content.Effects;
using BusTrain.Content.Meshes;
using BusTrain.Content.Themes;
using BusTrain.Engine.Mathematics;
using BusTrain.Engine.Rendering;
using BusTrain.Engine.Scenes;

namespace BusTrain.Content.Dressing;

/// <summary>
/// The bus stop: a shelter with glass back, roof, bench and a round sign on a pole, open towards +Z where
/// the road runs. Children "Spot0" to "Spot5" mark where waiting figures stand (in front of the shelter,
/// facing the road); "Waiting" holds what shows while passengers wait: the gently turning "Sign" and, over the
/// roof, a bobbing passenger badge big enough to spot from the follow camera. The stop's trigger volume is
/// the level's: <see cref="TriggerCenter"/> and <see cref="TriggerSize"/> cover the kerb lane in front of the
/// shelter.
/// </summary>
public static class BusStopModels
{
    public const int SpotCount = 6;
    public static readonly Vector3 TriggerCenter = new(0f, 1.5f, 3.5f);
    public static readonly Vector3 TriggerSize = new(6f, 3f, 5f);

    private static readonly Color32 ShelterGlass = new(176, 222, 240);

    public static ModelTemplate Shelter(MapTheme theme) => new("BusStop", root =>
    {
        SceneKit.MeshChild(root, "Shelter", ShelterMesh(theme), Vector3.Zero);
        var waiting = SceneKit.Child(root, "Waiting", Vector3.Zero);
        var sign = SceneKit.MeshChild(waiting, "Sign", SignMesh, new Vector3(2.4f, 2.9f, 0.9f));
        sign.AddComponent(new Spinner { DegreesPerSecond = 35f });
        var badge = SceneKit.MeshChild(waiting, "PassengerBadge", PassengerBadgeMesh, new Vector3(0f, 4.4f, 0.3f), castShadows: false);
        badge.Transform.LocalScale = new Vector3(1.5f);
        badge.AddComponent(new Spinner { DegreesPerSecond = 45f, BobHeight = 0.3f, BobRate = 0.7f });
        for (var i = 0; i < SpotCount; i++)
        {
            var spot = SceneKit.Child(root, "Spot" + i, new Vector3(-2f + (i % 3) * 1.5f, 0.12f, 0.9f + (i / 3) * 0.9f + (i % 2) * 0.2f));
            spot.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, (i - 2.5f) * 0.12f);
        }
    });

    private static Mesh ShelterMesh(MapTheme theme) => MeshCache.Get("stop.shelter." + theme.Name, b =>
    {
        var frame = theme.Accent;
        b.ChamferBox(new Vector3(0f, 0.06f, 0.6f), new Vector3(6f, 0.12f, 3f), 0.03f, theme.Kerb);
        foreach (var x in (ReadOnlySpan<float>)[-2.3f, 2.3f])
        foreach (var z in (ReadOnlySpan<float>)[-0.5f, 0.9f])
            b.Box(new Vector3(x, 1.35f, z), new Vector3(0.12f, 2.5f, 0.12f), frame);
        b.Box(new Vector3(0f, 1.4f, -0.5f), new Vector3(4.5f, 2f, 0.06f), ShelterGlass);
        b.Box(new Vector3(-2.3f, 1.4f, 0.2f), new Vector3(0.06f, 2f, 1.3f), ShelterGlass);
        b.ChamferBox(new Vector3(0f, 2.7f, 0.25f), new Vector3(5.2f, 0.2f, 2.1f), 0.06f, frame, Palette.Shade(frame, 1.2f));
        if (theme.Snowy) b.Box(new Vector3(0f, 2.84f, 0.25f), new Vector3(5f, 0.1f, 1.9f), theme.SnowColor);
        // Bench: seat and legs.
        b.ChamferBox(new Vector3(0.2f, 0.55f, -0.15f), new Vector3(3f, 0.1f, 0.5f), 0.03f, Palette.Wood);
        foreach (var x in (ReadOnlySpan<float>)[-1.1f, 1.5f])
            b.Box(new Vector3(x, 0.33f, -0.15f), new Vector3(0.1f, 0.42f, 0.4f), Palette.Steel);
        // Timetable panel at the side.
        b.Box(new Vector3(2.3f, 1.4f, 0.2f), new Vector3(0.08f, 1.3f, 0.9f), Palette.White);
        b.Box(new Vector3(2.36f, 1.4f, 0.2f), new Vector3(0.04f, 1.1f, 0.7f), Palette.Yellow);
        b.Cylinder(new Vector3(2.4f, 0.12f, 0.9f), Vector3.UnitY, 2.5f, 0.06f, 6, Palette.Steel);
        return b;
    });

    /// <summary>A standing passenger figure (head over shoulders) on a ringed plate: the same figure as the
    /// passenger count's icon, readable by its outline from any side and from above.</summary>
    private static Mesh PassengerBadgeMesh => MeshCache.Get("stop.passengerBadge", b =>
    {
        b.Cylinder(new Vector3(0f, -0.2f, 0f), Vector3.UnitY, 0.2f, 1.15f, 16, Palette.Black);
        b.Cylinder(new Vector3(0f, -0.1f, 0f), Vector3.UnitY, 0.14f, 0.95f, 16, Palette.White);
        b.Frustum(new Vector3(0f, 0.04f, 0f), Vector3.UnitY, 0.85f, 0.62f, 0.42f, 12, Palette.Blue, Palette.Shade(Palette.Blue, 1.2f));
        b.Ball(new Vector3(0f, 1.35f, 0f), new Vector3(0.42f), Palette.White);
        return b;
    });

    private static Mesh SignMesh => MeshCache.Get("stop.sign", b =>
    {
        b.Cylinder(new Vector3(0f, 0f, -0.05f), Vector3.UnitZ, 0.1f, 0.55f, 14, Palette.White);
        b.Cylinder(new Vector3(0f, 0f, -0.06f), Vector3.UnitZ, 0.12f, 0.45f, 14, Palette.Blue);
        // A little bus on both faces.
        foreach (var z in (ReadOnlySpan<float>)[-0.08f, 0.08f])
        {
            b.Box(new Vector3(0f, 0.02f, z), new Vector3(0.5f, 0.28f, 0.02f), Palette.White);
            b.Box(new Vector3(0f, 0.08f, z * 1.2f), new Vector3(0.4f, 0.09f, 0.02f), Palette.Blue);
            foreach (var x in (ReadOnlySpan<float>)[-0.14f, 0.14f])
                b.Box(new Vector3(x, -0.14f, z), new Vector3(0.09f, 0.08f, 0.02f), Palette.White);
        }
        return b;
    });
}
