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

    /// <summary>The file in use; null for raylib's built-in font.</summary>
    public string? FilePath { get; }

    /// <summary>
    /// raylib sizes a font by its line height (ascent to descent), the game by its em, as Skia
    /// does; raylib sizes are the game's times this.
    /// </summary>
    public float LineHeightPerEm { get; private init; } = 1f;

    FontSet(string? path) => FilePath = path;

    /// <summary>Loads the font; the window must already exist.</summary>
    public static FontSet Load(string? fontPath)
    {
        string? path = FontLocator.Find(fontPath);
        if (path is not null)
        {
            var set = new FontSet(path) { LineHeightPerEm = LineHeightPerEmOf(path) };
            int[] codepoints = Codepoints();
            foreach (int size in Sizes)
            {
                var font = Raylib.LoadFontEx(path, size, codepoints, codepoints.Length);
                if (!Raylib.IsFontValid(font) || font.GlyphCount == 0) continue;
                set._faces.Add(new FontFace(font, ownsFont: true, spacingPerPixel: 0));
            }
            if (set._faces.Count > 0)
            {
                Log.Info($"Font: {path}");
                return set;
            }
            Log.Warning($"Font could not be loaded: {path}");
        }
        Log.Warning("No TrueType font found; using raylib's built-in font");
        var fallback = new FontSet(null);
        fallback._faces.Add(new FontFace(Raylib.GetFontDefault(), ownsFont: false, spacingPerPixel: 0.1f));
        return fallback;
    }

    internal FontFace FaceFor(float pixelSize)
    {
        foreach (var f in _faces)
            if (f.BaseSize >= pixelSize) return f;
        return _faces[^1];
    }

    public Vector2 Measure(string? font, ReadOnlySpan<char> text, float size) =>
        new(_faces[^1].Measure(text, size * LineHeightPerEm), size * 1.2f);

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
        foreach (var f in _faces) f.Dispose();
        _faces.Clear();
    }
}
