namespace BusTrain.Services;

/// <summary>The analytics service as the game uses it. Event and parameter names it predefines are in <see cref="AnalyticsNames"/>.</summary>
public interface IAnalyticsSdk
{
    /// <summary>Checks that the service can run; the task may complete on another thread.</summary>
    Task<DependencyStatus> CheckDependenciesAsync();

    void SetAnalyticsCollectionEnabled(bool enabled);

    void LogEvent(string name);

    void LogEvent(string name, params AnalyticsParameter[] parameters);
}
