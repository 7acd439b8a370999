using System.Text;
using System.Text.Json;

namespace Brumble.Engine;

/// <summary>
/// Checks JSON from outside before it is parsed: a document can hold strings that parse but
/// cannot be read as .NET strings (invalid UTF-8 bytes, an escaped lone surrogate like "\ud800"),
/// and reading one throws <see cref="InvalidOperationException"/> far from the reader's guard.
/// Every problem comes out as a <see cref="JsonException"/>.
/// </summary>
public static class JsonInput
{
    static readonly UTF8Encoding StrictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    public static JsonDocument Parse(string json, JsonDocumentOptions options = default)
    {
        byte[] utf8 = ToUtf8(json);
        Check(utf8, options);
        return JsonDocument.Parse(utf8, options);
    }

    public static JsonDocument Parse(ReadOnlyMemory<byte> utf8, JsonDocumentOptions options = default)
    {
        Check(utf8.Span, options);
        return JsonDocument.Parse(utf8, options);
    }

    /// <summary>The UTF-8 form of a text that will be checked; a lone surrogate in it throws <see cref="JsonException"/>.</summary>
    public static byte[] ToUtf8(string json)
    {
        try { return StrictUtf8.GetBytes(json); }
        catch (EncoderFallbackException e) { throw new JsonException($"the text holds a lone surrogate at character {e.Index}"); }
    }

    /// <summary>Throws <see cref="JsonException"/> unless every token reads and every string and key is valid Unicode.</summary>
    public static void Check(ReadOnlySpan<byte> utf8, JsonDocumentOptions options = default)
    {
        if (utf8.StartsWith((ReadOnlySpan<byte>)[0xEF, 0xBB, 0xBF])) utf8 = utf8[3..];
        if (!System.Text.Unicode.Utf8.IsValid(utf8))
        {
            int at = FirstInvalidByte(utf8);
            throw new JsonException($"not valid UTF-8 text (byte {at})", null, null, at);
        }
        var reader = new Utf8JsonReader(utf8, new JsonReaderOptions
        {
            CommentHandling = options.CommentHandling,
            AllowTrailingCommas = options.AllowTrailingCommas,
            MaxDepth = options.MaxDepth,
        });
        while (reader.Read())
        {
            if (reader.TokenType is not (JsonTokenType.String or JsonTokenType.PropertyName) || !reader.ValueIsEscaped) continue;
            try { reader.GetString(); }
            catch (InvalidOperationException e)
            {
                throw new JsonException($"a text that is not valid Unicode: {e.Message}", null, null, reader.TokenStartIndex);
            }
        }
    }

    static int FirstInvalidByte(ReadOnlySpan<byte> utf8)
    {
        int at = 0;
        while (at < utf8.Length)
        {
            var status = System.Text.Rune.DecodeFromUtf8(utf8[at..], out _, out int used);
            if (status != System.Buffers.OperationStatus.Done) return at;
            at += used;
        }
        return at;
    }
}
