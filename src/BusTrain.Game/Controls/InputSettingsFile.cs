using System.Text.Json;
using System.Text.Json.Nodes;
using BusTrain.Engine.Input;
using BusTrain.Engine.Logging;
using BusTrain.Engine.Platform;

namespace BusTrain.Controls;

/// <summary>
/// "input.json" in the data folder: per action its keys, its gamepad buttons and whether it toggles, e.g.
/// <c>{"jump":{"keys":["Space"],"buttons":["South"],"toggle":false}}</c>. It lives beside the save record, not in it.
/// An action the file leaves out keeps its defaults; a missing file gives the defaults with an info line, and a file that does
/// not read (broken JSON, an unknown action, key or button, two actions of a group sharing a key) gives them with one
/// log line, so a hand edit can never leave the game without controls.
/// </summary>
public sealed class InputSettingsFile(DataFolder data, Log log)
{
    public const string FileName = "input.json";

    private static readonly JsonSerializerOptions Indented = new() { WriteIndented = true };

    /// <summary>The bindings in the file over the defaults, or the defaults alone.</summary>
    public InputMap Load()
    {
        if (!data.FileExists(FileName))
        {
            log.Info($"no {FileName} yet; the default controls apply");
            return GameActions.Defaults();
        }
        try
        {
            return Parse(data.ReadText(FileName));
        }
        catch (Exception e) when (e is JsonException or FormatException or InvalidOperationException or IOException or UnauthorizedAccessException)
        {
            log.Warning($"{FileName} could not be read ({e.Message}); the default controls apply");
            return GameActions.Defaults();
        }
    }

    public void Save(InputMap map) => data.WriteText(FileName, Format(map));

    public static string Format(InputMap map)
    {
        var root = new JsonObject();
        foreach (var action in GameActions.All)
        {
            var bindings = map.BindingsOf(action);
            root[action] = new JsonObject
            {
                ["keys"] = new JsonArray(bindings.Where(b => b.Device == InputDevice.KeyboardMouse).Select(b => (JsonNode)b.Key.ToString()).ToArray()),
                ["buttons"] = new JsonArray(bindings.Where(b => b.Device == InputDevice.Gamepad).Select(b => (JsonNode)b.Button.ToString()).ToArray()),
                ["toggle"] = map.IsToggle(action),
            };
        }
        return root.ToJsonString(Indented);
    }

    public static InputMap Parse(string json)
    {
        var map = GameActions.Defaults();
        var root = JsonNode.Parse(json) as JsonObject ?? throw new FormatException("the file is not an object");
        foreach (var (action, node) in root)
        {
            if (!GameActions.All.Contains(action)) throw new FormatException($"unknown action \"{action}\"");
            if (node is not JsonObject entry) throw new FormatException($"\"{action}\" is not an object");
            var keys = Names<Key>(entry["keys"], action).Select(InputBinding.Of);
            var buttons = Names<GamepadButton>(entry["buttons"], action).Select(InputBinding.Of);
            map.Set(action, keys.Concat(buttons));
            map.SetToggle(action, entry["toggle"]?.GetValue<bool>() ?? false);
        }
        foreach (var action in GameActions.All)
        foreach (var binding in map.BindingsOf(action))
            if (GameActions.CollisionOf(map, action, binding) is { } other)
                throw new FormatException($"{binding} is bound to both \"{action}\" and \"{other}\"");
        return map;
    }

    private static IEnumerable<T> Names<T>(JsonNode? node, string action) where T : struct, Enum
    {
        if (node is null) return [];
        if (node is not JsonArray array) throw new FormatException($"\"{action}\" lists no array");
        return array.Select(n => NameOf<T>(n?.GetValue<string>(), action)).ToList();
    }

    private static T NameOf<T>(string? name, string action) where T : struct, Enum =>
        Enum.TryParse<T>(name, out var value) && Enum.IsDefined(value) && !(value is Key.None)
            ? value
            : throw new FormatException($"unknown name \"{name}\" for \"{action}\"");
}
