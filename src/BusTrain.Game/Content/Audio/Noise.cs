namespace BusTrain.Content.Audio;

/// <summary>Deterministic white noise (xorshift): the same seed always renders the same sound.</summary>
internal struct Noise
{
    private uint _state;

    public Noise(int seed) => _state = (uint)seed * 2654435761u ^ 0x9E3779B9u | 1u;

    /// <summary>Uniform in -1..1.</summary>
    public float Next()
    {
        _state ^= _state << 13;
        _state ^= _state >> 17;
        _state ^= _state << 5;
        return (int)_state * (1f / int.MaxValue);
    }

    /// <summary>Uniform in 0..1.</summary>
    public float NextUnit() => Next() * 0.5f + 0.5f;

    /// <summary>Uniform in min..max.</summary>
    public float Range(float min, float max) => min + (max - min) * NextUnit();
}
