/*
 * Checks the PNG writer by decoding its output with Skia and by handing it a buffer of the wrong
 * length.
 */
using SkiaSharp;

namespace Brumble.Engine.Tests.Rendering;

public class PngWriterTests
{
    [Fact]
    public void Round_trips_straight_alpha_pixels()
    {
        using var folder = new ArtFolder();
        // The "sub" folder does not exist yet, so the writer has to create it.
        var path = System.IO.Path.Combine(folder.Path, "sub", "out.png");
        byte[] rgba = [255, 0, 0, 255, 0, 255, 0, 128, 0, 0, 255, 0, 10, 20, 30, 255];

        Assert.True(PngWriter.Write(path, 2, 2, rgba));

        using var bmp = SKBitmap.Decode(path);
        Assert.Equal((2, 2), (bmp.Width, bmp.Height));
        Assert.Equal(new SKColor(255, 0, 0, 255), bmp.GetPixel(0, 0));
        Assert.Equal(new SKColor(0, 255, 0, 128), bmp.GetPixel(1, 0));
        Assert.Equal(new SKColor(10, 20, 30, 255), bmp.GetPixel(1, 1));
    }

    [Fact]
    public void Wrong_buffer_size_is_refused_and_logged()
    {
        using var folder = new ArtFolder();
        using var log = Log.Capture();
        // A 2 x 2 picture needs 2 * 2 * 4 = 16 bytes; with 3 the call returns false instead of
        // throwing.
        Assert.False(PngWriter.Write(System.IO.Path.Combine(folder.Path, "x.png"), 2, 2, new byte[3]));
        Assert.Single(log.Errors);
    }
}
