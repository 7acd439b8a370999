namespace Brumble.Engine;

/// <summary>
/// One running game: scenes, time, scheduling, input, preferences and assets. The host calls
/// <see cref="Frame"/> once per frame. One frame runs, in order: focus changes, pending Starts,
/// pointer dispatch, Update, due routines and delayed calls, systems (tweens, particles, audio),
/// the presenter (drawing), then the end of frame: pending destroys, a pending scene load, and
/// the preference store's write.
/// </summary>
public sealed partial class World
{
    readonly List<Component> _pendingStarts = [];
    readonly List<Component> _startBuffer = [];
    readonly List<Behaviour?> _updaters = [];
    readonly List<IWorldSystem> _systems = [];
    bool _updatersDirty;
    bool? _pendingFocus;

    public GameTime Time { get; } = new();

    public Scheduler Scheduler { get; }

    public PointerRouter Input { get; }

    public Preferences Prefs { get; }

    public Assets Assets { get; }

    public Random Random { get; set; }

    /// <summary>The per-user folder where saves, preferences and logs live.</summary>
    public string DataFolder { get; }

    /// <summary>Draws each frame; none when headless without screenshots.</summary>
    public IFramePresenter? Presenter { get; set; }

    /// <summary>Measures text for layout; the desktop host replaces the estimate with the real font.</summary>
    public IFontMetrics FontMetrics { get; set; } = new EstimatedFontMetrics();

    public bool HasFocus { get; private set; } = true;

    /// <summary>Where the audio system sends mixed sound; silent unless the host opens a sound card.</summary>
    public IAudioDevice AudioDevice { get; set; } = new SilentAudioDevice();

    /// <summary>Command-line options and settings given by the host, for components that need them.</summary>
    public IReadOnlyDictionary<string, string> Options { get; init; } = new Dictionary<string, string>();

    /// <summary>Sees every input the world takes (a recorder), or feeds it (a replay); null in play.</summary>
    public IInputObserver? InputObserver { get; set; }

    public World(WorldOptions options)
    {
        DataFolder = options.DataFolder;
        Directory.CreateDirectory(DataFolder);
        Random = new Random(options.RandomSeed ?? Environment.TickCount);
        Scheduler = new Scheduler(this);
        Input = new PointerRouter(this);
        Prefs = options.Preferences ?? Preferences.Open(Path.Combine(DataFolder, Preferences.FileName));
        Assets = options.Assets ?? new Assets();
        _sceneProvider = options.Scenes;
        PersistentScene = new Scene(this, "DontDestroyOnLoad", -1);
        Services = new WorldServices(this);
        // The newest world is the current one until another is created or entered.
        MakeCurrent();
    }

    public void AddSystem(IWorldSystem system)
    {
        if (!_systems.Contains(system)) _systems.Add(system);
    }

    public T? GetSystem<T>() where T : class, IWorldSystem
    {
        foreach (var s in _systems)
            if (s is T t) return t;
        return null;
    }

    /// <summary>The window gained or lost focus; delivered at the start of the next frame.</summary>
    public void SetFocus(bool hasFocus) => _pendingFocus = hasFocus;

    /// <summary>Runs one frame with <paramref name="realDelta"/> seconds of real time.</summary>
    public void Frame(float realDelta)
    {
        using var scope = Enter();
        Time.Advance(realDelta);
        InputObserver?.FrameStarted(this, realDelta);
        DeliverFocus();
        RunPendingStarts();
        Input.Dispatch();
        RunUpdates();
        Scheduler.Tick();
        for (int i = 0; i < _systems.Count; i++) Guard(_systems[i], static s => s.Tick());
        Presenter?.Present(this);
        EndOfFrame();
    }

    void DeliverFocus()
    {
        if (_pendingFocus is bool asked) InputObserver?.Focus(asked);
        if (_pendingFocus is not bool focus || focus == HasFocus) { _pendingFocus = null; return; }
        _pendingFocus = null;
        HasFocus = focus;
        foreach (var c in AllActiveComponents<Component>())
            if (TypeInfoCache.OverridesFocus(c.GetType()))
                Guard(c, focus, static (x, f) => x.OnApplicationFocus(f));
    }

    void RunPendingStarts()
    {
        if (_pendingStarts.Count == 0) return;
        _startBuffer.AddRange(_pendingStarts);
        _pendingStarts.Clear();
        foreach (var c in _startBuffer)
        {
            c._startPending = false;
            if (c._started || !c.IsAlive) continue;
            if (!c.IsActiveAndEnabled) continue; // re-queued when enabled again
            c._started = true;
            Guard(c, static x => x.Start());
            if (c is Behaviour b && c.IsActiveAndEnabled) AddUpdater(b);
        }
        _startBuffer.Clear();
    }

    void RunUpdates()
    {
        // Updaters added while this runs start next frame; removals leave a hole, compacted below.
        int count = _updaters.Count;
        for (int i = 0; i < count; i++)
        {
            var b = _updaters[i];
            if (b is null) continue;
            Guard(b, static x => x.Update());
        }
        if (_updatersDirty) CompactUpdaters();
    }

    void AddUpdater(Behaviour b)
    {
        if (b._updateSlot >= 0 || !TypeInfoCache.OverridesUpdate(b.GetType())) return;
        b._updateSlot = _updaters.Count;
        _updaters.Add(b);
    }

    void RemoveUpdater(Component c)
    {
        if (c._updateSlot < 0) return;
        _updaters[c._updateSlot] = null;
        c._updateSlot = -1;
        _updatersDirty = true;
    }

    void CompactUpdaters()
    {
        int w = 0;
        for (int r = 0; r < _updaters.Count; r++)
        {
            var b = _updaters[r];
            if (b is null) continue;
            b._updateSlot = w;
            _updaters[w++] = b;
        }
        _updaters.RemoveRange(w, _updaters.Count - w);
        _updatersDirty = false;
    }

    /// <summary>
    /// Raised at the very end of every frame, after the preference store's write: whatever reports
    /// the frame's doings outside the game (analytics) goes out here, once the progress is on disk.
    /// </summary>
    public event Action? ChangesWritten;

    void EndOfFrame()
    {
        RunPendingDestroys();
        RunPendingSceneLoad();
        RunPendingContentError();
        Prefs.SaveIfChanged();
        if (ChangesWritten is { } written) Guard(written, static w => w());
    }

    /// <summary>Every active and enabled component of type <typeparamref name="T"/> in the loaded scenes.</summary>
    public T[] FindObjectsOfType<T>() where T : class => AllActiveComponents<T>().ToArray();

    public T? FindObjectOfType<T>() where T : class => AllActiveComponents<T>().FirstOrDefault();

    internal IEnumerable<T> AllActiveComponents<T>() where T : class
    {
        foreach (var scene in LoadedScenes())
            foreach (var root in scene.Roots.ToArray())
                foreach (var t in root.transform.SelfAndDescendants())
                {
                    if (!t.gameObject.activeInHierarchy) continue;
                    foreach (var c in t.gameObject._components.ToArray())
                        if (c is T typed && c.IsAlive && c.IsEnabledSelf) yield return typed;
                }
    }

    /// <summary>Runs a hook; an exception is logged with the component's path and the game goes on.</summary>
    internal static void Guard<T>(T target, Action<T> action) where T : class
    {
        try { action(target); }
        catch (Exception e) { LogHookError(target, e); }
    }

    internal static void Guard<T, TArg>(T target, TArg arg, Action<T, TArg> action) where T : class
    {
        try { action(target, arg); }
        catch (Exception e) { LogHookError(target, e); }
    }

    static void LogHookError(object target, Exception e)
    {
        string where = target is Component c && c.gameObject is not null ? $"{c.GetType().Name} on {c.gameObject.Path}" : target.GetType().Name;
        Log.Error($"{where}: {e.GetType().Name}: {e.Message}\n{e.StackTrace}");
    }
}

public sealed class WorldOptions
{
    public required string DataFolder { get; init; }
    public ISceneProvider? Scenes { get; init; }
    public Preferences? Preferences { get; init; }
    public Assets? Assets { get; init; }
    public int? RandomSeed { get; init; }
}

/// <summary>A per-frame service of the world (tweens, particles, audio), run after routines.</summary>
public interface IWorldSystem
{
    void Tick();
}

/// <summary>Draws a frame of the world; the desktop window, a screenshot or nothing.</summary>
public interface IFramePresenter
{
    void Present(World world);
}
