/*
 * Checks how SVG files in a folder become sprites and textures. Each test writes drawings into a
 * temporary ArtFolder, points an ArtLibrary at it, and then either loads sprites directly or
 * attaches the library to an Assets store and looks them up by name. Covered are sizes, pixel
 * colours, settings from the sprites.json sidecar, preloading, and drawings that cannot be used.
 * Where failures matter, Log.Capture has to be in place before the load so that the errors can be
 * counted.
 */
using System.Numerics;

namespace Brumble.Engine.Tests.Rendering;

public class ArtLibraryTests
{
    /// <summary>
    /// Four bytes per pixel, rows from the top: in a texture 60 wide, pixel (3, 27) starts at byte
    /// (27 * 60 + 3) * 4 = 6492.
    /// </summary>
    static byte[] PixelAt(Texture2D t, int x, int y)
    {
        int i = (y * t.Width + x) * 4;
        return t.Pixels[i..(i + 4)];
    }

    [Fact]
    public void Sprite_keeps_nominal_size_while_the_texture_is_rendered_larger()
    {
        using var folder = new ArtFolder().With("two.svg", ArtFolder.TwoTone);
        var sprite = new ArtLibrary(folder.Path).LoadSprite("two")!;

        Assert.Equal(new Vector2(40, 20), sprite.pixelSize);
        // The 40 x 20 drawing is rasterised at 1.5 times its size, but pixelSize and size ignore
        // that: 40 / 100 gives 0.4 units, not 0.6.
        Assert.Equal((60, 30), (sprite.texture.Width, sprite.texture.Height));
        Assert.Equal(new RectF(0, 0, 60, 30), sprite.textureRect);
        Assert.Equal(new Vector2(0.5f, 0.5f), sprite.pivot);
        Assert.Equal(100f, sprite.pixelsPerUnit);
        Assert.Equal(new Vector2(0.4f, 0.2f), sprite.size);
    }

    [Theory]
    // texture pixel (rendered at 1.5x), expected straight-alpha RGBA
    [InlineData(3, 27, 255, 0, 0, 255)]      // red, bottom left
    [InlineData(40, 27, 0, 0, 255, 255)]     // blue, bottom right
    [InlineData(55, 3, 0, 255, 0, 128)]      // half-transparent green alone (not premultiplied)
    public void Colours_are_straight_alpha_rows_top_first(int x, int y, int r, int g, int b, int a)
    {
        // Moves the blue rectangle into the lower half so that nothing lies behind the green one.
        // Otherwise pixel (55, 3) would be a blend of green and blue. The search text must match
        // the fixture exactly, or Replace changes nothing.
        var green = ArtFolder.TwoTone.Replace("<rect x=\"20\" y=\"0\" width=\"20\" height=\"20\" fill=\"#0000ff\"/>",
            "<rect x=\"20\" y=\"10\" width=\"20\" height=\"10\" fill=\"#0000ff\"/>");
        using var folder = new ArtFolder().With("two.svg", green);
        var px = PixelAt(new ArtLibrary(folder.Path).LoadSprite("two")!.texture, x, y);

        int[] expected = [r, g, b, a];
        // Two steps of tolerance absorb rounding in the rasteriser, for instance where an opacity
        // of 0.5 becomes 128.
        for (int i = 0; i < 4; i++)
            Assert.InRange(px[i], expected[i] - 2, expected[i] + 2);
    }

    [Fact]
    public void Assets_resolve_sprites_and_textures_from_subfolders_once()
    {
        using var folder = new ArtFolder().With("halloween/pumpkin.svg", ArtFolder.TwoTone);
        var assets = new Assets();
        new ArtLibrary(folder.Path).Attach(assets);

        var sprite = assets.Get<Sprite>("halloween/pumpkin");
        Assert.NotNull(sprite);
        Assert.Same(sprite, assets.Get<Sprite>("halloween/pumpkin"));
        // The texture is registered under the sprite's name and shared with it, not rendered a
        // second time.
        Assert.Same(sprite.texture, assets.Get<Texture2D>("halloween/pumpkin"));
    }

    [Theory]
    [InlineData("absent", null)]
    [InlineData("broken", "<svg xmlns=\"http://www.w3.org/2000/svg\" width=\"10\" height=\"10\"><rect")]
    [InlineData("notsvg", "this is not xml at all")]
    [InlineData("empty", "")]
    [InlineData("sizeless", "<svg xmlns=\"http://www.w3.org/2000/svg\" width=\"0\" height=\"0\"></svg>")]
    [InlineData("../outside", null)]
    [InlineData("entity", "<?xml version=\"1.0\"?><!DOCTYPE svg [<!ENTITY x SYSTEM \"file:///etc/hostname\">]><svg xmlns=\"http://www.w3.org/2000/svg\" width=\"10\" height=\"10\"><text>&x;</text></svg>")]
    public void Missing_or_broken_art_logs_an_error_and_resolves_to_null(string name, string? text)
    {
        using var folder = new ArtFolder();
        // A null text writes no file inside the folder, as for "absent" and "../outside".
        if (text is not null) folder.With(name + ".svg", text);
        // Puts a valid drawing one level above the art folder, so the null result for "../outside"
        // cannot come from a missing or broken file. The name has to be refused for leaving the
        // folder.
        File.WriteAllText(System.IO.Path.Combine(folder.Path, "..", "outside.svg"), ArtFolder.TwoTone);
        var assets = new Assets();
        new ArtLibrary(folder.Path).Attach(assets);

        using var log = Log.Capture();
        Assert.Null(assets.Get<Sprite>(name));
        // Asked twice on purpose: the check below allows one error naming the asset, so a repeated
        // lookup must not log again.
        Assert.Null(assets.Get<Sprite>(name));
        Assert.Single(log.Errors, e => e.Contains(name));
    }

    [Fact]
    public void Sidecar_overrides_by_exact_name_and_by_prefix()
    {
        // The sidecar text also holds a comment and a trailing comma, which strict JSON forbids,
        // so the reader must accept both.
        using var folder = new ArtFolder()
            .With("a.svg", ArtFolder.TwoTone)
            .With("levels/park/b.svg", ArtFolder.TwoTone)
            .With("levels/park/c.svg", ArtFolder.TwoTone)
            .With("sprites.json", """
                {
                  // comments are fine
                  "a": { "pixelsPerUnit": 1, "pivot": [0.5, 0] },
                  "levels/*": { "rasterScale": 1, "pixelsPerUnit": 2 },
                  "levels/park/*": { "pivot": { "x": 0, "y": 1 } },
                  "levels/park/c": { "rasterScale": 3, "pixelsPerUnit": -5 },
                }
                """);
        var art = new ArtLibrary(folder.Path);

        var a = art.LoadSprite("a")!;
        // The pivot is given as an array here and as an object with x and y further down. The
        // width of 60 shows that the raster scale keeps its default of 1.5.
        Assert.Equal((1f, new Vector2(0.5f, 0), 60), (a.pixelsPerUnit, a.pivot, a.texture.Width));
        var b = art.LoadSprite("levels/park/b")!;
        Assert.Equal((2f, new Vector2(0, 1), 40), (b.pixelsPerUnit, b.pivot, b.texture.Width));
        var c = art.LoadSprite("levels/park/c")!;
        // A nonsensical pixels-per-unit is ignored; the prefix value stays.
        Assert.Equal((2f, new Vector2(0, 1), 120), (c.pixelsPerUnit, c.pivot, c.texture.Width));
        Assert.Equal(new Vector2(40, 20), c.pixelSize);
    }

    [Fact]
    public void Broken_sidecar_is_logged_and_defaults_apply()
    {
        // The JSON stops after the key, so parsing fails as a whole and no setting for "a" can
        // apply.
        using var folder = new ArtFolder().With("a.svg", ArtFolder.TwoTone).With("sprites.json", "{ \"a\": ");
        using var log = Log.Capture();
        var a = new ArtLibrary(folder.Path).LoadSprite("a")!;

        Assert.Equal((100f, 60), (a.pixelsPerUnit, a.texture.Width));
        Assert.Single(log.Errors, e => e.Contains("sprites.json"));
    }

    [Fact]
    public void PreloadAll_registers_every_svg_and_counts_failures()
    {
        using var folder = new ArtFolder()
            .With("a.svg", ArtFolder.TwoTone)
            .With("ui/b.svg", ArtFolder.TwoTone)
            .With("ui/bad.svg", "<svg");
        var assets = new Assets();
        using var log = Log.Capture();

        // The result is the number of failures, here just "ui/bad", and one bad file does not stop
        // the others from being registered.
        Assert.Equal(1, new ArtLibrary(folder.Path).PreloadAll(assets));
        Assert.Equal(["a", "ui/b"], assets.Names<Sprite>().Order());
    }

    [Fact]
    public void PreloadAll_with_a_prefix_leaves_other_art_for_later()
    {
        using var folder = new ArtFolder().With("ui/a.svg", ArtFolder.TwoTone).With("levels/b.svg", ArtFolder.TwoTone);
        var assets = new Assets();
        using var log = Log.Capture();

        Assert.Equal(0, new ArtLibrary(folder.Path).PreloadAll(assets, "ui/"));
        // Nothing has asked for "levels/b", so it is not among the loaded names, and skipping it
        // does not count as a failure.
        Assert.Equal(["ui/a"], assets.Names<Sprite>());
    }

    [Fact]
    public void ViewBox_crop_renders_only_that_part_of_the_drawing()
    {
        // The right half of the two-tone drawing as its own 20x20 tile.
        var tile = ArtFolder.TwoTone.Replace("width=\"40\" height=\"20\" viewBox=\"0 0 40 20\"",
            "width=\"20\" height=\"20\" viewBox=\"20 0 20 20\"");
        using var folder = new ArtFolder().With("tile.svg", tile);
        var sprite = new ArtLibrary(folder.Path).LoadSprite("tile")!;

        Assert.Equal(new Vector2(20, 20), sprite.pixelSize);
        // At a scale of 1.5 the tile is 30 x 30, and pixel (2, 27) falls at about x = 21 of the
        // full drawing, which is blue. Had the crop been ignored, the left edge would be red.
        Assert.Equal(new byte[] { 0, 0, 255, 255 }, PixelAt(sprite.texture, 2, 27));
    }
}
