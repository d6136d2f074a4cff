using System.Text.Json.Serialization;

namespace BusTrain.Content.Levels;

/// <summary>The level file's JSON shape, made at compile time so that a native build reads it.</summary>
[JsonSourceGenerationOptions(IncludeFields = true)]
[JsonSerializable(typeof(LevelFile))]
internal sealed partial class LevelFileJson : JsonSerializerContext;
