/*
 * Turns an effect kind into an inactive object full of small mesh pieces. A recipe picks the piece
 * count, cycle length and meshes; one child is built per piece, and the lot is handed to
 * ParticleEffect, which poses them while the object is active. Meshes are fetched from MeshCache
 * by key, while each effect has its own pieces, start points and phases.
 */
using System.Numerics;
using BusTrain.Content.Meshes;
using BusTrain.Engine.Mathematics;
using BusTrain.Engine.Rendering;
using BusTrain.Engine.Scenes;

namespace BusTrain.Content.Effects;

/// <summary>Builds effect objects: a hidden child whose pieces a <see cref="ParticleEffect"/> animates once shown.</summary>
public static class EffectObjects
{
    /// <summary>
    /// Adds an inactive effect object named <paramref name="name"/> under <paramref name="parent"/>;
    /// <paramref name="spread"/> is the size of the area its pieces start from.
    /// </summary>
    public static GameObject Create(GameObject parent, string name, EffectKind kind, Vector3 localPosition, Vector3 spread, int seed = 1)
    {
        var (count, period, meshes) = Recipe(kind);
        var effect = parent.World.CreateObject(name, parent.Transform);
        effect.Transform.LocalPosition = localPosition;
        effect.SetActive(false);
        var random = new GameRandom(seed);
        var pieces = new Transform[count];
        var starts = new Vector3[count];
        var phases = new float[count];
        // A look is an index into the recipe's meshes, dealt out in turn: 21 smoke pieces over 3
        // meshes give 7 of each.
        var looks = new int[count];
        for (var i = 0; i < count; i++)
        {
            var piece = parent.World.CreateObject("Piece", effect.Transform);
            looks[i] = i % meshes.Length;
            // The renderer has to be on the piece before Setup runs, because Setup looks it up
            // once and keeps it for tinting.
            piece.AddComponent(new MeshRenderer { Mesh = meshes[looks[i]], CastShadows = false, Unlit = true });
            pieces[i] = piece.Transform;
            starts[i] = new Vector3(random.Range(-0.5f, 0.5f) * spread.X, random.Range(-0.5f, 0.5f) * spread.Y, random.Range(-0.5f, 0.5f) * spread.Z);
            // Phases are spread evenly over 0 up to, but not including, 1, so looping pieces never
            // move in step. Confetti uses the phase only as a short start delay.
            phases[i] = (float)i / count;
        }
        effect.AddComponent<ParticleEffect>().Setup(kind, period, pieces, starts, phases, looks);
        return effect;
    }

    /// <summary>
    /// Mesh order matters for smoke: ParticleEffect moves look 0 as flame and fades the other looks
    /// as smoke, so the fire must stay first. The last arm serves Confetti and any undefined value.
    /// </summary>
    private static (int Count, float Period, Mesh[] Meshes) Recipe(EffectKind kind) => kind switch
    {
        EffectKind.JumpDust => (14, 0.6f, [Puff("effect.dust", new Color32(240, 236, 224), 0.45f)]),
        EffectKind.Smoke => (21, 1.8f, [Puff("effect.fire", new Color32(255, 160, 40), 0.5f), Cloud("effect.smoke", new Color32(186, 186, 192)),
            Cloud("effect.smokeLight", new Color32(226, 226, 230))]),
        EffectKind.Sparkle => (12, 1.8f, [Star("effect.sparkle", new Color32(255, 236, 120)), Star("effect.sparkleWhite", Palette.White)]),
        _ => (16, 1.2f, [Chip("effect.confettiRed", Palette.Red), Chip("effect.confettiYellow", Palette.Yellow),
            Chip("effect.confettiBlue", Palette.Blue), Chip("effect.confettiGreen", Palette.Green)]),
    };

    private static Mesh Puff(string key, Color32 color, float radius) =>
        MeshCache.Get(key, b => b.Ball(Vector3.Zero, new Vector3(radius), color));

    /// <summary>A soft smoke puff: a ball with two smaller ones on its shoulders, so it reads as cloud, not stone.</summary>
    private static Mesh Cloud(string key, Color32 color) =>
        MeshCache.Get(key, b => b
            .Ball(Vector3.Zero, new Vector3(0.5f, 0.42f, 0.5f), color)
            .Ball(new Vector3(0.32f, 0.12f, 0.1f), new Vector3(0.32f), Palette.Shade(color, 1.06f))
            .Ball(new Vector3(-0.28f, 0.16f, -0.12f), new Vector3(0.28f), Palette.Shade(color, 0.96f)));

    /// <summary>
    /// Two four-sided cones set base to base make a diamond 0.7 tall.
    /// </summary>
    private static Mesh Star(string key, Color32 color) =>
        MeshCache.Get(key, b => b
            .Frustum(Vector3.Zero, Vector3.UnitY, 0.35f, 0.16f, 0f, 4, color)
            .Frustum(Vector3.Zero, -Vector3.UnitY, 0.35f, 0.16f, 0f, 4, color));

    private static Mesh Chip(string key, Color32 color) =>
        MeshCache.Get(key, b => b.Box(Vector3.Zero, new Vector3(0.18f, 0.04f, 0.12f), color));
}
