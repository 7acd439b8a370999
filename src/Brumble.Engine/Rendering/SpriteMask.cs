using System.Numerics;

namespace Brumble.Engine;

/// <summary>
/// A sprite that limits where renderers show; it draws nothing itself. A renderer whose
/// <see cref="Renderer.maskInteraction"/> is not None is masked by the nearest active mask: the
/// search walks up from the renderer's object and, at each level, looks at the object itself and
/// then at its direct children (so a mask may sit on the renderer, on a parent, or beside either).
/// Without a mask in reach the renderer draws unmasked, or, below a clipping <see cref="ScrollRect"/>,
/// masked inside that view's rectangle (a solid MaskBegin quad with no texture).
/// <para>
/// In the draw list, each run of consecutive commands masked by the same mask in the same way is
/// enclosed by a <see cref="DrawKind.MaskBegin"/> and a <see cref="DrawKind.MaskEnd"/>, both with
/// that run's <see cref="DrawCommand.MaskId"/> (unique in the frame, from 1); every command of the
/// run carries the same id; unmasked commands carry 0. Runs never nest or overlap.
/// </para>
/// <para>
/// How a renderer draws it: the MaskBegin command holds the mask's quad (P0..P3 in world units,
/// like a quad command), its <see cref="DrawCommand.Texture"/> (null: solid) and UVs,
/// <see cref="DrawCommand.MaskInteraction"/> and <see cref="DrawCommand.AlphaCutoff"/>. Rasterise
/// the quad in screen space into a coverage buffer cleared to 0: coverage is the texture's alpha
/// at each pixel (1 for a solid quad), and 0 where that alpha is at or below the cutoff. Each
/// command of the run is then drawn with its alpha multiplied per pixel by the coverage
/// (VisibleInsideMask) or by 1 − coverage (VisibleOutsideMask). MaskEnd discards the buffer.
/// A stencil with an alpha test at the cutoff (hard edge) is an acceptable approximation.
/// </para>
/// </summary>
public sealed class SpriteMask : Behaviour
{
    public Sprite? sprite;

    /// <summary>Mask alpha at or below this counts as fully outside the mask.</summary>
    public float alphaCutoff = 0.05f;

    /// <summary>The nearest active mask for <paramref name="renderer"/>, or null.</summary>
    public static SpriteMask? Find(Renderer renderer)
    {
        for (var t = renderer.transform; t is not null; t = t.parent)
        {
            var own = Usable(t.gameObject);
            if (own is not null) return own;
            var children = t.ChildList;
            for (int i = 0; i < children.Count; i++)
            {
                var m = Usable(children[i].gameObject);
                if (m is not null) return m;
            }
        }
        return null;
    }

    static SpriteMask? Usable(GameObject go)
    {
        if (!go.activeInHierarchy) return null;
        var m = go.GetComponent<SpriteMask>();
        return m is not null && m.enabled ? m : null;
    }

    /// <summary>Writes the mask's quad into a MaskBegin command; without a sprite the quad is empty (nothing is inside).</summary>
    internal void FillBegin(ref DrawCommand c)
    {
        var s = sprite;
        var m = transform.localToWorldMatrix;
        if (s is null)
        {
            var p = DrawList.Project(m, 0, 0);
            c.P0 = c.P1 = c.P2 = c.P3 = p;
            c.Color = Color.Clear;
            return;
        }
        var min = -s.pivot * s.size;
        var max = min + s.size;
        var uv = DrawList.UvOf(s);
        c.Texture = s.texture;
        c.P0 = DrawList.Project(m, min.X, min.Y);
        c.P1 = DrawList.Project(m, max.X, min.Y);
        c.P2 = DrawList.Project(m, max.X, max.Y);
        c.P3 = DrawList.Project(m, min.X, max.Y);
        c.Uv0 = new Vector2(uv.x, uv.yMax);
        c.Uv1 = new Vector2(uv.xMax, uv.yMax);
        c.Uv2 = new Vector2(uv.xMax, uv.y);
        c.Uv3 = new Vector2(uv.x, uv.y);
        c.Color = Color.White;
    }
}
