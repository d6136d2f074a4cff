namespace BusTrain.Chaos;

/// <summary>A rule of the whole game that stopped holding: which rule, and what was seen.</summary>
public sealed class InvariantBroken(string rule, string detail) : Exception($"{rule}: {detail}")
{
    public string Rule { get; } = rule;

    public string Detail { get; } = detail;
}
