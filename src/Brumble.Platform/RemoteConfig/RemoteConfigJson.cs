using System.Text.Json;

namespace Brumble.Platform;

/// <summary>Reads a configuration: one JSON object of keys; each value kept as its text form.</summary>
public static class RemoteConfigJson
{
    static readonly JsonDocumentOptions Options = new() { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };

    /// <summary>The values of <paramref name="json"/>; throws <see cref="JsonException"/> when it is not a JSON object.</summary>
    public static Dictionary<string, string> Parse(string json)
    {
        using var doc = Brumble.Engine.JsonInput.Parse(json, Options);
        if (doc.RootElement.ValueKind != JsonValueKind.Object)
            throw new JsonException($"expected a JSON object, found {doc.RootElement.ValueKind}");
        var values = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var p in doc.RootElement.EnumerateObject())
        {
            values[p.Name] = p.Value.ValueKind switch
            {
                JsonValueKind.String => p.Value.GetString()!,
                JsonValueKind.True => "true",
                JsonValueKind.False => "false",
                JsonValueKind.Null => "",
                _ => p.Value.GetRawText(),
            };
        }
        return values;
    }

    /// <summary>Parses, turning a malformed answer into a failed result.</summary>
    public static RemoteConfigFetchResult ToResult(string json, string from)
    {
        try { return RemoteConfigFetchResult.Ok(Parse(json)); }
        catch (JsonException e) { return RemoteConfigFetchResult.Fail(RemoteConfigError.InvalidResponse, $"{from} is not a configuration: {e.Message}"); }
    }
}
