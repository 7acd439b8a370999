/*
 * Models a circle whose centre follows the transform and whose shape stays round in world space,
 * for both bounds and the point test.
 */
using System.Numerics;

namespace Brumble.Engine;

public sealed class CircleCollider2D : Collider2D
{
    public float radius = 0.5f;

    float WorldRadius
    {
        get
        {
            var s = transform.lossyScale;
            // The larger axis wins, sign dropped: radius 0.5 under scale (2, -3) gives 1.5.
            return radius * MathF.Max(MathF.Abs(s.X), MathF.Abs(s.Y));
        }
    }

    public override Bounds bounds
    {
        get
        {
            var c = transform.TransformPoint(new Vector3(offset, 0));
            float r = WorldRadius;
            return new Bounds(c, new Vector3(r, r, 0));
        }
    }

    public override bool OverlapPoint(Vector2 worldPoint)
    {
        var c = transform.TransformPoint(new Vector3(offset, 0));
        return Vector2.DistanceSquared(new Vector2(c.X, c.Y), worldPoint) <= WorldRadius * WorldRadius;
    }
}
