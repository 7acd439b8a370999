namespace Brumble.Engine;

/// <summary>
/// Named assets: sprites, audio clips, templates and anything else the content refers to by name.
/// A resolver can build an asset on first request (art rendered from SVG, sounds synthesised).
/// </summary>
public sealed class Assets
{
    readonly Dictionary<(Type, string), object> _items = [];
    readonly List<Func<Type, string, object?>> _resolvers = [];
    readonly HashSet<object> _attached = new(ReferenceEqualityComparer.Instance);

    public void Register<T>(string name, T asset) where T : class => _items[(typeof(T), name)] = asset;

    public void AddResolver(Func<Type, string, object?> resolver) => _resolvers.Add(resolver);

    /// <summary>True the first time <paramref name="source"/> is attached: a source adds its resolvers once per store.</summary>
    public bool MarkAttached(object source) => _attached.Add(source);

    public T? Get<T>(string name) where T : class => (T?)Get(typeof(T), name);

    public object? Get(Type type, string name)
    {
        if (_items.TryGetValue((type, name), out var found)) return found;
        foreach (var r in _resolvers)
        {
            var made = r(type, name);
            if (made is not null && type.IsInstanceOfType(made))
            {
                _items[(type, name)] = made;
                return made;
            }
        }
        return null;
    }

    public IEnumerable<string> Names<T>() => _items.Keys.Where(k => k.Item1 == typeof(T)).Select(k => k.Item2);
}
