using BusTrain.Engine.Logging;

namespace BusTrain.Desktop.Hosting;

/// <summary>Keeps the last lines of the log, time-stamped, for a crash report. Safe to read from any thread.</summary>
internal sealed class RecentLogLines(int capacity) : ILogSink
{
    private readonly Queue<string> _lines = new(capacity);
    private readonly object _gate = new();

    public void Write(LogLevel level, string message)
    {
        var line = $"{DateTime.Now:HH:mm:ss.fff} [{level.ToString().ToLowerInvariant()}] {message}";
        lock (_gate)
        {
            if (_lines.Count == capacity) _lines.Dequeue();
            _lines.Enqueue(line);
        }
    }

    public string[] Snapshot()
    {
        lock (_gate) return _lines.ToArray();
    }
}
