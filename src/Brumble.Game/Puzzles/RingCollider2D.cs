using System.Numerics;
using Brumble.Engine;

namespace Brumble.Game;

/// <summary>
/// The hit shape of a ring in a rotate level: the band between <see cref="innerRadius"/> and
/// <see cref="radius"/> around the object's centre. A press inside the hole belongs to the pieces
/// within, and once one of those is locked (its collider off) the press turns nothing rather than
/// the ring around it.
/// </summary>
public sealed class RingCollider2D : Collider2D
{
    public float radius = 0.5f;
    public float innerRadius;

    float Scale
    {
        get
        {
            var s = transform.lossyScale;
            return MathF.Max(MathF.Abs(s.X), MathF.Abs(s.Y));
        }
    }

    Vector2 WorldCentre
    {
        get
        {
            var c = transform.TransformPoint(new Vector3(offset, 0));
            return new Vector2(c.X, c.Y);
        }
    }

    public override Bounds bounds
    {
        get
        {
            var c = transform.TransformPoint(new Vector3(offset, 0));
            float r = radius * Scale;
            return new Bounds(c, new Vector3(r, r, 0));
        }
    }

    public override bool OverlapPoint(Vector2 worldPoint)
    {
        float k = Scale;
        float d2 = Vector2.DistanceSquared(WorldCentre, worldPoint);
        float outer = radius * k, inner = innerRadius * k;
        return d2 <= outer * outer && d2 >= inner * inner;
    }
}
