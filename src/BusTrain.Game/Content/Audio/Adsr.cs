namespace BusTrain.Content.Audio;

/// <summary>
/// An amplitude envelope: a linear attack, an exponential decay towards the sustain level while the note is
/// held, and a release that reaches silence exactly after <see cref="Release"/> seconds.
/// </summary>
/// <param name="Decay">Time constant of the decay in seconds.</param>
internal readonly record struct Adsr(float Attack, float Decay, float Sustain, float Release)
{
    public float Level(float t, float gate)
    {
        if (t < gate) return Held(t);
        if (Release <= 0f) return 0f;
        var r = (t - gate) / Release;
        if (r >= 1f) return 0f;
        var fall = 1f - r;
        return Held(gate) * fall * fall;
    }

    /// <summary>Seconds from note-on until silence.</summary>
    public float Length(float gate) => gate + Release;

    private float Held(float t)
    {
        if (t < Attack) return t / Attack;
        return Sustain + (1f - Sustain) * MathF.Exp(-(t - Attack) / Decay);
    }
}
