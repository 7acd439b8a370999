using System.Numerics;

namespace Brumble.Engine;

/// <summary>
/// A region of a texture with a pivot and a pixels-per-unit scale. <see cref="pixelSize"/> is the
/// art's nominal size; the texture may be rasterised larger for sharpness, which does not change
/// the size on screen.
/// </summary>
public sealed class Sprite
{
    public string name { get; }
    public Texture2D texture { get; }

    /// <summary>Region of the texture in texture pixels (x, y from the top left).</summary>
    public RectF textureRect { get; }

    /// <summary>Pivot in 0..1 of the sprite, from the bottom left.</summary>
    public Vector2 pivot { get; }

    public float pixelsPerUnit { get; }

    /// <summary>Nominal size in art pixels.</summary>
    public Vector2 pixelSize { get; }

    /// <summary>Size in world units at scale 1.</summary>
    public Vector2 size => pixelSize / pixelsPerUnit;

    public Sprite(string name, Texture2D texture, RectF textureRect, Vector2 pivot, float pixelsPerUnit, Vector2 pixelSize)
    {
        this.name = name;
        this.texture = texture;
        this.textureRect = textureRect;
        this.pivot = pivot;
        this.pixelsPerUnit = pixelsPerUnit <= 0 ? 100 : pixelsPerUnit;
        this.pixelSize = pixelSize;
    }

    public static Sprite Create(string name, Texture2D texture, float pixelsPerUnit = 100f) =>
        new(name, texture, new RectF(0, 0, texture.Width, texture.Height), new Vector2(0.5f, 0.5f), pixelsPerUnit,
            new Vector2(texture.Width, texture.Height));
}

public readonly record struct RectF(float x, float y, float width, float height)
{
    public float xMax => x + width;
    public float yMax => y + height;
    public bool Contains(Vector2 p) => p.X >= x && p.X <= xMax && p.Y >= y && p.Y <= yMax;
}
