using System.Text.Json;
using System.Text.Json.Nodes;
using BusTrain.Engine.Logging;

namespace BusTrain.Engine.Platform;

/// <summary>
/// Settings: built-in defaults (an embedded JSON object) overridden key by key by a "settings.json" in the
/// data folder. A broken override file is logged and ignored, never fatal.
/// </summary>
public sealed class Settings
{
    public const string FileName = "settings.json";

    private readonly JsonObject _values;

    public Settings(string defaultsJson, string? overrideJson = null, Log? log = null)
    {
        _values = JsonNode.Parse(defaultsJson) as JsonObject ?? new JsonObject();
        if (string.IsNullOrWhiteSpace(overrideJson)) return;
        try
        {
            if (JsonNode.Parse(overrideJson) is not JsonObject overrides) throw new JsonException("not a JSON object");
            foreach (var (key, value) in overrides) _values[key] = value?.DeepClone();
        }
        catch (JsonException e)
        {
            log?.Warning($"Settings: the override file is not valid JSON and was ignored ({e.Message})");
        }
    }

    /// <summary>Defaults from a built-in resource, overridden by the data folder's settings file when present.</summary>
    public static Settings Load(BuiltInResources resources, DataFolder data, Log? log = null)
    {
        var defaults = resources.GetText(FileName) ?? "{}";
        string? overrides = null;
        try
        {
            if (data.FileExists(FileName)) overrides = data.ReadText(FileName);
        }
        catch (IOException e)
        {
            log?.Warning($"Settings: the override file could not be read ({e.Message})");
        }
        return new Settings(defaults, overrides, log);
    }

    public bool Has(string key) => _values.ContainsKey(key);

    public string GetString(string key, string fallback = "") =>
        _values[key] is JsonValue v && v.TryGetValue<string>(out var s) ? s : fallback;

    public int GetInt(string key, int fallback = 0) =>
        _values[key] is JsonValue v && v.TryGetValue<double>(out var d) && double.IsFinite(d) ? (int)d : fallback;

    public float GetFloat(string key, float fallback = 0f) =>
        _values[key] is JsonValue v && v.TryGetValue<double>(out var d) && double.IsFinite(d) ? (float)d : fallback;

    public bool GetBool(string key, bool fallback = false) =>
        _values[key] is JsonValue v && v.TryGetValue<bool>(out var b) ? b : fallback;

    /// <summary>A structured value (section or list) bound to a type; the fallback when absent or malformed.</summary>
    public T Get<T>(string key, T fallback)
    {
        if (_values[key] is not { } node) return fallback;
        try { return node.Deserialize<T>(new JsonSerializerOptions { PropertyNameCaseInsensitive = true }) ?? fallback; }
        catch (JsonException) { return fallback; }
    }
}
