namespace Brumble.Engine;

/// <summary>
/// Something attached to a <see cref="GameObject"/>. Hooks, in the order the world calls them:
/// <c>Awake</c> once, at the object's first activation (for a loaded scene: after every object of
/// the scene exists); <c>OnEnable</c> whenever it becomes active and enabled; <c>Start</c> once, at
/// the beginning of the frame after it was first enabled, before its first <c>Update</c>;
/// <c>Update</c> every frame while active and enabled (only for types that override it);
/// <c>OnDisable</c> when deactivated or disabled; <c>OnDestroy</c> at the end of the frame in which
/// it was destroyed. Every component of a scene gets Awake and OnEnable before any Start.
/// </summary>
public abstract class Component : EngineObject
{
    internal bool _awoken;
    internal bool _started;
    internal bool _enabledCalled;
    internal bool _startPending;
    internal bool _destroyPending;
    internal int _updateSlot = -1;

    public GameObject gameObject { get; internal set; } = null!;

    public Transform transform => gameObject.transform;

    public World World => gameObject.World ?? throw new InvalidOperationException($"{GetType().Name} on {gameObject.name} is not in a world");

    public GameTime Time => World.Time;

    public virtual void Awake() { }

    public virtual void OnEnable() { }

    public virtual void Start() { }

    public virtual void Update() { }

    public virtual void OnDisable() { }

    public virtual void OnDestroy() { }

    /// <summary>Called when the application window gains (true) or loses (false) focus.</summary>
    public virtual void OnApplicationFocus(bool hasFocus) { }

    /// <summary>Non-behaviour components count as always enabled.</summary>
    internal virtual bool IsEnabledSelf => true;

    internal bool IsActiveAndEnabled => IsAlive && gameObject.activeInHierarchy && IsEnabledSelf;

    public T? GetComponent<T>() where T : class => gameObject.GetComponent<T>();

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class =>
        gameObject.GetComponentInChildren<T>(includeInactive);

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class =>
        gameObject.GetComponentsInChildren<T>(includeInactive);

    /// <summary>The full path of the object, for messages.</summary>
    public string Path => gameObject.Path;
}
