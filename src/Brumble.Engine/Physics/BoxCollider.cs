/*
 * Answers pointer hits on a 3D box by recomputing its axis-aligned world box from the transform on
 * each read and testing the point against that.
 */
using System.Numerics;

namespace Brumble.Engine;

/// <summary>A 3D box; its world box covers the transformed box on all three axes.</summary>
public sealed class BoxCollider : Behaviour, IPointerHitTarget
{
    public Vector3 center;
    public Vector3 size = Vector3.One;

    public Bounds bounds
    {
        get
        {
            var m = transform.localToWorldMatrix;
            var h = size * 0.5f;
            Vector3 min = new(float.MaxValue), max = new(float.MinValue);
            for (int i = 0; i < 8; i++)
            {
                // Bits 0, 1 and 2 of i pick the sign on x, y and z, so 0 to 7 visits all eight
                // corners; i = 5 gives (+h.X, -h.Y, +h.Z).
                var corner = center + new Vector3((i & 1) == 0 ? -h.X : h.X, (i & 2) == 0 ? -h.Y : h.Y, (i & 4) == 0 ? -h.Z : h.Z);
                var w = Vector3.Transform(corner, m);
                min = Vector3.Min(min, w);
                max = Vector3.Max(max, w);
            }
            return Bounds.FromMinMax(min, max);
        }
    }

    public bool HitTest(Vector2 worldPoint) => bounds.Contains2D(worldPoint);

    PointerSortKey IPointerHitTarget.SortKey => new(int.MinValue, 0, gameObject.HierarchyOrder);
}
