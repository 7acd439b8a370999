using Brumble.Engine;
using SkiaSharp;

namespace Brumble.Game;

/// <summary>Turns downloaded or cached PNG/JPEG bytes into textures, and textures back into PNG bytes.</summary>
internal static class CrossPromotionPicture
{
    /// <summary>Pictures wider or taller than this are refused before their pixels are decoded.</summary>
    public const int MaxSide = 4096;

    /// <summary>Pixels of one picture at most (a phone screen has about 2 million): a small file can hold a huge picture.</summary>
    public const long MaxPixels = 4L << 20;

    /// <summary>
    /// The decoded picture; throws <see cref="InvalidDataException"/> when the bytes are not a picture
    /// of a sensible size, or its pixels would take more than <paramref name="budgetBytes"/>.
    /// </summary>
    public static Texture2D Decode(string name, byte[] bytes, long budgetBytes = long.MaxValue)
    {
        using var data = SKData.CreateCopy(bytes);
        using var codec = SKCodec.Create(data) ?? throw new InvalidDataException($"{name} is not a PNG or JPEG picture");
        if (codec.EncodedFormat is not (SKEncodedImageFormat.Png or SKEncodedImageFormat.Jpeg))
            throw new InvalidDataException($"{name} is a {codec.EncodedFormat} picture, not PNG or JPEG");
        var (width, height) = (codec.Info.Width, codec.Info.Height);
        if (width <= 0 || height <= 0 || width > MaxSide || height > MaxSide)
            throw new InvalidDataException($"{name} is {width}x{height}, larger than {MaxSide}x{MaxSide}");
        if ((long)width * height > MaxPixels)
            throw new InvalidDataException($"{name} is {width}x{height}, more than {MaxPixels} pixels");
        if ((long)width * height * 4 > budgetBytes)
            throw new InvalidDataException($"{name} ({width}x{height}) does not fit in the memory left for cross-promotion pictures");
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
