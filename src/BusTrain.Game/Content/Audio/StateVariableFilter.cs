namespace BusTrain.Content.Audio;

/// <summary>
/// A zero-delay-feedback state-variable filter: low, band and high pass from one state, stable while its
/// cutoff moves from sample to sample.
/// </summary>
internal struct StateVariableFilter
{
    private float _ic1;
    private float _ic2;
    private float _k;
    private float _a1;
    private float _a2;
    private float _a3;

    public StateVariableFilter(float cutoffHz, float q = 0.707f) : this() => Tune(cutoffHz, q);

    public float Low { get; private set; }
    public float Band { get; private set; }
    public float High { get; private set; }

    /// <summary>The band output with unity gain at its centre, whatever the resonance.</summary>
    public readonly float BandNormalized => Band * _k;

    public void Tune(float cutoffHz, float q = 0.707f)
    {
        var g = MathF.Tan(MathF.PI * Math.Clamp(cutoffHz, 10f, Synth.SampleRate * 0.45f) / Synth.SampleRate);
        _k = 1f / Math.Max(q, 0.05f);
        _a1 = 1f / (1f + g * (g + _k));
        _a2 = g * _a1;
        _a3 = g * _a2;
    }

    public void Process(float x)
    {
        var v3 = x - _ic2;
        var v1 = _a1 * _ic1 + _a2 * v3;
        var v2 = _ic2 + _a2 * _ic1 + _a3 * v3;
        _ic1 = 2f * v1 - _ic1;
        _ic2 = 2f * v2 - _ic2;
        Low = v2;
        Band = v1;
        High = x - _k * v1 - v2;
    }

    public float Lowpass(float x)
    {
        Process(x);
        return Low;
    }

    public float Highpass(float x)
    {
        Process(x);
        return High;
    }

    public float Bandpass(float x)
    {
        Process(x);
        return BandNormalized;
    }
}
