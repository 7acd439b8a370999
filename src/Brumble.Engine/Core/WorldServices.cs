namespace Brumble.Engine;

/// <summary>
/// The world's own singletons, one per type: what would otherwise be a process-wide static lives
/// here, so two worlds in one process never see each other's. Reads take no lock (the slots array
/// is replaced, never changed in place); writes and first-use creation are serialised, because
/// worker threads may ask for a service too.
/// </summary>
public sealed class WorldServices
{
    static int s_slotCount;

    // Each type gets a slot number once per process; a lookup is then an array index.
    static class Slot<T> where T : class
    {
        internal static readonly int Index = Interlocked.Increment(ref s_slotCount) - 1;
    }

    readonly World _world;
    readonly object _gate = new();
    object?[] _slots = [];

    internal WorldServices(World world) => _world = world;

    public T? Get<T>() where T : class
    {
        var slots = Volatile.Read(ref _slots);
        int i = Slot<T>.Index;
        return i < slots.Length ? (T?)slots[i] : null;
    }

    /// <summary>Holds <paramref name="service"/> for its type, replacing any other; null removes.</summary>
    public void Set<T>(T? service) where T : class
    {
        lock (_gate) Store(Slot<T>.Index, service);
    }

    /// <summary>Holds <paramref name="service"/> unless one is held already; returns the one held.</summary>
    public T SetIfFirst<T>(T service) where T : class
    {
        lock (_gate)
        {
            if (Get<T>() is { } held) return held;
            Store(Slot<T>.Index, service);
            return service;
        }
    }

    /// <summary>The held service, created by <paramref name="create"/> on first use.</summary>
    public T GetOrAdd<T>(Func<World, T> create) where T : class
    {
        if (Get<T>() is { } held) return held;
        lock (_gate)
        {
            if (Get<T>() is { } raced) return raced;
            var made = create(_world);
            Store(Slot<T>.Index, made);
            return made;
        }
    }

    /// <summary>Removes the service of type <typeparamref name="T"/>, but only while it is <paramref name="service"/>.</summary>
    public bool Remove<T>(T service) where T : class
    {
        lock (_gate)
        {
            if (!ReferenceEquals(Get<T>(), service)) return false;
            Store(Slot<T>.Index, null);
            return true;
        }
    }

    /// <summary>Removes whatever service of type <typeparamref name="T"/> is held.</summary>
    public bool Remove<T>() where T : class
    {
        lock (_gate)
        {
            if (Get<T>() is null) return false;
            Store(Slot<T>.Index, null);
            return true;
        }
    }

    /// <summary>How many services are held.</summary>
    public int Count
    {
        get
        {
            int n = 0;
            foreach (var s in Volatile.Read(ref _slots)) if (s is not null) n++;
            return n;
        }
    }

    internal void Clear()
    {
        lock (_gate) Volatile.Write(ref _slots, []);
    }

    void Store(int index, object? value)
    {
        var copy = _slots;
        if (index >= copy.Length)
        {
            if (value is null) return;
            Array.Resize(ref copy, Math.Max(index + 1, Math.Max(8, copy.Length * 2)));
        }
        else copy = (object?[])copy.Clone();
        copy[index] = value;
        Volatile.Write(ref _slots, copy);
    }
}
