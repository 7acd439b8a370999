using System.Numerics;
using System.Runtime.CompilerServices;

namespace Brumble.Engine;

/// <summary>
/// Places the active children in rows of <see cref="columns"/> cells, in sibling order, inside the
/// rectangle of the object's own graphic (or around its origin when it has none), less the
/// padding; the block of cells sits there by <see cref="childAlignment"/>. A child with a graphic
/// is sized to the cell. The layout runs when the children or the settings change, checked each
/// frame without allocating.
/// </summary>
public sealed class GridLayoutGroup : Behaviour
{
    public Vector2 cellSize = new(200, 200);
    public Vector2 spacing;
    /// <summary>Cells per row (at least 1).</summary>
    public int columns = 4;
    public RectPadding padding = new();
    public TextAnchor childAlignment = TextAnchor.UpperCenter;

    int _signature;
    bool _laidOut;

    public override void OnEnable() => LayoutNow();

    public override void Update()
    {
        int sig = Signature();
        if (_laidOut && sig == _signature) return;
        LayoutNow();
    }

    /// <summary>Number of active children laid out.</summary>
    public int ActiveChildCount
    {
        get
        {
            int n = 0;
            for (int i = 0; i < transform.childCount; i++)
                if (transform.GetChild(i).gameObject.activeSelf) n++;
            return n;
        }
    }

    /// <summary>Width and height the cells and padding need.</summary>
    public Vector2 preferredSize
    {
        get
        {
            var (cols, rows) = Shape(ActiveChildCount);
            var block = BlockSize(cols, rows);
            var pad = padding ?? new RectPadding();
            return new Vector2(block.X + pad.left + pad.right, block.Y + pad.top + pad.bottom);
        }
    }

    public void LayoutNow()
    {
        _signature = Signature();
        _laidOut = true;
        int n = ActiveChildCount;
        if (n == 0) return;
        var (cols, rows) = Shape(n);
        var block = BlockSize(cols, rows);
        var pad = padding ?? new RectPadding();
        var r = GetComponent<Graphic>()?.LocalRect ?? default;
        float innerLeft = r.x + pad.left, innerTop = r.yMax - pad.top;
        float innerWidth = r.width - pad.left - pad.right, innerHeight = r.height - pad.top - pad.bottom;
        int a = (int)childAlignment;
        float ax = (a % 3) * 0.5f, ay = (a / 3) * 0.5f; // ay: 0 upper, 1 lower
        float left = innerLeft + (innerWidth - block.X) * ax;
        float top = innerTop - (innerHeight - block.Y) * ay;
        int index = 0;
        for (int i = 0; i < transform.childCount; i++)
        {
            var child = transform.GetChild(i);
            if (!child.gameObject.activeSelf) continue;
            int col = index % cols, row = index / cols;
            index++;
            float cx = left + col * (cellSize.X + spacing.X) + cellSize.X * 0.5f;
            float cy = top - row * (cellSize.Y + spacing.Y) - cellSize.Y * 0.5f;
            var g = child.gameObject.GetComponent<Graphic>();
            if (g is not null)
            {
                g.size = cellSize;
                cx += (g.pivot.X - 0.5f) * cellSize.X;
                cy += (g.pivot.Y - 0.5f) * cellSize.Y;
            }
            var p = child.localPosition;
            if (p.X != cx || p.Y != cy) child.localPosition = new Vector3(cx, cy, p.Z);
        }
    }

    (int cols, int rows) Shape(int n)
    {
        int cols = Math.Max(1, columns);
        if (n < cols) cols = Math.Max(1, n);
        return (cols, n == 0 ? 0 : (n + cols - 1) / cols);
    }

    Vector2 BlockSize(int cols, int rows) => new(
        cols == 0 ? 0 : cols * cellSize.X + (cols - 1) * spacing.X,
        rows == 0 ? 0 : rows * cellSize.Y + (rows - 1) * spacing.Y);

    int Signature()
    {
        var h = new HashCode();
        h.Add(cellSize);
        h.Add(spacing);
        h.Add(columns);
        h.Add(childAlignment);
        if (padding is { } p) { h.Add(p.left); h.Add(p.right); h.Add(p.top); h.Add(p.bottom); }
        var g = GetComponent<Graphic>();
        if (g is not null) { h.Add(g.size); h.Add(g.pivot); }
        for (int i = 0; i < transform.childCount; i++)
        {
            var c = transform.GetChild(i);
            h.Add(RuntimeHelpers.GetHashCode(c));
            h.Add(c.gameObject.activeSelf);
        }
        return h.ToHashCode();
    }
}
