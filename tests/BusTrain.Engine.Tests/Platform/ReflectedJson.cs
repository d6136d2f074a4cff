using System.Text.Json;
using System.Text.Json.Serialization.Metadata;

namespace BusTrain.Engine.Tests.Platform;

/// <summary>JSON shapes found by reflection, for reading test types out of settings.</summary>
internal static class ReflectedJson
{
    private static readonly JsonSerializerOptions Options = new()
    {
        PropertyNameCaseInsensitive = true, TypeInfoResolver = new DefaultJsonTypeInfoResolver(),
    };

    public static JsonTypeInfo<T> Of<T>() => (JsonTypeInfo<T>)Options.GetTypeInfo(typeof(T));
}
