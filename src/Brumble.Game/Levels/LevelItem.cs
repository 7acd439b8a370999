/*
 * Wraps one JSON object and hands out its values by key, checking kind and shape as each is asked
 * for. The typed readers go through Get, which records the key before looking it up, and
 * CheckAllRead later compares the object's own keys with that record. A caller therefore reads all
 * the keys it supports first and calls CheckAllRead last. Items and Child wrap nested objects in
 * new instances with a record of their own, so checking the parent does not check them.
 */
using System.Numerics;
using System.Text.Json;
using Brumble.Engine;

namespace Brumble.Game;

/// <summary>
/// One object of a level file (the level itself, a piece, a target...) read key by key. Every
/// problem names the file, the item ("pieces[2] (Apple)") and the key; a key nobody read is an
/// error, so a misspelt one is not silently ignored.
/// </summary>
internal sealed class LevelItem
{
    readonly JsonElement _json;
    /// <summary>
    /// Keys asked for, whether or not the object has them, so it doubles as the list of known keys
    /// that SuggestOf picks from.
    /// </summary>
    readonly HashSet<string> _read = new(StringComparer.Ordinal);

    public string File { get; }
    public string Path { get; }

    public LevelItem(JsonElement json, string file, string path)
    {
        File = file;
        Path = path;
        // Has to come before the loop below, since EnumerateObject throws its own exception on
        // anything but an object.
        if (json.ValueKind != JsonValueKind.Object) throw new ContentException(file, path, null, "expected a JSON object");
        var seen = new HashSet<string>(StringComparer.Ordinal);
        // JsonElement keeps repeated keys and a lookup returns the last one, so without this check
        // the earlier value would be dropped unnoticed.
        foreach (var p in json.EnumerateObject())
            if (!seen.Add(p.Name)) throw new ContentException(file, path, p.Name, "this key is given twice");
        _json = json;
    }

    public ContentException Error(string? field, string problem) => new(File, Path, field, problem);

    /// <summary>
    /// Does not record the key: one that is tested here but never read still fails CheckAllRead.
    /// </summary>
    public bool Has(string key) => _json.TryGetProperty(key, out var v) && v.ValueKind != JsonValueKind.Null;

    /// <summary>
    /// An explicit null counts as absent, so it takes the fallback of an optional key and is
    /// "missing" for a required one.
    /// </summary>
    JsonElement? Get(string key)
    {
        _read.Add(key);
        return _json.TryGetProperty(key, out var v) && v.ValueKind != JsonValueKind.Null ? v : null;
    }

    public string Text(string key) => OptionalText(key) ?? throw Error(key, "missing");

    /// <summary>
    /// Null means absent; an empty string is an error, not a missing value.
    /// </summary>
    public string? OptionalText(string key)
    {
        if (Get(key) is not { } v) return null;
        if (v.ValueKind != JsonValueKind.String || string.IsNullOrEmpty(v.GetString())) throw Error(key, "expected text");
        return v.GetString();
    }

    public double Number(string key, double fallback) => Get(key) is { } v ? ReadNumber(v, key) : fallback;

    public double Number(string key) => Get(key) is { } v ? ReadNumber(v, key) : throw Error(key, "missing");

    /// <summary>
    /// The kind is tested first because GetDouble throws on other kinds. A literal too large for a
    /// double, such as 1e999, can parse as infinity, which IsFinite turns away.
    /// </summary>
    double ReadNumber(JsonElement v, string key) =>
        v.ValueKind == JsonValueKind.Number && double.IsFinite(v.GetDouble()) ? v.GetDouble() : throw Error(key, "expected a number");

    public bool Flag(string key, bool fallback = false) => Get(key) switch
    {
        null => fallback,
        { ValueKind: JsonValueKind.True } => true,
        { ValueKind: JsonValueKind.False } => false,
        _ => throw Error(key, "expected true or false"),
    };

    /// <summary>[x, y] in level units. A z other than 0 is refused: a drop compares depth, and the level's frames all sit at 0.</summary>
    public Vector2 Point(string key) => OptionalPoint(key) ?? throw Error(key, "missing");

    public Vector2? OptionalPoint(string key)
    {
        if (Get(key) is not { } v) return null;
        var n = Numbers(v, key);
        // A third number is let through only when it is 0: [1, 2, 0] reads as (1, 2), while [1, 2,
        // 0.5] is refused below.
        if (n.Count is < 2 or > 3) throw Error(key, "expected [x, y]");
        if (n.Count == 3 && n[2] != 0) throw Error(key, $"depth {n[2]}: pieces, targets and their parents lie at depth 0, where a drop looks for them");
        return new Vector2((float)n[0], (float)n[1]);
    }

    /// <summary>
    /// An absent key gives an empty list. Entries are stricter than in OptionalPoint: exactly two
    /// numbers, so [1, 2, 0] fails here.
    /// </summary>
    public IReadOnlyList<Vector2> PointList(string key)
    {
        if (Get(key) is not { } v) return [];
        if (v.ValueKind != JsonValueKind.Array) throw Error(key, "expected a list of [x, y]");
        var list = new List<Vector2>();
        foreach (var e in v.EnumerateArray())
        {
            var n = Numbers(e, key);
            if (n.Count != 2) throw Error(key, "expected a list of [x, y]");
            list.Add(new Vector2((float)n[0], (float)n[1]));
        }
        return list;
    }

    /// <summary>
    /// The exact count lets callers index the result without checking its length.
    /// </summary>
    public IReadOnlyList<double> NumberList(string key, int count)
    {
        var v = Get(key) ?? throw Error(key, "missing");
        var n = Numbers(v, key);
        if (n.Count != count) throw Error(key, $"expected {count} numbers");
        return n;
    }

    List<double> Numbers(JsonElement v, string key)
    {
        if (v.ValueKind != JsonValueKind.Array) throw Error(key, "expected a list of numbers");
        var list = new List<double>();
        foreach (var e in v.EnumerateArray()) list.Add(ReadNumber(e, key));
        return list;
    }

    public IReadOnlyList<string> TextList(string key)
    {
        if (Get(key) is not { } v) return [];
        if (v.ValueKind != JsonValueKind.Array) throw Error(key, "expected a list of names");
        var list = new List<string>();
        foreach (var e in v.EnumerateArray())
            list.Add(e.ValueKind == JsonValueKind.String && !string.IsNullOrEmpty(e.GetString()) ? e.GetString()! : throw Error(key, "expected a list of names"));
        return list;
    }

    /// <summary>A list of objects; each is named in messages by its index and its "name" or "art".</summary>
    public IReadOnlyList<LevelItem> Items(string key)
    {
        // Absent and empty lists look the same to the caller, which has to refuse them itself if
        // it needs at least one item.
        if (Get(key) is not { } v) return [];
        if (v.ValueKind != JsonValueKind.Array) throw Error(key, "expected a list");
        var list = new List<LevelItem>();
        int i = 0;
        foreach (var e in v.EnumerateArray())
        {
            string label = $"{key}[{i++}]";
            // The kind test guards TryGetProperty, which throws on a non-object. Such an entry
            // keeps its plain label, "pieces[2]", and is then refused by the constructor. "art" is
            // tried only when there is no "name" key.
            if (e.ValueKind == JsonValueKind.Object && (e.TryGetProperty("name", out var n) || e.TryGetProperty("art", out n)) && n.ValueKind == JsonValueKind.String)
                label += $" ({n.GetString()})";
            list.Add(new LevelItem(e, File, label));
        }
        return list;
    }

    /// <summary>
    /// The child's path is the key alone, without this item's own path in front.
    /// </summary>
    public LevelItem? Child(string key) => Get(key) is { } v ? new LevelItem(v, File, key) : null;

    /// <summary>Refuses a key that was never read.</summary>
    public void CheckAllRead()
    {
        // Stops at the first unread key in file order, even one whose value is null.
        foreach (var p in _json.EnumerateObject())
            if (!_read.Contains(p.Name)) throw Error(p.Name, $"unknown key{SuggestOf(p.Name)}");
    }

    string SuggestOf(string name)
    {
        string? best = null;
        // With the strict comparison below, only keys at most 2 edits away are suggested; on a tie
        // the first one met stays.
        int bestDistance = 3;
        foreach (var k in _read)
        {
            int d = Distance(k.ToLowerInvariant(), name.ToLowerInvariant());
            if (d < bestDistance) (best, bestDistance) = (k, d);
        }
        return best is null ? "" : $" (did you mean '{best}'?)";
    }

    /// <summary>Edits between two words, a swap of neighbours counting as one.</summary>
    static int Distance(string a, string b)
    {
        // d[i, j] is the number of edits between the first i letters of a and the first j of b;
        // row and column 0 compare with an empty word.
        var d = new int[a.Length + 1, b.Length + 1];
        for (int i = 0; i <= a.Length; i++) d[i, 0] = i;
        for (int j = 0; j <= b.Length; j++) d[0, j] = j;
        for (int i = 1; i <= a.Length; i++)
            for (int j = 1; j <= b.Length; j++)
            {
                int cost = a[i - 1] == b[j - 1] ? 0 : 1;
                d[i, j] = Math.Min(Math.Min(d[i - 1, j] + 1, d[i, j - 1] + 1), d[i - 1, j - 1] + cost);
                // Two crossed neighbours cost 1 on top of the prefixes before them: "agnle"
                // against "angle" gives 1, where two replacements would give 2.
                if (i > 1 && j > 1 && a[i - 1] == b[j - 2] && a[i - 2] == b[j - 1]) d[i, j] = Math.Min(d[i, j], d[i - 2, j - 2] + 1);
            }
        return d[a.Length, b.Length];
    }
}
