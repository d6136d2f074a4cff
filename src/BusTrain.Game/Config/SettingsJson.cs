using System.Text.Json.Serialization;
using BusTrain.Services;

namespace BusTrain.Config;

/// <summary>The JSON shapes of the settings' sections, made at compile time so that a native build reads them.</summary>
[JsonSourceGenerationOptions(PropertyNameCaseInsensitive = true)]
[JsonSerializable(typeof(List<Sheet>))]
[JsonSerializable(typeof(SimulatedAdSettings))]
internal sealed partial class SettingsJson : JsonSerializerContext;
