namespace BusTrain.Engine.Mathematics;

/// <summary>
/// The one source of random draws. Integer ranges exclude the upper bound (and give the lower bound when
/// both are equal); float ranges include both ends. Seeded for reproducible runs.
/// </summary>
public sealed class GameRandom
{
    private Random _random;

    public GameRandom(int? seed = null) => _random = seed is { } s ? new Random(s) : new Random();

    public void Reseed(int seed) => _random = new Random(seed);

    public int Range(int minInclusive, int maxExclusive) =>
        maxExclusive <= minInclusive ? minInclusive : _random.Next(minInclusive, maxExclusive);

    public float Range(float min, float max) =>
        min + (max - min) * (float)(_random.Next(0, int.MaxValue) / (double)(int.MaxValue - 1));

    /// <summary>A value in 0..1, both ends included.</summary>
    public float Value => Range(0f, 1f);
}
