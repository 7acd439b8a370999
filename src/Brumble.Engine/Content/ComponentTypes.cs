using System.Reflection;

namespace Brumble.Engine;

/// <summary>
/// Component classes that content may name, found by simple class name (or full name) in the
/// registered assemblies. The engine's own assembly is always registered; the executable
/// registers the game's. A simple name that two registered classes share is an error.
/// </summary>
public static class ComponentTypes
{
    static readonly object Gate = new();
    static readonly List<Assembly> Assemblies = [typeof(Component).Assembly];
    static Dictionary<string, List<Type>>? _byName;

    public static void Register(Assembly assembly)
    {
        lock (Gate)
        {
            if (Assemblies.Contains(assembly)) return;
            Assemblies.Add(assembly);
            _byName = null;
        }
    }

    /// <summary>The component class of that name, or an explanation of why there is none.</summary>
    public static Type? Find(string name, out string? problem)
    {
        var map = Map();
        problem = null;
        if (map.TryGetValue(name, out var types))
        {
            if (types.Count == 1) return types[0];
            problem = $"component type '{name}' is ambiguous: {string.Join(", ", types.Select(t => t.FullName))}; use the full name";
            return null;
        }
        problem = $"unknown component type '{name}'{ContentBuild.Suggest(name, map.Keys)}";
        return null;
    }

    static Dictionary<string, List<Type>> Map()
    {
        lock (Gate)
        {
            if (_byName is not null) return _byName;
            var map = new Dictionary<string, List<Type>>(StringComparer.Ordinal);
            foreach (var assembly in Assemblies)
                foreach (var t in assembly.GetExportedTypes())
                {
                    if (t.IsAbstract || t.IsGenericTypeDefinition || !typeof(Component).IsAssignableFrom(t)) continue;
                    Add(map, t.Name, t);
                    if (t.FullName is { } full) Add(map, full.Replace('+', '.'), t);
                }
            return _byName = map;
        }
    }

    static void Add(Dictionary<string, List<Type>> map, string key, Type t)
    {
        if (!map.TryGetValue(key, out var list)) map[key] = list = [];
        if (!list.Contains(t)) list.Add(t);
    }
}
