using System.Globalization;
using System.Numerics;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using Brumble.Engine;

namespace Brumble.Editor;

/// <summary>
/// A level file open in the editor: what it says, the edits made to it (each one undoable), and
/// saving through the same durable write as the game's own files. Items are named by their list
/// and index ("pieces", 2) or, for targets, boxes and drawers, by their "name".
/// </summary>
public sealed class LevelDocument
{
    static readonly JsonDocumentOptions Read = new() { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };

    readonly List<string> _undo = [];
    readonly List<string> _redo = [];
    readonly string? _loadedText;
    JsonObject _level;

    /// <summary>Where the file is, relative to the content folder: "levels/normal/4.json".</summary>
    public string File { get; }

    public JsonObject Level => _level;

    /// <summary>True once an edit was made and not undone.</summary>
    public bool Changed => _loadedText is null || Text != _loadedText;

    public string Text => LevelFileFormat.Write(_level);

    LevelDocument(string file, JsonObject level, string? loadedText)
    {
        File = file;
        _level = level;
        _loadedText = loadedText;
    }

    /// <summary>Opens "SET/N" from the content folder; a file that does not exist yet starts as an empty drag level.</summary>
    public static LevelDocument Open(string contentRoot, string level)
    {
        var file = $"levels/{level}.json";
        var path = Path.Combine(contentRoot, file);
        if (!System.IO.File.Exists(path))
        {
            var name = "Level" + level.Replace("/", "", StringComparison.Ordinal);
            var fresh = new JsonObject
            {
                ["name"] = char.ToUpperInvariant(name[5]) + name[6..], ["kind"] = "drag", ["mode"] = "DefaultPlacement",
                ["hint"] = "levels/common/found_ring", ["thumb"] = "levels/common/found_ring",
                ["background"] = new JsonObject { ["art"] = "levels/fruit_bowl/background", ["at"] = Point(new Vector2(0, 1.6f)) },
                ["targets"] = new JsonArray(), ["pieces"] = new JsonArray(),
            };
            return new LevelDocument(file, fresh, null);
        }
        var text = System.IO.File.ReadAllText(path);
        return new LevelDocument(file, Parse(text, file), text);
    }

    static JsonObject Parse(string text, string file)
    {
        try { return JsonNode.Parse(text, null, Read) as JsonObject ?? throw new ContentException(file, null, null, "a level file holds one JSON object"); }
        catch (JsonException e) { throw new ContentException(file, null, null, "not valid JSON: " + e.Message, e); }
    }

    static JsonArray Point(Vector2 p) => new(Round(p.X), Round(p.Y));

    static JsonNode Round(double v) => JsonValue.Create(Math.Round(v, 3))!;

    /// <summary>Runs one edit: what was there before goes on the undo list.</summary>
    void Edit(Action change)
    {
        var before = _level.ToJsonString();
        change();
        if (_level.ToJsonString() == before) return;
        _undo.Add(before);
        _redo.Clear();
    }

    public bool CanUndo => _undo.Count > 0;
    public bool CanRedo => _redo.Count > 0;

    public void Undo()
    {
        if (_undo.Count == 0) return;
        _redo.Add(_level.ToJsonString());
        _level = (JsonObject)JsonNode.Parse(_undo[^1])!;
        _undo.RemoveAt(_undo.Count - 1);
    }

    public void Redo()
    {
        if (_redo.Count == 0) return;
        _undo.Add(_level.ToJsonString());
        _level = (JsonObject)JsonNode.Parse(_redo[^1])!;
        _redo.RemoveAt(_redo.Count - 1);
    }

    JsonArray List(string key) => _level[key] as JsonArray ?? (JsonArray)(_level[key] = new JsonArray());

    JsonObject Item(string list, int index) =>
        List(list) is var l && index >= 0 && index < l.Count && l[index] is JsonObject o ? o : throw new ArgumentOutOfRangeException(nameof(index), $"no {list}[{index}]");

    public int Count(string list) => (_level[list] as JsonArray)?.Count ?? 0;

    /// <summary>The puzzle kind, and for a drag level its placement mode.</summary>
    public void SetKind(string kind, string? mode = null) => Edit(() =>
    {
        _level["kind"] = kind;
        if (mode is not null) _level["mode"] = mode;
        else _level.Remove("mode");
    });

    public void SetPicture(string key, string art) => Edit(() => _level[key] = art);

    /// <summary>Adds a target (a place a piece goes to) and returns its name.</summary>
    public string AddTarget(string art, Vector2 at, double scale = 1)
    {
        var taken = List("targets").Select(t => (string?)t?["name"]).ToHashSet();
        int n = 0;
        while (taken.Contains($"Target{n}")) n++;
        var name = $"Target{n}";
        Edit(() =>
        {
            var t = new JsonObject { ["name"] = name, ["art"] = art, ["at"] = Point(at) };
            if (scale != 1) t["scale"] = Round(scale);
            List("targets").Add(t);
        });
        return name;
    }

    /// <summary>Adds a piece at its start and returns its index among the pieces.</summary>
    public int AddPiece(string art, Vector2 at, double scale = 1)
    {
        Edit(() =>
        {
            var p = new JsonObject { ["art"] = art, ["at"] = Point(at) };
            if (scale != 1) p["scale"] = Round(scale);
            List("pieces").Add(p);
        });
        return Count("pieces") - 1;
    }

    /// <summary>Binds a piece to its target; with more than one target the piece may go to any of them.</summary>
    public void Bind(int piece, params string[] targets) => Edit(() =>
    {
        var p = Item("pieces", piece);
        p.Remove("target");
        p.Remove("targets");
        if (targets.Length == 1) p["target"] = targets[0];
        else if (targets.Length > 1) p["targets"] = new JsonArray([.. targets.Select(t => (JsonNode?)JsonValue.Create(t))]);
    });

    /// <summary>Moves an item ("pieces", 0) to a point in level units; with <paramref name="snap"/> to the grid.</summary>
    public void Move(string list, int index, Vector2 at, float snap = 0) => Edit(() =>
    {
        if (snap > 0) at = new Vector2(MathF.Round(at.X / snap) * snap, MathF.Round(at.Y / snap) * snap);
        Item(list, index)["at"] = Point(at);
    });

    public Vector2 PositionOf(string list, int index) =>
        Item(list, index)["at"] is JsonArray a && a.Count >= 2 ? new Vector2((float)a[0]!.GetValue<double>(), (float)a[1]!.GetValue<double>()) : Vector2.Zero;

    public void Nudge(string list, int index, Vector2 by) => Move(list, index, PositionOf(list, index) + by);

    public void Scale(string list, int index, double scale) => Edit(() =>
    {
        if (scale <= 0) throw new ArgumentOutOfRangeException(nameof(scale), "a scale is above 0");
        var o = Item(list, index);
        if (Math.Abs(scale - 1) < 1e-9) o.Remove("scale");
        else o["scale"] = Round(scale);
    });

    public void Turn(string list, int index, double angle) => Edit(() =>
    {
        var o = Item(list, index);
        if (angle == 0) o.Remove("angle");
        else o["angle"] = Round(angle);
    });

    /// <summary>A difference as a circle over the lower picture.</summary>
    public void AddDifference(Vector2 at, double size) => Edit(() =>
        List("differences").Add(new JsonObject { ["at"] = Point(at), ["size"] = Round(size) }));

    /// <summary>The angles within which a ring counts as turned home.</summary>
    public void SetRange(int ring, double minimum, double maximum) => Edit(() =>
        Item("rings", ring)["range"] = new JsonArray(Round(minimum), Round(maximum)));

    /// <summary>Moves a stick to another place in the heap's order (0 is the bottom; the top one is taken first).</summary>
    public void OrderStick(int from, int to) => Edit(() =>
    {
        var sticks = List("sticks");
        var s = Item("sticks", from);
        sticks.RemoveAt(from);
        sticks.Insert(Math.Clamp(to, 0, sticks.Count), s);
    });

    /// <summary>
    /// Writes the file through the game's durable write. Unchanged, the bytes are the ones read, so
    /// opening and saving a level never rewrites it.
    /// </summary>
    public void Save(string contentRoot)
    {
        var text = Changed ? Text : _loadedText!;
        var path = Path.Combine(contentRoot, File);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        DurableFile.WriteAllBytes(path, new UTF8Encoding(false).GetBytes(text), contentRoot);
    }

    public override string ToString() => string.Create(CultureInfo.InvariantCulture, $"LevelDocument({File}, {_undo.Count} edits)");
}
