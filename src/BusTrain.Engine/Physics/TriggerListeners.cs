/*
 * Decides whether a collider's trigger events have a live receiver, looking at the two objects
 * that event delivery uses: the collider's own and its rigid body's. Reflection finds which
 * component types override a trigger handler, and the answer is cached per type.
 */
using System.Collections.Concurrent;
using System.Diagnostics.CodeAnalysis;
using System.Reflection;
using BusTrain.Engine.Scenes;

namespace BusTrain.Engine.Physics;

/// <summary>Which objects have live components that handle trigger events.</summary>
internal static class TriggerListeners
{
    /// <summary>
    /// Liveness is left out because it varies per component; overrides are fixed per type, so
    /// entries never go stale.
    /// </summary>
    private static readonly ConcurrentDictionary<Type, bool> Handles = new();

    /// <summary>Whether a trigger event of the collider would reach any handler, on its object or its body's.</summary>
    public static bool Reach(Collider collider)
    {
        var owner = collider.GameObject;
        var bodyObject = collider.Body?.Rigidbody?.GameObject;
        return Any(owner) || (bodyObject is not null && bodyObject != owner && Any(bodyObject));
    }

    private static bool Any(GameObject obj)
    {
        var components = obj.Components;
        for (var i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (c.Live && HandlesTriggers(c.GetType())) return true;
        }
        return false;
    }

    private static bool HandlesTriggers([DynamicallyAccessedMembers(Component.ReflectedMembers)] Type type) =>
        Handles.TryGetValue(type, out var handles) ? handles
            : Handles.GetOrAdd(type, Overrides(type, nameof(Component.OnTriggerEnter)) || Overrides(type, nameof(Component.OnTriggerExit)));

    private static bool Overrides([DynamicallyAccessedMembers(Component.ReflectedMembers)] Type type, string name)
    {
        var method = type.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, [typeof(Collider)]);
        // DeclaringType is the most derived class that overrides the method, so a handler
        // inherited from an intermediate base class counts, while Component's own does not.
        return method is not null && method.DeclaringType != typeof(Component);
    }
}
