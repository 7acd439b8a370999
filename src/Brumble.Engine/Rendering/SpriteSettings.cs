/*
 * Load sorts the file's keys into exact names and prefixes, and For layers the matching entries
 * over the defaults to settle one sprite's settings. The layering is per value: a longer key
 * replaces only the values it gives, and the rest come from shorter matches or the defaults. For
 * relies on the prefix order that Load establishes.
 */
using System.Numerics;
using System.Text.Json;

namespace Brumble.Engine;

/// <summary>
/// Per-sprite import settings from content/art/sprites.json. Keys are sprite names
/// ("ui/star"); a key ending in '*' applies to every name with that prefix ("levels/*");
/// the longest matching key wins. Example:
/// { "ui/star": { "pixelsPerUnit": 1, "pivot": [0.5, 0], "rasterScale": 2 } }
/// </summary>
public sealed class SpriteSettings
{
    public const float DefaultPixelsPerUnit = 100f;
    public const float DefaultRasterScale = 1.5f;

    public readonly record struct Entry(float PixelsPerUnit, Vector2 Pivot, float RasterScale);

    /// <summary>
    /// One key's values as read; null means absent or unusable, and leaves the less specific value
    /// in force.
    /// </summary>
    readonly record struct Partial(float? PixelsPerUnit, Vector2? Pivot, float? RasterScale);

    readonly Dictionary<string, Partial> _exact = new(StringComparer.Ordinal);
    readonly List<(string Prefix, Partial Value)> _prefixes = [];

    public static readonly Entry Default = new(DefaultPixelsPerUnit, new Vector2(0.5f, 0.5f), DefaultRasterScale);

    /// <summary>Reads the sidecar; a missing file means defaults, a broken one is logged and ignored.</summary>
    public static SpriteSettings Load(string path)
    {
        var settings = new SpriteSettings();
        if (!File.Exists(path)) return settings;
        try
        {
            using var doc = JsonInput.Parse(InputFile.ReadText(path, 4 << 20),
                new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
            {
                Log.Error($"sprite settings '{path}': top level must be an object");
                return settings;
            }
            foreach (var prop in doc.RootElement.EnumerateObject())
            {
                // An entry that is not an object is skipped without a log line, and the other
                // entries still load.
                if (prop.Value.ValueKind != JsonValueKind.Object) continue;
                var p = new Partial(ReadPositive(prop.Value, "pixelsPerUnit"), ReadPivot(prop.Value), ReadPositive(prop.Value, "rasterScale"));
                if (prop.Name.EndsWith('*')) settings._prefixes.Add((prop.Name[..^1], p));
                else settings._exact[prop.Name] = p;
            }
            // For applies the prefixes in list order and the last one wins, so the shortest must
            // come first.
            settings._prefixes.Sort((a, b) => a.Prefix.Length.CompareTo(b.Prefix.Length));
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException)
        {
            Log.Error($"sprite settings '{path}': {e.Message}");
        }
        return settings;
    }

    public Entry For(string name)
    {
        float ppu = DefaultPixelsPerUnit, scale = DefaultRasterScale;
        var pivot = Default.Pivot;
        // Shorter prefixes first so longer ones, then the exact key, override them.
        foreach (var (prefix, value) in _prefixes)
            if (name.StartsWith(prefix, StringComparison.Ordinal)) Apply(value, ref ppu, ref pivot, ref scale);
        if (_exact.TryGetValue(name, out var exact)) Apply(exact, ref ppu, ref pivot, ref scale);
        return new Entry(ppu, pivot, scale);
    }

    static void Apply(Partial p, ref float ppu, ref Vector2 pivot, ref float scale)
    {
        if (p.PixelsPerUnit is { } a) ppu = a;
        if (p.Pivot is { } b) pivot = b;
        if (p.RasterScale is { } c) scale = c;
    }

    /// <summary>
    /// Zero, negative, non-finite and non-numeric values read as null, so they count as not given.
    /// </summary>
    static float? ReadPositive(JsonElement obj, string key) =>
        obj.TryGetProperty(key, out var v) && v.ValueKind == JsonValueKind.Number && v.TryGetSingle(out var f)
        && f > 0 && float.IsFinite(f) ? f : null;

    /// <summary>
    /// Accepts [x, y] or {"x": x, "y": y}. The numbers are not limited to 0..1, so a pivot may lie
    /// outside the sprite.
    /// </summary>
    static Vector2? ReadPivot(JsonElement obj)
    {
        if (!obj.TryGetProperty("pivot", out var v)) return null;
        if (v.ValueKind == JsonValueKind.Array && v.GetArrayLength() == 2
            && v[0].TryGetSingle(out var x) && v[1].TryGetSingle(out var y)) return new Vector2(x, y);
        if (v.ValueKind == JsonValueKind.Object && v.TryGetProperty("x", out var vx) && v.TryGetProperty("y", out var vy)
            && vx.TryGetSingle(out x) && vy.TryGetSingle(out y)) return new Vector2(x, y);
        return null;
    }
}
