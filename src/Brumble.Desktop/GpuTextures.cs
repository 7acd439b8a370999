using Raylib_cs;
using EngineTexture = Brumble.Engine.Texture2D;

namespace Brumble.Desktop;

/// <summary>
/// GPU copies of engine textures, uploaded on first use and again when the picture changes.
/// Pixels go up premultiplied so that filtering and mipmaps do not darken transparent edges.
/// </summary>
internal static unsafe class GpuTextures
{
    sealed class Handle
    {
        public Raylib_cs.Texture2D Texture;
        public int Version;
    }

    static readonly List<Handle> Uploaded = [];
    static byte[] _scratch = [];

    public static uint IdOf(EngineTexture? texture)
    {
        if (texture is null) return Rlgl.GetTextureIdDefault();
        if (texture.DeviceHandle is Handle h)
        {
            if (h.Version == texture.Version) return h.Texture.Id;
            Raylib.UnloadTexture(h.Texture);
            h.Texture = Upload(texture);
            h.Version = texture.Version;
            return h.Texture.Id;
        }
        var made = new Handle { Texture = Upload(texture), Version = texture.Version };
        texture.DeviceHandle = made;
        Uploaded.Add(made);
        return made.Texture.Id;
    }

    static Raylib_cs.Texture2D Upload(EngineTexture texture)
    {
        var src = texture.Pixels;
        if (_scratch.Length < src.Length) _scratch = new byte[src.Length];
        for (int i = 0; i < src.Length; i += 4)
        {
            int a = src[i + 3];
            _scratch[i] = (byte)((src[i] * a + 127) / 255);
            _scratch[i + 1] = (byte)((src[i + 1] * a + 127) / 255);
            _scratch[i + 2] = (byte)((src[i + 2] * a + 127) / 255);
            _scratch[i + 3] = (byte)a;
        }
        Raylib_cs.Texture2D t;
        fixed (byte* p = _scratch)
        {
            uint id = Rlgl.LoadTexture(p, texture.Width, texture.Height, PixelFormat.UncompressedR8G8B8A8, 1);
            t = new Raylib_cs.Texture2D { Id = id, Width = texture.Width, Height = texture.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        }
        Raylib.GenTextureMipmaps(ref t);
        Raylib.SetTextureFilter(t, TextureFilter.Trilinear);
        Raylib.SetTextureWrap(t, TextureWrap.Clamp);
        return t;
    }

    /// <summary>Frees every upload; called before the window closes.</summary>
    public static void UnloadAll()
    {
        foreach (var h in Uploaded) Raylib.UnloadTexture(h.Texture);
        Uploaded.Clear();
    }
}
