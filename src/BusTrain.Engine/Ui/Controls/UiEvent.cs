using System.Runtime.ExceptionServices;

namespace BusTrain.Engine.Ui;

/// <summary>
/// A list of callbacks run in the order they were added. Removing takes out the most recent registration of
/// an equal callback. Listeners added or removed while it runs take effect from the next run. Every listener
/// runs even when one throws; the first exception is rethrown afterwards.
/// </summary>
public sealed class UiEvent
{
    private Action? _listeners;

    public bool HasListeners => _listeners is not null;

    public void AddListener(Action listener) => _listeners += listener;

    public void RemoveListener(Action listener) => _listeners -= listener;

    public void RemoveAllListeners() => _listeners = null;

    public void Invoke()
    {
        ExceptionDispatchInfo? failure = null;
        foreach (var listener in Delegate.EnumerateInvocationList(_listeners))
        {
            try { listener(); }
            catch (Exception e) { failure ??= ExceptionDispatchInfo.Capture(e); }
        }
        failure?.Throw();
    }
}

/// <summary>A <see cref="UiEvent"/> whose callbacks take the new value.</summary>
public sealed class UiEvent<T>
{
    private Action<T>? _listeners;

    public bool HasListeners => _listeners is not null;

    public void AddListener(Action<T> listener) => _listeners += listener;

    public void RemoveListener(Action<T> listener) => _listeners -= listener;

    public void RemoveAllListeners() => _listeners = null;

    public void Invoke(T value)
    {
        ExceptionDispatchInfo? failure = null;
        foreach (var listener in Delegate.EnumerateInvocationList(_listeners))
        {
            try { listener(value); }
            catch (Exception e) { failure ??= ExceptionDispatchInfo.Capture(e); }
        }
        failure?.Throw();
    }
}
