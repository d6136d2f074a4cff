namespace BusTrain.Chaos;

/// <summary>Runs a range of seeds one after another, each for a number of game minutes.</summary>
public static class ChaosSoak
{
    public static List<ChaosOutcome> Run(int firstSeed, int seeds, double gameMinutes, Action<ChaosOutcome>? onDone = null, bool echoLog = false)
    {
        var frames = (long)(gameMinutes * 60 / ChaosRun.FrameSeconds);
        var outcomes = new List<ChaosOutcome>();
        for (var seed = firstSeed; seed < firstSeed + seeds; seed++)
        {
            using var run = new ChaosRun(seed, echoLog);
            var outcome = run.Play(frames);
            onDone?.Invoke(outcome);
            outcomes.Add(outcome);
        }
        return outcomes;
    }
}
