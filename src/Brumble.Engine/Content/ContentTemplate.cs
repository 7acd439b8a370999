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

    /// <summary>The root object as read (after any short form was expanded).</summary>
    public JsonElement Source => _root;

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

    [ThreadStatic] static List<ContentTemplate>? _building;

    /// <summary>Builds the tree outside any scene; a template that contains itself is an error, not a stack overflow.</summary>
    internal GameObject BuildDetached(World world)
    {
        var building = _building ??= [];
        if (building.Contains(this))
            throw new ContentException(File, null, "template", $"template '{Name}' contains itself (through {string.Join(" > ", building.Select(t => t.Name))})");
        building.Add(this);
        try { return ContentBuild.BuildTemplate(world, _root, File); }
        finally { building.RemoveAt(building.Count - 1); }
    }

    public override string ToString() => $"ContentTemplate({Name})";
}
