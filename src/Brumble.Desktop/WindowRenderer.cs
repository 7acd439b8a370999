/*
 * Turns a frame's draw commands into rlgl vertices. Prepare goes first so that textures and fonts
 * are ready; Draw then stores the letterbox and handles the commands in list order, later ones
 * landing on top, while DrawAlone does the same for a single quad. The helpers that map points
 * read that stored letterbox, so they give sensible results only once Draw or DrawAlone has set
 * it. Colours are premultiplied here to match the blend mode and the uploaded textures.
 */
using System.Numerics;
using Brumble.Engine;
using Raylib_cs;
using EngineColor = Brumble.Engine.Color;

namespace Brumble.Desktop;

/// <summary>
/// Draws a frame's draw list into the current raylib target through rlgl, mapping design
/// coordinates through the letterbox. Everything blends premultiplied.
/// </summary>
public sealed class WindowRenderer : IDisposable
{
    readonly FontSet _fonts;
    readonly GpuMasks _masks = new();
    Letterbox _box;

    public WindowRenderer(FontSet fonts) => _fonts = fonts;

    /// <summary>
    /// Uploads the textures the list needs that are new or changed. Call before BeginDrawing:
    /// textures created in the middle of a frame stay slow to bind afterwards on some drivers.
    /// </summary>
    public void Prepare(DrawList list)
    {
        var commands = list.Commands;
        for (int i = 0; i < commands.Length; i++)
        {
            // The id is ignored: the call is made for its upload, and it also marks the texture as
            // used this frame.
            if (commands[i].Texture is { } t) GpuTextures.IdOf(t);
            if (commands[i].Kind == DrawKind.MaskBegin) _masks.Prepare();
            if (commands[i].Kind == DrawKind.Text && !_fonts.IsReady) _fonts.EnsureReady();
        }
    }

    public void Draw(DrawList list, in Letterbox box)
    {
        _box = box;
        // Mirrored sprites wind their corners the other way and would vanish with culling on.
        Rlgl.DisableBackfaceCulling();
        Raylib.BeginBlendMode(BlendMode.AlphaPremultiply);
        var commands = list.Commands;
        var vertices = list.Vertices;
        for (int i = 0; i < commands.Length; i++)
        {
            ref readonly var c = ref commands[i];
            switch (c.Kind)
            {
                case DrawKind.Quad: DrawQuad(c); break;
                case DrawKind.Triangles: DrawTriangles(c, vertices); break;
                case DrawKind.Text: DrawText(c); break;
                case DrawKind.MaskBegin: _masks.Begin(this, c); break;
                case DrawKind.MaskEnd: _masks.End(); break;
            }
        }
        // Runs even when the list closed its masks itself, so End must accept a call with no mask
        // open.
        _masks.End();
        Raylib.EndBlendMode();
        Rlgl.SetTexture(0);
    }

    /// <summary>Draws one picture of the frame through its own fit (the backdrop that fills the bars).</summary>
    public void DrawAlone(in DrawCommand c, in Letterbox box)
    {
        _box = box;
        Rlgl.DisableBackfaceCulling();
        Raylib.BeginBlendMode(BlendMode.AlphaPremultiply);
        DrawQuad(c);
        Raylib.EndBlendMode();
        Rlgl.SetTexture(0);
    }

    internal void DrawQuad(in DrawCommand c)
    {
        var col = Premultiply(c.Color);
        // Alpha alone is not enough to skip: a colour above 1 can outlive it. Red 5 at alpha 0.001
        // gives R 1 and A 0, which still adds light.
        if (col.A == 0 && col.R == 0 && col.G == 0 && col.B == 0) return;
        // Has to come before Begin, since a flush between the four vertices would split the quad.
        Rlgl.CheckRenderBatchLimit(4);
        BeginBatch(DrawMode.Quads, GpuTextures.IdOf(c.Texture));
        Rlgl.Color4ub(col.R, col.G, col.B, col.A);
        // Top left, bottom left, bottom right, top right, going by the corners DrawText names;
        // Glyphs uses the same order.
        Vertex(c.P3, c.Uv3);
        Vertex(c.P0, c.Uv0);
        Vertex(c.P1, c.Uv1);
        Vertex(c.P2, c.Uv2);
        Rlgl.End();
    }

    internal Vector2 ToWindow(Vector2 world) => _box.ToWindow(world);

    /// <summary>The letterboxed view in window pixels, as the window clips the frame to it.</summary>
    internal (int X, int Y, int Width, int Height) View()
    {
        var view = _box.ViewSize;
        // Offset and size are rounded separately: offset 10.6 with size 300.2 gives 10 and 301.
        return ((int)MathF.Floor(_box.OffsetX), (int)MathF.Floor(_box.OffsetY), (int)MathF.Ceiling(view.X), (int)MathF.Ceiling(view.Y));
    }

    void Vertex(Vector2 world, Vector2 uv)
    {
        var p = _box.ToWindow(world);
        Rlgl.TexCoord2f(uv.X, uv.Y);
        Rlgl.Vertex2f(p.X, p.Y);
    }

    /// <summary>
    /// Starts vertices of one mode and texture. The texture is set again after Begin: a change of
    /// mode starts a new batch entry with the default white texture, which would turn the first
    /// sprite after triangles (confetti, radial fills) into a white block.
    /// </summary>
    static void BeginBatch(DrawMode mode, uint texture)
    {
        Rlgl.SetTexture(texture);
        Rlgl.Begin(mode);
        Rlgl.SetTexture(texture);
    }

    void DrawTriangles(in DrawCommand c, ReadOnlySpan<DrawVertex> vertices)
    {
        int end = Math.Min(c.VertexStart + c.VertexCount, vertices.Length);
        int start = c.VertexStart;
        // Keeps whole triangles only: start 6 with 8 vertices gives 6. A start past the end of the
        // vertices gives zero or less and draws nothing.
        int count = (end - start) / 3 * 3;
        if (count <= 0) return;
        var tint = c.Color;
        uint texture = GpuTextures.IdOf(c.Texture);
        for (int v = start; v < start + count; v += 3)
        {
            Rlgl.CheckRenderBatchLimit(3);
            BeginBatch(DrawMode.Triangles, texture);
            for (int k = 0; k < 3; k++)
            {
                ref readonly var dv = ref vertices[v + k];
                // The tint multiplies the straight colour first; premultiplying earlier would
                // apply alpha wrongly.
                var col = Premultiply(dv.Color * tint);
                Rlgl.Color4ub(col.R, col.G, col.B, col.A);
                Vertex(dv.Position, dv.Uv);
            }
            Rlgl.End();
        }
    }

    void DrawText(in DrawCommand c)
    {
        if (c.Text is null || c.FontSize <= 0) return;
        // For text, VertexStart and VertexCount are a range of chars, cut to fit: start 3, count
        // 10 in "Hello" draws "lo".
        int start = Math.Clamp(c.VertexStart, 0, c.Text.Length);
        int length = Math.Clamp(c.VertexCount, 0, c.Text.Length - start);
        var text = c.Text.AsSpan(start, length);
        if (text.IsEmpty) return;

        var bottomLeft = _box.ToWindow(c.P0);
        var bottomRight = _box.ToWindow(c.P1);
        var topLeft = _box.ToWindow(c.P3);
        var along = bottomRight - bottomLeft;
        // Measured along the mapped edges, so a turned box keeps its true width and height.
        float boxWidth = along.Length();
        float boxHeight = (bottomLeft - topLeft).Length();
        float size = c.FontSize * _box.Scale * _fonts.LineHeightPerEm;
        if (size < 0.5f) return;
        var face = _fonts.FaceFor(size);
        float width = face.Measure(text, size);
        // Offsets go negative when the text is wider than its box: 140 in 100 starts at -20
        // centred and at -40 right-aligned.
        float x = c.Align switch
        {
            TextAlign.Left => 0,
            TextAlign.Right => boxWidth - width,
            _ => (boxWidth - width) * 0.5f,
        };
        float y = (boxHeight - size) * 0.5f;
        float angle = MathF.Atan2(along.Y, along.X) * (180f / MathF.PI);

        Rlgl.PushMatrix();
        // Translating before rotating makes the text turn about the box's top left corner, from
        // which x and y are measured.
        Rlgl.Translatef(topLeft.X, topLeft.Y, 0);
        if (MathF.Abs(angle) > 0.01f) Rlgl.Rotatef(angle, 0, 0, 1);
        float outline = c.OutlineWidth * _box.Scale;
        if (outline > 0.25f && c.OutlineColor.a > 0)
        {
            var oc = Premultiply(c.OutlineColor);
            // Eight copies, 45 degrees apart, are drawn before the fill so that it covers their
            // middle.
            for (int k = 0; k < 8; k++)
            {
                float a = k * (MathF.PI / 4f);
                Glyphs(face, text, x + MathF.Cos(a) * outline, y + MathF.Sin(a) * outline, size, oc);
            }
        }
        Glyphs(face, text, x, y, size, Premultiply(c.Color));
        Rlgl.PopMatrix();
    }

    static void Glyphs(FontFace face, ReadOnlySpan<char> text, float x, float y, float size, Raylib_cs.Color col)
    {
        // The padding widens the quad and its atlas rectangle alike, so the glyph keeps its size:
        // at scale 1.5, width 20 and pad 4, 28 texels cover 42 pixels.
        float scale = size / face.BaseSize, spacing = size * face.SpacingPerPixel, pad = face.Padding;
        var glyphs = face.Glyphs;
        var atlas = face.Atlas;
        float iw = 1f / atlas.Width, ih = 1f / atlas.Height;
        float pen = x;
        for (int i = 0; i < text.Length; i++)
        {
            // Passed by ref so that a character made of two chars can move the index on.
            int cp = FontFace.NextCodepoint(text, ref i);
            ref readonly var g = ref glyphs[face.IndexOrFallback(cp)];
            if (cp != ' ' && cp != '\t' && g.Width > 0)
            {
                float gx = pen + (g.OffsetX - pad) * scale, gy = y + (g.OffsetY - pad) * scale;
                float gw = (g.Width + 2 * pad) * scale, gh = (g.Height + 2 * pad) * scale;
                float u0 = (g.X - pad) * iw, v0 = (g.Y - pad) * ih;
                float u1 = (g.X + g.Width + pad) * iw, v1 = (g.Y + g.Height + pad) * ih;
                Rlgl.CheckRenderBatchLimit(4);
                BeginBatch(DrawMode.Quads, atlas.Id);
                Rlgl.Color4ub(col.R, col.G, col.B, col.A);
                Rlgl.TexCoord2f(u0, v0); Rlgl.Vertex2f(gx, gy);
                Rlgl.TexCoord2f(u0, v1); Rlgl.Vertex2f(gx, gy + gh);
                Rlgl.TexCoord2f(u1, v1); Rlgl.Vertex2f(gx + gw, gy + gh);
                Rlgl.TexCoord2f(u1, v0); Rlgl.Vertex2f(gx + gw, gy);
                Rlgl.End();
            }
            // Blank glyphs skip the quad but still move the pen.
            pen += g.Advance * scale + spacing;
        }
    }

    /// <summary>
    /// The font set came from the caller and is not disposed here.
    /// </summary>
    public void Dispose() => _masks.Dispose();

    internal static Raylib_cs.Color Premultiply(EngineColor c)
    {
        // Only alpha is clamped before the product, so red 2 at alpha 0.5 still reaches 255.
        float a = Math.Clamp(c.a, 0f, 1f);
        return new Raylib_cs.Color(ToByte(c.r * a), ToByte(c.g * a), ToByte(c.b * a), ToByte(a));
    }

    static byte ToByte(float v) => (byte)Math.Clamp((int)(v * 255f + 0.5f), 0, 255);
}
