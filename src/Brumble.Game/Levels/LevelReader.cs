using System.Text.Json;
using System.Text.Json.Nodes;
using Brumble.Engine;

namespace Brumble.Game;

/// <summary>
/// Reads a level file (<c>levels/SET/N.json</c>), which says what the level is: its puzzle kind
/// and placement mode, its pictures, its pieces with their targets, boxes, drawers, differences,
/// rings or sticks. Builds the level's objects from the templates under <c>templates/levels/</c>
/// and checks the rules a level must keep to be playable; a level that breaks one is refused with
/// a message naming the file, the piece and the field. The format is described in content/README.md.
/// </summary>
public static class LevelReader
{
    public const string Prefix = "levels/";

    /// <summary>Where a difference level's two pictures sit; a difference's "at" is from the lower one's centre.</summary>
    public const double UpperPictureY = 4.15, LowerPictureY = -3.85;

    /// <summary>The kinds of puzzle a level file names in "kind".</summary>
    public static readonly IReadOnlyList<string> Kinds = ["drag", "differences", "rotate", "sticks"];

    /// <summary>Reads every level file of <paramref name="content"/> through this reader.</summary>
    public static void Attach(ContentSceneProvider content) => content.AddTemplateReader(Prefix, Read);

    public static JsonElement Read(ContentSceneProvider content, string name, JsonElement json, string file)
    {
        var level = new LevelItem(json, file, "");
        var parts = new LevelParts(content, file);
        var root = parts.Make("level", level.Text("name"));
        parts.Set(root, "Level", "hintImage", level.Text("hint"));
        parts.Set(root, "Level", "levelImage", level.Text("thumb"));
        var kind = level.Text("kind");
        var build = new LevelBuild(level, parts);
        (List<JsonObject> controller, List<JsonObject> objects) made = kind switch
        {
            "drag" => build.Drag(level.Text("mode")),
            "differences" => build.Differences(),
            "rotate" => build.Rotate(),
            "sticks" => build.Sticks(),
            _ => throw level.Error("kind", $"unknown kind '{kind}' (expected one of {string.Join(", ", Kinds)})"),
        };
        level.CheckAllRead();
        for (int i = 0; i < made.controller.Count; i++) LevelParts.AddComponent(root, made.controller[i], 1 + i);
        var children = (JsonArray)root["children"]!;
        for (int i = 0; i < made.objects.Count; i++) children.Insert(i, made.objects[i]);
        return LevelParts.ToElement(root);
    }
}
