using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Brumble.Editor;

/// <summary>
/// Writes a level file the way the shipped ones are written: two-space indents, and a list or
/// object on one line when it fits in 150 columns. Numbers keep the text they were read with, so a
/// level read and written back unchanged has the same bytes.
/// </summary>
public static class LevelFileFormat
{
    const int Width = 150;

    static readonly JsonSerializerOptions Compact = new() { Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    public static string Write(JsonNode node)
    {
        var sb = new StringBuilder();
        Write(sb, node, 0, top: true);
        sb.Append('\n');
        return sb.ToString();
    }

    static void Write(StringBuilder sb, JsonNode? node, int indent, bool top = false)
    {
        switch (node)
        {
            case JsonObject o:
            {
                var one = OneLine(o);
                if (!top && one.Length + indent * 2 < Width) { sb.Append(one); return; }
                sb.Append("{\n");
                int i = 0;
                foreach (var (key, value) in o)
                {
                    sb.Append(' ', indent * 2 + 2).Append(JsonSerializer.Serialize(key, Compact)).Append(": ");
                    Write(sb, value, indent + 1);
                    sb.Append(++i < o.Count ? ",\n" : "\n");
                }
                sb.Append(' ', indent * 2).Append('}');
                return;
            }
            case JsonArray a:
            {
                var one = OneLine(a);
                if (one.Length + indent * 2 < Width) { sb.Append(one); return; }
                sb.Append("[\n");
                for (int i = 0; i < a.Count; i++)
                {
                    sb.Append(' ', indent * 2 + 2);
                    Write(sb, a[i], indent + 1);
                    sb.Append(i + 1 < a.Count ? ",\n" : "\n");
                }
                sb.Append(' ', indent * 2).Append(']');
                return;
            }
            default:
                sb.Append(Scalar(node));
                return;
        }
    }

    /// <summary>The one-line form: ", " between items and ": " after keys, as the files have it.</summary>
    static string OneLine(JsonNode? node)
    {
        switch (node)
        {
            case JsonObject o:
                return "{" + string.Join(", ", o.Select(p => JsonSerializer.Serialize(p.Key, Compact) + ": " + OneLine(p.Value))) + "}";
            case JsonArray a:
                return "[" + string.Join(", ", a.Select(OneLine)) + "]";
            default:
                return Scalar(node);
        }
    }

    static string Scalar(JsonNode? node) => node is null ? "null" : node.ToJsonString(Compact);
}
