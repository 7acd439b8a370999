using System.Numerics;

namespace Brumble.Engine;

public sealed partial class PointerRouter
{
    /// <summary>The world box a press on <paramref name="obj"/> can land in: its collider or its UI rectangle; none for an object with neither.</summary>
    public static Bounds? AreaOf(GameObject obj)
    {
        if (obj.GetComponent<Collider2D>() is { } c2) return c2.bounds;
        if (obj.GetComponent<BoxCollider>() is { } c3) return c3.bounds;
        if (obj.GetComponent<Graphic>() is { } g)
        {
            var r = g.LocalRect;
            var t = g.transform;
            Vector3 a = t.TransformPoint(new Vector3(r.x, r.y, 0)), b = t.TransformPoint(new Vector3(r.xMax, r.yMax, 0));
            Vector3 c = t.TransformPoint(new Vector3(r.x, r.yMax, 0)), d = t.TransformPoint(new Vector3(r.xMax, r.y, 0));
            return Bounds.FromMinMax(Vector3.Min(Vector3.Min(a, b), Vector3.Min(c, d)), Vector3.Max(Vector3.Max(a, b), Vector3.Max(c, d)));
        }
        return null;
    }

    /// <summary>
    /// Where a press reaches <paramref name="obj"/>: of a 9 × 9 grid over most of its area, the point
    /// nearest the centre whose press would go to it (the topmost hit, bubbled to the first object
    /// with a handler). Null when something covers it everywhere, or it has no area.
    /// </summary>
    public Vector2? PressPoint(GameObject obj)
    {
        if (AreaOf(obj) is not { } area) return null;
        var centre = new Vector2(area.center.X, area.center.Y);
        var half = new Vector2(area.extents.X, area.extents.Y) * 0.9f;
        Vector2? best = null;
        float bestDistance = float.MaxValue;
        const int n = 8;
        for (int i = 0; i <= n; i++)
            for (int j = 0; j <= n; j++)
            {
                var p = centre + new Vector2(half.X * (2f * i / n - 1f), half.Y * (2f * j / n - 1f));
                float dist = Vector2.DistanceSquared(p, centre);
                if (dist >= bestDistance || !Reaches(p, obj)) continue;
                best = p;
                bestDistance = dist;
            }
        return best;
    }

    /// <summary>A press at <paramref name="point"/> would go to <paramref name="obj"/>.</summary>
    public bool Reaches(Vector2 point, GameObject obj) => HandlerAt(point) == obj;

    /// <summary>A press could reach <paramref name="obj"/> somewhere.</summary>
    public bool CanPress(GameObject obj) => PressPoint(obj) is not null;
}
