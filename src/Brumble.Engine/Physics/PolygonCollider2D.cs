/*
 * Tests points against a polygon in local space by counting edge crossings, while bounds wraps the
 * transformed corners in a world box. Both honour offset: bounds adds it to the points, the test
 * subtracts it from the point.
 */
using System.Numerics;

namespace Brumble.Engine;

/// <summary>A closed polygon in local coordinates (at least three points).</summary>
public sealed class PolygonCollider2D : Collider2D
{
    public Vector2[] points = [new(-0.5f, -0.5f), new(0.5f, -0.5f), new(0.5f, 0.5f), new(-0.5f, 0.5f)];

    public override Bounds bounds
    {
        get
        {
            Span<Vector2> moved = points.Length <= 64 ? stackalloc Vector2[points.Length] : new Vector2[points.Length];
            for (int i = 0; i < points.Length; i++) moved[i] = points[i] + offset;
            return BoundsOf(transform, moved);
        }
    }

    public override bool OverlapPoint(Vector2 worldPoint)
    {
        if (points.Length < 3) return false;
        var p = ToLocal(worldPoint) - offset;
        bool inside = false;
        for (int i = 0, j = points.Length - 1; i < points.Length; j = i++)
        {
            var a = points[i];
            var b = points[j];
            // Toggles for each edge crossed by a ray towards +x. Horizontal edges fail the first
            // comparison, so the division never sees equal Y values.
            if ((a.Y > p.Y) != (b.Y > p.Y) && p.X < (b.X - a.X) * (p.Y - a.Y) / (b.Y - a.Y) + a.X)
                inside = !inside;
        }
        return inside;
    }
}
