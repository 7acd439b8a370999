using System.Numerics;
using Brumble.Engine;
using Raylib_cs;
using SkiaSharp;

namespace Brumble.Desktop;

/// <summary>
/// The game's font at a few sizes; text is drawn from the smallest size at least as large as
/// it appears on screen, so it stays crisp when scaled. Also measures text for layout.
/// </summary>
public sealed class FontSet : IFontMetrics, IDisposable
{
    static readonly int[] Sizes = [32, 64, 128];

    readonly List<FontFace> _faces = [];

    /// <summary>The glyphs and atlases rasterised off the main thread; null once they are on the GPU.</summary>
    Task<Prepared>? _loading;

    /// <summary>The file in use; null for raylib's built-in font.</summary>
    public string? FilePath { get; private set; }

    float _lineHeightPerEm = 1f;

    /// <summary>
    /// raylib sizes a font by its line height (ascent to descent), the game by its em, as Skia
    /// does; raylib sizes are the game's times this.
    /// </summary>
    public float LineHeightPerEm
    {
        get
        {
            EnsureReady();
            return _lineHeightPerEm;
        }
    }

    FontSet() { }

    /// <summary>Loads the font now; the window must already exist.</summary>
    public static FontSet Load(string? fontPath)
    {
        var set = StartLoading(fontPath);
        set.EnsureReady();
        return set;
    }

    /// <summary>
    /// Starts rasterising the font on a worker thread and returns at once: the splash draws no text,
    /// so the window shows its first frame meanwhile. The first measure or text draw waits for the
    /// worker and uploads the atlases; the window must exist by then.
    /// </summary>
    public static FontSet StartLoading(string? fontPath)
    {
        var set = new FontSet();
        set._loading = Task.Run(() => Prepare(fontPath));
        return set;
    }

    /// <summary>True once the atlases are on the GPU.</summary>
    public bool IsReady => _loading is null;

    /// <summary>Waits for the worker (if it still runs) and uploads its atlases. Call on the window's thread, outside a frame's drawing.</summary>
    public void EnsureReady()
    {
        if (_loading is not { } loading) return;
        _loading = null;
        var prepared = loading.GetAwaiter().GetResult();
        foreach (var font in prepared.Fonts)
            _faces.Add(new FontFace(Upload(font), ownsFont: true, spacingPerPixel: 0, premultiplied: true));
        if (_faces.Count > 0)
        {
            FilePath = prepared.Path;
            _lineHeightPerEm = prepared.LineHeightPerEm;
            Log.Info($"Font: {prepared.Path}");
            return;
        }
        if (prepared.Path is not null) Log.Warning($"Font could not be loaded: {prepared.Path}");
        Log.Warning("No TrueType font found; using raylib's built-in font");
        _faces.Add(new FontFace(Raylib.GetFontDefault(), ownsFont: false, spacingPerPixel: 0.1f));
    }

    /// <summary>One size's glyphs and its atlas, premultiplied, still in main memory.</summary>
    readonly unsafe struct CpuFont(int size, GlyphInfo* glyphs, int count, Rectangle* recs, Raylib_cs.Image atlas)
    {
        public readonly int Size = size, Count = count;
        public readonly GlyphInfo* Glyphs = glyphs;
        public readonly Rectangle* Recs = recs;
        public readonly Raylib_cs.Image Atlas = atlas;
    }

    sealed record Prepared(string? Path, float LineHeightPerEm, List<CpuFont> Fonts);

    /// <summary>raylib's padding around each glyph in a TrueType atlas.</summary>
    const int GlyphPadding = 4;

    // What raylib's LoadFontEx does, minus the GPU upload: glyph rasterising and atlas packing are
    // plain CPU work that may run on any thread.
    static unsafe Prepared Prepare(string? fontPath)
    {
        string? path = FontLocator.Find(fontPath);
        var fonts = new List<CpuFont>();
        if (path is null) return new Prepared(null, 1f, fonts);
        byte[] data;
        try { data = File.ReadAllBytes(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Font could not be read: {path} ({e.Message})");
            return new Prepared(path, 1f, fonts);
        }
        int[] codepoints = Codepoints();
        fixed (byte* file = data)
        fixed (int* cps = codepoints)
        {
            foreach (int size in Sizes)
            {
                var glyphs = Raylib.LoadFontData(file, data.Length, size, cps, codepoints.Length, FontType.Default);
                if (glyphs is null) continue;
                Rectangle* recs = null;
                var atlas = Raylib.GenImageFontAtlas(glyphs, &recs, codepoints.Length, size, GlyphPadding, 0);
                if (atlas.Data is null)
                {
                    Raylib.UnloadFontData(glyphs, codepoints.Length);
                    continue;
                }
                FontFace.PremultiplyAtlas(ref atlas);
                fonts.Add(new CpuFont(size, glyphs, codepoints.Length, recs, atlas));
            }
        }
        return new Prepared(path, LineHeightPerEmOf(path), fonts);
    }

    static unsafe Font Upload(CpuFont cpu)
    {
        var texture = Raylib.LoadTextureFromImage(cpu.Atlas);
        Raylib.UnloadImage(cpu.Atlas);
        return new Font
        {
            BaseSize = cpu.Size,
            GlyphCount = cpu.Count,
            GlyphPadding = GlyphPadding,
            Texture = texture,
            Recs = cpu.Recs,
            Glyphs = cpu.Glyphs,
        };
    }

    internal FontFace FaceFor(float pixelSize)
    {
        EnsureReady();
        foreach (var f in _faces)
            if (f.BaseSize >= pixelSize) return f;
        return _faces[^1];
    }

    public Vector2 Measure(string? font, ReadOnlySpan<char> text, float size)
    {
        EnsureReady();
        return new(_faces[^1].Measure(text, size * _lineHeightPerEm), size * 1.2f);
    }

    static float LineHeightPerEmOf(string path)
    {
        using var typeface = SKTypeface.FromFile(path);
        if (typeface is null) return 1f;
        using var font = new SKFont(typeface, 100f);
        var m = font.Metrics;
        float k = (m.Descent - m.Ascent) / 100f;
        return k > 0.5f && k < 2f ? k : 1f;
    }

    static int[] Codepoints()
    {
        var list = new List<int>();
        for (int c = 32; c < 127; c++) list.Add(c);
        for (int c = 160; c < 256; c++) list.Add(c);
        foreach (char c in "–—‘’‚“”„…•€×÷←↑→↓★☆♥♪✓✔✕✖")
            list.Add(c);
        return [.. list];
    }

    public void Dispose()
    {
        // A worker still running owns its memory until it ends; its result is freed with the faces.
        EnsureReady();
        foreach (var f in _faces) f.Dispose();
        _faces.Clear();
    }
}
