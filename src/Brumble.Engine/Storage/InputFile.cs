using System.Text;

namespace Brumble.Engine;

/// <summary>
/// Reads a file the game did not write this session (the player's files, caches, content, outside
/// sources) as untrusted: only a regular file (or a link to one), at most a given size, and for
/// text only valid UTF-8. Anything else throws <see cref="InputRefusedException"/> before more than
/// the cap is read.
/// </summary>
public static class InputFile
{
    static readonly UTF8Encoding StrictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    /// <summary>Throws <see cref="InputRefusedException"/> unless <paramref name="path"/> is a regular file (a missing one throws <see cref="FileNotFoundException"/>).</summary>
    public static void RequireRegular(string path)
    {
        var kind = FileKinds.Of(path);
        if (kind == FileKind.Missing) throw new FileNotFoundException($"Could not find file '{path}'.", path);
        if (kind != FileKind.Regular) throw new InputRefusedException($"{path} is {FileKinds.Describe(kind)}, not a regular file");
    }

    public static byte[] ReadBytes(string path, long maxBytes)
    {
        RequireRegular(path);
        using var file = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
        // The file may grow between the check and the read: read one byte past the cap at most.
        if (file.CanSeek && file.Length > maxBytes) throw TooLarge(path, maxBytes);
        var buffer = new MemoryStream();
        var chunk = new byte[16 * 1024];
        int n;
        while ((n = file.Read(chunk, 0, chunk.Length)) > 0)
        {
            if (buffer.Length + n > maxBytes) throw TooLarge(path, maxBytes);
            buffer.Write(chunk, 0, n);
        }
        return buffer.ToArray();
    }

    /// <summary>The file's text; a leading byte-order mark is dropped.</summary>
    public static string ReadText(string path, long maxBytes) => DecodeText(ReadBytes(path, maxBytes), path);

    /// <summary>Strict UTF-8 (a byte-order mark is dropped); invalid bytes throw <see cref="InputRefusedException"/> naming their offset.</summary>
    public static string DecodeText(ReadOnlySpan<byte> bytes, string source)
    {
        int start = bytes.StartsWith(Utf8Bom) ? Utf8Bom.Length : 0;
        try { return StrictUtf8.GetString(bytes[start..]); }
        catch (DecoderFallbackException e)
        {
            throw new InputRefusedException($"{source} is not valid UTF-8 text (byte {start + Math.Max(0, e.Index)})");
        }
    }

    static ReadOnlySpan<byte> Utf8Bom => [0xEF, 0xBB, 0xBF];

    static InputRefusedException TooLarge(string path, long maxBytes) => new($"{path} is larger than {maxBytes} bytes");
}
