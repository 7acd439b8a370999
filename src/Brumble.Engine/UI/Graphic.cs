using System.Numerics;

namespace Brumble.Engine;

/// <summary>
/// A UI element: a rectangle of <see cref="size"/> design pixels around its pivot, drawn with the
/// layer and order of its canvas. With <see cref="raycastTarget"/> it takes pointer hits and so
/// blocks what lies under it.
/// </summary>
public abstract class Graphic : Renderer, IPointerHitTarget
{
    public Vector2 size = new(100, 100);

    /// <summary>0..1 from the bottom left.</summary>
    public Vector2 pivot = new(0.5f, 0.5f);

    public Color color = Color.White;

    /// <summary>A multiplier on <see cref="color"/> owned by widgets (a button's pressed and disabled tints), so that content colours and tweens stay untouched.</summary>
    public Color tint = Color.White;

    public bool raycastTarget = true;

    Canvas? _canvas;

    public Canvas? canvas => Alive(_canvas) && _canvas!.gameObject.activeInHierarchy ? _canvas : _canvas = gameObject.GetComponentInParent<Canvas>();

    public override int EffectiveSortingLayer => canvas?.sortingLayer ?? sortingLayer;

    public override int EffectiveSortingOrder => canvas?.sortingOrder ?? sortingOrder;

    /// <summary>The rectangle in local coordinates.</summary>
    public RectF LocalRect => new(-pivot.X * size.X, -pivot.Y * size.Y, size.X, size.Y);

    /// <summary>Colour times tint times the alpha of every <see cref="CanvasGroup"/> above.</summary>
    public Color EffectiveColor
    {
        get
        {
            float a = 1f;
            for (var t = transform; t is not null; t = t.parent)
            {
                var g = t.gameObject.GetComponent<CanvasGroup>();
                if (g is not null) a *= g.alpha;
            }
            var c = color * tint;
            return c.WithAlpha(c.a * a);
        }
    }

    public virtual bool HitTest(Vector2 worldPoint)
    {
        if (!raycastTarget) return false;
        for (var t = transform; t is not null; t = t.parent)
        {
            var g = t.gameObject.GetComponent<CanvasGroup>();
            if (g is not null && !g.blocksRaycasts) return false;
            // Clipped away by a scroll view: what cannot be seen cannot be pressed.
            if (t != transform && t.gameObject.GetComponent<ScrollRect>() is { clipContent: true } view
                && view.isActiveAndEnabled && !view.ContainsWorldPoint(worldPoint)) return false;
        }
        var l = transform.InverseTransformPoint(new Vector3(worldPoint, transform.position.Z));
        return LocalRect.Contains(new Vector2(l.X, l.Y));
    }

    PointerSortKey IPointerHitTarget.SortKey => new(EffectiveSortingLayer, EffectiveSortingOrder, gameObject.HierarchyOrder);
}
