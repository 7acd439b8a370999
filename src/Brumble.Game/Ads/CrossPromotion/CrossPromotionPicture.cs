using Brumble.Engine;

namespace Brumble.Game;

/// <summary>Turns downloaded or cached PNG/JPEG bytes into textures, and textures back into PNG bytes.</summary>
internal static class CrossPromotionPicture
{
    /// <summary>Pictures wider or taller than this are refused before their pixels are decoded.</summary>
    public const int MaxSide = 4096;

    /// <summary>The decoded picture; throws <see cref="InvalidDataException"/> when the bytes are not a picture of a sensible size.</summary>
    public static Texture2D Decode(string name, byte[] bytes) => PictureCodec.Decode(name, bytes, MaxSide);

    public static byte[] EncodePng(Texture2D texture) =>
        PictureCodec.EncodePng(texture.Width, texture.Height, texture.Pixels) ?? throw new InvalidDataException($"{texture.Name} cannot be encoded");
}
