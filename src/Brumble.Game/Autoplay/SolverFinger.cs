using System.Numerics;
using Brumble.Engine;

namespace Brumble.Game;

/// <summary>
/// Where a finger can press an object so that the press reaches it: a point of the object's area
/// where the topmost hit belongs to it (the pointer bubbles from the hit up to the first object that
/// handles presses, as the router does).
/// </summary>
internal static class SolverFinger
{
    /// <summary>The world box a press on <paramref name="obj"/> can land in: its collider or its UI rectangle.</summary>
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

    /// <summary>A point of the area where a press goes to <paramref name="obj"/>, the nearest to the centre; none if it is covered.</summary>
    public static Vector2? PressPoint(World world, GameObject obj)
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
                if (dist >= bestDistance || !Reaches(world, p, obj)) continue;
                best = p;
                bestDistance = dist;
            }
        return best;
    }

    /// <summary>A press at <paramref name="point"/> would go to <paramref name="obj"/>.</summary>
    public static bool Reaches(World world, Vector2 point, GameObject obj) => world.Input.HandlerAt(point) == obj;

    public static Vector2 Centre(Bounds b) => new(b.center.X, b.center.Y);
}
