using System.Text.Json;

namespace Brumble.Engine;

/// <summary>A scene read from a content file: <c>{"objects": [...]}</c>.</summary>
public sealed class SceneFile
{
    readonly JsonElement _root;

    public string File { get; }

    public SceneFile(JsonElement root, string file)
    {
        _root = root;
        File = file;
    }

    public static SceneFile Parse(string json, string file) => new(ContentJson.Parse(json, file), file);

    /// <summary>Makes a new active scene from JSON text (tests, tools); hooks run once it is all built.</summary>
    public static Scene Load(World world, string json, string file = "inline.json", string sceneName = "inline")
    {
        var parsed = Parse(json, file);
        return world.CreateScene(sceneName, scene => parsed.Populate(world, scene));
    }

    /// <summary>
    /// Builds every object of the file, then puts the roots into <paramref name="scene"/>. Call it
    /// while the world populates (a scene provider, or <see cref="World.CreateScene"/>), so that
    /// hooks run only after the whole file is in place. On an error nothing reaches the scene.
    /// </summary>
    public void Populate(World world, Scene scene)
    {
        var roots = ContentBuild.BuildScene(world, _root, File);
        foreach (var root in roots)
        {
            root.MoveToScene(scene);
            scene.Roots.Add(root);
        }
    }
}
