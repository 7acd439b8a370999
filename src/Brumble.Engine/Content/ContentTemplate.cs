using System.Text.Json;

namespace Brumble.Engine;

/// <summary>
/// A template read from a content file: one root object. Each build makes a fresh tree from the
/// file, so two instances share nothing and their internal references point into their own tree.
/// </summary>
public sealed class ContentTemplate : ITemplate
{
    readonly JsonElement _root;

    public string Name { get; }

    /// <summary>The file, relative to the content folder, for messages.</summary>
    public string File { get; }

    public ContentTemplate(string name, JsonElement root, string file)
    {
        Name = name;
        File = file;
        _root = root;
    }

    public static ContentTemplate Parse(string name, string json, string file) => new(name, ContentJson.Parse(json, file), file);

    public GameObject Build(World world, Scene scene)
    {
        var root = BuildDetached(world);
        root.MoveToScene(scene);
        scene.Roots.Add(root);
        return root;
    }

    internal GameObject BuildDetached(World world) => ContentBuild.BuildTemplate(world, _root, File);

    public override string ToString() => $"ContentTemplate({Name})";
}
