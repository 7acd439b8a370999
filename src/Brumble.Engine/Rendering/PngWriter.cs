/*
 * Checks the buffer, encodes it through PictureCodec and hands the bytes to DurableFile, turning a
 * bad size, a failed encoding or a file access error into a log entry and false.
 */
namespace Brumble.Engine;

/// <summary>Writes straight-alpha RGBA8 pixels (top row first) as a PNG file: contact sheets and screenshots.</summary>
public static class PngWriter
{
    public static bool Write(string path, int width, int height, byte[] rgba)
    {
        // Four bytes per pixel, so 2x3 needs exactly 24. EncodePng repeats this test but only
        // returns null, which would be logged as a failed encoding.
        if (width <= 0 || height <= 0 || rgba.Length != width * height * 4)
        {
            Log.Error($"png '{path}': pixel buffer does not match {width}x{height}");
            return false;
        }
        try
        {
            var png = PictureCodec.EncodePng(width, height, rgba);
            if (png is null)
            {
                Log.Error($"png '{path}': encoding failed");
                return false;
            }
            DurableFile.WriteAllBytes(path, png);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"png '{path}': {e.Message}");
            return false;
        }
    }
}
