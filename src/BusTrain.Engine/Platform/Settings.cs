using System.Text.Json;
using System.Text.Json.Nodes;
using System.Text.Json.Serialization.Metadata;
using BusTrain.Engine.Logging;

namespace BusTrain.Engine.Platform;

/// <summary>
/// Settings: built-in defaults (an embedded JSON object) overridden key by key by a "settings.json" in the
/// data folder. A broken override file is logged and ignored, never fatal. Each override must have the shape
/// of its default (a number for a number, a list of sections for a list of sections, and so on, checked into
/// sections) and a number its range from <see cref="SettingRanges"/>; a value that does not keeps the default
/// with one warning. Keys without a default are taken as they are.
/// </summary>
public sealed class Settings
{
    public const string FileName = "settings.json";

    // A key written twice would otherwise surface later, as an exception while the members are read.
    private static readonly JsonDocumentOptions StrictReading = new() { AllowDuplicateProperties = false };

    private readonly JsonObject _values;

    public Settings(string defaultsJson, string? overrideJson = null, Log? log = null)
    {
        _values = JsonNode.Parse(defaultsJson) as JsonObject ?? new JsonObject();
        if (string.IsNullOrWhiteSpace(overrideJson)) return;
        JsonObject overrides;
        try
        {
            overrides = JsonNode.Parse(overrideJson, documentOptions: StrictReading) as JsonObject ?? throw new JsonException("not a JSON object");
        }
        catch (JsonException e)
        {
            log?.Warning($"Settings: the override file is not valid and was ignored, the built-in settings apply ({e.Message})");
            return;
        }
        Merge(_values, overrides, "", log);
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
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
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

    /// <summary>
    /// A structured value (section or list) bound to a type through its JSON shape (a source-generated one in
    /// the game, so that a native build reads it); the fallback when absent or malformed.
    /// </summary>
    public T Get<T>(string key, JsonTypeInfo<T> type, T fallback)
    {
        if (_values[key] is not { } node) return fallback;
        try { return node.Deserialize(type) ?? fallback; }
        catch (JsonException) { return fallback; }
    }

    private static void Merge(JsonObject into, JsonObject overrides, string prefix, Log? log)
    {
        foreach (var (key, value) in overrides)
        {
            var path = prefix + key;
            var current = into[key];
            if (current is JsonObject section && value is JsonObject overridingSection)
            {
                Merge(section, overridingSection, path + ".", log);
                continue;
            }
            if (current is not null && Problem(current, value, path) is { } problem)
            {
                log?.Warning($"Settings: '{path}' {problem}; the default {current.ToJsonString()} applies");
                continue;
            }
            into[key] = value?.DeepClone();
        }
    }

    // Why an override cannot replace its default, or null when it can.
    private static string? Problem(JsonNode standard, JsonNode? value, string path)
    {
        if (value is null || Kind(value) != Kind(standard)) return $"must be {Describe(standard)}";
        if (value is JsonArray list && standard is JsonArray { Count: > 0 } standardList)
        {
            var kind = Kind(standardList[0]!);
            if (list.Any(item => item is null || Kind(item) != kind)) return $"must list only {Describe(standardList[0]!)}s";
        }
        if (value.GetValueKind() == JsonValueKind.Number && SettingRanges.For(path) is { } range)
        {
            var number = value.GetValue<double>();
            if (!(number >= range.Min && number <= range.Max)) return $"must lie in [{range.Min}, {range.Max}], not {number}";
        }
        return null;
    }

    private static JsonValueKind Kind(JsonNode node) => node.GetValueKind() is JsonValueKind.False ? JsonValueKind.True : node.GetValueKind();

    private static string Describe(JsonNode node) => Kind(node) switch
    {
        JsonValueKind.Object => "a section",
        JsonValueKind.Array => "a list",
        JsonValueKind.String => "a text",
        JsonValueKind.Number => "a number",
        JsonValueKind.True => "true or false",
        _ => "as its default",
    };
}
