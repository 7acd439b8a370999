using SkiaSharp;

namespace Brumble.Engine;

/// <summary>Writes straight-alpha RGBA8 pixels (top row first) as a PNG file: contact sheets and screenshots.</summary>
public static class PngWriter
{
    public static bool Write(string path, int width, int height, byte[] rgba)
    {
        if (width <= 0 || height <= 0 || rgba.Length != width * height * 4)
        {
            Log.Error($"png '{path}': pixel buffer does not match {width}x{height}");
            return false;
        }
        try
        {
            var info = new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Unpremul);
            using var data = SKData.CreateCopy(rgba);
            using var image = SKImage.FromPixels(info, data, width * 4);
            using var png = image?.Encode(SKEncodedImageFormat.Png, 100);
            if (png is null)
            {
                Log.Error($"png '{path}': encoding failed");
                return false;
            }
            DurableFile.WriteAllBytes(path, png.AsSpan());
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"png '{path}': {e.Message}");
            return false;
        }
    }
}
