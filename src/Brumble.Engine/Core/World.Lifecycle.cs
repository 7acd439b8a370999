/*
 * Takes components through their lifetime: Awake, OnEnable and the queue for Start on the way in,
 * OnDisable and OnDestroy on the way out. Tree activation, added components and toggled behaviours
 * meet in Enable and Disable, which keep each component's flags in step with the registries and
 * the updater list. Destroy only queues a target; RunPendingDestroys carries the requests out at
 * the end of the frame. While _populating is set the activation hooks hold off, and the finished
 * tree is then activated in one walk.
 */
namespace Brumble.Engine;

public sealed partial class World
{
    readonly List<EngineObject> _pendingDestroys = [];
    readonly List<EngineObject> _destroyBuffer = [];
    readonly List<(EngineObject target, double at)> _timedDestroys = [];

    /// <summary>Runs Awake and OnEnable on a subtree that just became active, in hierarchy order.</summary>
    internal void OnActiveChanged(GameObject obj, bool nowActive)
    {
        if (_populating) return;
        using var scope = Enter();
        if (nowActive) ActivateTree(obj);
        else DeactivateTree(obj);
        MarkHierarchyChanged();
    }

    void ActivateTree(GameObject obj)
    {
        if (!obj.IsAlive || !obj.activeInHierarchy) return;
        // A hook may change the list; walk a snapshot and skip what died meanwhile.
        foreach (var c in obj._components.ToArray())
        {
            // Checked again for each component, because an earlier one's hook may have switched
            // the object off.
            if (!c.IsAlive || !obj.activeInHierarchy) continue;
            AwakeAndEnable(c);
        }
        foreach (var child in obj.transform.ChildList.ToArray())
            if (child.gameObject.activeSelf) ActivateTree(child.gameObject);
    }

    void AwakeAndEnable(Component c)
    {
        if (!c._awoken)
        {
            // Set before the hook runs, so an Awake that re-enters here, or throws into Guard, is
            // not run a second time.
            c._awoken = true;
            Guard(c, static x => x.Awake());
        }
        // Awake runs even on a disabled component; OnEnable does not. If Awake itself set enabled,
        // OnBehaviourEnabledChanged has already called Enable, and _enabledCalled prevents a
        // repeat.
        if (c.IsActiveAndEnabled && !c._enabledCalled) Enable(c);
    }

    void Enable(Component c)
    {
        c._enabledCalled = true;
        Registries.Add(c);
        Guard(c, static x => x.OnEnable());
        if (!c.IsAlive) return;
        if (!c._started)
        {
            // The flag keeps a component that is switched off and on again before the next frame
            // from being queued twice.
            if (!c._startPending) { c._startPending = true; _pendingStarts.Add(c); }
        }
        else if (c is Behaviour b && c.IsActiveAndEnabled) AddUpdater(b);
    }

    void Disable(Component c)
    {
        c._enabledCalled = false;
        // Leaves a hole in the updater list instead of shifting it, so a hook may disable
        // behaviours while RunUpdates is walking by index.
        RemoveUpdater(c);
        Registries.Remove(c);
        Guard(c, static x => x.OnDisable());
    }

    void DeactivateTree(GameObject obj)
    {
        foreach (var c in obj._components.ToArray())
        {
            if (c._enabledCalled) Disable(c);
            // Routines stop even for behaviours that were already disabled; merely disabling a
            // behaviour goes through Disable, which does not stop them.
            if (c is Behaviour b) Scheduler.StopRoutines(b);
        }
        foreach (var child in obj.transform.ChildList.ToArray())
            DeactivateTree(child.gameObject);
    }

    internal void OnComponentAdded(Component c)
    {
        if (_populating || !c.gameObject.activeInHierarchy) return;
        using var scope = Enter();
        AwakeAndEnable(c);
    }

    internal void OnBehaviourEnabledChanged(Behaviour b)
    {
        // A behaviour that has not had Awake is left to AwakeAndEnable, which reads its enabled
        // state afterwards.
        if (_populating || !b.IsAlive || !b.gameObject.activeInHierarchy || !b._awoken) return;
        using var scope = Enter();
        if (b.enabled && !b._enabledCalled) Enable(b);
        else if (!b.enabled && b._enabledCalled) Disable(b);
    }

    /// <summary>Destroys at the end of this frame (or after <paramref name="delay"/> seconds of game time).</summary>
    public void Destroy(EngineObject? target, float delay = 0f)
    {
        if (target is null || !target.IsAlive) return;
        // The due time is in game time: a delay of 2 asked for at 10 falls due in the first frame
        // that ends at 12 or later. The target is not marked pending, so it can still be destroyed
        // sooner.
        if (delay > 0f) { _timedDestroys.Add((target, Time.time + delay)); return; }
        switch (target)
        {
            case GameObject go when !go._destroyPending:
                go._destroyPending = true;
                _pendingDestroys.Add(go);
                break;
            // Must come before the Component case: destroying a transform means destroying its
            // whole object.
            case Transform t:
                Destroy(t.gameObject);
                break;
            case Component c when !c._destroyPending:
                c._destroyPending = true;
                _pendingDestroys.Add(c);
                break;
        }
    }

    void RunPendingDestroys()
    {
        // Walks backwards so that RemoveAt does not shift entries still to be visited.
        for (int i = _timedDestroys.Count - 1; i >= 0; i--)
        {
            if (_timedDestroys[i].at > Time.time) continue;
            var t = _timedDestroys[i].target;
            _timedDestroys.RemoveAt(i);
            Destroy(t);
        }
        // Destroys requested by OnDestroy hooks run in the same pass.
        while (_pendingDestroys.Count > 0)
        {
            // Hooks may add to _pendingDestroys during the walk, so the batch is moved to a buffer
            // and the outer loop picks up the additions.
            _destroyBuffer.AddRange(_pendingDestroys);
            _pendingDestroys.Clear();
            foreach (var o in _destroyBuffer)
            {
                if (o is GameObject go) DestroyNow(go);
                else if (o is Component c) DestroyComponentNow(c);
            }
            _destroyBuffer.Clear();
        }
    }

    /// <summary>Destroys a tree at once: OnDisable, then OnDestroy, then it leaves the scene.</summary>
    internal void DestroyNow(GameObject go)
    {
        // An object queued together with its parent is already dead when its own turn comes.
        if (!go.IsAlive) return;
        if (go.activeInHierarchy) DeactivateTree(go);
        CallDestroyHooks(go);
        var parent = go.transform.parent;
        if (parent is not null) parent.ChildList.Remove(go.transform);
        else go.DetachFromRoot();
        MarkHierarchyChanged();
    }

    void CallDestroyHooks(GameObject go)
    {
        // Children get OnDestroy before their parent's components, and components that never had
        // Awake get none.
        foreach (var child in go.transform.ChildList.ToArray()) CallDestroyHooks(child.gameObject);
        foreach (var c in go._components.ToArray())
        {
            if (c._awoken) Guard(c, static x => x.OnDestroy());
            if (c is Behaviour b) Scheduler.Forget(b);
            c.IsAlive = false;
        }
        go.IsAlive = false;
    }

    void DestroyComponentNow(Component c)
    {
        if (!c.IsAlive) return;
        if (c is Transform) { DestroyNow(c.gameObject); return; }
        if (c._enabledCalled) Disable(c);
        if (c._awoken) Guard(c, static x => x.OnDestroy());
        if (c is Behaviour b) Scheduler.Forget(b);
        c.IsAlive = false;
        c.gameObject._components.Remove(c);
    }

    /// <summary>Keeps the object's whole tree alive across scene loads.</summary>
    public void DontDestroyOnLoad(GameObject obj)
    {
        var root = obj.transform;
        while (root.parent is not null) root = root.parent;
        var go = root.gameObject;
        // Returning here keeps a tree that has already moved from being listed twice among the
        // roots.
        if (go.scene == PersistentScene) return;
        go.DetachFromRoot();
        go.MoveToScene(PersistentScene);
        PersistentScene.Roots.Add(go);
        MarkHierarchyChanged();
    }

    /// <summary>
    /// Builds a template under <paramref name="parent"/> (or at the top level of the active scene).
    /// Awake and OnEnable run at once; Start runs at the beginning of the next frame.
    /// </summary>
    public GameObject Instantiate(ITemplate template, Transform? parent = null)
    {
        using var current = Enter();
        var scene = parent?.gameObject.scene ?? ActiveScene ?? PersistentScene;
        GameObject root;
        // Restored rather than cleared, so an Instantiate made while another tree is being built
        // leaves activation to the outer build.
        bool wasPopulating = _populating;
        _populating = true;
        try
        {
            root = template.Build(this, scene);
            if (parent is not null) root.transform.SetParent(parent, false);
        }
        finally { _populating = wasPopulating; }
        MarkHierarchyChanged();
        if (!_populating) ActivateTree(root);
        return root;
    }

    /// <summary>Creates an empty object at the top level of the active scene (hooks run as components are added).</summary>
    public GameObject CreateObject(string name, Transform? parent = null)
    {
        var go = new GameObject(name, ActiveScene ?? PersistentScene);
        if (parent is not null) go.transform.SetParent(parent, false);
        MarkHierarchyChanged();
        return go;
    }
}
