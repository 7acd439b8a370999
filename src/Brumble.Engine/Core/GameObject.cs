/*
 * Ties a list of components to a place in a scene and reports changes to the world. Parent links
 * live in the transform, so activity, paths and child searches walk through it, while a top-level
 * object is listed in its scene's Roots instead. The scene reference decides whether there is a
 * world to notify: on a detached object, adding components or changing flags runs no hooks.
 * Loaders use this by building a detached tree, then calling MoveToScene and adding its root to
 * Roots.
 */
namespace Brumble.Engine;

/// <summary>A node of the scene graph: a name, an active flag, a transform, components and children.</summary>
public sealed class GameObject : EngineObject
{
    bool _activeSelf = true;
    internal readonly List<Component> _components = [];
    internal bool _destroyPending;

    /// <summary>Position in a depth-first walk of all scenes; refreshed when the hierarchy changes.</summary>
    internal int HierarchyOrder;

    public Transform transform { get; }

    public Scene? scene { get; internal set; }

    public World? World => scene?.World;

    /// <summary>An id given in content, used to resolve references; not shown anywhere.</summary>
    public string? contentId { get; internal set; }

    /// <summary>Creates an object at the top level of <paramref name="inScene"/> (or detached, to be placed later).</summary>
    public GameObject(string name = "GameObject", Scene? inScene = null)
    {
        this.name = name;
        transform = new Transform { gameObject = this };
        transform.name = name;
        _components.Add(transform);
        if (inScene is not null)
        {
            scene = inScene;
            inScene.Roots.Add(this);
        }
    }

    public bool activeSelf => _activeSelf;

    public bool activeInHierarchy
    {
        get
        {
            if (!IsAlive || !_activeSelf) return false;
            var p = transform.parent;
            // A detached top-level object is inactive even with its flag set; below the top level,
            // each ancestor must be active too.
            return p is null ? scene is not null : p.gameObject.activeInHierarchy;
        }
    }

    public IReadOnlyList<Component> Components => _components;

    public void SetActive(bool value)
    {
        if (_activeSelf == value) return;
        bool before = activeInHierarchy;
        _activeSelf = value;
        bool after = activeInHierarchy;
        // Under an inactive parent both values are false, so the flag is stored without a notice
        // and counts once the parent is active.
        if (before != after) World?.OnActiveChanged(this, after);
    }

    public T AddComponent<T>() where T : Component, new() => (T)AddComponent(new T());

    public Component AddComponent(Type type) => AddComponent((Component)Activator.CreateInstance(type)!);

    /// <summary>Attaches a created component; if the object is active in a world, Awake and OnEnable run now.</summary>
    public Component AddComponent(Component component)
    {
        component.gameObject = this;
        component.name = name;
        _components.Add(component);
        // The owner and the list entry are set before this call, since Awake and OnEnable can run
        // inside it and may use them.
        World?.OnComponentAdded(component);
        return component;
    }

    /// <summary>Adds without running any hook: for loaders that wire fields before the first activation.</summary>
    internal void AttachComponentSilently(Component component)
    {
        component.gameObject = this;
        component.name = name;
        _components.Add(component);
    }

    public T? GetComponent<T>() where T : class
    {
        // Returns the first match in the order of adding; a destroyed component still in the list
        // is skipped.
        foreach (var c in _components)
            if (c is T t && c.IsAlive) return t;
        return null;
    }

    public Component? GetComponent(Type type)
    {
        foreach (var c in _components)
            if (type.IsInstanceOfType(c) && c.IsAlive) return c;
        return null;
    }

    public T[] GetComponents<T>() where T : class
    {
        var list = new List<T>();
        foreach (var c in _components)
            if (c is T t && c.IsAlive) list.Add(t);
        return list.ToArray();
    }

    /// <summary>Depth-first, parent before children; only active objects unless asked.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        // An inactive object ends the search of its whole subtree, as no descendant can be active.
        if (!includeInactive && !activeInHierarchy) return null;
        var own = GetComponent<T>();
        if (own is not null) return own;
        foreach (var child in transform.ChildList)
        {
            var found = child.gameObject.GetComponentInChildren<T>(includeInactive);
            if (found is not null) return found;
        }
        return null;
    }

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        CollectInChildren(list, includeInactive);
        return list.ToArray();
    }

    internal void CollectInChildren<T>(List<T> into, bool includeInactive) where T : class
    {
        if (!includeInactive && !activeInHierarchy) return;
        foreach (var c in _components)
            if (c is T t && c.IsAlive) into.Add(t);
        foreach (var child in transform.ChildList)
            child.gameObject.CollectInChildren(into, includeInactive);
    }

    public T? GetComponentInParent<T>() where T : class
    {
        // Starts at this object itself and, unlike the child searches, does not look at active
        // flags.
        for (var t = transform; t is not null; t = t.parent)
        {
            var c = t.gameObject.GetComponent<T>();
            if (c is not null) return c;
        }
        return null;
    }

    public string Path
    {
        get
        {
            var p = transform.parent;
            return p is null ? name : p.gameObject.Path + "/" + name;
        }
    }

    internal int RootIndex() => scene?.Roots.IndexOf(this) ?? 0;

    internal void SetRootIndex(int index)
    {
        if (scene is null) return;
        scene.Roots.Remove(this);
        // Clamped after the removal, when Count is one less: with three roots, int.MaxValue lands
        // at 2, the end.
        scene.Roots.Insert(Math.Clamp(index, 0, scene.Roots.Count), this);
        World?.MarkHierarchyChanged();
    }

    internal void DetachFromRoot() => scene?.Roots.Remove(this);

    internal void AttachAsRoot() => scene?.Roots.Add(this);

    internal void MoveToScene(Scene? target)
    {
        // Changes only the scene reference throughout the subtree; callers keep Roots in step
        // themselves.
        foreach (var t in transform.SelfAndDescendants()) t.gameObject.scene = target;
    }

    internal void OnParentChanged(bool wasActive)
    {
        // The caller reads wasActive before relinking the parent; comparing it here sends a notice
        // only if the move changed the effective state.
        bool now = activeInHierarchy;
        if (now != wasActive) World?.OnActiveChanged(this, now);
    }

    /// <summary>
    /// Sets the flag without telling the world, so no hook follows from this call.
    /// </summary>
    internal void SetActiveSilently(bool value) => _activeSelf = value;
}
