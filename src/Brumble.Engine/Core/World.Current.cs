namespace Brumble.Engine;

public sealed partial class World : IDisposable
{
    // An async-local, not a thread-static: work a frame hands to the thread pool, timers and
    // tasks carry it along, and each test's flow keeps its own world even when tests run side by side.
    static readonly AsyncLocal<World?> s_current = new();

    /// <summary>
    /// The world that code without a component at hand belongs to: the world whose frame, scene
    /// load, instantiation or hook is running; between frames, the world created (or entered)
    /// last on this async flow. Null when there is none or it was disposed.
    /// </summary>
    public static World? Current => s_current.Value is { IsDisposed: false } w ? w : null;

    /// <summary>The world's own singletons (what used to be process-wide statics).</summary>
    public WorldServices Services { get; }

    public bool IsDisposed { get; private set; }

    /// <summary>Makes this the current world until the returned scope is disposed.</summary>
    public Scope Enter()
    {
        var before = s_current.Value;
        if (ReferenceEquals(before, this)) return default;
        s_current.Value = this;
        return new Scope(before, true);
    }

    /// <summary>Makes this the current world of this async flow from now on.</summary>
    public void MakeCurrent() => s_current.Value = this;

    /// <summary>Lets go of everything the world holds for others: its services, and being current.</summary>
    public void Dispose()
    {
        if (IsDisposed) return;
        IsDisposed = true;
        Services.Clear();
        if (ReferenceEquals(s_current.Value, this)) s_current.Value = null;
    }

    /// <summary>Restores the world that was current before <see cref="Enter"/>.</summary>
    public readonly struct Scope : IDisposable
    {
        readonly World? _before;
        readonly bool _changed;

        internal Scope(World? before, bool changed)
        {
            _before = before;
            _changed = changed;
        }

        public void Dispose()
        {
            if (_changed) s_current.Value = _before;
        }
    }
}
