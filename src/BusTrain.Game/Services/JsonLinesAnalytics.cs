using System.Globalization;
using System.Text;
using System.Text.Json;
using BusTrain.Engine.Logging;
using BusTrain.Engine.Platform;

namespace BusTrain.Services;

/// <summary>
/// The desktop analytics service: appends each event as one JSON line to "analytics.jsonl" in the data
/// folder: its UTC time, its name and its parameters in order, each with its type ("string" or "long").
/// Nothing is written while collection is disabled.
/// </summary>
public sealed class JsonLinesAnalytics : IAnalyticsSdk
{
    public const string FileName = "analytics.jsonl";

    private readonly DataFolder _data;
    private readonly Log _log;
    private readonly Func<DateTime> _clock;
    private bool _enabled;

    public JsonLinesAnalytics(DataFolder data, Log log, Func<DateTime>? clock = null)
    {
        _data = data;
        _log = log;
        _clock = clock ?? (() => DateTime.UtcNow);
    }

    /// <summary>Ready when the file can be opened for appending; checked on a worker thread.</summary>
    public Task<DependencyStatus> CheckDependenciesAsync() => Task.Run(() =>
    {
        try
        {
            using var _ = new FileStream(_data.PathOf(FileName), FileMode.Append, FileAccess.Write, FileShare.ReadWrite);
            return DependencyStatus.Available;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return DependencyStatus.UnavailablePermission;
        }
    });

    public void SetAnalyticsCollectionEnabled(bool enabled) => _enabled = enabled;

    public void LogEvent(string name) => LogEvent(name, Array.Empty<AnalyticsParameter>());

    public void LogEvent(string name, params AnalyticsParameter[] parameters)
    {
        if (!_enabled) return;
        try { File.AppendAllText(_data.PathOf(FileName), Line(name, parameters) + "\n", new UTF8Encoding(false)); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log.Warning($"Analytics: the event {name} could not be written ({e.Message})");
        }
    }

    private string Line(string name, AnalyticsParameter[] parameters)
    {
        using var buffer = new MemoryStream();
        using (var json = new Utf8JsonWriter(buffer))
        {
            json.WriteStartObject();
            json.WriteString("time", _clock().ToUniversalTime().ToString("yyyy-MM-dd'T'HH:mm:ss.fff'Z'", CultureInfo.InvariantCulture));
            json.WriteString("name", name);
            json.WriteStartArray("parameters");
            foreach (var parameter in parameters)
            {
                json.WriteStartObject();
                json.WriteString("name", parameter.Name);
                json.WriteString("type", parameter.IsText ? "string" : "long");
                if (parameter.Text is { } text) json.WriteString("value", text);
                else json.WriteNumber("value", parameter.Number);
                json.WriteEndObject();
            }
            json.WriteEndArray();
            json.WriteEndObject();
        }
        return Encoding.UTF8.GetString(buffer.ToArray());
    }
}
