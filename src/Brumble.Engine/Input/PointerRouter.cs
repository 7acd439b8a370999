using System.Numerics;
using Kind = Brumble.Engine.PointerEventKind;

namespace Brumble.Engine;

/// <summary>
/// Turns the host's pointer events into handler calls, once per frame. A press goes to the topmost
/// hit target in draw order, then bubbles up to the first object with a pointer handler, which
/// captures the pointer: its drags and its release go to it, wherever the pointer is. A click is
/// a release over the pressed object.
/// </summary>
public sealed partial class PointerRouter
{
    readonly record struct Pending(Kind Kind, Vector2 Position, float Scroll);

    /// <summary>Movement beyond this many design pixels marks the press as a drag.</summary>
    public const float DragThreshold = 12f;

    readonly World _world;
    readonly List<Pending> _queue = [];
    readonly PointerEventData _data = new();
    readonly List<Component> _handlers = [];
    GameObject? _pressed;

    internal PointerRouter(World world) => _world = world;

    public Vector2 Position { get; private set; }

    public bool IsDown { get; private set; }

    /// <summary>The object that holds the pointer (pressed and not yet released).</summary>
    public GameObject? Pressed => _pressed is { IsAlive: true } ? _pressed : null;

    public void PointerDown(Vector2 worldPoint) => _queue.Add(new Pending(Kind.Down, worldPoint, 0));

    public void PointerMove(Vector2 worldPoint)
    {
        if (_queue.Count > 0 && _queue[^1].Kind == Kind.Move) _queue[^1] = new Pending(Kind.Move, worldPoint, 0);
        else _queue.Add(new Pending(Kind.Move, worldPoint, 0));
    }

    public void PointerUp(Vector2 worldPoint) => _queue.Add(new Pending(Kind.Up, worldPoint, 0));

    public void Scroll(Vector2 worldPoint, float amount) => _queue.Add(new Pending(Kind.Scroll, worldPoint, amount));

    /// <summary>The topmost hit target under the point, or null.</summary>
    public IPointerHitTarget? HitTest(Vector2 worldPoint)
    {
        _world.RefreshHierarchyOrder();
        IPointerHitTarget? best = null;
        PointerSortKey bestKey = default;
        var targets = _world.Registries.HitTargets;
        for (int i = 0; i < targets.Count; i++)
        {
            var t = targets[i];
            if (!t.HitTest(worldPoint)) continue;
            var key = t.SortKey;
            if (best is null || key.CompareTo(bestKey) > 0) { best = t; bestKey = key; }
        }
        return best;
    }

    /// <summary>The object that a press at the point would go to (and capture the pointer), or null.</summary>
    public GameObject? HandlerAt(Vector2 worldPoint) => FindHandlerObject(HitTest(worldPoint)?.gameObject);

    /// <summary>True when the object under the pointer (or its parents) wants a hand cursor.</summary>
    public bool IsOverInteractive()
    {
        var hit = HitTest(Position);
        for (var t = hit?.gameObject.transform; t is not null; t = t.parent)
            foreach (var c in t.gameObject._components)
                if (c is IPointerCursorHint hint && c.IsAlive) return hint.ShowsHandCursor;
        return false;
    }

    /// <summary>True when some live target on screen would take a press: the player can act on this frame.</summary>
    public bool HasReachableHandler()
    {
        var targets = _world.Registries.HitTargets;
        for (int i = 0; i < targets.Count; i++)
            if (FindHandlerObject(targets[i].gameObject) is not null) return true;
        return false;
    }

    internal void Dispatch()
    {
        for (int i = 0; i < _queue.Count; i++)
        {
            var e = _queue[i];
            _world.InputObserver?.Pointer(e.Kind, e.Position, e.Scroll);
            var previous = Position;
            Position = e.Position;
            switch (e.Kind)
            {
                case Kind.Down: Press(e.Position); break;
                case Kind.Move: Move(e.Position, e.Position - previous); break;
                case Kind.Up: Release(e.Position); break;
                case Kind.Scroll: ScrollAt(e.Position, e.Scroll); break;
            }
        }
        _queue.Clear();
    }

    void Press(Vector2 p)
    {
        if (IsDown) Release(p); // a lost release: end the old press first
        IsDown = true;
        var hit = HitTest(p)?.gameObject;
        _pressed = FindHandlerObject(hit);
        Fill(p, Vector2.Zero, hit);
        _data.pressPosition = p;
        _data.dragging = false;
        if (_pressed is null) return;
        Collect<IPointerDownHandler>(_pressed);
        foreach (var h in _handlers) World.Guard((IPointerDownHandler)h, _data, static (x, d) => x.OnPointerDown(d));
    }

    void Move(Vector2 p, Vector2 delta)
    {
        if (!IsDown || _pressed is not { IsAlive: true }) return;
        Fill(p, delta, null);
        if (Vector2.Distance(p, _data.pressPosition) > DragThreshold) _data.dragging = true;
        Collect<IPointerDragHandler>(_pressed);
        foreach (var h in _handlers) World.Guard((IPointerDragHandler)h, _data, static (x, d) => x.OnPointerDrag(d));
    }

    void Release(Vector2 p)
    {
        if (!IsDown) return;
        IsDown = false;
        var pressed = _pressed;
        _pressed = null;
        if (pressed is not { IsAlive: true }) return;
        var hit = HitTest(p)?.gameObject;
        Fill(p, Vector2.Zero, hit);
        _data.pointerPress = pressed;
        Collect<IPointerUpHandler>(pressed);
        foreach (var h in _handlers) World.Guard((IPointerUpHandler)h, _data, static (x, d) => x.OnPointerUp(d));
        if (hit is not null && IsSelfOrDescendant(hit, pressed) && pressed.activeInHierarchy)
        {
            Collect<IPointerClickHandler>(pressed);
            foreach (var h in _handlers) World.Guard((IPointerClickHandler)h, _data, static (x, d) => x.OnPointerClick(d));
        }
    }

    void ScrollAt(Vector2 p, float amount)
    {
        var hit = HitTest(p)?.gameObject;
        for (var t = hit?.transform; t is not null; t = t.parent)
        {
            Collect<IScrollHandler>(t.gameObject);
            if (_handlers.Count == 0) continue;
            Fill(p, Vector2.Zero, hit);
            _data.scrollDelta = amount;
            foreach (var h in _handlers) World.Guard((IScrollHandler)h, _data, static (x, d) => x.OnScroll(d));
            return;
        }
    }

    void Fill(Vector2 p, Vector2 delta, GameObject? hit)
    {
        _data.position = p;
        _data.delta = delta;
        _data.hitObject = hit;
        _data.pointerPress = _pressed;
        _data.scrollDelta = 0;
    }

    static GameObject? FindHandlerObject(GameObject? hit)
    {
        for (var t = hit?.transform; t is not null; t = t.parent)
            foreach (var c in t.gameObject._components)
                if (c.IsAlive && c is IPointerDownHandler or IPointerUpHandler or IPointerClickHandler or IPointerDragHandler)
                    return t.gameObject;
        return null;
    }

    static bool IsSelfOrDescendant(GameObject obj, GameObject ancestor)
    {
        for (var t = obj.transform; t is not null; t = t.parent)
            if (t.gameObject == ancestor) return true;
        return false;
    }

    void Collect<T>(GameObject obj) where T : class
    {
        _handlers.Clear();
        foreach (var c in obj._components) // the list itself: its enumerator is a struct, the interface's is boxed
            if (c is T && c.IsAlive && c.IsActiveAndEnabled) _handlers.Add(c);
    }
}
