using System.Text.Json.Serialization;

namespace BusTrain.App;

/// <summary>The save record's JSON shape, made at compile time so that a native build reads and writes it.</summary>
[JsonSourceGenerationOptions(IncludeFields = true, IgnoreReadOnlyProperties = true, IgnoreReadOnlyFields = true)]
[JsonSerializable(typeof(GlobalSaveData))]
internal sealed partial class SaveFileJson : JsonSerializerContext;
