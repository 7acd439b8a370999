using System.Numerics;

namespace Brumble.Engine;

/// <summary>
/// A 2D collider. Its world box (<see cref="bounds"/>) spans x and y from the shape's transformed
/// corners; on z it has no depth: centre at the object's world z, half-extent 0. Two boxes therefore
/// enclose or touch each other on z only when their objects lie at the same world depth, so levels
/// put a piece's parent and its targets' parent at the same depth.
/// </summary>
public abstract class Collider2D : Behaviour, IPointerHitTarget
{
    public Vector2 offset;

    public abstract Bounds bounds { get; }

    /// <summary>True when the world point lies on the shape.</summary>
    public abstract bool OverlapPoint(Vector2 worldPoint);

    bool IPointerHitTarget.HitTest(Vector2 worldPoint) => OverlapPoint(worldPoint);

    PointerSortKey IPointerHitTarget.SortKey
    {
        get
        {
            var r = gameObject.GetComponent<Renderer>();
            return r is null
                ? new PointerSortKey(int.MinValue, 0, gameObject.HierarchyOrder)
                : new PointerSortKey(r.EffectiveSortingLayer, r.EffectiveSortingOrder, gameObject.HierarchyOrder);
        }
    }

    internal static Bounds BoundsOf(Transform t, ReadOnlySpan<Vector2> localPoints)
    {
        var m = t.localToWorldMatrix;
        float minX = float.MaxValue, minY = float.MaxValue, maxX = float.MinValue, maxY = float.MinValue;
        foreach (var p in localPoints)
        {
            var w = Vector3.Transform(new Vector3(p, 0), m);
            minX = MathF.Min(minX, w.X); maxX = MathF.Max(maxX, w.X);
            minY = MathF.Min(minY, w.Y); maxY = MathF.Max(maxY, w.Y);
        }
        float z = m.Translation.Z;
        return Bounds.FromMinMax(new Vector3(minX, minY, z), new Vector3(maxX, maxY, z));
    }

    internal Vector2 ToLocal(Vector2 worldPoint)
    {
        var l = transform.InverseTransformPoint(new Vector3(worldPoint, transform.position.Z));
        return new Vector2(l.X, l.Y);
    }
}
