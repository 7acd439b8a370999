namespace Brumble.Engine;

public sealed partial class World
{
    readonly ISceneProvider? _sceneProvider;
    bool _populating;
    int? _pendingLoadIndex;
    string? _pendingLoadName;
    string? _pendingContentError;
    bool _hierarchyDirty = true;

    /// <summary>The scene loaded last by build index or name.</summary>
    public Scene? ActiveScene { get; private set; }

    /// <summary>Holds the objects that survive scene loads.</summary>
    public Scene PersistentScene { get; }

    public int SceneCountInBuildSettings => _sceneProvider?.BuildScenes.Count ?? 0;

    internal ComponentRegistries Registries { get; } = new();

    public IEnumerable<Scene> LoadedScenes()
    {
        if (ActiveScene is not null) yield return ActiveScene;
        yield return PersistentScene;
    }

    /// <summary>Loads the scene at the end of this frame; the current scene's objects are destroyed then.</summary>
    public void LoadScene(int buildIndex)
    {
        _pendingLoadIndex = buildIndex;
        _pendingLoadName = null;
    }

    public void LoadScene(string sceneName)
    {
        _pendingLoadName = sceneName;
        _pendingLoadIndex = null;
    }

    /// <summary>Loads a scene at once (the first scene at start-up, and tests).</summary>
    public Scene LoadSceneNow(string sceneName)
    {
        if (_sceneProvider is null) throw new InvalidOperationException("no scene provider");
        int index = -1;
        for (int i = 0; i < _sceneProvider.BuildScenes.Count; i++)
            if (_sceneProvider.BuildScenes[i] == sceneName) { index = i; break; }
        return LoadSceneCore(sceneName, index);
    }

    public Scene LoadSceneNow(int buildIndex)
    {
        if (_sceneProvider is null || buildIndex < 0 || buildIndex >= _sceneProvider.BuildScenes.Count)
            throw new ArgumentOutOfRangeException(nameof(buildIndex), $"no scene at build index {buildIndex}");
        return LoadSceneCore(_sceneProvider.BuildScenes[buildIndex], buildIndex);
    }

    /// <summary>Creates an empty scene and makes it active (tests and code-built scenes).</summary>
    public Scene CreateScene(string sceneName, Action<Scene>? populate = null)
    {
        using var current = Enter();
        UnloadActiveScene();
        var scene = new Scene(this, sceneName, -1);
        ActiveScene = scene;
        if (populate is not null)
        {
            _populating = true;
            try { populate(scene); }
            finally { _populating = false; }
        }
        ActivateScene(scene);
        return scene;
    }

    void RunPendingSceneLoad()
    {
        if (_pendingLoadIndex is int index)
        {
            _pendingLoadIndex = null;
            try { LoadSceneNow(index); }
            catch (Exception e) when (e is ArgumentOutOfRangeException or ContentException) { SceneLoadError(e); }
        }
        else if (_pendingLoadName is string sceneName)
        {
            _pendingLoadName = null;
            try { LoadSceneNow(sceneName); }
            catch (ContentException e) { SceneLoadError(e); }
        }
    }

    /// <summary>A scene asked for during play could not be loaded; the host shows its error screen.</summary>
    public event Action<string>? SceneLoadFailed;

    void SceneLoadError(Exception e)
    {
        Log.Error(e.Message);
        SceneLoadFailed?.Invoke(e.Message);
    }

    /// <summary>
    /// Content needed during play (a level, a template) could not be built: logged now, and at the
    /// end of the frame the host's error screen takes over, rather than leaving a half-built screen
    /// running. Not at once: the caller is in the middle of the frame's hooks.
    /// </summary>
    public void ReportContentError(string message)
    {
        Log.Error(message);
        _pendingContentError ??= message;
    }

    void RunPendingContentError()
    {
        if (_pendingContentError is not string message) return;
        _pendingContentError = null;
        SceneLoadFailed?.Invoke(message);
    }

    Scene LoadSceneCore(string sceneName, int buildIndex)
    {
        using var current = Enter();
        UnloadActiveScene();
        var scene = new Scene(this, sceneName, buildIndex);
        ActiveScene = scene;
        _populating = true;
        try { _sceneProvider!.Populate(this, scene, sceneName); }
        catch
        {
            foreach (var root in scene.Roots.ToArray()) { root.IsAlive = false; }
            scene.Roots.Clear();
            throw;
        }
        finally { _populating = false; }
        Log.Info($"Scene loaded: {sceneName} (build index {buildIndex})");
        ActivateScene(scene);
        return scene;
    }

    void ActivateScene(Scene scene)
    {
        MarkHierarchyChanged();
        foreach (var root in scene.Roots.ToArray())
            if (root.activeSelf && root.scene == scene) ActivateTree(root);
    }

    void UnloadActiveScene()
    {
        var old = ActiveScene;
        if (old is null) return;
        foreach (var root in old.Roots.ToArray()) DestroyNow(root);
        old.isLoaded = false;
        ActiveScene = null;
    }

    internal void MarkHierarchyChanged() => _hierarchyDirty = true;

    /// <summary>Numbers every object depth-first (active scene, then surviving objects) for draw and hit order.</summary>
    internal void RefreshHierarchyOrder()
    {
        if (!_hierarchyDirty) return;
        _hierarchyDirty = false;
        int next = 0;
        if (ActiveScene is not null)
            foreach (var root in ActiveScene.Roots) Number(root.transform, ref next);
        foreach (var root in PersistentScene.Roots) Number(root.transform, ref next);
    }

    static void Number(Transform t, ref int next)
    {
        t.gameObject.HierarchyOrder = next++;
        var children = t.ChildList;
        for (int i = 0; i < children.Count; i++) Number(children[i], ref next);
    }
}
