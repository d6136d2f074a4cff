using BusTrain.Engine.Scenes;

namespace BusTrain.Level;

/// <summary>
/// Advances every registered countdown by the frame's scaled duration. The list is process-wide; the pass
/// walks a snapshot, so timers added or removed by a release take effect from the next frame.
/// </summary>
public sealed class TimerJuggler : Component, IUpdateble
{
    private static readonly List<ITimer> _timers = new();
    private ITimer[] _snapshot = new ITimer[16];

    internal static IReadOnlyList<ITimer> Timers => _timers;

    public static void AddTimer(ITimer timer) => _timers.Add(timer);

    public static void RemoveTimer(ITimer timer) => _timers.Remove(timer);

    /// <summary>Empties the process-wide list; for tests.</summary>
    internal static void ResetStatics() => _timers.Clear();

    public void OnUpdate()
    {
        var dt = World.Time.DeltaTime;
        var count = _timers.Count;
        if (_snapshot.Length < count) _snapshot = new ITimer[Math.Max(count, _snapshot.Length * 2)];
        _timers.CopyTo(_snapshot);
        for (var i = 0; i < count; i++)
        {
            var timer = _snapshot[i];
            _snapshot[i] = null!;
            timer.Timer += dt;
        }
    }

    public void OnFixedUpdate() { }

    protected override void OnDisable() => _timers.Clear();
}
