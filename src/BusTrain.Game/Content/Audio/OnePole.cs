namespace BusTrain.Content.Audio;

/// <summary>A gentle one-pole low pass (6 dB per octave): tone shaping and smoothing of control signals.</summary>
internal struct OnePole
{
    private readonly float _a;
    private float _y;

    public OnePole(float cutoffHz) => _a = 1f - MathF.Exp(-Synth.TwoPi * cutoffHz / Synth.SampleRate);

    public float Lowpass(float x) => _y += _a * (x - _y);
}
