using Brumble.Engine;
using SkiaSharp;

namespace Brumble.Game;

/// <summary>Turns downloaded or cached PNG/JPEG bytes into textures, and textures back into PNG bytes.</summary>
internal static class CrossPromotionPicture
{
    /// <summary>Pictures wider or taller than this are refused before their pixels are decoded.</summary>
    public const int MaxSide = 4096;

    /// <summary>The decoded picture; throws <see cref="InvalidDataException"/> when the bytes are not a picture of a sensible size.</summary>
    public static Texture2D Decode(string name, byte[] bytes)
    {
        using var data = SKData.CreateCopy(bytes);
        using var codec = SKCodec.Create(data) ?? throw new InvalidDataException($"{name} is not a PNG or JPEG picture");
        if (codec.EncodedFormat is not (SKEncodedImageFormat.Png or SKEncodedImageFormat.Jpeg))
            throw new InvalidDataException($"{name} is a {codec.EncodedFormat} picture, not PNG or JPEG");
        var (width, height) = (codec.Info.Width, codec.Info.Height);
        if (width <= 0 || height <= 0 || width > MaxSide || height > MaxSide)
            throw new InvalidDataException($"{name} is {width}x{height}, larger than {MaxSide}x{MaxSide}");
        var info = new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Unpremul);
        var decoded = codec.GetPixels(info, out byte[] rgba);
        if (decoded != SKCodecResult.Success || rgba.Length != width * height * 4)
            throw new InvalidDataException($"{name} cannot be decoded: {decoded}");
        return new Texture2D(name, width, height, rgba);
    }

    public static byte[] EncodePng(Texture2D texture)
    {
        var info = new SKImageInfo(texture.Width, texture.Height, SKColorType.Rgba8888, SKAlphaType.Unpremul);
        using var data = SKData.CreateCopy(texture.Pixels);
        using var image = SKImage.FromPixels(info, data, texture.Width * 4) ?? throw new InvalidDataException($"{texture.Name} cannot be encoded");
        using var png = image.Encode(SKEncodedImageFormat.Png, 100) ?? throw new InvalidDataException($"{texture.Name} cannot be encoded");
        return png.ToArray();
    }
}
