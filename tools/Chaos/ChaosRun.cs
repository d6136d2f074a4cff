using BusTrain.Engine;
using BusTrain.Engine.Input;
using BusTrain.TestSupport;

namespace BusTrain.Chaos;

/// <summary>
/// One seed: a data folder, the loopback probe server, and game sessions on that folder one after another.
/// Every frame goes through <see cref="Step"/>, which checks the rules after it; actions are noted, the last
/// <see cref="ActionsKept"/> kept for the report.
/// </summary>
public sealed class ChaosRun : IDisposable
{
    public const int ActionsKept = 50;
    public const double FrameSeconds = 1 / 60.0;

    private readonly Queue<string> _lastActions = new();
    private readonly Invariants _invariants = new();
    private readonly string _root = Path.Combine(Path.GetTempPath(), "bustrain-chaos-" + Guid.NewGuid().ToString("N"));
    private readonly SaveFileWatch _save;
    private readonly bool _echoLog;
    private GameSession _session;

    public ChaosRun(int seed, bool echoLog = false)
    {
        _echoLog = echoLog;
        Seed = seed;
        Random = new Random(seed);
        Directory.CreateDirectory(_root);
        Note(DataFolderSetup.WriteFirstSave(_root, Random));
        Note(DataFolderSetup.WriteParameters(_root, Random));
        _session = NewSession();
        _save = new SaveFileWatch(_session.World.Data);
    }

    public int Seed { get; }

    public Random Random { get; }

    /// <summary>
    /// The connectivity probe's host: "204 No Content" with the current "Date"; stopped, it refuses probes as
    /// when offline.
    /// </summary>
    public LoopbackHttpServer Server { get; } =
        new(_ => new Reply(204, [], new Dictionary<string, string> { ["Date"] = DateTime.UtcNow.ToString("R") }));

    public World World => _session.World;

    public ScriptedInput Input => _session.Input;

    public long Frames { get; private set; }

    public int Restarts { get; private set; }

    public ChaosCoverage Coverage { get; } = new();

    /// <summary>Plays until the frame budget is spent or a rule breaks.</summary>
    public ChaosOutcome Play(long frameBudget)
    {
        var player = new ChaosPlayer(this);
        InvariantBroken? failure = null;
        try
        {
            while (Frames < frameBudget) player.Act();
        }
        catch (InvariantBroken broken) { failure = broken; }
        catch (Exception crash) { failure = new InvariantBroken("exception", crash.ToString()); }
        return new ChaosOutcome(Seed, Frames, player.Acted, Restarts, Coverage.ToString(), failure, _lastActions.ToList(), GameView.Describe(World));
    }

    /// <summary>Records an action (or a remark on one) for the report.</summary>
    public void Note(string action)
    {
        if (_lastActions.Count == ActionsKept) _lastActions.Dequeue();
        _lastActions.Enqueue($"[frame {Frames}] {action}");
    }

    /// <summary>Runs one frame and checks the rules; a quit asked by the game restarts it, as a player would.</summary>
    public void Step()
    {
        Frames++;
        World.Frame(FrameSeconds);
        if (World.Platform.QuitRequested)
        {
            Note("the game quit");
            Restart();
        }
        _invariants.Check(_session, _save);
        Coverage.Observe(World);
    }

    public void Steps(int count)
    {
        for (var i = 0; i < count; i++) Step();
    }

    /// <summary>Quits the game and starts it again on the same data folder, with the ad network drawn anew.</summary>
    public void Restart()
    {
        _session.Dispose();
        _save.Check();
        _invariants.Ledger.Carried = _save.Balances;
        _invariants.Restarted();
        Restarts++;
        _session = NewSession();
    }

    public void Dispose()
    {
        _session.Dispose();
        Server.Dispose();
        try { Directory.Delete(_root, recursive: true); }
        catch (IOException) { /* a temporary folder; left for the system to clean */ }
    }

    private GameSession NewSession()
    {
        Note(DataFolderSetup.WriteSettings(_root, Server.Url("/generate_204"), Random));
        return new GameSession(_root, Random.Next(), _echoLog);
    }
}
