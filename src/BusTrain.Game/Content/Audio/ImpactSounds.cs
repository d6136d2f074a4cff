namespace BusTrain.Content.Audio;

/// <summary>What the bus knocks over: cars (dented metal, glass) and props (plastic, wood).</summary>
internal static class ImpactSounds
{
    private static readonly (float, float, float)[] CarBody =
        [(260f, 0.2f, 0.25f), (610f, 0.15f, 0.2f), (1020f, 0.12f, 0.16f), (1640f, 0.09f, 0.12f), (2380f, 0.06f, 0.1f)];

    private static readonly (float, float, float)[] CarDoor =
        [(340f, 0.18f, 0.22f), (790f, 0.14f, 0.2f), (1310f, 0.1f, 0.15f), (2050f, 0.07f, 0.1f)];

    private static readonly (float, float, float)[] Plastic = [(210f, 0.06f, 1f), (530f, 0.04f, 0.6f), (1180f, 0.02f, 0.3f)];

    private static readonly (float, float, float)[] Wood = [(380f, 0.05f, 1f), (920f, 0.035f, 0.6f), (1650f, 0.02f, 0.4f), (2900f, 0.012f, 0.25f)];

    /// <summary>A car rammed: a heavy thud, a crunch and the ring of its dented body.</summary>
    public static float[] CarBump()
    {
        var x = EffectKit.Buffer(0.8);
        EffectKit.Chirp(x, 0, 140f, 55f, 0.12f, 0.09f, 1f);
        EffectKit.Burst(x, 0, 0.05f, 1800f, 1.2f, 61, q: 0.9f);
        EffectKit.Modes(x, 0.002, CarBody);
        return Mastering.Effect(EffectKit.Trim(EffectKit.Room(x, 0.3f, 0.15f)), -4f);
    }

    /// <summary>A car sent flying: a double crunch, its door ringing, and a window shattering.</summary>
    public static float[] CarSmash()
    {
        var x = EffectKit.Buffer(1.0);
        EffectKit.Chirp(x, 0, 120f, 50f, 0.15f, 0.1f, 1f);
        EffectKit.Burst(x, 0, 0.08f, 2600f, 1.1f, 67, q: 0.8f);
        EffectKit.Burst(x, 0.045, 0.05f, 2000f, 0.6f, 71, q: 1f);
        EffectKit.Modes(x, 0.003, CarDoor);
        EffectKit.Burst(x, 0.03, 0.15f, 6500f, 0.35f, 73, q: 0.7f);
        var glass = new Noise(79);
        for (var k = 0; k < 12; k++)
            EffectKit.Mode(x, 0.02 + 0.35 * glass.NextUnit() * glass.NextUnit(), glass.Range(3000f, 8000f), glass.Range(0.015f, 0.05f), 0.15f);
        return Mastering.Effect(EffectKit.Trim(EffectKit.Room(x, 0.3f, 0.15f)), -4f);
    }

    /// <summary>A plastic prop (a cone, a bin) knocked over: a hollow bonk.</summary>
    public static float[] PropBonk()
    {
        var x = EffectKit.Buffer(0.4);
        EffectKit.Modes(x, 0, Plastic);
        EffectKit.Chirp(x, 0, 180f, 110f, 0.04f, 0.05f, 0.5f);
        EffectKit.Burst(x, 0, 0.01f, 1200f, 0.8f, 83);
        return Mastering.Effect(EffectKit.Trim(x), -5f);
    }

    /// <summary>A wooden prop (a crate, a bench) tumbling: three knocks, each softer and quicker than the last.</summary>
    public static float[] PropClatter()
    {
        var x = EffectKit.Buffer(0.6);
        (double At, float Gain, float Pitch)[] knocks = [(0, 1f, 1f), (0.11, 0.55f, 1.06f), (0.19, 0.3f, 0.95f), (0.24, 0.15f, 1.03f)];
        var seed = 89;
        foreach (var (at, gain, pitch) in knocks)
        {
            EffectKit.Modes(x, at, Wood, gain, pitch);
            EffectKit.Burst(x, at, 0.008f, 2500f, 0.9f * gain, seed++);
        }
        return Mastering.Effect(EffectKit.Trim(x), -5f);
    }
}
