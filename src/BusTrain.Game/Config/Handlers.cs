using BusTrain.Engine.Logging;

namespace BusTrain.Config;

/// <summary>Raises a multicast event handler by handler, so one failing listener neither stops the others nor the caller.</summary>
internal static class Handlers
{
    public static void Raise(Action? handlers, Log log, string eventName)
    {
        if (handlers is null) return;
        foreach (var handler in handlers.GetInvocationList())
        {
            try { ((Action)handler)(); }
            catch (Exception e) { log.Exception(e, eventName + " handler"); }
        }
    }

    public static void Raise<T>(Action<T>? handlers, T argument, Log log, string eventName)
    {
        if (handlers is null) return;
        foreach (var handler in handlers.GetInvocationList())
        {
            try { ((Action<T>)handler)(argument); }
            catch (Exception e) { log.Exception(e, eventName + " handler"); }
        }
    }
}
