using static BusTrain.Content.Audio.Voice;

namespace BusTrain.Content.Audio;

/// <summary>
/// Passengers boarding: a few happy voices at once, each variant with its own cry, and a rare yodel.
/// Every cry is sung by a small group: the same line at other pitches and mouth sizes, a moment apart.
/// </summary>
internal static class CrowdSounds
{
    private static readonly (double Delay, float Pitch, float Mouth)[] Group = [(0, 1f, 1.1f), (0.035, 1.19f, 1.25f), (0.07, 0.8f, 1f)];

    /// <summary>"Wheee!": a glide up that holds and drops at the end.</summary>
    public static float[] Whee() => Cry(
        [new(0f, 520f), new(0.45f, 880f), new(0.62f, 860f), new(0.78f, 690f)],
        [new(0f, Vowel.U), new(0.08f, Vowel.I)], seed: 131);

    /// <summary>"Yay!": up and a little down, opening from "ee" through "eh" to "ah" and closing again.</summary>
    public static float[] Yay() => Cry(
        [new(0f, 430f), new(0.25f, 650f), new(0.5f, 560f)],
        [new(0f, Vowel.I), new(0.07f, Vowel.E), new(0.2f, Vowel.A), new(0.45f, Vowel.I)], seed: 137);

    /// <summary>"Woo-hoo!": two rising hoots, the second higher.</summary>
    public static float[] WooHoo()
    {
        var x = EffectKit.Buffer(1.0);
        Chorus(x, 0, [new(0f, 400f), new(0.22f, 520f), new(0.26f, 500f)], [new(0f, Vowel.U), new(0.15f, Vowel.O)], 139);
        Chorus(x, 0.3, [new(0f, 560f), new(0.2f, 800f), new(0.45f, 720f)], [new(0f, Vowel.U), new(0.3f, Vowel.O)], 149, breath: 0.3f);
        return Finish(x);
    }

    /// <summary>"Ya-hoo-oo-oo!": one passenger yodels, breaking between chest and head voice, cheered on by the others.</summary>
    public static float[] Yodel()
    {
        var x = EffectKit.Buffer(2.2);
        Sing(x, 0, [new(0f, 480f), new(0.25f, 600f)], [new(0f, Vowel.I), new(0.1f, Vowel.A)], 0.9f, 151);
        PitchKey[] yodel = [new(0f, 900f), new(0.14f, 900f), new(0.16f, 600f), new(0.3f, 600f), new(0.32f, 900f), new(0.46f, 900f),
            new(0.48f, 600f), new(0.62f, 600f), new(0.64f, 1000f), new(1.2f, 980f), new(1.5f, 760f)];
        VowelKey[] vowels = [new(0f, Vowel.U), new(0.15f, Vowel.O), new(0.17f, Vowel.U), new(0.31f, Vowel.O), new(0.33f, Vowel.U),
            new(0.47f, Vowel.O), new(0.49f, Vowel.U), new(0.63f, Vowel.O), new(0.65f, Vowel.U), new(1.5f, Vowel.O)];
        Sing(x, 0.28, yodel, vowels, 0.9f, 157, formantScale: 1.1f, vibratoCents: 60f);
        Chorus(x, 1.0, [new(0f, 450f), new(0.3f, 640f), new(0.55f, 560f)], [new(0f, Vowel.I), new(0.1f, Vowel.E), new(0.25f, Vowel.A)], 163, gain: 0.5f);
        return Finish(x);
    }

    private static float[] Cry(PitchKey[] pitch, VowelKey[] vowels, int seed)
    {
        var x = EffectKit.Buffer(pitch[^1].T + Group[^1].Delay + 0.05);
        Chorus(x, 0, pitch, vowels, seed);
        return Finish(x);
    }

    private static void Chorus(float[] x, double at, PitchKey[] pitch, VowelKey[] vowels, int seed, float gain = 1f, float breath = 0.08f)
    {
        foreach (var (delay, transpose, mouth) in Group)
        {
            var line = pitch.Select(k => k with { Hz = k.Hz * transpose }).ToArray();
            Sing(x, at + delay, line, vowels, gain / Group.Length, seed++, mouth, breath);
        }
    }

    private static float[] Finish(float[] x) => Mastering.Effect(EffectKit.Trim(EffectKit.Room(x, 0.35f, 0.15f, 0.4)), -5f);
}
