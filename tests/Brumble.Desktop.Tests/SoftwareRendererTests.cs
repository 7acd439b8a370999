/*
 * Renders hand-made draw lists with SoftwareRenderer and checks single pixels of the RGBA bytes it
 * returns. Lists use design coordinates, 1080 by 1920 with the origin in the centre and y up,
 * while pixels count from the top left with y down. At 540 by 960 the scale is 0.5, so design (X,
 * Y) lands on pixel ((X + 540) / 2, (960 - Y) / 2). The masked frame comes from ReferenceFrame,
 * which the window renderer's test draws too.
 */
using System.Numerics;
using Brumble.Engine;

namespace Brumble.Desktop.Tests;

public class SoftwareRendererTests
{
    const int W = 540, H = 960;

    /// <summary>
    /// Four bytes a pixel, rows from the top: the width must be that of the rendered picture, or
    /// the offset falls in another row.
    /// </summary>
    static byte[] Pixel(byte[] rgba, int width, int x, int y) => rgba.AsSpan((y * width + x) * 4, 4).ToArray();

    [Fact]
    public void Draws_quads_where_the_letterbox_puts_them_with_the_texture_upright()
    {
        // Top row red, bottom row green: the upper half of the quad on screen must be red.
        var texture = new Brumble.Engine.Texture2D("rg", 1, 2, [255, 0, 0, 255, 0, 255, 0, 255]);
        var list = new DrawList();
        // Covers pixels 0 to 270 across and 0 to 480 down, so the two texture rows meet at y 240.
        // The probes at 60 and 420 stay well away from that edge.
        list.AddQuad(Matrix4x4.Identity, new Vector2(-540, 0), new Vector2(0, 960), texture, new RectF(0, 0, 1, 1), Color.White);
        // The centre (270, -480) lands on pixel (405, 720), and 100 units each way become 50
        // pixels.
        list.AddQuad(Matrix4x4.CreateTranslation(270, -480, 0), new Vector2(-100, -100), new Vector2(100, 100), null, new RectF(0, 0, 1, 1), new Color(0, 0, 1));

        using var renderer = new SoftwareRenderer();
        var px = renderer.Render(list, W, H);

        Assert.Equal([255, 0, 0, 255], Pixel(px, W, 135, 60));   // design top left quarter, upper part
        Assert.Equal([0, 255, 0, 255], Pixel(px, W, 135, 420));  // its lower part
        Assert.Equal([0, 0, 255, 255], Pixel(px, W, 405, 720));  // the blue square, lower right
        Assert.Equal([0, 0, 0, 255], Pixel(px, W, 405, 240));    // nothing drawn: the view is black
    }

    [Fact]
    public void Keeps_the_images_of_the_last_picture_only_and_redraws_a_changed_texture()
    {
        var red = new Brumble.Engine.Texture2D("red", 1, 1, [255, 0, 0, 255]);
        var green = new Brumble.Engine.Texture2D("green", 1, 1, [0, 255, 0, 255]);
        static DrawList Fill(params Brumble.Engine.Texture2D[] textures)
        {
            var list = new DrawList();
            foreach (var t in textures)
                list.AddQuad(Matrix4x4.Identity, new Vector2(-540, -960), new Vector2(540, 960), t, new RectF(0, 0, 1, 1), Color.White);
            return list;
        }
        using var renderer = new SoftwareRenderer();
        renderer.Render(Fill(red, green), W, H);
        Assert.Equal(2, renderer.CachedImages);

        // Drawing red alone must show red, though green lay on top of it in the picture before.
        Assert.Equal([255, 0, 0, 255], Pixel(renderer.Render(Fill(red), W, H), W, 270, 480));
        Assert.Equal(1, renderer.CachedImages); // green is no longer drawn: its image is let go

        // Same texture object, new pixels: an image kept from the last render would still show
        // red.
        red.Replace(1, 1, [0, 0, 255, 255]);
        Assert.Equal([0, 0, 255, 255], Pixel(renderer.Render(Fill(red), W, H), W, 270, 480));
    }

    [Fact]
    public void Leaves_bars_beside_a_wide_window_and_clips_drawing_to_the_view()
    {
        var list = new DrawList();
        // Reaches 1000 pixels to each side of the centre at this scale, so it would paint over the
        // whole window if it were not clipped.
        list.AddQuad(Matrix4x4.Identity, new Vector2(-2000, -2000), new Vector2(2000, 2000), null, new RectF(0, 0, 1, 1), Color.White);
        using var renderer = new SoftwareRenderer();
        // The height decides the scale: 960 / 1920 = 0.5. The view is then 540 wide, from x 270 to
        // 810, with a bar of 270 on each side; x 100 and 1000 lie in the bars.
        var px = renderer.Render(list, 1080, 960);

        Assert.Equal([255, 255, 255, 255], Pixel(px, 1080, 540, 480));
        Assert.Equal([10, 10, 14, 255], Pixel(px, 1080, 100, 480));
        Assert.Equal([10, 10, 14, 255], Pixel(px, 1080, 1000, 480));
    }

    [Fact]
    public void Shows_masked_runs_only_inside_or_outside_their_mask()
    {
        using var renderer = new SoftwareRenderer();
        ReferenceFrame.AssertProbes(renderer.Render(ReferenceFrame.Build(), W, H), W);
    }

    [Fact]
    public void Draws_only_the_line_of_a_text_command()
    {
        // "Hidden" and the line break take indices 0 to 6, so the second line starts at 7 and is 4
        // long. The empty range must leave the picture black although the text is set.
        var withLine = TextFrame("Hidden\nWWWW", 7, 4);
        var nothing = TextFrame("Hidden\nWWWW", 0, 0);
        Assert.True(CountNonBlack(withLine) > 200);
        Assert.Equal(0, CountNonBlack(nothing));
    }

    static byte[] TextFrame(string text, int start, int length)
    {
        var list = new DrawList();
        // c refers to the command inside the list, so the writes below change what is rendered. A
        // text command uses VertexStart and VertexCount as the character range to draw.
        ref var c = ref list.Add(DrawKind.Text);
        c.Text = text;
        c.VertexStart = start;
        c.VertexCount = length;
        c.FontSize = 100;
        c.Color = Color.White;
        c.P0 = new Vector2(-400, -60); c.P1 = new Vector2(400, -60);
        c.P2 = new Vector2(400, 60); c.P3 = new Vector2(-400, 60);
        using var renderer = new SoftwareRenderer();
        return renderer.Render(list, W, H);
    }

    static int CountNonBlack(byte[] px)
    {
        int n = 0;
        // Looks at the red byte only, which is enough for white text on black; the threshold skips
        // very dark pixels.
        for (int i = 0; i < px.Length; i += 4)
            if (px[i] > 40) n++;
        return n;
    }
}
