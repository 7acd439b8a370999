using System.Text.Json;

namespace Brumble.Engine;

/// <summary>
/// Scenes and templates from the content folder: <c>build.json</c> lists the scenes by build index
/// (files under <c>scenes/</c>); every JSON file under <c>templates/</c> and <c>levels/</c> is a
/// template named by its path relative to the content folder without the extension
/// ("levels/normal/0"), reachable as <c>Assets.Get&lt;ITemplate&gt;(name)</c>.
/// </summary>
public sealed class ContentSceneProvider : ISceneProvider
{
    static readonly string[] TemplateFolders = ["templates", "levels"];

    readonly List<string> _scenes = [];
    readonly Dictionary<string, string> _templateFiles = new(StringComparer.Ordinal);
    readonly Dictionary<string, ContentTemplate> _templates = new(StringComparer.Ordinal);

    public string Root { get; }

    public IReadOnlyList<string> BuildScenes => _scenes;

    public IReadOnlyCollection<string> TemplateNames => _templateFiles.Keys;

    /// <summary>Every scene file, in the build or not (a scene outside the build loads by name), sorted.</summary>
    public IReadOnlyList<string> SceneNames
    {
        get
        {
            var dir = Path.Combine(Root, "scenes");
            if (!Directory.Exists(dir)) return [];
            var names = new List<string>();
            foreach (var f in Directory.EnumerateFiles(dir, "*.json")) names.Add(Path.GetFileNameWithoutExtension(f));
            names.Sort(StringComparer.Ordinal);
            return names;
        }
    }

    /// <summary>Reads build.json and lists the templates; a missing scene file is an error now.</summary>
    public ContentSceneProvider(string contentRoot)
    {
        Root = Path.GetFullPath(contentRoot);
        ReadBuild();
        foreach (var folder in TemplateFolders)
        {
            var dir = Path.Combine(Root, folder);
            if (!Directory.Exists(dir)) continue;
            foreach (var file in Directory.EnumerateFiles(dir, "*.json", SearchOption.AllDirectories))
            {
                var rel = Path.GetRelativePath(Root, file).Replace('\\', '/');
                _templateFiles[rel[..^".json".Length]] = file;
            }
        }
    }

    /// <summary>
    /// Finds the content folder (<paramref name="contentDir"/> from --content, else above the program),
    /// reads its build list and makes its templates and art (<c>art/*.svg</c>) reachable through
    /// <paramref name="assets"/>, rendered art kept in <paramref name="artCache"/> when one is given.
    /// Throws <see cref="DirectoryNotFoundException"/> or <see cref="ContentException"/>.
    /// </summary>
    public static ContentSceneProvider Open(string? contentDir, Assets assets, RasterCache? artCache = null)
    {
        var provider = new ContentSceneProvider(ContentRoot.Find(contentDir));
        provider.RegisterTemplates(assets);
        var art = Path.Combine(provider.Root, "art");
        if (Directory.Exists(art)) new ArtLibrary(art, artCache).Attach(assets);
        return provider;
    }

    void ReadBuild()
    {
        const string file = ContentRoot.BuildFile;
        var root = ContentJson.ReadFile(Path.Combine(Root, file), file);
        if (root.ValueKind != JsonValueKind.Object || !root.TryGetProperty("scenes", out var scenes) || scenes.ValueKind != JsonValueKind.Array)
            throw new ContentException(file, null, "scenes", "expected {\"scenes\": [\"name\", ...]}");
        foreach (var p in root.EnumerateObject())
            if (p.Name != "scenes") throw new ContentException(file, null, p.Name, "unknown key (expected \"scenes\")");
        int i = 0;
        foreach (var s in scenes.EnumerateArray())
        {
            string field = $"scenes[{i++}]";
            if (s.ValueKind != JsonValueKind.String || string.IsNullOrEmpty(s.GetString())) throw new ContentException(file, null, field, "expected a scene name");
            var name = s.GetString()!;
            if (_scenes.Contains(name)) throw new ContentException(file, null, field, $"scene '{name}' is listed twice");
            if (!File.Exists(ScenePath(name))) throw new ContentException(file, null, field, $"no file scenes/{name}.json");
            _scenes.Add(name);
        }
    }

    string ScenePath(string name) => Path.Combine(Root, "scenes", name + ".json");

    /// <summary>Makes the templates reachable through <paramref name="assets"/> (done once per store).</summary>
    public void RegisterTemplates(Assets assets)
    {
        if (!assets.MarkAttached(this)) return;
        assets.AddResolver((type, name) =>
        {
            if (!type.IsAssignableFrom(typeof(ContentTemplate)) || !_templateFiles.ContainsKey(name)) return null;
            try { return GetTemplate(name); }
            catch (ContentException e)
            {
                Log.Error(e.Message);
                return null;
            }
        });
    }

    /// <summary>The template of that name, read on first use; null when there is no such file.</summary>
    public ContentTemplate? GetTemplate(string name)
    {
        lock (_templates)
        {
            if (_templates.TryGetValue(name, out var t)) return t;
            if (!_templateFiles.TryGetValue(name, out var path)) return null;
            var file = name + ".json";
            t = new ContentTemplate(name, ContentJson.ReadFile(path, file), file);
            _templates[name] = t;
            return t;
        }
    }

    /// <summary>Reads a scene file (not cached: a scene is read each time it loads).</summary>
    public SceneFile ReadScene(string sceneName)
    {
        var file = $"scenes/{sceneName}.json";
        var path = ScenePath(sceneName);
        if (!File.Exists(path)) throw new ContentException(file, null, null, "no such scene file");
        return new SceneFile(ContentJson.ReadFile(path, file), file);
    }

    public void Populate(World world, Scene scene, string sceneName)
    {
        RegisterTemplates(world.Assets);
        ReadScene(sceneName).Populate(world, scene);
    }
}
