using System.Numerics;
using BusTrain.Content.Meshes;
using BusTrain.Content.Themes;
using BusTrain.Engine.Rendering;
using BusTrain.Engine.Scenes;

namespace BusTrain.Content.Dressing;

/// <summary>
/// Jump places and crossings: a striped ramp rising towards +Z, and a bridge along Z whose deck is about level
/// with the road (5 cm above y = 0), on piers. Both meshes double as static mesh colliders (the level adds them).
/// </summary>
public static class Ramps
{
    public const float RampWidth = 7f;
    public const float RampLength = 8f;
    public const float RampHeight = 1.6f;

    public static ModelTemplate Ramp(MapTheme theme) => SceneKit.MeshTemplate("Ramp", RampMesh(theme));

    public static Mesh RampMesh(MapTheme theme) => MeshCache.Get("ramp." + theme.Name, b =>
    {
        const float hl = RampLength / 2f;
        b.Prism(Vector3.Zero, RampWidth, [new Vector2(0f, -hl), new Vector2(RampHeight, hl), new Vector2(0f, hl)], theme.Road,
            Palette.Shade(theme.Road, 0.8f));
        // Chevrons lying on the slope.
        var slope = MathF.Atan2(RampHeight, RampLength);
        var along = Vector3.Normalize(new Vector3(0f, RampHeight, RampLength));
        var rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -slope);
        for (var i = 0; i < 4; i++)
        {
            var center = new Vector3(0f, 0f, -hl) + along * (1.2f + i * 2f) + Vector3.UnitY * 0.03f;
            var color = i % 2 == 0 ? Palette.Yellow : Palette.White;
            foreach (var side in (ReadOnlySpan<float>)[-1f, 1f])
                b.Placed(center, rotation * Quaternion.CreateFromAxisAngle(Vector3.UnitY, side * 0.6f),
                    p => p.Box(new Vector3(side * 1.1f, 0f, 0f), new Vector3(2.6f, 0.05f, 0.5f), color));
        }
        foreach (var side in (ReadOnlySpan<float>)[-1f, 1f])
            b.Box(new Vector3(side * (RampWidth / 2f + 0.15f), RampHeight / 2f, hl - 0.15f), new Vector3(0.3f, RampHeight, 0.3f), Palette.Red);
        return b;
    });

    /// <summary>A bridge of <paramref name="length"/> metres along Z with railings and piers.</summary>
    public static ModelTemplate Bridge(MapTheme theme, float length) => SceneKit.MeshTemplate("Bridge", BridgeMesh(theme, length));

    public static Mesh BridgeMesh(MapTheme theme, float length) => MeshCache.Get($"bridge.{theme.Name}.{length:0}", b =>
    {
        const float width = 10f;
        // The deck stands a little proud of the ground it meets, so the two never fight for the same depth.
        b.Box(new Vector3(0f, -0.3f, 0f), new Vector3(width, 0.7f, length), Palette.Shade(theme.Kerb, 0.9f));
        b.Quad(new Vector3(-4f, 0.07f, -length / 2f), new Vector3(-4f, 0.07f, length / 2f), new Vector3(4f, 0.07f, length / 2f),
            new Vector3(4f, 0.07f, -length / 2f), Vector3.UnitY, theme.Road);
        foreach (var side in (ReadOnlySpan<float>)[-1f, 1f])
        {
            b.Box(new Vector3(side * (width / 2f - 0.2f), 0.9f, 0f), new Vector3(0.2f, 0.15f, length), theme.Accent);
            for (var z = -length / 2f + 1f; z <= length / 2f - 0.9f; z += 2f)
                b.Box(new Vector3(side * (width / 2f - 0.2f), 0.45f, z), new Vector3(0.15f, 0.9f, 0.15f), Palette.White);
        }
        for (var z = -length / 2f + 5f; z < length / 2f - 4f; z += 10f)
            b.ChamferBox(new Vector3(0f, -3f, z), new Vector3(width * 0.6f, 5f, 1.6f), 0.3f, Palette.Shade(theme.Kerb, 0.75f));
        return b;
    });
}
