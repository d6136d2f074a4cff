namespace BusTrain.Content.Audio;

/// <summary>Buttons, windows and rewards: short, bright and friendly.</summary>
internal static class InterfaceSounds
{
    // C major pentatonic from C5 up: every run of it sounds happy, and it never clashes with the bus bell.
    private static readonly int[] Pentatonic = [72, 74, 76, 79, 81, 84, 86, 88, 91];

    // A small dome bell: its partials sit at the inharmonic ratios of a real bell.
    private static readonly (float, float, float)[] Bell =
        [(0.5f, 0.9f, 0.15f), (1f, 0.8f, 1f), (1.19f, 0.5f, 0.3f), (1.5f, 0.4f, 0.25f), (2f, 0.35f, 0.35f), (2.52f, 0.2f, 0.18f), (3.01f, 0.12f, 0.12f)];

    private static readonly FmInstrument Chime = new() { Ratio = 3.5f, Index = 1.2f, IndexDecay = 0.08f, Decay = 0.35f, Release = 0.25f, TineRatio = 7f, TineLevel = 0.2f, TineDecay = 0.03f };

    /// <summary>A crisp tick for ordinary buttons.</summary>
    public static float[] Click()
    {
        var x = EffectKit.Buffer(0.05);
        EffectKit.Chirp(x, 0, 2400f, 1500f, 0.012f, 0.006f, 1f);
        EffectKit.Burst(x, 0, 0.0015f, 5000f, 0.8f, 101);
        return Mastering.Effect(EffectKit.Trim(x), -7f);
    }

    /// <summary>A soft wooden tock for back and close buttons.</summary>
    public static float[] ClickSoft()
    {
        var x = EffectKit.Buffer(0.1);
        EffectKit.Modes(x, 0, [(880f, 0.025f, 1f), (2450f, 0.01f, 0.4f)]);
        EffectKit.Burst(x, 0, 0.002f, 3000f, 0.6f, 103);
        return Mastering.Effect(EffectKit.Trim(x), -8f);
    }

    /// <summary>A window popping up: a bubbly upward "bloop" with a glint on top.</summary>
    public static float[] WindowOpen()
    {
        var x = EffectKit.Buffer(0.4);
        EffectKit.Chirp(x, 0, 280f, 1100f, 0.09f, 0.06f, 1f, attack: 0.004f);
        EffectKit.Mode(x, 0.05, 1760f, 0.12f, 0.3f);
        EffectKit.Mode(x, 0.07, 2637f, 0.09f, 0.2f);
        return Mastering.Effect(EffectKit.Trim(x), -6f);
    }

    /// <summary>
    /// The train grows: a run up the pentatonic scale that climbs further the bigger the train is, from three
    /// notes at step 2 to nine at step 5, over a rising shimmer.
    /// </summary>
    public static float[] Growth(int step)
    {
        var notes = 2 * step - 1;
        const double noteSeconds = 0.065;
        var run = notes * noteSeconds;
        var x = EffectKit.Buffer(run + 0.9);
        for (var k = 0; k < notes; k++)
        {
            var last = k == notes - 1;
            var start = Synth.Samples(k * noteSeconds);
            Chime.Play(x, start, Synth.Hz(Pentatonic[k]), last ? 0.4f : 0.06f, last ? 1f : 0.7f);
            Chime.Play(x, start, Synth.Hz(Pentatonic[k] - 12), 0.06f, 0.25f);
        }
        EffectKit.Burst(x, 0, (float)run, 1500f, 0.15f, 107 + step, q: 2f, toHz: 7000f, attack: (float)run * 0.8f);
        return Mastering.Effect(EffectKit.Trim(EffectKit.Room(x, 0.4f, 0.25f)), -4f);
    }

    /// <summary>Coins into the till: the drawer's clunk and ratchet, a bright "ka-ching" and the coins' jingle.</summary>
    public static float[] Buy()
    {
        var x = EffectKit.Buffer(1.2);
        EffectKit.Chirp(x, 0, 160f, 90f, 0.03f, 0.04f, 0.6f);
        EffectKit.Burst(x, 0, 0.02f, 1800f, 0.6f, 109);
        for (var k = 0; k < 4; k++) EffectKit.Burst(x, 0.02 + 0.018 * k, 0.004f, 3500f, 0.5f, 113 + k, q: 3f);
        EffectKit.Modes(x, 0.1, Bell, 0.5f, 2093f);
        EffectKit.Modes(x, 0.16, Bell, 0.45f, 2637f);
        var coins = new Noise(127);
        for (var k = 0; k < 10; k++)
            EffectKit.Mode(x, 0.12 + 0.4 * coins.NextUnit(), coins.Range(4000f, 8000f), coins.Range(0.02f, 0.06f), 0.12f);
        return Mastering.Effect(EffectKit.Trim(EffectKit.Room(x, 0.4f, 0.2f)), -4f);
    }

    /// <summary>Passengers delivered: the bus bell rings twice, "ding-ding".</summary>
    public static float[] Delivery()
    {
        var x = EffectKit.Buffer(1.6);
        EffectKit.Modes(x, 0, Bell, 1f, 1318.5f);
        EffectKit.Modes(x, 0.18, Bell, 0.85f, 1318.5f);
        return Mastering.Effect(EffectKit.Trim(EffectKit.Room(x, 0.4f, 0.2f)), -4f);
    }
}
