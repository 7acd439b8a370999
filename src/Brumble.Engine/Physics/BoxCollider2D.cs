/*
 * Tests points against a rectangle in local space, so rotation counts, while bounds gives the
 * looser world box around the four transformed corners.
 */
using System.Numerics;

namespace Brumble.Engine;

public sealed class BoxCollider2D : Collider2D
{
    public Vector2 size = Vector2.One;

    public override Bounds bounds
    {
        get
        {
            var h = size * 0.5f;
            Span<Vector2> corners = [offset - h, offset + new Vector2(h.X, -h.Y), offset + h, offset + new Vector2(-h.X, h.Y)];
            return BoundsOf(transform, corners);
        }
    }

    public override bool OverlapPoint(Vector2 worldPoint)
    {
        var l = ToLocal(worldPoint) - offset;
        // Edges count as inside: with size.X = 1, l.X = 0.5 still hits.
        return MathF.Abs(l.X) <= size.X * 0.5f && MathF.Abs(l.Y) <= size.Y * 0.5f;
    }
}
