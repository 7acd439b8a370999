/*
 * Turns level templates into editable JSON trees and finally into the element a level is loaded
 * from. Make parses a copy of a template, then Set, AddComponent, AddChild and Transform edit that
 * object in place and return it, so calls can be chained. ToElement comes last, since it
 * serializes the tree as it stands. An instance holds only the content provider and the file name
 * its errors cite.
 */
using System.Numerics;
using System.Text.Json;
using System.Text.Json.Nodes;
using Brumble.Engine;

namespace Brumble.Game;

/// <summary>
/// Objects made from the level templates (<c>templates/levels/NAME</c>): a copy of the template's
/// root with its name, transform and the fields that differ per level set on its components.
/// </summary>
internal sealed class LevelParts
{
    public const string Folder = "templates/levels/";

    readonly ContentSceneProvider _content;
    readonly string _file;

    public LevelParts(ContentSceneProvider content, string file)
    {
        _content = content;
        _file = file;
    }

    public string ContentRoot => _content.Root;

    public JsonObject Make(string template, string name)
    {
        var t = _content.GetTemplate(Folder + template) ?? throw new ContentException(_file, null, null, $"the level template {Folder}{template}.json is missing");
        // Parsing the raw text anew gives each call its own tree, so edits cannot reach the
        // template or another copy. The raw text may still hold comments and trailing commas,
        // which the default options reject.
        var o = (JsonObject)JsonNode.Parse(t.Source.GetRawText(), null, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true })!;
        o["name"] = name;
        return o;
    }

    public static JsonObject Plain(string name) => new() { ["name"] = name };

    public static double R3(double v) => Math.Round(v, 3);

    /// <summary>
    /// Rounding also removes float noise: 0.1f widened to double is 0.10000000149, and is written
    /// as 0.1.
    /// </summary>
    public static JsonArray Vec(params double[] v) => new([.. v.Select(x => (JsonNode?)JsonValue.Create(R3(x)))]);

    public static JsonArray At(Vector2 p, double z = 0) => Vec(p.X, p.Y, z);

    public static JsonObject Ref(string id, string? component = null)
    {
        var r = new JsonObject { ["ref"] = id };
        if (component is not null) r["component"] = component;
        return r;
    }

    public static JsonArray Refs(IEnumerable<string> ids, string? component = null) => new([.. ids.Select(i => (JsonNode?)Ref(i, component))]);

    /// <summary>The template's component of that type; a level template without it is a content mistake.</summary>
    public JsonObject Component(JsonObject o, string type)
    {
        if (o["components"] is JsonArray list)
            foreach (var c in list)
                if (c is JsonObject co && (string?)co["type"] == type) return co;
        throw new ContentException(_file, (string?)o["name"], type, $"the level template for '{o["name"]}' has no {type}");
    }

    public JsonObject Set(JsonObject o, string type, string field, JsonNode? value)
    {
        Component(o, type)[field] = value;
        return o;
    }

    /// <summary>
    /// The index is capped at the list's length, so 5 in a list of two appends. A JsonNode can have
    /// one parent only, so the component must not already sit in a tree.
    /// </summary>
    public static JsonObject AddComponent(JsonObject o, JsonObject component, int? index = null)
    {
        var list = o["components"] as JsonArray ?? (JsonArray)(o["components"] = new JsonArray());
        if (index is int i) list.Insert(Math.Min(i, list.Count), component);
        else list.Add(component);
        return o;
    }

    public static JsonObject AddChild(JsonObject o, JsonNode child)
    {
        var list = o["children"] as JsonArray ?? (JsonArray)(o["children"] = new JsonArray());
        list.Add(child);
        return o;
    }

    /// <summary>
    /// A null position or scale, or an angle of 0, keeps the template's own value, so a rotated
    /// template cannot be turned back to 0 here. The z is used only together with a position.
    /// </summary>
    public static JsonObject Transform(JsonObject o, Vector2? at, double angle = 0, double? scale = null, double z = 0)
    {
        if (at is Vector2 p) o["position"] = At(p, z);
        if (angle != 0) o["rotation"] = R3(angle);
        if (scale is double s) o["scale"] = R3(s);
        return o;
    }

    public static JsonElement ToElement(JsonNode node) => JsonSerializer.SerializeToElement(node);
}
