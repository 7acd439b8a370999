using Raylib_cs;

namespace Brumble.Desktop;

/// <summary>
/// One font loaded at one size: a premultiplied, mipmapped atlas and the glyph boxes copied out
/// of raylib so that measuring and drawing need no native call per glyph.
/// </summary>
internal sealed unsafe class FontFace : IDisposable
{
    internal readonly struct Glyph(float advance, float offsetX, float offsetY, float x, float y, float width, float height)
    {
        public readonly float Advance = advance, OffsetX = offsetX, OffsetY = offsetY;
        public readonly float X = x, Y = y, Width = width, Height = height;
    }

    const int DirectRange = 0x3000;

    readonly Glyph[] _glyphs;
    readonly short[] _direct = new short[DirectRange];
    readonly Dictionary<int, int> _others = [];
    readonly int _fallback;
    readonly Font _font;
    readonly bool _ownsFont, _copied;

    public Raylib_cs.Texture2D Atlas { get; }
    public int BaseSize { get; }
    public float Padding { get; }

    /// <summary>Extra space between glyphs, per pixel of size (raylib's built-in font needs some).</summary>
    public float SpacingPerPixel { get; }

    public FontFace(Font font, bool ownsFont, float spacingPerPixel, bool premultiplied = false)
    {
        BaseSize = Math.Max(1, font.BaseSize);
        Padding = font.GlyphPadding;
        SpacingPerPixel = spacingPerPixel;
        _glyphs = new Glyph[font.GlyphCount];
        Array.Fill(_direct, (short)-1);
        for (int i = 0; i < font.GlyphCount; i++)
        {
            var g = font.Glyphs[i];
            var r = font.Recs[i];
            _glyphs[i] = new Glyph(g.AdvanceX != 0 ? g.AdvanceX : r.Width, g.OffsetX, g.OffsetY, r.X, r.Y, r.Width, r.Height);
            if (g.Value >= 0 && g.Value < DirectRange) _direct[g.Value] = (short)i;
            else _others[g.Value] = i;
        }
        _fallback = IndexOf('?');
        if (_fallback < 0) _fallback = 0;
        Raylib_cs.Texture2D atlas;
        if (premultiplied)
        {
            atlas = font.Texture;
            Finish(ref atlas);
        }
        else atlas = Premultiply(font.Texture);
        _copied = atlas.Id != font.Texture.Id;
        Atlas = atlas;
        _font = font;
        _ownsFont = ownsFont;
    }

    public ReadOnlySpan<Glyph> Glyphs => _glyphs;

    /// <summary>The raylib font over the premultiplied atlas (for plain raylib drawing, as the benchmark does).</summary>
    internal Font RaylibFont
    {
        get
        {
            var f = _font;
            f.Texture = Atlas;
            return f;
        }
    }

    public int IndexOf(int codepoint)
    {
        if (codepoint >= 0 && codepoint < DirectRange) return _direct[codepoint];
        return _others.TryGetValue(codepoint, out int i) ? i : -1;
    }

    public int IndexOrFallback(int codepoint)
    {
        int i = IndexOf(codepoint);
        return i >= 0 ? i : _fallback;
    }

    /// <summary>Width of the text at <paramref name="size"/> pixels.</summary>
    public float Measure(ReadOnlySpan<char> text, float size)
    {
        float scale = size / BaseSize, spacing = size * SpacingPerPixel, width = 0;
        int count = 0;
        for (int i = 0; i < text.Length; i++)
        {
            int cp = NextCodepoint(text, ref i);
            width += _glyphs[IndexOrFallback(cp)].Advance * scale + spacing;
            count++;
        }
        return count > 0 ? width - spacing : 0;
    }

    /// <summary>Reads one code point, joining a surrogate pair; <paramref name="i"/> ends on its last char.</summary>
    public static int NextCodepoint(ReadOnlySpan<char> text, ref int i)
    {
        char c = text[i];
        if (char.IsHighSurrogate(c) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
            return char.ConvertToUtf32(c, text[++i]);
        return c;
    }

    // The atlas comes white with coverage in alpha; the renderer blends premultiplied, so the
    // grey channel takes the coverage too (grey-alpha samples as grey, grey, grey, alpha), in place.
    // Mipmaps keep small text smooth.
    /// <summary>The same premultiplication on an atlas still in main memory (any thread).</summary>
    internal static void PremultiplyAtlas(ref Raylib_cs.Image image)
    {
        if (image.Format != PixelFormat.UncompressedGrayAlpha)
        {
            Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
            byte* q = (byte*)image.Data;
            for (int i = 0, n = image.Width * image.Height; i < n; i++, q += 4) q[0] = q[1] = q[2] = q[3];
            return;
        }
        byte* p = (byte*)image.Data;
        for (int i = 0, n = image.Width * image.Height; i < n; i++, p += 2) p[0] = p[1];
    }

    static Raylib_cs.Texture2D Premultiply(Raylib_cs.Texture2D texture)
    {
        var image = Raylib.LoadImageFromTexture(texture);
        try
        {
            if (image.Format != PixelFormat.UncompressedGrayAlpha) return PremultipliedCopy(image);
            byte* p = (byte*)image.Data;
            int n = image.Width * image.Height;
            for (int i = 0; i < n; i++, p += 2) p[0] = p[1];
            Raylib.UpdateTexture(texture, image.Data);
            Finish(ref texture);
            return texture;
        }
        finally { Raylib.UnloadImage(image); }
    }

    static Raylib_cs.Texture2D PremultipliedCopy(Raylib_cs.Image image)
    {
        Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
        byte* p = (byte*)image.Data;
        int n = image.Width * image.Height;
        for (int i = 0; i < n; i++, p += 4)
        {
            byte a = p[3];
            p[0] = a; p[1] = a; p[2] = a;
        }
        var texture = Raylib.LoadTextureFromImage(image);
        Finish(ref texture);
        return texture;
    }

    static void Finish(ref Raylib_cs.Texture2D texture)
    {
        Raylib.GenTextureMipmaps(ref texture);
        Raylib.SetTextureFilter(texture, TextureFilter.Trilinear);
        Raylib.SetTextureWrap(texture, TextureWrap.Clamp);
    }

    public void Dispose()
    {
        if (_copied) Raylib.UnloadTexture(Atlas);
        if (_ownsFont) Raylib.UnloadFont(_font);
    }
}
