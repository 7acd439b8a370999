using System.Numerics;

namespace Brumble.Engine;

public enum DrawKind
{
    /// <summary>A textured (or, without texture, solid) quad with corners P0..P3.</summary>
    Quad,
    /// <summary>One line of text with its baseline box P0 (bottom left) to P2 (top right).</summary>
    Text,
    /// <summary>Triangles from <see cref="DrawList.Vertices"/> (radial fills, particles).</summary>
    Triangles,
    /// <summary>Starts a mask run: following commands with the same mask id show only inside (or outside) the mask quad; see <see cref="SpriteMask"/>.</summary>
    MaskBegin,
    MaskEnd,
}

public enum TextAlign { Left, Center, Right }

/// <summary>
/// One draw command in world (design) coordinates, y up. Quads list corners bottom-left,
/// bottom-right, top-right, top-left; UVs are in 0..1 of the texture, v down.
/// </summary>
public struct DrawCommand
{
    public DrawKind Kind;
    public Texture2D? Texture;
    public Vector2 P0, P1, P2, P3;
    public Vector2 Uv0, Uv1, Uv2, Uv3;
    public Color Color;
    public string? Text;
    public float FontSize;
    public string? Font;
    public TextAlign Align;
    public Color OutlineColor;
    public float OutlineWidth;
    public int VertexStart, VertexCount;
    public int MaskId;
    /// <summary>On MaskBegin: whether the run shows inside or outside the mask (see <see cref="SpriteMask"/>).</summary>
    public SpriteMaskInteraction MaskInteraction;
    /// <summary>On MaskBegin: mask alpha at or below this counts as outside.</summary>
    public float AlphaCutoff;
}

public struct DrawVertex
{
    public Vector2 Position;
    public Vector2 Uv;
    public Color Color;
}

/// <summary>The frame's commands in draw order; reused from frame to frame without allocating.</summary>
public sealed class DrawList
{
    DrawCommand[] _items = new DrawCommand[256];
    DrawVertex[] _vertices = new DrawVertex[1024];

    public int Count { get; private set; }
    public int VertexCount { get; private set; }

    /// <summary>The mask id that commands added now belong to (0: unmasked).</summary>
    public int CurrentMask { get; set; }

    public ReadOnlySpan<DrawCommand> Commands => _items.AsSpan(0, Count);

    public ReadOnlySpan<DrawVertex> Vertices => _vertices.AsSpan(0, VertexCount);

    public void Clear()
    {
        Count = 0;
        VertexCount = 0;
        CurrentMask = 0;
    }

    public ref DrawCommand Add(DrawKind kind)
    {
        if (Count == _items.Length) Array.Resize(ref _items, _items.Length * 2);
        ref var c = ref _items[Count++];
        c = default;
        c.Kind = kind;
        c.MaskId = CurrentMask;
        return ref c;
    }

    /// <summary>A quad from a transform, a local rectangle and a texture region.</summary>
    public void AddQuad(in Matrix4x4 m, Vector2 localMin, Vector2 localMax, Texture2D? texture, RectF uvRect, Color color)
    {
        ref var c = ref Add(DrawKind.Quad);
        c.Texture = texture;
        c.P0 = Project(m, localMin.X, localMin.Y);
        c.P1 = Project(m, localMax.X, localMin.Y);
        c.P2 = Project(m, localMax.X, localMax.Y);
        c.P3 = Project(m, localMin.X, localMax.Y);
        c.Uv0 = new Vector2(uvRect.x, uvRect.yMax);
        c.Uv1 = new Vector2(uvRect.xMax, uvRect.yMax);
        c.Uv2 = new Vector2(uvRect.xMax, uvRect.y);
        c.Uv3 = new Vector2(uvRect.x, uvRect.y);
        c.Color = color;
    }

    public Span<DrawVertex> AddVertices(int count, out int start)
    {
        if (VertexCount + count > _vertices.Length) Array.Resize(ref _vertices, Math.Max(_vertices.Length * 2, VertexCount + count));
        start = VertexCount;
        VertexCount += count;
        return _vertices.AsSpan(start, count);
    }

    public static Vector2 Project(in Matrix4x4 m, float x, float y) =>
        new(x * m.M11 + y * m.M21 + m.M41, x * m.M12 + y * m.M22 + m.M42);

    /// <summary>UV rectangle (0..1) of a sprite's region in its texture.</summary>
    public static RectF UvOf(Sprite s) =>
        new(s.textureRect.x / s.texture.Width, s.textureRect.y / s.texture.Height,
            s.textureRect.width / s.texture.Width, s.textureRect.height / s.texture.Height);
}
