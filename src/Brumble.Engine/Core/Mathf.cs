/*
 * Offers float helpers for interpolation, angles in degrees and tolerant comparison.
 */
using System.Numerics;

namespace Brumble.Engine;

public static class Mathf
{
    public const float Deg2Rad = MathF.PI / 180f;
    public const float Rad2Deg = 180f / MathF.PI;

    public static float Clamp01(float v) => v < 0 ? 0 : v > 1 ? 1 : v;

    public static float Lerp(float a, float b, float t) => a + (b - a) * t;

    /// <summary>Wraps an angle into [0, 360).</summary>
    public static float WrapAngle(float degrees)
    {
        float r = degrees % 360f;
        // The remainder keeps the sign of its operand: -90 stays -90 and becomes 270 here.
        return r < 0 ? r + 360f : r;
    }

    /// <summary>Signed shortest difference b − a in (−180, 180].</summary>
    public static float DeltaAngle(float a, float b)
    {
        // From 350 to 10 the raw -340 wraps to 20; from 10 to 350, 340 becomes -20.
        float d = WrapAngle(b - a);
        return d > 180f ? d - 360f : d;
    }

    /// <summary>
    /// The tolerance is 1e-5 up to magnitude 1 and grows with the larger value beyond it: 0.01 at
    /// 1000.
    /// </summary>
    public static bool Approximately(float a, float b) => MathF.Abs(a - b) <= 1e-5f * MathF.Max(1f, MathF.Max(MathF.Abs(a), MathF.Abs(b)));

    public static Vector3 XY(Vector3 v, float z) => new(v.X, v.Y, z);
}
