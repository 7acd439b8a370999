using SkiaSharp;

namespace Brumble.Engine;

/// <summary>The one picture codec: PNG and JPEG bytes into textures, straight-alpha RGBA8 pixels into PNG bytes.</summary>
public static class PictureCodec
{
    /// <summary>PNG bytes of straight-alpha RGBA8 pixels (top row first); null when they cannot be encoded.</summary>
    public static byte[]? EncodePng(int width, int height, byte[] rgba)
    {
        if (width <= 0 || height <= 0 || rgba.Length != width * height * 4) return null;
        var info = new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Unpremul);
        using var data = SKData.CreateCopy(rgba);
        using var image = SKImage.FromPixels(info, data, width * 4);
        using var png = image?.Encode(SKEncodedImageFormat.Png, 100);
        return png?.ToArray();
    }

    /// <summary>
    /// The PNG or JPEG picture in <paramref name="bytes"/> as a texture named <paramref name="name"/>;
    /// throws <see cref="InvalidDataException"/> when the bytes are no such picture, or when
    /// <paramref name="refuseSize"/> gives a reason to refuse its width and height (asked before the
    /// pixels are decoded, so a small file cannot make a huge picture take the memory).
    /// </summary>
    public static Texture2D Decode(string name, byte[] bytes, Func<int, int, string?>? refuseSize = null)
    {
        using var data = SKData.CreateCopy(bytes);
        using var codec = SKCodec.Create(data) ?? throw new InvalidDataException($"{name} is not a PNG or JPEG picture");
        if (codec.EncodedFormat is not (SKEncodedImageFormat.Png or SKEncodedImageFormat.Jpeg))
            throw new InvalidDataException($"{name} is a {codec.EncodedFormat} picture, not PNG or JPEG");
        var (width, height) = (codec.Info.Width, codec.Info.Height);
        if (refuseSize?.Invoke(width, height) is string why) throw new InvalidDataException(why);
        if (width <= 0 || height <= 0) throw new InvalidDataException($"{name} is {width}x{height}");
        var info = new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Unpremul);
        var decoded = codec.GetPixels(info, out byte[] rgba);
        if (decoded != SKCodecResult.Success || rgba.Length != width * height * 4)
            throw new InvalidDataException($"{name} cannot be decoded: {decoded}");
        return new Texture2D(name, width, height, rgba);
    }
}
