using BusTrain.Services;

namespace BusTrain.Game.Tests.Services;

/// <summary>An analytics service that records events and whose readiness checks the test completes.</summary>
internal sealed class RecordingAnalytics : IAnalyticsSdk
{
    private TaskCompletionSource<DependencyStatus> _check = new(TaskCreationOptions.RunContinuationsAsynchronously);

    public List<(string Name, AnalyticsParameter[] Parameters)> Events { get; } = new();

    public bool CollectionEnabled { get; private set; }

    public IEnumerable<string> Names => Events.Select(e => e.Name);

    /// <summary>Completes the pending check from another thread, as the real service may.</summary>
    public void CompleteCheck(DependencyStatus status) => Task.Run(() => _check.SetResult(status)).Wait();

    public Task<DependencyStatus> CheckDependenciesAsync()
    {
        _check = new TaskCompletionSource<DependencyStatus>(TaskCreationOptions.RunContinuationsAsynchronously);
        return _check.Task;
    }

    public void SetAnalyticsCollectionEnabled(bool enabled) => CollectionEnabled = enabled;

    public void LogEvent(string name) => Events.Add((name, []));

    public void LogEvent(string name, params AnalyticsParameter[] parameters) => Events.Add((name, parameters));

    /// <summary>An event's parameters as "name=value" with texts quoted, in order.</summary>
    public static IEnumerable<string> Show(AnalyticsParameter[] parameters) =>
        parameters.Select(p => p.IsText ? $"{p.Name}='{p.Text}'" : $"{p.Name}={p.Number}");
}
