using System.Numerics;

namespace Brumble.Engine.Tests;

public class ImageFillTests
{
    static (DrawList list, Image image) Draw(Action<Image> setup)
    {
        using var w = new WidgetWorld();
        Image image = null!;
        w.Build(scene =>
        {
            var go = WidgetWorld.Child(WidgetWorld.Canvas(scene), "Mark", 10, 20);
            image = WidgetWorld.Add<Image>(go, i => { i.size = new Vector2(200, 100); setup(i); });
        });
        return (w.Draw(), image);
    }

    /// <summary>The outline drawn: a quad's corners, or a fan's rim points (centre dropped), in order.</summary>
    static List<Vector2> Outline(DrawList list)
    {
        var c = Assert.Single(list.Commands.ToArray());
        if (c.Kind == DrawKind.Quad) return [c.P0, c.P1, c.P2, c.P3];
        Assert.Equal(DrawKind.Triangles, c.Kind);
        var v = list.Vertices.Slice(c.VertexStart, c.VertexCount);
        var rim = new List<Vector2> { v[1].Position };
        for (int i = 0; i < v.Length; i += 3) rim.Add(v[i + 2].Position);
        return rim;
    }

    // Image centred at (10, 20), 200 x 100: x -90..110, y -30..70.
    public static TheoryData<FillMethod, int, bool, float, float[]> Cases => new()
    {
        { FillMethod.Horizontal, 0, true, 0.25f, [-90, -30, -40, -30, -40, 70, -90, 70] },
        { FillMethod.Horizontal, 1, true, 0.25f, [60, -30, 110, -30, 110, 70, 60, 70] },
        { FillMethod.Vertical, 0, true, 0.5f, [-90, -30, 110, -30, 110, 20, -90, 20] },
        { FillMethod.Vertical, 1, true, 0.5f, [-90, 20, 110, 20, 110, 70, -90, 70] },
        // radial: from the top, clockwise, a quarter is the top-right quadrant
        { FillMethod.Radial360, 2, true, 0.25f, [10, 70, 110, 70, 110, 20] },
        { FillMethod.Radial360, 2, false, 0.25f, [10, 70, -90, 70, -90, 20] },
        // from the bottom, clockwise, half goes round the left side to the top
        { FillMethod.Radial360, 0, true, 0.5f, [10, -30, -90, -30, -90, 70, 10, 70] },
        // an eighth from the top ends exactly on the corner
        { FillMethod.Radial360, 2, true, 0.125f, [10, 70, 110, 70] },
        // from the right, clockwise, 0.75 ends on the top middle
        { FillMethod.Radial360, 1, true, 0.75f, [110, 20, 110, -30, -90, -30, -90, 70, 10, 70] },
        // almost full: all four corners, back to near the start
        { FillMethod.Radial360, 0, true, 0.99f, [10, -30, -90, -30, -90, 70, 110, 70, 110, -30, 16.29f, -30] },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Fill_outlines(FillMethod method, int origin, bool clockwise, float amount, float[] expected)
    {
        var (list, _) = Draw(i => { i.fillMethod = method; i.fillOrigin = origin; i.fillClockwise = clockwise; i.fillAmount = amount; });
        var outline = Outline(list);
        Assert.Equal(expected.Length / 2, outline.Count);
        for (int k = 0; k < outline.Count; k++)
        {
            Assert.Equal(expected[k * 2], outline[k].X, 1);
            Assert.Equal(expected[k * 2 + 1], outline[k].Y, 1);
        }
        if (method == FillMethod.Radial360)
        {
            var c = list.Commands[0];
            var centre = list.Vertices[c.VertexStart];
            Assert.Equal(new Vector2(10, 20), centre.Position);
            Assert.Equal(new Vector2(0.5f, 0.5f), centre.Uv);
        }
    }

    [Fact]
    public void Crops_take_the_matching_part_of_the_texture()
    {
        var tex = Texture2D.Solid("t", Color.White, 8);
        var sprite = Sprite.Create("s", tex);
        var (list, _) = Draw(i => { i.sprite = sprite; i.fillMethod = FillMethod.Vertical; i.fillAmount = 0.25f; });
        var c = list.Commands[0];
        // Bottom quarter of the picture: v runs down, so from 0.75 (top edge of the crop) to 1 (bottom).
        Assert.Equal(new Vector2(0, 1), c.Uv0);
        Assert.Equal(new Vector2(1, 0.75f), c.Uv2);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-1f)]
    [InlineData(float.NaN)]
    public void Nothing_is_drawn_at_no_fill(float amount)
    {
        var (list, _) = Draw(i => { i.fillMethod = FillMethod.Radial360; i.fillAmount = amount; });
        Assert.Equal(0, list.Count);
    }

    [Fact]
    public void Override_sprite_wins_and_preserve_aspect_fits_inside()
    {
        var wide = Sprite.Create("wide", new Texture2D("w", 100, 25, new byte[100 * 25 * 4]));
        var tall = Sprite.Create("tall", new Texture2D("h", 10, 20, new byte[10 * 20 * 4]));
        var (list, image) = Draw(i => { i.sprite = tall; i.overrideSprite = wide; i.preserveAspect = true; });
        var c = list.Commands[0];
        Assert.Same(wide.texture, c.Texture);
        Assert.Equal(new Vector2(-90, 20 - 25), c.P0); // 200 x 50, centred on the 200 x 100 rectangle
        Assert.Equal(new Vector2(110, 20 + 25), c.P2);
        image.overrideSprite = null;
        Assert.Same(tall, image.activeSprite);
        image.SetNativeSize();
        Assert.Equal(new Vector2(10, 20), image.size);
    }
}
