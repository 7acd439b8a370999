/*
 * Uses reflection to tell whether a component type replaces an empty base hook, and keeps each
 * answer by type in a concurrent dictionary so that later calls skip the lookup.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Brumble.Engine;

/// <summary>Which hooks a component type overrides, looked up once per type.</summary>
internal static class TypeInfoCache
{
    static readonly ConcurrentDictionary<Type, bool> Update = new();
    static readonly ConcurrentDictionary<Type, bool> Focus = new();

    public static bool OverridesUpdate(Type t) => Update.GetOrAdd(t, static t => Overrides(t, nameof(Component.Update)));

    public static bool OverridesFocus(Type t) => Focus.GetOrAdd(t, static t => Overrides(t, nameof(Component.OnApplicationFocus)));

    static bool Overrides(Type t, string method)
    {
        var m = t.GetMethod(method, BindingFlags.Public | BindingFlags.Instance, method == nameof(Component.OnApplicationFocus) ? [typeof(bool)] : Type.EmptyTypes);
        // GetMethod finds the most derived version, so an override inherited from an intermediate
        // base class counts too.
        return m is not null && m.DeclaringType != typeof(Component);
    }
}
