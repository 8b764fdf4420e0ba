/*
 * Finds by reflection which per-step and per-frame methods a component type overrides, and caches
 * the answer by type so that ComponentScheduler lists a component only for calls it has.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Pavo.Engine;

/// <summary>Which lifecycle calls a component type overrides, found once per type.</summary>
internal sealed class ComponentTypeInfo
{
    private static readonly ConcurrentDictionary<Type, ComponentTypeInfo> s_Cache = new();

    public bool HasFixedUpdate { get; }
    public bool HasUpdate { get; }
    public bool HasLateUpdate { get; }

    private ComponentTypeInfo(Type type)
    {
        HasFixedUpdate = Overrides(type, "FixedUpdate");
        HasUpdate = Overrides(type, "Update");
        HasLateUpdate = Overrides(type, "LateUpdate");
    }

    public static ComponentTypeInfo For(Type type) => s_Cache.GetOrAdd(type, t => new ComponentTypeInfo(t));

    private static bool Overrides(Type type, string method)
    {
        // The base definition must be in Component, which rules out a same-named method that
        // merely hides it; the declaring type must differ, which rules out the inherited empty
        // one.
        var m = type.GetMethod(method, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public, Type.EmptyTypes);
        return m is not null && m.GetBaseDefinition().DeclaringType == typeof(Component) && m.DeclaringType != typeof(Component);
    }
}
