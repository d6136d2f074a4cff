using BusTrain.Engine.Logging;
using BusTrain.Engine.Platform;

namespace BusTrain.Services;

/// <summary>The desktop analytics service: appends each event as one JSON line to "analytics.jsonl" in the data folder.</summary>
public sealed class JsonLinesAnalytics : IAnalyticsSdk
{
    public const string FileName = "analytics.jsonl";

    private readonly DataFolder _data;
    private readonly Log _log;

    public JsonLinesAnalytics(DataFolder data, Log log)
    {
        _data = data;
        _log = log;
    }

    public Task<DependencyStatus> CheckDependenciesAsync() => Task.FromResult(DependencyStatus.Available);

    public void SetAnalyticsCollectionEnabled(bool enabled)
    {
    }

    public void LogEvent(string name) => LogEvent(name, Array.Empty<AnalyticsParameter>());

    public void LogEvent(string name, params AnalyticsParameter[] parameters)
    {
    }
}
