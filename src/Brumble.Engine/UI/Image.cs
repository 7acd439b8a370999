using System.Numerics;

namespace Brumble.Engine;

/// <summary>
/// A sprite (or a plain colour) stretched over the element's rectangle, or fitted inside it with
/// <see cref="preserveAspect"/>. Below a <see cref="fillAmount"/> of 1 only a part shows: a crop
/// from one side, or a pie sweep from the centre.
/// </summary>
public class Image : Graphic
{
    public Sprite? sprite;

    /// <summary>Shown instead of <see cref="sprite"/> while set; clearing it brings the sprite back.</summary>
    public Sprite? overrideSprite;

    public bool preserveAspect;

    /// <summary>0..1: the part of the image shown.</summary>
    public float fillAmount = 1f;

    public FillMethod fillMethod = FillMethod.Horizontal;

    /// <summary>See <see cref="FillMethod"/>.</summary>
    public int fillOrigin;

    /// <summary>Direction of the radial sweep.</summary>
    public bool fillClockwise = true;

    /// <summary>The sprite drawn now.</summary>
    public Sprite? activeSprite => overrideSprite ?? sprite;

    public override void Draw(DrawList list)
    {
        var c = EffectiveColor;
        if (c.a <= 0f) return;
        float fill = float.IsNaN(fillAmount) ? 0f : Mathf.Clamp01(fillAmount);
        if (fill <= 0f) return;
        var s = activeSprite;
        var r = DrawRect;
        var uv = s is null ? new RectF(0, 0, 1, 1) : DrawList.UvOf(s);
        var m = transform.localToWorldMatrix;
        if (fill >= 1f)
        {
            list.AddQuad(m, new(r.x, r.y), new(r.xMax, r.yMax), s?.texture, uv, c);
            return;
        }
        switch (fillMethod)
        {
            case FillMethod.Horizontal:
                if (fillOrigin == 1)
                    list.AddQuad(m, new(r.xMax - r.width * fill, r.y), new(r.xMax, r.yMax), s?.texture,
                        new RectF(uv.xMax - uv.width * fill, uv.y, uv.width * fill, uv.height), c);
                else
                    list.AddQuad(m, new(r.x, r.y), new(r.x + r.width * fill, r.yMax), s?.texture,
                        new RectF(uv.x, uv.y, uv.width * fill, uv.height), c);
                break;
            case FillMethod.Vertical:
                // Texture v runs down: the bottom of the rectangle is the bottom of the UV rectangle.
                if (fillOrigin == 1)
                    list.AddQuad(m, new(r.x, r.yMax - r.height * fill), new(r.xMax, r.yMax), s?.texture,
                        new RectF(uv.x, uv.y, uv.width, uv.height * fill), c);
                else
                    list.AddQuad(m, new(r.x, r.y), new(r.xMax, r.y + r.height * fill), s?.texture,
                        new RectF(uv.x, uv.yMax - uv.height * fill, uv.width, uv.height * fill), c);
                break;
            default:
                RadialFill.Add(list, m, r, uv, s?.texture, c, fill, fillOrigin, fillClockwise);
                break;
        }
    }

    /// <summary>The rectangle drawn: the element's, or with <see cref="preserveAspect"/> the largest one of the sprite's shape inside it, placed by the pivot.</summary>
    public RectF DrawRect
    {
        get
        {
            var r = LocalRect;
            var s = activeSprite;
            if (!preserveAspect || s is null || s.pixelSize.X <= 0 || s.pixelSize.Y <= 0 || r.width <= 0 || r.height <= 0) return r;
            float aspect = s.pixelSize.X / s.pixelSize.Y;
            float w = r.width, h = r.height;
            if (w / h > aspect) w = h * aspect;
            else h = w / aspect;
            return new RectF(r.x + (r.width - w) * pivot.X, r.y + (r.height - h) * pivot.Y, w, h);
        }
    }

    /// <summary>Sets the size to the sprite's nominal pixel size.</summary>
    public void SetNativeSize()
    {
        if (activeSprite is { } s) size = s.pixelSize;
    }
}
