using System.Numerics;

namespace Brumble.Engine;

/// <summary>
/// A vertical scroll view. Its rectangle (<see cref="size"/> around the pivot) is the viewport and
/// takes the pointer behind its content. <see cref="content"/> starts at its authored position (the
/// top) and moves up by the scroll offset, from 0 to how much taller it is than the viewport (the
/// height of its grid layout, else of its graphic). Dragging anywhere on the view, also on a
/// button inside it, scrolls once the pointer has moved past the drag threshold; from then on the
/// pressed button is cancelled, so the end of a drag never clicks. Past the ends a drag meets
/// growing resistance and the content springs back on release; the wheel scrolls within the ends.
/// With <see cref="clipContent"/> the renderers below it show only inside the viewport, through a
/// mask run (see <see cref="SpriteMask"/>) unless they have a sprite mask of their own. Runs on real time.
/// </summary>
public sealed class ScrollRect : Behaviour, IPointerHitTarget, IPointerDownHandler, IScrollHandler
{
    public Transform? content;
    public bool vertical = true;
    public Vector2 size = new(1080, 1920);
    public Vector2 pivot = new(0.5f, 0.5f);
    public bool raycastTarget = true;

    /// <summary>Shows the renderers below it only inside the viewport (as a solid rectangular mask).</summary>
    public bool clipContent = true;

    /// <summary>Design pixels per wheel step.</summary>
    public float scrollSensitivity = 80f;

    /// <summary>Seconds (about) for the content to spring back inside the ends.</summary>
    public float elasticity = 0.1f;

    /// <summary>Share of the speed kept after one second of coasting after a flick.</summary>
    public float decelerationRate = 0.135f;

    float _offset, _velocity, _baseY;
    bool _hasBase, _tracking, _dragging;
    float _pressY, _dragStartY, _dragStartOffset;

    /// <summary>How far the content has moved up from its top position, in its parent's units.</summary>
    public float scrollOffset => _offset;

    public bool isDragging => _dragging;

    /// <summary>The largest offset: content height less viewport height, at least 0.</summary>
    public float maxOffset
    {
        get
        {
            if (!Alive(content)) return 0f;
            float h = content!.gameObject.GetComponent<GridLayoutGroup>()?.preferredSize.Y
                ?? content.gameObject.GetComponent<Graphic>()?.size.Y ?? 0f;
            return MathF.Max(0f, h - size.Y);
        }
    }

    public RectF LocalRect => new(-pivot.X * size.X, -pivot.Y * size.Y, size.X, size.Y);

    public override void OnEnable() => CaptureBase();

    /// <summary>Jumps to an offset (clamped), stopping any motion.</summary>
    public void SetScrollOffset(float offset)
    {
        CaptureBase();
        _offset = Math.Clamp(offset, 0f, maxOffset);
        _velocity = 0f;
        Apply();
    }

    public void OnPointerDown(PointerEventData e) { } // takes presses on the empty viewport

    public void OnScroll(PointerEventData e)
    {
        if (!vertical) return;
        CaptureBase();
        _velocity = 0f;
        // Wheel up (positive) goes back towards the top.
        _offset = Math.Clamp(_offset - e.scrollDelta * scrollSensitivity, 0f, maxOffset);
        Apply();
    }

    public override void Update()
    {
        if (!vertical || !Alive(content)) return;
        CaptureBase();
        float dt = Time.unscaledDeltaTime;
        var input = World.Input;
        var pressed = input.Pressed;
        if (input.IsDown && pressed is not null && IsInside(pressed))
        {
            float y = input.Position.Y;
            if (!_tracking) { _tracking = true; _pressY = y; }
            if (!_dragging && MathF.Abs(y - _pressY) > PointerRouter.DragThreshold)
            {
                _dragging = true;
                _dragStartY = y;
                _dragStartOffset = _offset;
                pressed.GetComponent<Button>()?.CancelPress();
            }
            if (_dragging)
            {
                float scale = MathF.Abs(transform.lossyScale.Y);
                float raw = _dragStartOffset + (y - _dragStartY) / (scale > 0f ? scale : 1f);
                float next = Resist(raw);
                if (dt > 0f) _velocity = (next - _offset) / dt;
                _offset = next;
                Apply();
            }
            return;
        }
        _tracking = false;
        _dragging = false;
        Coast(dt);
    }

    void Coast(float dt)
    {
        if (dt <= 0f) return;
        float max = maxOffset;
        float before = _offset;
        if (_offset < 0f || _offset > max)
        {
            float target = _offset < 0f ? 0f : max;
            _velocity = 0f;
            _offset += (target - _offset) * (1f - MathF.Exp(-dt / MathF.Max(0.01f, elasticity)));
            if (MathF.Abs(_offset - target) < 0.5f) _offset = target;
        }
        else if (_velocity != 0f)
        {
            _offset += _velocity * dt;
            _velocity *= MathF.Pow(Math.Clamp(decelerationRate, 0f, 1f), dt);
            if (MathF.Abs(_velocity) < 1f) _velocity = 0f;
        }
        if (_offset != before) Apply();
    }

    /// <summary>Beyond the ends a drag moves the content less and less, never more than the viewport's height.</summary>
    float Resist(float raw)
    {
        float max = maxOffset, view = MathF.Max(1f, size.Y);
        if (raw < 0f) return -Rubber(-raw, view);
        if (raw > max) return max + Rubber(raw - max, view);
        return raw;
    }

    static float Rubber(float over, float view) => (1f - 1f / (over * 0.55f / view + 1f)) * view;

    void CaptureBase()
    {
        if (_hasBase || !Alive(content)) return;
        _baseY = content!.localPosition.Y;
        _hasBase = true;
    }

    void Apply()
    {
        var p = content!.localPosition;
        content.localPosition = new Vector3(p.X, _baseY + _offset, p.Z);
    }

    bool IsInside(GameObject obj)
    {
        for (var t = obj.transform; t is not null; t = t.parent)
            if (t == transform) return true;
        return false;
    }

    internal void FillClip(ref DrawCommand c)
    {
        var m = transform.localToWorldMatrix;
        var r = LocalRect;
        c.Texture = null;
        c.P0 = DrawList.Project(m, r.x, r.y);
        c.P1 = DrawList.Project(m, r.xMax, r.y);
        c.P2 = DrawList.Project(m, r.xMax, r.yMax);
        c.P3 = DrawList.Project(m, r.x, r.yMax);
        c.Uv0 = new Vector2(0, 1);
        c.Uv1 = new Vector2(1, 1);
        c.Uv2 = new Vector2(1, 0);
        c.Uv3 = new Vector2(0, 0);
        c.Color = Color.White;
    }

    public bool HitTest(Vector2 worldPoint)
    {
        if (!raycastTarget) return false;
        for (var t = transform; t is not null; t = t.parent)
            if (t.gameObject.GetComponent<CanvasGroup>() is { blocksRaycasts: false }) return false;
        return ContainsWorldPoint(worldPoint);
    }

    internal bool ContainsWorldPoint(Vector2 worldPoint)
    {
        var l = transform.InverseTransformPoint(new Vector3(worldPoint, transform.position.Z));
        return LocalRect.Contains(new Vector2(l.X, l.Y));
    }

    PointerSortKey IPointerHitTarget.SortKey
    {
        get
        {
            var c = gameObject.GetComponentInParent<Canvas>();
            return new(c?.sortingLayer ?? Canvas.DefaultLayer, c?.sortingOrder ?? 0, gameObject.HierarchyOrder);
        }
    }
}
