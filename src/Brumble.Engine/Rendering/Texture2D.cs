namespace Brumble.Engine;

/// <summary>
/// A picture in memory: straight-alpha RGBA8 rows, top row first. The renderer uploads it to the
/// GPU on first use and again whenever <see cref="Version"/> changes.
/// </summary>
public sealed class Texture2D
{
    public string Name { get; }
    public int Width { get; private set; }
    public int Height { get; private set; }
    public byte[] Pixels { get; private set; }
    public int Version { get; private set; }

    /// <summary>The renderer's own handle for the uploaded copy.</summary>
    public object? DeviceHandle { get; set; }

    public Texture2D(string name, int width, int height, byte[] rgba)
    {
        if (rgba.Length != width * height * 4) throw new ArgumentException("pixel buffer does not match the size");
        Name = name;
        Width = width;
        Height = height;
        Pixels = rgba;
    }

    public void Replace(int width, int height, byte[] rgba)
    {
        if (rgba.Length != width * height * 4) throw new ArgumentException("pixel buffer does not match the size");
        Width = width;
        Height = height;
        Pixels = rgba;
        Version++;
    }

    public static Texture2D Solid(string name, Color color, int size = 4)
    {
        var px = new byte[size * size * 4];
        for (int i = 0; i < px.Length; i += 4)
        {
            px[i] = color.R8; px[i + 1] = color.G8; px[i + 2] = color.B8; px[i + 3] = color.A8;
        }
        return new Texture2D(name, size, size, px);
    }
}
