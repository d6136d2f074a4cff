/*
 * Finds by reflection which callbacks a component type overrides and caches the answer per type,
 * so the reflection cost is not paid again whenever a component becomes live. Lifecycle reads the
 * flags to choose the lists a component joins.
 */
using System.Collections.Concurrent;
using System.Diagnostics.CodeAnalysis;
using System.Reflection;

namespace BusTrain.Engine.Scenes;

/// <summary>Which frame callbacks a component type overrides, so idle components cost nothing per frame.</summary>
internal sealed class ComponentTraits
{
    private static readonly ConcurrentDictionary<Type, ComponentTraits> Cache = new();

    public bool HasUpdate { get; private init; }
    public bool HasFixedUpdate { get; private init; }
    public bool HasLateUpdate { get; private init; }
    public bool HasStart { get; private init; }

    /// <summary>
    /// Two threads may both measure a new type, but GetOrAdd keeps one result and returns it to
    /// both.
    /// </summary>
    public static ComponentTraits Of([DynamicallyAccessedMembers(Component.ReflectedMembers)] Type type) =>
        Cache.TryGetValue(type, out var traits) ? traits : Cache.GetOrAdd(type, Measure(type));

    private static ComponentTraits Measure([DynamicallyAccessedMembers(Component.ReflectedMembers)] Type type) => new()
    {
        HasUpdate = Overrides(type, nameof(Component.Update)),
        HasFixedUpdate = Overrides(type, nameof(Component.FixedUpdate)),
        HasLateUpdate = Overrides(type, nameof(Component.LateUpdate)),
        HasStart = Overrides(type, nameof(Component.Start)),
    };

    private static bool Overrides([DynamicallyAccessedMembers(Component.ReflectedMembers)] Type type, string name)
    {
        var method = type.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes);
        // GetBaseDefinition traces an override back to its first declaration, so a method that
        // merely hides Update with "new" does not count.
        return method is not null && method.GetBaseDefinition().DeclaringType == typeof(Component) &&
               method.DeclaringType != typeof(Component);
    }
}
