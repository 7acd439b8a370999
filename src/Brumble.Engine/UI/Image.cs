namespace Brumble.Engine;

/// <summary>A sprite (or a plain colour) stretched over the element's rectangle.</summary>
public class Image : Graphic
{
    public Sprite? sprite;

    public override void Draw(DrawList list)
    {
        var c = EffectiveColor;
        if (c.a <= 0f) return;
        var r = LocalRect;
        var uv = sprite is null ? new RectF(0, 0, 1, 1) : DrawList.UvOf(sprite);
        list.AddQuad(transform.localToWorldMatrix, new(r.x, r.y), new(r.xMax, r.yMax), sprite?.texture, uv, c);
    }

    /// <summary>Sets the size to the sprite's nominal pixel size.</summary>
    public void SetNativeSize()
    {
        if (sprite is not null) size = sprite.pixelSize;
    }
}
