using System.Buffers.Binary;
using System.Security.Cryptography;
using System.Text;

namespace Brumble.Engine;

/// <summary>
/// Rendered art kept on disk between runs, so the SVG renderer runs only for art that changed.
/// An entry's name is a hash of the SVG's bytes, its raster scale and <see cref="RendererVersion"/>;
/// the entry repeats that key and carries a hash of its pixels, so a truncated, resized, stale or
/// scribbled-on file is ignored (and rebuilt by the caller), never drawn. The folder is only a
/// cache: every failure to read or write it is logged and the art is rendered as if it were empty.
/// </summary>
public sealed class RasterCache
{
    /// <summary>Raise when the rasteriser's output changes (Skia, the SVG library, how art is drawn): old entries then miss.</summary>
    public const int RendererVersion = 1;

    /// <summary>Entries larger than this are not read (the largest art is a full screen: 1080 x 1920 x 4 bytes).</summary>
    public const long MaxEntryBytes = 64 << 20;

    static ReadOnlySpan<byte> Magic => "BRUMBLE-RASTER\n\0"u8;

    const int KeyBytes = 32, HeaderBytes = 16 + 4 * 5 + KeyBytes + KeyBytes;

    readonly bool _usable;

    public string Folder { get; }

    public RasterCache(string folder)
    {
        Folder = Path.GetFullPath(folder);
        _usable = Prepare(Folder);
    }

    /// <summary>The art cache in the per-user cache folder.</summary>
    public static RasterCache ForUser() => new(Path.Combine(DataFolders.Cache(), "art"));

    /// <summary>The key of one rendering: the SVG's bytes, the scale it is drawn at and the renderer's version.</summary>
    public static byte[] KeyOf(string svgText, float scale)
    {
        var svg = Encoding.UTF8.GetBytes(svgText);
        var input = new byte[8 + svg.Length];
        BinaryPrimitives.WriteInt32LittleEndian(input, RendererVersion);
        BinaryPrimitives.WriteSingleLittleEndian(input.AsSpan(4), scale);
        svg.CopyTo(input, 8);
        return SHA256.HashData(input);
    }

    string PathOf(byte[] key) => Path.Combine(Folder, Convert.ToHexStringLower(key) + ".raster");

    /// <summary>The cached rendering for the key, or null when there is none or it cannot be trusted.</summary>
    public SvgRasterizer.Result? TryRead(byte[] key, string label)
    {
        if (!_usable) return null;
        string path = PathOf(key);
        // Entries are only ever plain files written by the game: a link is not followed out of the folder.
        var kind = FileKinds.Of(path, followLinks: false);
        if (kind == FileKind.Missing) return null;
        if (kind != FileKind.Regular)
        {
            Log.Warning($"art '{label}': cache entry {path} is {FileKinds.Describe(kind)}; rendering again");
            return null;
        }
        SvgRasterizer.Result? entry;
        try
        {
            using var file = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read | FileShare.Delete);
            entry = file.Length <= MaxEntryBytes ? Decode(file, key) : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"art '{label}': cache entry unreadable ({e.Message}); rendering again");
            return null;
        }
        if (entry is null) Log.Warning($"art '{label}': cache entry {path} is damaged or stale; rendering again");
        return entry;
    }

    /// <summary>Stores a rendering under its key; a failure only costs the next run a render.</summary>
    public void Write(byte[] key, SvgRasterizer.Result result, string label)
    {
        if (!_usable) return;
        try { DurableFile.WriteAllBytes(PathOf(key), Encode(key, result), confineTo: Folder); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"art '{label}': cache entry not written ({e.Message})");
        }
    }

    /// <summary>Header (magic, version, width, height, nominal size, key, pixel hash), then the straight-alpha pixels.</summary>
    public static byte[] Encode(byte[] key, SvgRasterizer.Result r)
    {
        var bytes = new byte[HeaderBytes + r.Rgba.Length];
        var span = bytes.AsSpan();
        Magic.CopyTo(span);
        BinaryPrimitives.WriteInt32LittleEndian(span[16..], RendererVersion);
        BinaryPrimitives.WriteInt32LittleEndian(span[20..], r.Width);
        BinaryPrimitives.WriteInt32LittleEndian(span[24..], r.Height);
        BinaryPrimitives.WriteSingleLittleEndian(span[28..], r.NominalWidth);
        BinaryPrimitives.WriteSingleLittleEndian(span[32..], r.NominalHeight);
        key.CopyTo(span[36..]);
        SHA256.HashData(r.Rgba, span[(36 + KeyBytes)..]);
        r.Rgba.CopyTo(span[HeaderBytes..]);
        return bytes;
    }

    /// <summary>The rendering an entry holds, or null unless every part of it checks out against the key.</summary>
    public static SvgRasterizer.Result? Decode(Stream stream, byte[] key)
    {
        Span<byte> header = stackalloc byte[HeaderBytes];
        if (stream.ReadAtLeast(header, HeaderBytes, throwOnEndOfStream: false) < HeaderBytes) return null;
        if (!header[..16].SequenceEqual(Magic)) return null;
        if (BinaryPrimitives.ReadInt32LittleEndian(header[16..]) != RendererVersion) return null;
        int w = BinaryPrimitives.ReadInt32LittleEndian(header[20..]);
        int h = BinaryPrimitives.ReadInt32LittleEndian(header[24..]);
        float nw = BinaryPrimitives.ReadSingleLittleEndian(header[28..]);
        float nh = BinaryPrimitives.ReadSingleLittleEndian(header[32..]);
        if (w <= 0 || h <= 0 || w > 16384 || h > 16384 || !(nw > 0) || !(nh > 0)) return null;
        if (!header.Slice(36, KeyBytes).SequenceEqual(key)) return null;
        long size = (long)w * h * 4;
        if (size > MaxEntryBytes || (stream.CanSeek && stream.Length != HeaderBytes + size)) return null;
        var pixels = new byte[size];
        if (stream.ReadAtLeast(pixels, pixels.Length, throwOnEndOfStream: false) < pixels.Length) return null;
        Span<byte> hash = stackalloc byte[KeyBytes];
        SHA256.HashData(pixels, hash);
        if (!hash.SequenceEqual(header.Slice(36 + KeyBytes, KeyBytes))) return null;
        return new SvgRasterizer.Result(w, h, pixels, nw, nh);
    }

    /// <summary>Creates the folder; refuses one that is (or sits in a cache folder that is) a link or not a folder.</summary>
    static bool Prepare(string folder)
    {
        try
        {
            string parent = Path.GetDirectoryName(folder)!;
            foreach (var dir in new[] { parent, folder })
            {
                var kind = FileKinds.Of(dir, followLinks: false);
                if (kind == FileKind.Missing) Directory.CreateDirectory(dir);
                else if (kind != FileKind.Directory)
                {
                    Log.Warning($"art cache {dir} is {FileKinds.Describe(kind)}, not a folder: art is rendered without a cache");
                    return false;
                }
            }
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"art cache {folder} cannot be used ({e.Message}); art is rendered without a cache");
            return false;
        }
    }
}
