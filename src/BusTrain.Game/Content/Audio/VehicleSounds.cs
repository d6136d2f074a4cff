namespace BusTrain.Content.Audio;

/// <summary>The bus itself: its engine, the jump, the crash of a destroyed bus and the fire that follows.</summary>
internal static class VehicleSounds
{
    private const float EngineSeconds = 11f;
    private const float FireSeconds = 6f;
    private const float LoopOverlap = 0.5f;

    /// <summary>
    /// A diesel bus at a steady cruise: four cylinders firing 38 times a second into the resonances of the
    /// block and the exhaust, each cylinder a little unlike the others, the speed drifting a touch. Loops.
    /// </summary>
    public static float[] Engine()
    {
        var total = Synth.Samples(EngineSeconds + LoopOverlap);
        var excitation = new float[total];
        var noise = new Noise(11);
        float[] cylinders = [1f, 0.82f, 0.94f, 0.78f];
        var t = 0.0;
        for (var firing = 0; t < EngineSeconds + LoopOverlap; firing++)
        {
            // The speed drifts slowly, and each firing comes a little early or late.
            var rate = 38f * (1f + 0.015f * MathF.Sin(Synth.TwoPi * 0.27f * (float)t) + 0.01f * MathF.Sin(Synth.TwoPi * 0.61f * (float)t));
            var start = Synth.Samples(t);
            var strength = cylinders[firing % cylinders.Length] * (0.9f + 0.2f * noise.NextUnit());
            // A combustion pulse: a rounded push of pressure with a spit of noise on top.
            for (var i = 0; i < 70 && start + i < total; i++)
                excitation[start + i] += strength * (MathF.Sin(MathF.PI * i / 70f) + 0.5f * noise.Next());
            t += 1.0 / rate * (1.0 + 0.02 * noise.Next());
        }

        var output = new float[total];
        (float Hz, float Q, float Gain)[] resonances = [(105f, 4f, 0.7f), (230f, 5f, 0.8f), (510f, 6f, 0.55f), (1300f, 4f, 0.22f)];
        var filters = resonances.Select(r => new StateVariableFilter(r.Hz, r.Q)).ToArray();
        var rumble = new OnePole(120f);
        var smooth = new OnePole(3000f);
        for (var i = 0; i < total; i++)
        {
            var x = excitation[i];
            var y = 0f;
            for (var k = 0; k < filters.Length; k++) y += filters[k].Bandpass(x) * resonances[k].Gain;
            y += 0.3f * rumble.Lowpass(noise.Next());
            output[i] = smooth.Lowpass(y);
        }
        return Mastering.Effect(Signal.CrossfadeLoop(output, Synth.Samples(EngineSeconds), equalPower: true), -6f);
    }

    /// <summary>A burning wreck: a flickering low roar, hiss, and the crackles and pops of burning parts. Loops.</summary>
    public static float[] Fire()
    {
        var total = Synth.Samples(FireSeconds + LoopOverlap);
        var output = new float[total];
        var noise = new Noise(23);
        var roar = new StateVariableFilter(260f, 0.6f);
        var body = new StateVariableFilter(900f, 0.8f);
        var hiss = new StateVariableFilter(4500f, 0.7f);
        var flicker = new OnePole(4f);
        var target = 0.5f;
        for (var i = 0; i < total; i++)
        {
            if (i % 2205 == 0) target = noise.NextUnit();
            var f = 0.45f + 0.55f * flicker.Lowpass(target);
            var n = noise.Next();
            output[i] = f * (1.1f * roar.Lowpass(n) + 0.25f * body.Bandpass(n)) + 0.03f * hiss.Highpass(n);
        }

        // Crackles come at random, about twenty a second, now and then a bigger pop.
        var crackle = new Noise(29);
        var seed = 100;
        for (var at = 0.0; at < FireSeconds + LoopOverlap; at += 0.1 * crackle.NextUnit())
        {
            var size = crackle.NextUnit();
            EffectKit.Burst(output, at, 0.001f + 0.004f * size, crackle.Range(1500f, 5000f), 0.5f * size * size, seed++, q: 1.5f);
            if (size > 0.93f) EffectKit.Chirp(output, at, 900f, 300f, 0.01f, 0.008f, 0.3f);
        }
        return Mastering.Effect(Signal.CrossfadeLoop(output, Synth.Samples(FireSeconds), equalPower: true), -6f);
    }

    /// <summary>A bus blown apart: a deep boom, a blast that darkens as it spreads, crumpling metal and falling debris.</summary>
    public static float[] Crash()
    {
        var x = EffectKit.Buffer(2.2);
        EffectKit.Chirp(x, 0, 120f, 38f, 0.5f, 0.3f, 1f);
        EffectKit.Burst(x, 0, 0.35f, 5000f, 1.4f, 31, q: 0.5f, toHz: 200f, attack: 0.003f);
        EffectKit.Modes(x, 0.004, [(420f, 0.35f, 0.25f), (1130f, 0.25f, 0.2f), (1910f, 0.18f, 0.16f), (2870f, 0.12f, 0.12f), (3740f, 0.08f, 0.08f)]);
        EffectKit.Burst(x, 0.12, 0.06f, 2200f, 0.5f, 37, q: 2f);
        EffectKit.Modes(x, 0.12, [(350f, 0.3f, 0.15f), (940f, 0.2f, 0.12f), (1590f, 0.15f, 0.1f), (2380f, 0.1f, 0.08f)]);
        var debris = new Noise(41);
        for (var k = 0; k < 16; k++)
        {
            var at = 0.15 + 1.1 * debris.NextUnit() * debris.NextUnit();
            var fade = 1f - (float)(at / 1.4);
            EffectKit.Mode(x, at, debris.Range(2500f, 7000f), debris.Range(0.02f, 0.07f), 0.12f * fade);
            EffectKit.Mode(x, at, debris.Range(600f, 1800f), 0.03f, 0.08f * fade);
        }
        return Mastering.Effect(EffectKit.Trim(EffectKit.Room(x, 0.6f, 0.3f, 1.0)), -3f);
    }

    /// <summary>
    /// The bus springs up with a rising "boing", then its lift roars steadily, with a flutter and a tone that
    /// climbs slowly, for as long as the longest jump lasts; the jump cuts it off when it ends.
    /// </summary>
    public static float[] Jump()
    {
        const float seconds = 3.2f;
        var x = EffectKit.Buffer(seconds);
        EffectKit.Chirp(x, 0, 180f, 540f, 0.22f, 0.25f, 0.8f, attack: 0.003f);
        var noise = new Noise(53);
        var roar = new StateVariableFilter(900f, 0.7f);
        var rumble = new OnePole(220f);
        var thrust = new ControlRamp(0f);
        var pitch = new ControlRamp(300f);
        var phase = 0f;
        for (var i = 0; i < x.Length; i++)
        {
            if (ControlRamp.Due(i))
            {
                var t = i / (float)Synth.SampleRate + ControlRamp.BlockSeconds;
                var flutter = 1f + 0.12f * MathF.Sin(Synth.TwoPi * 11f * t);
                thrust.Aim(Math.Min(1f, t / 0.15f) * Math.Clamp((seconds - t) / 0.5f, 0f, 1f) * flutter);
                pitch.Aim(Synth.Glide(300f, 700f, t / seconds));
            }
            var n = noise.Next();
            var step = pitch.Next() / Synth.SampleRate;
            var air = 0.5f * roar.Bandpass(n) + 0.8f * rumble.Lowpass(n) + 0.08f * Waveform.Sine(phase);
            phase = Waveform.Advance(phase, step);
            x[i] += air * thrust.Next();
        }
        return Mastering.Effect(x, -5f);
    }
}
