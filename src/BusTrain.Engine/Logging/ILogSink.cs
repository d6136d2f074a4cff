namespace BusTrain.Engine.Logging;

/// <summary>A destination of log lines. Sinks are called on the thread that logs.</summary>
public interface ILogSink
{
    void Write(LogLevel level, string message);
}
