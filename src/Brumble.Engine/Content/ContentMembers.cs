/*
 * Lists by reflection which public instance members of a type can be written, and wraps each in a
 * get and set pair. ContentBuild asks Of for the map, checks JSON keys against it and sets values
 * through it. Maps are cached per type and shared, so callers must not change them.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Brumble.Engine;

/// <summary>The public fields and settable properties of a type that content may set, by name.</summary>
internal static class ContentMembers
{
    internal sealed record Member(string Name, Type Type, Func<object, object?> Get, Action<object, object?> Set);

    static readonly ConcurrentDictionary<Type, Dictionary<string, Member>> Cache = new();

    public static Dictionary<string, Member> Of(Type type) => Cache.GetOrAdd(type, Build);

    static Dictionary<string, Member> Build(Type type)
    {
        var map = new Dictionary<string, Member>(StringComparer.Ordinal);
        foreach (var f in type.GetFields(BindingFlags.Public | BindingFlags.Instance))
        {
            // Readonly fields are left out.
            if (f.IsInitOnly || f.IsLiteral) continue;
            map.TryAdd(f.Name, new Member(f.Name, f.FieldType, f.GetValue, f.SetValue));
        }
        foreach (var p in type.GetProperties(BindingFlags.Public | BindingFlags.Instance))
        {
            // GetSetMethod returns public setters only, so a private setter excludes the property.
            // A field of the same name wins.
            if (p.GetIndexParameters().Length > 0 || p.GetSetMethod() is null || map.ContainsKey(p.Name)) continue;
            var getter = p.GetGetMethod();
            // Without a public getter, Get returns null.
            map[p.Name] = new Member(p.Name, p.PropertyType, o => getter?.Invoke(o, null), p.SetValue);
        }
        return map;
    }
}
