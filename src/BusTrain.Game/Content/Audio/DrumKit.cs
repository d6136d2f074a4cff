namespace BusTrain.Content.Audio;

internal enum Drum
{
    Kick,
    Snare,
    Clap,
    ClosedHat,
    OpenHat,
    Shaker,
    Rim,
    Bongo,
    Tom,
}

/// <summary>
/// Synthesised drums: pitch-swept sines for kick, toms and bongos, tone plus noise for the snare, metallic
/// square clusters for hi-hats. A chip kit replaces the noise with the coarse stepped noise of old consoles.
/// Like a drum machine, each drum is synthesised once and every hit plays that sample at its velocity.
/// </summary>
internal sealed class DrumKit
{
    // Six detuned squares, as in the classic analogue drum machines, give hi-hats their metal.
    private static readonly float[] HatPartials = [263f, 400f, 421f, 474f, 587f, 845f];

    private readonly Lazy<float[]>[] _hits;

    public DrumKit() => _hits = Enum.GetValues<Drum>().Select(drum => new Lazy<float[]>(() => Synthesise(drum))).ToArray();

    public float KickHigh { get; init; } = 160f;
    public float KickLow { get; init; } = 50f;
    public float KickDecay { get; init; } = 0.25f;
    public float KickClick { get; init; } = 0.3f;
    public float SnareTone { get; init; } = 185f;
    public float SnareDecay { get; init; } = 0.12f;
    public float HatTone { get; init; } = 7000f;
    public float HatDecay { get; init; } = 0.03f;

    /// <summary>Stepped noise and stepped pitch, like a game console of the eighties.</summary>
    public bool Chip { get; init; }

    public Instrument Voice(Drum drum) => new DrumVoice(this, drum);

    private float[] Synthesise(Drum drum) => drum switch
    {
        Drum.Kick => Sweep(KickHigh, KickLow, 0.03f, KickDecay, KickClick),
        Drum.Tom => Sweep(190f, 120f, 0.08f, 0.22f, 0.1f),
        Drum.Bongo => Sweep(480f, 400f, 0.02f, 0.07f, 0.15f),
        Drum.Snare => Snare(),
        Drum.Clap => Clap(),
        Drum.ClosedHat => Hat(HatDecay),
        Drum.OpenHat => Hat(HatDecay * 7f),
        Drum.Shaker => Shaker(),
        _ => Rim(),
    };

    /// <summary>A sine whose pitch drops from high to low: kick, tom or bongo, with a click of noise at the strike.</summary>
    private float[] Sweep(float high, float low, float sweep, float decay, float click)
    {
        var buffer = new float[Synth.Samples(decay * 6f)];
        var n = buffer.Length;
        var noise = new Noise(0);
        var phase = 0f;
        var pitch = new ControlRamp(high);
        var body = new ControlRamp(0f);
        var snap = new ControlRamp(click);
        for (var i = 0; i < n; i++)
        {
            if (ControlRamp.Due(i))
            {
                var next = i / (float)Synth.SampleRate + ControlRamp.BlockSeconds;
                pitch.Aim(low + (high - low) * MathF.Exp(-next / sweep));
                body.Aim(MathF.Exp(-next / decay) * Math.Min(1f, next / 0.001f));
                snap.Aim(click * MathF.Exp(-next / 0.003f));
            }
            var tone = Chip ? Waveform.Triangle(phase) : Waveform.Sine(phase);
            phase = Waveform.Advance(phase, pitch.Next() / Synth.SampleRate);
            var x = tone * body.Next() + snap.Next() * noise.Next();
            buffer[i] = x * EndRamp(i, n);
        }
        return buffer;
    }

    private float[] Snare()
    {
        var buffer = new float[Synth.Samples(SnareDecay * 6f)];
        var n = buffer.Length;
        var noise = new Noise(1);
        var body = new StateVariableFilter(Chip ? 5000f : 1800f, 0.6f);
        var phase1 = 0f;
        var phase2 = 0f;
        var held = 0f;
        for (var i = 0; i < n; i++)
        {
            var t = i / (float)Synth.SampleRate;
            var tone = 0.55f * Waveform.Sine(phase1) * MathF.Exp(-t / 0.05f) + 0.3f * Waveform.Sine(phase2) * MathF.Exp(-t / 0.03f);
            phase1 = Waveform.Advance(phase1, SnareTone / Synth.SampleRate);
            phase2 = Waveform.Advance(phase2, SnareTone * 1.78f / Synth.SampleRate);
            var hiss = body.Highpass(Hiss(ref noise, ref held, i, 6000)) * MathF.Exp(-t / SnareDecay);
            buffer[i] = (tone + 0.8f * hiss) * EndRamp(i, n);
        }
        return buffer;
    }

    /// <summary>Three quick bursts of band-passed noise and a short tail: hands clapping together.</summary>
    private static float[] Clap()
    {
        var buffer = new float[Synth.Samples(0.5)];
        var n = buffer.Length;
        var noise = new Noise(2);
        var band = new StateVariableFilter(1300f, 1.4f);
        for (var i = 0; i < n; i++)
        {
            var t = i / (float)Synth.SampleRate;
            var env = 0f;
            for (var burst = 0; burst < 3; burst++)
            {
                var tb = t - burst * 0.011f;
                if (tb >= 0f) env = Math.Max(env, MathF.Exp(-tb / 0.005f));
            }
            if (t >= 0.033f) env = Math.Max(env, MathF.Exp(-(t - 0.033f) / 0.09f));
            buffer[i] = 1.6f * band.Bandpass(noise.Next()) * env * EndRamp(i, n);
        }
        return buffer;
    }

    private float[] Hat(float decay)
    {
        var buffer = new float[Synth.Samples(decay * 6f)];
        var n = buffer.Length;
        var noise = new Noise(3);
        var high = new StateVariableFilter(HatTone, 0.9f);
        Span<float> phases = stackalloc float[HatPartials.Length];
        var held = 0f;
        for (var i = 0; i < n; i++)
        {
            var t = i / (float)Synth.SampleRate;
            float x;
            if (Chip) x = Hiss(ref noise, ref held, i, 16000);
            else
            {
                x = 0.4f * noise.Next();
                for (var p = 0; p < HatPartials.Length; p++)
                {
                    var step = HatPartials[p] * 1.7f / Synth.SampleRate;
                    x += 0.15f * Waveform.Pulse(phases[p], step, 0.5f);
                    phases[p] = Waveform.Advance(phases[p], step);
                }
            }
            buffer[i] = high.Highpass(x) * MathF.Exp(-t / decay) * EndRamp(i, n);
        }
        return buffer;
    }

    private static float[] Shaker()
    {
        var buffer = new float[Synth.Samples(0.15)];
        var n = buffer.Length;
        var noise = new Noise(4);
        var band = new StateVariableFilter(6500f, 1.2f);
        for (var i = 0; i < n; i++)
        {
            var t = i / (float)Synth.SampleRate;
            var env = Math.Min(1f, t / 0.012f) * MathF.Exp(-t / 0.035f);
            buffer[i] = 1.4f * band.Bandpass(noise.Next()) * env * EndRamp(i, n);
        }
        return buffer;
    }

    private static float[] Rim()
    {
        var buffer = new float[Synth.Samples(0.06)];
        var n = buffer.Length;
        var noise = new Noise(5);
        var band = new StateVariableFilter(900f, 3f);
        var phase = 0f;
        for (var i = 0; i < n; i++)
        {
            var t = i / (float)Synth.SampleRate;
            var x = 0.7f * Waveform.Sine(phase) * MathF.Exp(-t / 0.008f) + 0.6f * band.Bandpass(noise.Next()) * MathF.Exp(-t / 0.01f);
            phase = Waveform.Advance(phase, 1700f / Synth.SampleRate);
            buffer[i] = x * EndRamp(i, n);
        }
        return buffer;
    }

    // White noise, or for a chip kit noise that holds each full-scale value for a while: a console's coarse hiss.
    private float Hiss(ref Noise noise, ref float held, int i, int rate)
    {
        if (!Chip) return noise.Next();
        if (i % (Synth.SampleRate / rate) == 0) held = noise.Next() > 0f ? 1f : -1f;
        return held;
    }

    // The last millisecond fades out, so a drum cut at its length ends without a click.
    private static float EndRamp(int i, int n) => Math.Min(1f, (n - i) / 44f);

    private sealed class DrumVoice(DrumKit kit, Drum drum) : Instrument
    {
        public override void Play(float[] buffer, int start, float frequency, float gate, float velocity) =>
            Signal.Mix(buffer.AsSpan(start), kit._hits[(int)drum].Value, velocity);
    }
}
