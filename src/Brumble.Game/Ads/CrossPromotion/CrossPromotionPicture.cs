using Brumble.Engine;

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
    public static Texture2D Decode(string name, byte[] bytes, long budgetBytes = long.MaxValue) =>
        PictureCodec.Decode(name, bytes, (width, height) =>
        {
            if (width <= 0 || height <= 0 || width > MaxSide || height > MaxSide)
                return $"{name} is {width}x{height}, larger than {MaxSide}x{MaxSide}";
            if ((long)width * height > MaxPixels)
                return $"{name} is {width}x{height}, more than {MaxPixels} pixels";
            if ((long)width * height * 4 > budgetBytes)
                return $"{name} ({width}x{height}) does not fit in the memory left for cross-promotion pictures";
            return null;
        });

    public static byte[] EncodePng(Texture2D texture) =>
        PictureCodec.EncodePng(texture.Width, texture.Height, texture.Pixels) ?? throw new InvalidDataException($"{texture.Name} cannot be encoded");
}
