using System.Numerics;

namespace Brumble.Engine;

/// <summary>Something the pointer can hit: a collider or a UI graphic that takes raycasts.</summary>
public interface IPointerHitTarget
{
    GameObject gameObject { get; }

    bool HitTest(Vector2 worldPoint);

    /// <summary>Draw order of the target; the highest hit gets the press.</summary>
    PointerSortKey SortKey { get; }
}

public readonly record struct PointerSortKey(int Layer, int Order, int Hierarchy) : IComparable<PointerSortKey>
{
    public int CompareTo(PointerSortKey other)
    {
        int c = Layer.CompareTo(other.Layer);
        if (c != 0) return c;
        c = Order.CompareTo(other.Order);
        return c != 0 ? c : Hierarchy.CompareTo(other.Hierarchy);
    }
}

/// <summary>What a pointer handler learns about the pointer, in world (design) coordinates.</summary>
public sealed class PointerEventData
{
    public Vector2 position { get; internal set; }
    public Vector2 delta { get; internal set; }
    public Vector2 pressPosition { get; internal set; }
    public GameObject? pointerPress { get; internal set; }
    public GameObject? hitObject { get; internal set; }
    public float scrollDelta { get; internal set; }

    /// <summary>The pointer moved farther than a small threshold since the press.</summary>
    public bool dragging { get; internal set; }
}

public interface IPointerDownHandler { void OnPointerDown(PointerEventData e); }

public interface IPointerUpHandler { void OnPointerUp(PointerEventData e); }

/// <summary>Called on the pressed object on every pointer move while it is held.</summary>
public interface IPointerDragHandler { void OnPointerDrag(PointerEventData e); }

/// <summary>Called on release when the pointer is still over the pressed object.</summary>
public interface IPointerClickHandler { void OnPointerClick(PointerEventData e); }

public interface IScrollHandler { void OnScroll(PointerEventData e); }

/// <summary>Marks an object that reacts to the pointer, for the hand cursor.</summary>
public interface IPointerCursorHint { bool ShowsHandCursor { get; } }
