using System.Text;

namespace BusTrain.Chaos;

/// <summary>How one seed's run went: its size, and the broken rule with the actions that led to it, if any.</summary>
public sealed record ChaosOutcome(int Seed, long Frames, int Actions, int Restarts, string Reached, InvariantBroken? Failure, IReadOnlyList<string> LastActions, string State)
{
    public bool Passed => Failure is null;

    public string Report()
    {
        var text = new StringBuilder($"seed {Seed}: {(Passed ? "passed" : "FAILED")} after {Frames} frames, {Actions} actions, {Restarts} restarts; entered {Reached}");
        if (Failure is null) return text.ToString();
        text.AppendLine().Append($"  broken: {Failure.Rule}: {Failure.Detail}");
        text.AppendLine().Append($"  state: {State}");
        text.AppendLine().Append($"  last {LastActions.Count} actions (oldest first):");
        foreach (var action in LastActions) text.AppendLine().Append("    ").Append(action);
        return text.ToString();
    }
}
