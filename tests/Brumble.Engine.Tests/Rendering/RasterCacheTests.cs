/*
 * Checks the on-disk cache of rendered art: a good entry replaces rendering, while a damaged,
 * outdated or linked one must not change what is drawn. Fixture supplies an art folder, a cache
 * location and a Load that goes through both. Tests compare its pixels with those of Uncached,
 * which renders without any cache, after tampering with the files in between. Planted entries
 * carry marked pixels, so their use would be visible in the result.
 */
namespace Brumble.Engine.Tests.Rendering;

public class RasterCacheTests
{
    /// <summary>
    /// Must equal the scale the library renders at, 60 / 40 for this drawing, because it is part of
    /// the key. Otherwise entries made here would never match.
    /// </summary>
    const float Scale = 1.5f;

    sealed class Fixture : IDisposable
    {
        public readonly ArtFolder Art = new ArtFolder().With("two.svg", ArtFolder.TwoTone);
        /// <summary>
        /// The cache sits one level below this root, which leaves room for files outside the cache
        /// that Dispose still removes.
        /// </summary>
        public readonly string CacheRoot = Path.Combine(Path.GetTempPath(), "brumble-cache-" + Guid.NewGuid().ToString("N"));
        public string CacheFolder => Path.Combine(CacheRoot, "art");
        /// <summary>
        /// Throws unless there is exactly one entry, so use it only after a load and before a
        /// second key is stored.
        /// </summary>
        public string Entry => Directory.GetFiles(CacheFolder, "*.raster").Single();

        public RasterCache Cache() => new(CacheFolder);

        /// <summary>
        /// Builds a new library, and by default a new cache object, on each call, so a second load
        /// can reuse only what is on disk.
        /// </summary>
        public Texture2D Load(RasterCache? cache = null) => new ArtLibrary(Art.Path, cache ?? Cache()).LoadSprite("two")!.texture;

        public void Dispose()
        {
            Art.Dispose();
            try { Directory.Delete(CacheRoot, true); } catch (IOException) { }
        }
    }

    static byte[] Uncached(Fixture f) => new ArtLibrary(f.Art.Path).LoadSprite("two")!.texture.Pixels;

    /// <summary>
    /// Each name needs a matching case in Spoil. An unknown one would write the entry back
    /// unchanged and test nothing.
    /// </summary>
    public static TheoryData<string> Damage => ["truncated", "empty", "wrong size", "random bytes", "pixel flipped", "other art's entry", "older renderer"];

    static void Spoil(Fixture f, string damage)
    {
        var bytes = File.ReadAllBytes(f.Entry);
        var random = new Random(7);
        switch (damage)
        {
            case "truncated": bytes = bytes[..(bytes.Length - 100)]; break;
            case "empty": bytes = []; break;
            case "wrong size":
                // Claims a width of 30 (of 60): the pixels no longer fill the picture it says it is.
                BitConverter.GetBytes(30).CopyTo(bytes, 20);
                break;
            case "random bytes": random.NextBytes(bytes); break;
            // Changes one byte but not the length, so a size check alone cannot notice it.
            case "pixel flipped": bytes[^40] ^= 0x5a; break;
            case "other art's entry":
                // A well-formed entry for another drawing, 2 * 2 * 4 = 16 bytes of pixels, stored
                // under this drawing's file name. Only the key inside the entry gives it away.
                var other = new SvgRasterizer.Result(2, 2, new byte[16], 2, 2);
                bytes = RasterCache.Encode(RasterCache.KeyOf("<svg/>", Scale), other);
                break;
            // The renderer version is stored at byte 16, just before the width that the "wrong
            // size" case overwrites at byte 20.
            case "older renderer": BitConverter.GetBytes(RasterCache.RendererVersion - 1).CopyTo(bytes, 16); break;
        }
        File.WriteAllBytes(f.Entry, bytes);
    }

    [Theory]
    [MemberData(nameof(Damage))]
    public void A_damaged_entry_is_rebuilt_and_the_art_draws_as_rendered(string damage)
    {
        using var f = new Fixture();
        var expected = Uncached(f);
        // The first load fills the cache, which gives Spoil an entry to damage.
        f.Load();
        Spoil(f, damage);

        var texture = f.Load();

        Assert.Equal((60, 30), (texture.Width, texture.Height));
        Assert.Equal(expected, texture.Pixels);
        // The entry was written again and is trusted now.
        using var file = File.OpenRead(f.Entry);
        var reread = RasterCache.Decode(file, RasterCache.KeyOf(ArtFolder.TwoTone, Scale));
        Assert.NotNull(reread);
        Assert.Equal(expected, reread.Value.Rgba);
    }

    [Fact]
    public void A_valid_entry_is_drawn_instead_of_rendering_and_a_changed_svg_misses_it()
    {
        using var f = new Fixture();
        var expected = Uncached(f);
        var key = RasterCache.KeyOf(ArtFolder.TwoTone, Scale);
        // A valid entry whose pixels differ from the render: seeing them proves the renderer did not run.
        var marked = (byte[])expected.Clone();
        // The first byte is the red value of the top left pixel, 255 when really rendered.
        marked[0] = 7;
        Directory.CreateDirectory(f.CacheFolder);
        f.Cache().Write(key, new SvgRasterizer.Result(60, 30, marked, 40, 20), "two");

        Assert.Equal(marked, f.Load().Pixels);

        f.Art.With("two.svg", ArtFolder.TwoTone.Replace("#ff0000", "#ff0001"));
        var changed = f.Load().Pixels;
        Assert.NotEqual(7, changed[0]);
        // The key depends on the drawing's text, so the edit adds a second entry and leaves the
        // old one in place.
        Assert.Equal(2, Directory.GetFiles(f.CacheFolder, "*.raster").Length);
    }

    [Fact]
    public void An_entry_linked_out_of_the_cache_is_neither_read_nor_written_through()
    {
        using var f = new Fixture();
        var expected = Uncached(f);
        f.Load();
        string entry = f.Entry;
        // Outside the cache, a file that holds a valid entry with other pixels.
        var marked = (byte[])expected.Clone();
        marked[0] = 7;
        string outside = Path.Combine(f.CacheRoot, "outside.raster");
        var planted = RasterCache.Encode(RasterCache.KeyOf(ArtFolder.TwoTone, Scale), new SvgRasterizer.Result(60, 30, marked, 40, 20));
        File.WriteAllBytes(outside, planted);
        // The entry must go first, as a link cannot be created where a file exists.
        File.Delete(entry);
        File.CreateSymbolicLink(entry, outside);

        // Following the link would show the marked byte 7, since the planted entry is valid and
        // has the right key.
        Assert.Equal(expected, f.Load().Pixels);
        Assert.Equal(planted, File.ReadAllBytes(outside));
        // The link itself was replaced by an ordinary file, so the rebuilt entry lies inside the
        // cache.
        Assert.Equal(FileKind.Regular, FileKinds.Of(entry, followLinks: false));
    }

    [Fact]
    public void A_cache_folder_that_is_a_link_is_not_used()
    {
        using var f = new Fixture();
        var expected = Uncached(f);
        string elsewhere = Path.Combine(f.CacheRoot, "elsewhere");
        Directory.CreateDirectory(elsewhere);
        // Nothing has used the cache yet, so its folder does not exist and the link can take its
        // name.
        Directory.CreateSymbolicLink(f.CacheFolder, elsewhere);

        Assert.Equal(expected, f.Load().Pixels);
        // The art is still drawn, but nothing may be stored through the linked folder.
        Assert.Empty(Directory.GetFiles(elsewhere));
    }
}
