/*
 * Draws a sprite as one tinted quad whose corners are laid out around the pivot in local units and
 * then placed by the transform.
 */
using System.Numerics;

namespace Brumble.Engine;

public sealed class SpriteRenderer : Renderer
{
    public Sprite? sprite;
    public Color color = Color.White;
    public bool flipX;
    public bool flipY;

    public override void Draw(DrawList list)
    {
        var s = sprite;
        if (s is null || color.a <= 0f) return;
        var size = s.size;
        var min = -s.pivot * size;
        var max = min + size;
        var uv = DrawList.UvOf(s);
        // Negating both edges mirrors the quad about the pivot: with pivot 0.25 and width 4, edges
        // -1 and 3 become 1 and -3, while the UVs stay as they are.
        if (flipX) (min.X, max.X) = (-min.X, -max.X);
        if (flipY) (min.Y, max.Y) = (-min.Y, -max.Y);
        list.AddQuad(transform.localToWorldMatrix, min, max, s.texture, uv, color);
    }

    /// <summary>The sprite's world box (x and y), for layout and tests.</summary>
    public Bounds bounds
    {
        get
        {
            if (sprite is null) return new Bounds(transform.position, Vector3.Zero);
            var size = sprite.size;
            var min = -sprite.pivot * size;
            Span<Vector2> corners = [min, min + new Vector2(size.X, 0), min + size, min + new Vector2(0, size.Y)];
            return Collider2D.BoundsOf(transform, corners);
        }
    }
}
