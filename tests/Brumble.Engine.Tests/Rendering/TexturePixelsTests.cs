/*
 * Pins down when a Texture2D may let go of its pixel bytes and what reading them afterwards gives.
 * A texture with a remake function can drop its pixels, and the next read of Pixels calls that
 * function; one without it keeps them. The tests cover textures loaded through ArtLibrary,
 * textures built by hand, and the static sweep that drops idle pixels.
 */
namespace Brumble.Engine.Tests.Rendering;

public class TexturePixelsTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Art_pixels_dropped_after_upload_are_made_again_the_same(bool withCache)
    {
        using var art = new ArtFolder().With("two.svg", ArtFolder.TwoTone);
        string cacheRoot = Path.Combine(Path.GetTempPath(), "brumble-cache-" + Guid.NewGuid().ToString("N"));
        try
        {
            var library = new ArtLibrary(art.Path, withCache ? new RasterCache(cacheRoot) : null);
            var texture = library.LoadSprite("two")!.texture;
            // Cloned so that the later comparison does not depend on the texture's own array.
            var before = (byte[])texture.Pixels.Clone();

            texture.DropPixels();
            // Has to be asked before Pixels is read, since that read brings the pixels back.
            Assert.False(texture.HasPixels);
            Assert.Equal(before, texture.Pixels);
        }
        finally
        {
            // With no cache the folder was not created; the DirectoryNotFoundException this raises
            // is an IOException and is swallowed too.
            try { Directory.Delete(cacheRoot, true); } catch (IOException) { }
        }
    }

    [Fact]
    public void Pixels_that_cannot_be_made_again_are_kept_and_a_failed_remake_draws_clear()
    {
        var made = new Texture2D("code", 1, 1, [1, 2, 3, 4]);
        made.DropPixels();
        Assert.True(made.HasPixels);
        Assert.Equal([1, 2, 3, 4], made.Pixels);

        var vanished = new Texture2D("art", 1, 1, [1, 2, 3, 4]);
        // Eight bytes do not fit a 1 by 1 texture, which needs four. The wrong-sized result is
        // rejected and four zero bytes, a clear pixel, are given instead.
        vanished.SetRemake(() => new byte[8]);
        vanished.DropPixels();
        Assert.Equal(new byte[4], vanished.Pixels);

        var replaced = new Texture2D("art", 1, 1, [1, 2, 3, 4]);
        replaced.SetRemake(() => [9, 9, 9, 9]);
        // Replace makes the earlier remake function stale: the read after the drop must give the
        // new bytes, not the 9s.
        replaced.Replace(1, 1, [5, 6, 7, 8]);
        replaced.DropPixels();
        Assert.Equal([5, 6, 7, 8], replaced.Pixels);
    }

    [Fact]
    public void Idle_pixels_that_can_be_made_again_leave_memory_and_others_stay()
    {
        var idle = new Texture2D("art", 1, 1, [1, 2, 3, 4]);
        int remade = 0;
        idle.SetRemake(() => { remade++; return [1, 2, 3, 4]; });
        var code = new Texture2D("code", 1, 1, [5, 6, 7, 8]);

        Texture2D.DropIdlePixels(olderThanMs: 60_000);
        Assert.True(idle.HasPixels);
        // A limit of -1 makes even a texture touched this very millisecond old enough, so the test
        // needs no waiting.
        Texture2D.DropIdlePixels(olderThanMs: -1);
        Assert.False(idle.HasPixels);
        Assert.True(code.HasPixels);
        Assert.Equal([1, 2, 3, 4], idle.Pixels);
        Assert.Equal(1, remade);
    }
}
