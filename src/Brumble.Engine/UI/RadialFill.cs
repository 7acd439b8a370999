using System.Numerics;

namespace Brumble.Engine;

/// <summary>
/// A pie of a rectangle as a triangle fan from its centre. Angles are taken in the rectangle's
/// own square space, so a quarter fill is always one quadrant whatever the shape.
/// </summary>
internal static class RadialFill
{
    const float Quarter = MathF.PI / 2f;

    public static void Add(DrawList list, in Matrix4x4 m, RectF r, RectF uv, Texture2D? texture, Color color, float fill, int origin, bool clockwise)
    {
        float start = (origin & 3) switch { 0 => -Quarter, 1 => 0f, 2 => Quarter, _ => MathF.PI };
        float sweep = fill * 2f * MathF.PI;
        float dir = clockwise ? -1f : 1f;

        // Boundary points: the start, every corner passed, the end. At most 4 corners.
        Span<Vector2> pts = stackalloc Vector2[6];
        int n = 0;
        pts[n++] = OnSquare(start);
        float firstCorner = Wrap(dir * (MathF.PI / 4f - start), Quarter);
        if (firstCorner < 1e-5f) firstCorner = Quarter;
        for (float d = firstCorner; d < sweep - 1e-5f && n < 5; d += Quarter)
            pts[n++] = OnSquare(start + dir * d);
        pts[n++] = OnSquare(start + dir * sweep);

        int tris = n - 1;
        var verts = list.AddVertices(tris * 3, out int first);
        var centre = Vertex(m, r, uv, Vector2.Zero, color);
        for (int i = 0; i < tris; i++)
        {
            verts[i * 3] = centre;
            verts[i * 3 + 1] = Vertex(m, r, uv, pts[i], color);
            verts[i * 3 + 2] = Vertex(m, r, uv, pts[i + 1], color);
        }
        ref var c = ref list.Add(DrawKind.Triangles);
        c.Texture = texture;
        c.Color = color;
        c.VertexStart = first;
        c.VertexCount = tris * 3;
    }

    static float Wrap(float v, float period)
    {
        float r = v % period;
        return r < 0 ? r + period : r;
    }

    /// <summary>The point at <paramref name="angle"/> on the border of the square −1..1.</summary>
    static Vector2 OnSquare(float angle)
    {
        float x = MathF.Cos(angle), y = MathF.Sin(angle);
        float k = 1f / MathF.Max(MathF.Abs(x), MathF.Abs(y));
        return new Vector2(Math.Clamp(x * k, -1f, 1f), Math.Clamp(y * k, -1f, 1f));
    }

    static DrawVertex Vertex(in Matrix4x4 m, RectF r, RectF uv, Vector2 unit, Color color)
    {
        float u = (unit.X + 1f) * 0.5f, v = (unit.Y + 1f) * 0.5f;
        return new DrawVertex
        {
            Position = DrawList.Project(m, r.x + u * r.width, r.y + v * r.height),
            Uv = new Vector2(uv.x + u * uv.width, uv.y + (1f - v) * uv.height),
            Color = color,
        };
    }
}
