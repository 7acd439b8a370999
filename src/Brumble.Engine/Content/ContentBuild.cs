/*
 * Creates the object tree of a scene or template from parsed JSON, then fills in the component
 * fields. CreateObject walks the entries recursively, applies names, ids and transforms at once,
 * and lets CreateComponent attach each component and queue its fields in _pending. SetFields then
 * drains that queue through Read, so it must run after the last CreateObject call. One instance
 * serves one build, because the roots, ids and queue are shared by these steps. The first error
 * throws and abandons the build.
 */
using System.Numerics;
using System.Text.Json;

namespace Brumble.Engine;

/// <summary>
/// Builds one content file's objects, detached from any scene, in two passes: first every object
/// and component (so that references can point anywhere in the file), then every field. Nothing
/// reaches the world until the whole file has been built, and no hook runs here.
/// </summary>
internal sealed partial class ContentBuild
{
    /// <summary>
    /// Used for the text of the unknown-key error only; the switch in CreateObject decides what is
    /// accepted, so a new key belongs in both.
    /// </summary>
    static readonly HashSet<string> ObjectKeys =
        ["name", "id", "active", "position", "rotation", "scale", "children", "components", "template"];

    readonly List<GameObject> _roots = [];
    /// <summary>
    /// Maps each id to its object, ordinal and case-sensitive, so that a second use of an id can
    /// name the first owner.
    /// </summary>
    readonly Dictionary<string, GameObject> _ids = new(StringComparer.Ordinal);
    readonly List<PendingField> _pending = [];

    public string File { get; }
    public World World { get; }

    /// <summary>
    /// One field waiting for the second pass. The JSON element is kept until then, which works
    /// because ContentJson.Parse returns a clone that outlives its document.
    /// </summary>
    readonly record struct PendingField(object Target, GameObject Owner, ContentMembers.Member Member, JsonElement Value, string Label);

    public ContentBuild(World world, string file)
    {
        World = world;
        File = file;
    }

    public IReadOnlyList<GameObject> Roots => _roots;

    /// <summary>Builds a scene file: <c>{"objects": [...]}</c>.</summary>
    public static List<GameObject> BuildScene(World world, JsonElement root, string file)
    {
        if (root.ValueKind != JsonValueKind.Object) throw new ContentException(file, null, null, "a scene file holds one JSON object with \"objects\"");
        var build = new ContentBuild(world, file);
        JsonElement? objects = null;
        foreach (var p in ContentJson.Properties(root, file, null))
        {
            if (p.Name == "objects") objects = p.Value;
            else throw new ContentException(file, null, p.Name, "unknown key in a scene file (expected \"objects\")");
        }
        // The pattern covers both a missing key (null) and a value of the wrong kind.
        if (objects is not { ValueKind: JsonValueKind.Array } list) throw new ContentException(file, null, "objects", "a scene file needs an \"objects\" list");
        foreach (var o in list.EnumerateArray()) build._roots.Add(build.CreateObject(o, null));
        // Runs after the loop, when objects later in the list exist as well.
        build.SetFields();
        return build._roots;
    }

    /// <summary>Builds a template file: one root object.</summary>
    public static GameObject BuildTemplate(World world, JsonElement root, string file)
    {
        var build = new ContentBuild(world, file);
        var go = build.CreateObject(root, null);
        build._roots.Add(go);
        build.SetFields();
        return go;
    }

    ContentException Error(string? path, string? field, string problem, Exception? inner = null) => new(File, path, field, problem, inner);

    /// <summary>
    /// Name and template are looked up before the other keys, since the object must exist, be named
    /// and have its parent before its path is right in errors. The remaining keys are then applied
    /// in file order.
    /// </summary>
    GameObject CreateObject(JsonElement entry, GameObject? parent)
    {
        string parentPath = parent?.Path ?? "";
        if (entry.ValueKind != JsonValueKind.Object) throw Error(parent is null ? null : parentPath, "children", "an object must be a JSON object");
        // Refuses duplicate keys, so the loops below meet each key at most once.
        var props = ContentJson.Properties(entry, File, parentPath);
        string? name = null;
        foreach (var p in props)
            if (p.Name == "name")
                name = p.Value.ValueKind == JsonValueKind.String ? p.Value.GetString() : throw Error(parentPath, "name", "the name must be text");
        if (name is not null && name.Contains('/')) throw Error(parentPath, "name", $"'{name}': a name cannot contain '/' (it separates the parts of a path)");
        JsonElement? templateRef = null;
        foreach (var p in props) if (p.Name == "template") templateRef = p.Value;

        GameObject go;
        // A template entry may leave out the name and keep the one its template gives; a plain
        // object may not.
        if (templateRef is JsonElement t) go = CreateFromTemplate(t, parentPath, name);
        else if (string.IsNullOrEmpty(name)) throw Error(parent is null ? null : parentPath, "name", "every object needs a \"name\"");
        else go = new GameObject(name);
        // A name given here replaces the template's, on the object and its transform alike.
        if (name is not null) { go.name = name; go.transform.name = name; }
        if (parent is not null) go.transform.SetParent(parent.transform, false);
        // Read after naming and parenting so that it includes the ancestors, as in "Level/Door".
        string path = go.Path;

        foreach (var p in props)
        {
            switch (p.Name)
            {
                case "name":
                case "template":
                    break;
                case "id":
                    if (p.Value.ValueKind != JsonValueKind.String || string.IsNullOrEmpty(p.Value.GetString())) throw Error(path, "id", "an id must be non-empty text");
                    var id = p.Value.GetString()!;
                    // TryAdd leaves the first owner in place on a clash, so the message can show
                    // that object's path.
                    if (!_ids.TryAdd(id, go)) throw Error(path, "id", $"id '{id}' is already used by '{_ids[id].Path}'");
                    go.contentId = id;
                    break;
                case "active":
                    if (p.Value.ValueKind is not (JsonValueKind.True or JsonValueKind.False)) throw Error(path, "active", "expected true or false");
                    go.SetActiveSilently(p.Value.GetBoolean());
                    break;
                case "position":
                    go.transform.localPosition = ReadVector3(p.Value, path, "position", 0f, false);
                    break;
                case "rotation":
                    // A single number turns about z: 90 becomes (0, 0, 90). A list gives the
                    // angles per axis.
                    go.transform.localEulerAngles = p.Value.ValueKind == JsonValueKind.Number
                        ? new Vector3(0, 0, ReadFloat(p.Value, path, "rotation"))
                        : ReadVector3(p.Value, path, "rotation", 0f, false);
                    break;
                case "scale":
                    // A single number scales all three axes: 2 becomes (2, 2, 2).
                    go.transform.localScale = ReadVector3(p.Value, path, "scale", 1f, true);
                    break;
                case "components":
                    if (p.Value.ValueKind != JsonValueKind.Array) throw Error(path, "components", "expected a list of components");
                    foreach (var c in p.Value.EnumerateArray()) CreateComponent(c, go, path);
                    break;
                case "children":
                    if (p.Value.ValueKind != JsonValueKind.Array) throw Error(path, "children", "expected a list of objects");
                    // Recursion builds depth first, and each child joins this object inside the
                    // call.
                    foreach (var c in p.Value.EnumerateArray()) CreateObject(c, go);
                    break;
                default:
                    throw Error(path, p.Name, $"unknown object key (expected one of {string.Join(", ", ObjectKeys)})");
            }
        }
        return go;
    }

    GameObject CreateFromTemplate(JsonElement value, string parentPath, string? name)
    {
        // The object does not exist yet, so its path for errors is put together from the parent
        // path and the name.
        string where = string.IsNullOrEmpty(parentPath) ? name ?? "" : parentPath + "/" + name;
        if (value.ValueKind != JsonValueKind.String) throw Error(where, "template", "expected a template name");
        var templateName = value.GetString()!;
        // A failed load throws inside LookupAsset; null means that nothing was found, and is
        // reported below.
        var template = LookupAsset(typeof(ITemplate), templateName, where, "template") as ITemplate;
        if (template is ContentTemplate content) return content.BuildDetached(World);
        if (template is null) throw Error(where, "template", $"unknown template '{templateName}'");
        // A code-built template lands in a scene; take it out again so it joins this tree.
        var scene = World.ActiveScene ?? World.PersistentScene;
        var root = template.Build(World, scene);
        root.DetachFromRoot();
        root.MoveToScene(null);
        return root;
    }

    /// <summary>
    /// Attaches the component now but only checks and queues its fields, so a misspelt field name
    /// fails before any value is read.
    /// </summary>
    void CreateComponent(JsonElement entry, GameObject go, string path)
    {
        if (entry.ValueKind != JsonValueKind.Object) throw Error(path, "components", "a component must be a JSON object with \"type\"");
        var props = ContentJson.Properties(entry, File, path);
        string? typeName = null;
        // A "type" that is not text leaves the name null and gives the same error as a missing
        // one.
        foreach (var p in props)
            if (p.Name == "type" && p.Value.ValueKind == JsonValueKind.String) typeName = p.Value.GetString();
        if (string.IsNullOrEmpty(typeName)) throw Error(path, "type", "a component needs a \"type\"");
        var type = ComponentTypes.Find(typeName, out var problem) ?? throw Error(path, "type", problem!);
        if (type == typeof(Transform)) throw Error(path, "type", "the transform is set with \"position\", \"rotation\" and \"scale\" on the object");

        Component component;
        try { component = (Component)Activator.CreateInstance(type)!; }
        catch (Exception e) { throw Error(path, typeName, $"cannot be created: {(e.InnerException ?? e).Message}", e); }
        go.AttachComponentSilently(component);

        var members = ContentMembers.Of(type);
        foreach (var p in props)
        {
            // "type" is reserved for the component's type, so a member with that exact name cannot
            // be set from content.
            if (p.Name == "type") continue;
            string label = typeName + "." + p.Name;
            if (!members.TryGetValue(p.Name, out var member)) throw Error(path, label, $"{type.Name} has no public field or property '{p.Name}'{Suggest(p.Name, members.Keys)}");
            _pending.Add(new PendingField(component, go, member, p.Value, label));
        }
    }

    /// <summary>
    /// Applies the fields in the order they were queued. Nothing may add to _pending during the
    /// loop, as changing a list while it is enumerated throws.
    /// </summary>
    void SetFields()
    {
        foreach (var f in _pending)
        {
            string path = f.Owner.Path;
            var existing = SafeGet(f.Member, f.Target);
            var value = Read(f.Value, f.Member.Type, f.Owner, path, f.Label, existing);
            try { f.Member.Set(f.Target, value); }
            catch (Exception e)
            {
                // Reflection wraps an exception thrown by a property setter; the inner one holds
                // the setter's own message.
                throw Error(path, f.Label, $"cannot be set: {(e.InnerException ?? e).Message}", e);
            }
        }
    }

    /// <summary>" (did you mean 'x'?)" for a name that is one slip away from a known one.</summary>
    internal static string Suggest(string name, IEnumerable<string> known)
    {
        string? best = null;
        int bestDistance = int.MaxValue;
        foreach (var k in known)
        {
            // A difference in case alone counts as 0 and beats any real misspelling. On a tie the
            // first name found stays.
            int d = string.Equals(k, name, StringComparison.OrdinalIgnoreCase) ? 0 : Distance(k, name);
            if (d < bestDistance) { best = k; bestDistance = d; }
        }
        // The limit grows with length: 1 edit up to 3 letters, 2 up to 8, and 3 from 9. "spede" is
        // 2 edits from "speed" and 5 letters long, so it is suggested.
        return best is not null && bestDistance <= (name.Length <= 3 ? 1 : Math.Max(2, name.Length / 3)) ? $" (did you mean '{best}'?)" : "";
    }

    /// <summary>
    /// Levenshtein distance, ignoring case, with one row instead of a table. Before row i is worked
    /// out, row[j] holds the edits from the first i - 1 letters of a to the first j of b. "ab" to
    /// "b" gives 1.
    /// </summary>
    static int Distance(string a, string b)
    {
        var row = new int[b.Length + 1];
        for (int j = 0; j <= b.Length; j++) row[j] = j;
        for (int i = 1; i <= a.Length; i++)
        {
            int diagonal = row[0];
            row[0] = i;
            for (int j = 1; j <= b.Length; j++)
            {
                // The old value is saved before it is overwritten, because the next column needs
                // it as its diagonal.
                int above = row[j];
                row[j] = Math.Min(Math.Min(row[j] + 1, row[j - 1] + 1), diagonal + (char.ToLowerInvariant(a[i - 1]) == char.ToLowerInvariant(b[j - 1]) ? 0 : 1));
                diagonal = above;
            }
        }
        return row[b.Length];
    }

    /// <summary>
    /// A getter may throw on a half-built object; that counts as having no existing value and does
    /// not stop the load.
    /// </summary>
    static object? SafeGet(ContentMembers.Member member, object target)
    {
        try { return member.Get(target); }
        catch { return null; }
    }
}
