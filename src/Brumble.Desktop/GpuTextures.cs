using Raylib_cs;
using EngineTexture = Brumble.Engine.Texture2D;

namespace Brumble.Desktop;

/// <summary>
/// GPU copies of engine textures, uploaded on first use and again when the picture changes.
/// Pixels go up premultiplied so that filtering and mipmaps do not darken transparent edges.
/// A texture that can make its pixels again gives up its main-memory copy once uploaded, and its
/// GPU copy is freed when it has not been drawn for a while (a finished level's art); drawing it
/// again uploads it again.
/// </summary>
internal static unsafe class GpuTextures
{
    sealed class Handle
    {
        public Raylib_cs.Texture2D Texture;
        public int Version;
        public bool Resident;
        public bool Reloadable;
        public long LastUsed;
        public required WeakReference<EngineTexture> Owner;
    }

    /// <summary>Frames without a draw after which a reloadable texture leaves the GPU (about five seconds).</summary>
    public const int IdleFrames = 300;

    const int SweepEvery = 60;

    /// <summary>Pixels loaded but not uploaded for this long leave main memory (they are made again when drawn).</summary>
    const long IdlePixelsMs = 5000;

    /// <summary>Uploads larger than this get a buffer of their own, so one large picture does not stay held.</summary>
    const int ScratchLimit = 1 << 20;

    static readonly List<Handle> Uploaded = [];
    static byte[] _scratch = [];
    static long _frame;

    public static uint IdOf(EngineTexture? texture)
    {
        if (texture is null) return Rlgl.GetTextureIdDefault();
        if (texture.DeviceHandle is Handle h)
        {
            h.LastUsed = _frame;
            if (h.Resident && h.Version == texture.Version) return h.Texture.Id;
            if (h.Resident) Raylib.UnloadTexture(h.Texture);
            h.Texture = Upload(texture);
            h.Version = texture.Version;
            h.Resident = true;
            h.Reloadable = texture.CanDropPixels;
            return h.Texture.Id;
        }
        var made = new Handle { Version = texture.Version, Reloadable = texture.CanDropPixels, LastUsed = _frame, Owner = new(texture) };
        made.Texture = Upload(texture);
        made.Resident = true;
        texture.DeviceHandle = made;
        Uploaded.Add(made);
        return made.Texture.Id;
    }

    static Raylib_cs.Texture2D Upload(EngineTexture texture)
    {
        bool drop = texture.CanDropPixels;
        var src = texture.Pixels;
        // A copy that is dropped after the upload is premultiplied where it lies.
        var dst = drop ? src : src.Length <= ScratchLimit ? Scratch(src.Length) : new byte[src.Length];
        Premultiply(src, dst);
        Raylib_cs.Texture2D t;
        fixed (byte* p = dst)
        {
            uint id = Rlgl.LoadTexture(p, texture.Width, texture.Height, PixelFormat.UncompressedR8G8B8A8, 1);
            t = new Raylib_cs.Texture2D { Id = id, Width = texture.Width, Height = texture.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        }
        if (drop) texture.DropPixels();
        Raylib.GenTextureMipmaps(ref t);
        Raylib.SetTextureFilter(t, TextureFilter.Trilinear);
        Raylib.SetTextureWrap(t, TextureWrap.Clamp);
        return t;
    }

    static byte[] Scratch(int length)
    {
        if (_scratch.Length < length) _scratch = new byte[length];
        return _scratch;
    }

    /// <summary>Straight to premultiplied alpha, rounded; <paramref name="dst"/> may be <paramref name="src"/>.</summary>
    internal static void Premultiply(byte[] src, byte[] dst)
    {
        for (int i = 0; i + 3 < src.Length; i += 4)
        {
            int a = src[i + 3];
            if (a == 255)
            {
                if (!ReferenceEquals(src, dst))
                {
                    dst[i] = src[i]; dst[i + 1] = src[i + 1]; dst[i + 2] = src[i + 2]; dst[i + 3] = 255;
                }
                continue;
            }
            dst[i] = Scale(src[i], a);
            dst[i + 1] = Scale(src[i + 1], a);
            dst[i + 2] = Scale(src[i + 2], a);
            dst[i + 3] = (byte)a;
        }
    }

    // round(c * a / 255) without a division.
    static byte Scale(int c, int a)
    {
        int t = c * a + 128;
        return (byte)((t + (t >> 8)) >> 8);
    }

    /// <summary>
    /// Called once per presented frame: frees the GPU copies of textures that are gone, and of
    /// reloadable ones that have not been drawn lately.
    /// </summary>
    public static void EndFrame()
    {
        _frame++;
        if (_frame % SweepEvery != 0) return;
        EngineTexture.DropIdlePixels(IdlePixelsMs);
        for (int i = Uploaded.Count - 1; i >= 0; i--)
        {
            var h = Uploaded[i];
            bool gone = !h.Owner.TryGetTarget(out _);
            if (!gone && (!h.Resident || !h.Reloadable || _frame - h.LastUsed < IdleFrames)) continue;
            if (h.Resident) Raylib.UnloadTexture(h.Texture);
            h.Resident = false;
            if (!gone) continue;
            Uploaded[i] = Uploaded[^1];
            Uploaded.RemoveAt(Uploaded.Count - 1);
        }
    }

    internal static bool IsResident(EngineTexture texture) => texture.DeviceHandle is Handle { Resident: true };

    /// <summary>Frees every upload; called before the window closes.</summary>
    public static void UnloadAll()
    {
        foreach (var h in Uploaded)
            if (h.Resident) Raylib.UnloadTexture(h.Texture);
        Uploaded.Clear();
    }
}
