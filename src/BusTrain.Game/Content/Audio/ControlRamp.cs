namespace BusTrain.Content.Audio;

/// <summary>
/// A slowly changing control signal (an envelope, a pitch sweep) evaluated once per <see cref="Block"/> samples
/// and ramped linearly in between: as smooth to the ear, at a fraction of the cost of evaluating every sample.
/// </summary>
internal struct ControlRamp
{
    public const int Block = 16;
    public const float BlockSeconds = Block / (float)Synth.SampleRate;

    private float _value;
    private float _step;

    public ControlRamp(float start) => _value = start;

    /// <summary>True at the samples where the next target is due.</summary>
    public static bool Due(int sample) => (sample & (Block - 1)) == 0;

    /// <summary>Heads for the value the signal has one block later.</summary>
    public void Aim(float target) => _step = (target - _value) / Block;

    public float Next() => _value += _step;
}
