/*
 * Render paints the bars and the black play area, clips to that area, then walks the commands in
 * list order, sending each to the quad, triangle or text method or to SoftwareMasks, which calls
 * back into QuadInto to draw a mask's shape. Quads and triangles get their pixels from ImageOf,
 * which keeps one Skia image per texture and stamps it with the current picture number. After the
 * picture, images without that stamp are disposed. The stamp, the image cache and the quad scratch
 * arrays belong to the instance, so one instance must finish a picture before it starts another.
 */
using System.Numerics;
using SkiaSharp;
using EngineColor = Brumble.Engine.Color;

namespace Brumble.Engine;

/// <summary>
/// Draws a draw list into a picture on the CPU, with no window or GPU: screenshots of headless
/// runs, and tests that look at frames. Same letterbox and colours as the window.
/// </summary>
public sealed class SoftwareRenderer : IDisposable
{
    sealed class CachedImage
    {
        /// <summary>
        /// Owned by the cache entry: it is disposed when the texture changes, when a picture goes
        /// by without using it, or with the renderer.
        /// </summary>
        public SKImage? Image;
        public int Version = -1;
        /// <summary>
        /// Number of the last picture that asked for this image, compared with _picture once
        /// drawing ends.
        /// </summary>
        public int UsedIn;
    }

    static readonly SKColor BarColor = new(10, 10, 14);

    // Images of the textures the last picture drew; one that a picture no longer draws is let go,
    // so the cache does not keep the textures of levels long gone.
    readonly Dictionary<Texture2D, CachedImage> _images = new(ReferenceEqualityComparer.Instance);
    readonly List<Texture2D> _unused = [];
    int _picture;
    readonly SKTypeface _typeface;
    /// <summary>
    /// These three arrays are refilled for each quad to avoid allocating, so their contents only
    /// hold until the next QuadInto call.
    /// </summary>
    readonly SKPoint[] _quad = new SKPoint[4];
    readonly SKPoint[] _uv = new SKPoint[4];
    readonly SKColor[] _colors = new SKColor[4];
    /// <summary>
    /// Splits the quad along its P0–P2 diagonal: corners 0, 1, 2 and then 0, 2, 3.
    /// </summary>
    static readonly ushort[] QuadIndices = [0, 1, 2, 0, 2, 3];

    public SoftwareRenderer(string? fontPath = null)
    {
        string? path = FontLocator.Find(fontPath);
        // Falls back to Skia's default typeface both when no font path is found and when the file
        // at that path yields no typeface.
        _typeface = (path is not null ? SKTypeface.FromFile(path) : null) ?? SKTypeface.Default;
    }

    /// <summary>Renders the list into straight-alpha RGBA rows, top row first.</summary>
    public byte[] Render(DrawList list, int width, int height)
    {
        // Must advance before drawing, since ImageOf stamps images with this number and
        // LetGoOfUnused drops those still carrying an older one.
        _picture++;
        var box = Letterbox.Fit(width, height);
        var info = new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Unpremul);
        using var bitmap = new SKBitmap(info);
        using (var canvas = new SKCanvas(bitmap))
        {
            canvas.Clear(BarColor);
            var view = box.ViewSize;
            var rect = SKRect.Create(box.OffsetX, box.OffsetY, view.X, view.Y);
            using (var black = new SKPaint { Color = SKColors.Black })
                canvas.DrawRect(rect, black);
            // Set after the bars are painted, so art reaching past the play area cannot cover
            // them.
            canvas.ClipRect(rect);
            Draw(canvas, list, box, width, height);
        }
        LetGoOfUnused();
        return bitmap.Bytes;
    }

    void LetGoOfUnused()
    {
        // Collects first and removes afterwards, so the dictionary is not changed while it is
        // being enumerated.
        foreach (var (texture, cached) in _images)
            if (cached.UsedIn != _picture) _unused.Add(texture);
        foreach (var texture in _unused)
        {
            _images[texture].Image?.Dispose();
            _images.Remove(texture);
        }
        _unused.Clear();
    }

    /// <summary>Textures whose images the renderer holds, for tests.</summary>
    internal int CachedImages => _images.Count;

    void Draw(SKCanvas canvas, DrawList list, in Letterbox box, int width, int height)
    {
        var commands = list.Commands;
        var vertices = list.Vertices;
        var masks = new SoftwareMasks(this);
        for (int i = 0; i < commands.Length; i++)
        {
            ref readonly var c = ref commands[i];
            switch (c.Kind)
            {
                case DrawKind.Quad: Quad(canvas, c, box); break;
                case DrawKind.Triangles: Triangles(canvas, c, vertices, box); break;
                case DrawKind.Text: Text(canvas, c, box); break;
                case DrawKind.MaskBegin: masks.Begin(canvas, c, box, width, height); break;
                case DrawKind.MaskEnd: masks.End(canvas); break;
            }
        }
        // Closes a mask run that had no MaskEnd, so its layer still reaches the canvas, and frees
        // the coverage bitmap.
        masks.Reset(canvas);
    }

    void Quad(SKCanvas canvas, in DrawCommand c, in Letterbox box) => QuadInto(canvas, c, box, null);

    /// <summary>
    /// Draws a quad with an optional colour filter. Ordinary quads pass none; SoftwareMasks passes
    /// one that zeroes alpha at or below the cutoff, and a canvas over its coverage bitmap instead
    /// of the picture.
    /// </summary>
    internal void QuadInto(SKCanvas canvas, in DrawCommand c, in Letterbox box, SKColorFilter? filter)
    {
        if (c.Color.a <= 0) return;
        _quad[0] = P(box, c.P0); _quad[1] = P(box, c.P1); _quad[2] = P(box, c.P2); _quad[3] = P(box, c.P3);
        var col = ToSk(c.Color);
        for (int k = 0; k < 4; k++) _colors[k] = col;
        using var paint = new SKPaint { IsAntialias = true, ColorFilter = filter };
        var image = ImageOf(c.Texture);
        _uv[0] = Uv(image, c.Uv0); _uv[1] = Uv(image, c.Uv1); _uv[2] = Uv(image, c.Uv2); _uv[3] = Uv(image, c.Uv3);
        using var shader = image.ToShader(SKShaderTileMode.Clamp, SKShaderTileMode.Clamp, new SKSamplingOptions(SKFilterMode.Linear, SKMipmapMode.Linear));
        paint.Shader = shader;
        // Modulate multiplies each texel by the vertex colour, so the command's colour tints the
        // texture, and with the white image it is the colour drawn.
        canvas.DrawVertices(SKVertexMode.Triangles, _quad, _uv, _colors, SKBlendMode.Modulate, QuadIndices, paint);
    }

    void Triangles(SKCanvas canvas, in DrawCommand c, ReadOnlySpan<DrawVertex> vertices, in Letterbox box)
    {
        int start = c.VertexStart;
        // Stops at the end of the vertex array and drops an incomplete last triangle. With start
        // 6, count 8 and 100 vertices, 8 are in range and 8 / 3 * 3 = 6 are drawn. A start past
        // the end gives a negative count, which returns below.
        int count = (Math.Min(start + c.VertexCount, vertices.Length) - start) / 3 * 3;
        if (count <= 0) return;
        var image = ImageOf(c.Texture);
        var points = new SKPoint[count];
        var uvs = new SKPoint[count];
        var colors = new SKColor[count];
        for (int k = 0; k < count; k++)
        {
            ref readonly var v = ref vertices[start + k];
            points[k] = P(box, v.Position);
            // Without a texture every vertex samples the same point of the white image, so the
            // vertex UVs have no effect.
            uvs[k] = c.Texture is null ? new SKPoint(0.5f, 0.5f) : Uv(image, v.Uv);
            colors[k] = ToSk(v.Color * c.Color);
        }
        using var paint = new SKPaint { IsAntialias = true };
        using var shader = image.ToShader(SKShaderTileMode.Clamp, SKShaderTileMode.Clamp, new SKSamplingOptions(SKFilterMode.Linear, SKMipmapMode.Linear));
        paint.Shader = shader;
        canvas.DrawVertices(SKVertexMode.Triangles, points, uvs, colors, SKBlendMode.Modulate, null, paint);
    }

    void Text(SKCanvas canvas, in DrawCommand c, in Letterbox box)
    {
        if (c.Text is null || c.FontSize <= 0 || c.Color.a <= 0) return;
        // For text commands the vertex range selects characters of the string. Both ends are
        // clamped, so an oversized range is cut to what the string holds: start 3, count 10 on a
        // 5-character string draws 2.
        int start = Math.Clamp(c.VertexStart, 0, c.Text.Length);
        int length = Math.Clamp(c.VertexCount, 0, c.Text.Length - start);
        if (length == 0) return;
        string text = c.Text.Substring(start, length);
        var bottomLeft = box.ToWindow(c.P0);
        // P0 to P1 is the bottom edge of the text box; its length gives the width to align in and
        // its direction the rotation.
        var along = box.ToWindow(c.P1) - bottomLeft;
        var topLeft = box.ToWindow(c.P3);
        float boxWidth = along.Length(), boxHeight = (bottomLeft - topLeft).Length();
        float size = c.FontSize * box.Scale;
        using var font = new SKFont(_typeface, size);
        float width = font.MeasureText(text);
        float x = c.Align switch
        {
            TextAlign.Left => 0,
            TextAlign.Right => boxWidth - width,
            _ => (boxWidth - width) * 0.5f,
        };
        var metrics = font.Metrics;
        // Centres the line vertically. Skia's Ascent is negative (above the baseline), so Descent
        // - Ascent is the line height. With box height 40, Ascent -20 and Descent 5, the baseline
        // is (40 - 25) * 0.5 + 20 = 27.5, and the line covers 7.5 to 32.5.
        float baseline = (boxHeight - (metrics.Descent - metrics.Ascent)) * 0.5f - metrics.Ascent;
        canvas.Save();
        // Moves the origin to the box's top left and turns the x axis along its bottom edge, so x
        // and baseline are plain box offsets.
        canvas.Translate(topLeft.X, topLeft.Y);
        canvas.RotateDegrees(MathF.Atan2(along.Y, along.X) * (180f / MathF.PI));
        float outline = c.OutlineWidth * box.Scale;
        // Outlines of a quarter of a window pixel or less are skipped.
        if (outline > 0.25f && c.OutlineColor.a > 0)
        {
            // A stroke is centred on the glyph's edge, so it is doubled to leave the full outline
            // width outside; the fill drawn afterwards covers the inner half.
            using var stroke = new SKPaint { IsAntialias = true, Color = ToSk(c.OutlineColor), Style = SKPaintStyle.Stroke, StrokeWidth = outline * 2, StrokeJoin = SKStrokeJoin.Round };
            canvas.DrawText(text, x, baseline, SKTextAlign.Left, font, stroke);
        }
        using var fill = new SKPaint { IsAntialias = true, Color = ToSk(c.Color) };
        canvas.DrawText(text, x, baseline, SKTextAlign.Left, font, fill);
        canvas.Restore();
    }

    SKImage ImageOf(Texture2D? texture)
    {
        texture ??= White;
        if (!_images.TryGetValue(texture, out var cached)) _images[texture] = cached = new CachedImage();
        cached.UsedIn = _picture;
        // The image holds a copy of the pixels, so a texture edited since then shows up only
        // through a changed Version, which forces a new copy.
        if (cached.Image is not null && cached.Version == texture.Version) return cached.Image;
        cached.Image?.Dispose();
        var info = new SKImageInfo(texture.Width, texture.Height, SKColorType.Rgba8888, SKAlphaType.Unpremul);
        cached.Image = SKImage.FromPixelCopy(info, texture.Pixels);
        cached.Version = texture.Version;
        return cached.Image;
    }

    // Untextured quads and triangles sample plain white, as on the GPU.
    static readonly Texture2D White = Texture2D.Solid("white", EngineColor.White, 1);

    static SKPoint P(in Letterbox box, Vector2 world)
    {
        var p = box.ToWindow(world);
        return new SKPoint(p.X, p.Y);
    }

    /// <summary>
    /// Skia shaders are addressed in image pixels, not 0..1: u = 0.5 on an image 200 wide becomes
    /// 100.
    /// </summary>
    static SKPoint Uv(SKImage image, Vector2 uv) => new(uv.X * image.Width, uv.Y * image.Height);

    internal static SKColor ToSk(EngineColor c) => new(c.R8, c.G8, c.B8, c.A8);

    public void Dispose()
    {
        foreach (var cached in _images.Values) cached.Image?.Dispose();
        _images.Clear();
    }
}
