using System.Numerics;

namespace Brumble.Engine;

/// <summary>Bounds the local x and y of a dragged object; switch it off with <c>enabled</c>.</summary>
public sealed class LocalPositionConstraint : Behaviour
{
    public bool constrainX = true;
    public float minX = -540f;
    public float maxX = 540f;
    public bool constrainY = true;
    public float minY = -960f;
    public float maxY = 960f;

    public Vector3 Apply(Vector3 local)
    {
        if (constrainX) local.X = Clamp(local.X, minX, maxX);
        if (constrainY) local.Y = Clamp(local.Y, minY, maxY);
        return local;
    }

    // A min above the max (a content slip) pins the axis to the min rather than throwing.
    static float Clamp(float v, float min, float max) => v < min ? min : v > max ? MathF.Max(min, max) : v;
}
