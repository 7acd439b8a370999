/*
 * Builds the triangles of one particle at a time, writing them into a span that the caller has
 * reserved. ParticleBurst.Draw sums VertexCount over its live particles, reserves that many
 * vertices, then calls Write for each and moves on by the count it returns. Corners are worked out
 * in the burst's local space, and Tri puts each through DrawList.Project with the matrix.
 */
using System.Numerics;

namespace Brumble.Engine;

/// <summary>Triangles of each particle shape, centred on the particle and turned by its rotation.</summary>
internal static class ParticleMesh
{
    const int CircleSegments = 10;
    const int StarPoints = 5;

    /// <summary>
    /// Must match what Write returns for the same shape, or the batch overruns its span or draws
    /// vertices nobody wrote.
    /// </summary>
    public static int VertexCount(ParticleShape shape) => shape switch
    {
        ParticleShape.Circle => CircleSegments * 3,
        ParticleShape.Star => StarPoints * 2 * 3,
        _ => 6,
    };

    public static int Write(Span<DrawVertex> into, in Particle p, float size, Color color, in Matrix4x4 m)
    {
        float r = p.Rotation * Mathf.Deg2Rad;
        var ax = new Vector2(MathF.Cos(r), MathF.Sin(r));
        // The first axis turned a quarter circle, so quads keep square corners at any rotation.
        var ay = new Vector2(-ax.Y, ax.X);
        float half = size * 0.5f;
        switch (p.Shape)
        {
            case ParticleShape.Circle:
                for (int i = 0; i < CircleSegments; i++)
                {
                    float a0 = MathF.Tau * i / CircleSegments, a1 = MathF.Tau * (i + 1) / CircleSegments;
                    Tri(into, i * 3, p.Position, p.Position + Polar(a0, half), p.Position + Polar(a1, half), color, m);
                }
                return CircleSegments * 3;
            case ParticleShape.Star:
                int n = StarPoints * 2;
                for (int i = 0; i < n; i++)
                {
                    // The quarter turn points the first tip up at rotation 0; each step is 36
                    // degrees.
                    float a0 = r + MathF.PI / 2 + MathF.Tau * i / n, a1 = r + MathF.PI / 2 + MathF.Tau * (i + 1) / n;
                    // Tips and notches alternate: with half 10, triangle 0 runs from radius 10 to
                    // 4.5, triangle 1 from 4.5 back to 10.
                    float r0 = (i & 1) == 0 ? half : half * 0.45f, r1 = (i & 1) == 0 ? half * 0.45f : half;
                    Tri(into, i * 3, p.Position, p.Position + Polar(a0, r0), p.Position + Polar(a1, r1), color, m);
                }
                return n * 3;
            case ParticleShape.Confetti:
                // A strip that seems to tumble: its width swings with the flutter phase.
                float wide = half * MathF.Max(0.15f, MathF.Abs(MathF.Cos(p.Flutter)));
                // With half 10, the half-width swings between 1.5 and 10 while the half-height
                // stays 4.
                return Quad(into, p.Position, ax * wide, ay * half * 0.4f, color, m);
            default:
                return Quad(into, p.Position, ax * half, ay * half, color, m);
        }
    }

    static Vector2 Polar(float a, float radius) => new(MathF.Cos(a) * radius, MathF.Sin(a) * radius);

    static int Quad(Span<DrawVertex> into, Vector2 c, Vector2 x, Vector2 y, Color color, in Matrix4x4 m)
    {
        Vector2 p0 = c - x - y, p1 = c + x - y, p2 = c + x + y, p3 = c - x + y;
        Tri(into, 0, p0, p1, p2, color, m);
        Tri(into, 3, p0, p2, p3, color, m);
        return 6;
    }

    static void Tri(Span<DrawVertex> into, int at, Vector2 a, Vector2 b, Vector2 c, Color color, in Matrix4x4 m)
    {
        into[at] = new DrawVertex { Position = DrawList.Project(m, a.X, a.Y), Color = color };
        into[at + 1] = new DrawVertex { Position = DrawList.Project(m, b.X, b.Y), Color = color };
        into[at + 2] = new DrawVertex { Position = DrawList.Project(m, c.X, c.Y), Color = color };
    }
}
