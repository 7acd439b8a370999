using System.Text.Json;

namespace Brumble.Engine;

/// <summary>Reads content JSON: comments and trailing commas allowed; syntax errors name the file and line.</summary>
public static class ContentJson
{
    static readonly JsonDocumentOptions Options = new()
    {
        CommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
    };

    /// <summary>Far above any scene, template or level written for the game; a larger file is refused unread.</summary>
    public const long MaxFileBytes = 16 << 20;

    public static JsonElement Parse(string json, string file)
    {
        try
        {
            using var doc = JsonInput.Parse(json, Options);
            return doc.RootElement.Clone();
        }
        catch (JsonException e)
        {
            // The reader counts lines and columns from 0; people count from 1.
            var reason = e.Message;
            int cut = reason.IndexOf(" LineNumber:", StringComparison.Ordinal);
            if (cut > 0) reason = reason[..cut];
            throw new ContentException(file, null, null, $"not valid JSON at line {(e.LineNumber ?? 0) + 1}, column {(e.BytePositionInLine ?? 0) + 1}: {reason}", e);
        }
    }

    public static JsonElement ReadFile(string path, string file)
    {
        string text;
        try { text = InputFile.ReadText(path, MaxFileBytes); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new ContentException(file, null, null, $"cannot be read: {e.Message}", e);
        }
        return Parse(text, file);
    }

    /// <summary>The properties of an object; a key given twice is an error.</summary>
    internal static List<JsonProperty> Properties(JsonElement obj, string file, string? path)
    {
        var list = new List<JsonProperty>();
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var p in obj.EnumerateObject())
        {
            if (!seen.Add(p.Name)) throw new ContentException(file, path, p.Name, "this key is given twice");
            list.Add(p);
        }
        return list;
    }
}
