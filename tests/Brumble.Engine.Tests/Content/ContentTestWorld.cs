using Brumble.Engine;

namespace Brumble.Engine.Tests.Content;

/// <summary>A headless world with a few named assets, for loading content snippets.</summary>
internal sealed class ContentTestWorld : IDisposable
{
    public readonly string Folder = Path.Combine(Path.GetTempPath(), "brumble-content-" + Guid.NewGuid().ToString("N"));
    public readonly Assets Assets = new();
    public readonly Journal Journal = new();
    public World World { get; }

    static ContentTestWorld() => ComponentTypes.Register(typeof(Probe).Assembly);

    public ContentTestWorld(ISceneProvider? scenes = null)
    {
        var apple = Texture2D.Solid("apple", Color.White);
        Assets.Register("apple", Sprite.Create("apple", apple));
        Assets.Register("pear", Sprite.Create("pear", apple));
        Assets.Register("apple", apple);
        Assets.Register("main", Journal);
        Assets.AddResolver((type, name) => type == typeof(Jingle) && name.StartsWith("jingle-") ? new Jingle(name) : null);
        Assets.Register<ITemplate>("blob", ContentTemplate.Parse("blob", """{ "name": "Blob" }""", "blob.json"));
        World = new World(new WorldOptions { DataFolder = Folder, Preferences = Preferences.InMemory(), RandomSeed = 1, Assets = Assets, Scenes = scenes });
    }

    /// <summary>Loads a scene file's text into a fresh scene, as a scene provider would.</summary>
    public Scene Load(string json, string file = "test.json") => SceneFile.Load(World, json, file);

    /// <summary>The object at a path from the top of the active scene.</summary>
    public GameObject Find(string path)
    {
        var parts = path.Split('/');
        var at = World.ActiveScene!.GetRootGameObjects().Single(g => g.name == parts[0]).transform;
        foreach (var p in parts.Skip(1)) at = at.Find(p) ?? throw new InvalidOperationException($"no {p} under {at.gameObject.Path}");
        return at.gameObject;
    }

    public void Dispose()
    {
        try { Directory.Delete(Folder, true); } catch (IOException) { }
    }
}
