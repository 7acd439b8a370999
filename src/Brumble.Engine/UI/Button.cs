using System.Numerics;

namespace Brumble.Engine;

/// <summary>
/// Calls <see cref="onClick"/> when a press on it is released over it. The press captures the
/// pointer; moving it more than <see cref="PointerRouter.DragThreshold"/> outside the button, or a
/// scroll view taking the drag, cancels the click. While pressed the button shrinks a little and
/// takes its pressed tint; the animation runs on real time, so it works while the game is paused.
/// A button that is not <see cref="interactable"/> takes its disabled tint and ignores the pointer.
/// </summary>
public sealed class Button : Behaviour, IPointerDownHandler, IPointerUpHandler, IPointerDragHandler, IPointerCursorHint
{
    public bool interactable = true;
    public CallList onClick = new();

    /// <summary>The graphic that takes the tints; the button's own graphic when not set.</summary>
    public Graphic? targetGraphic;

    public Color normalColor = Color.White;
    public Color pressedColor = new(0.78f, 0.78f, 0.78f);
    public Color disabledColor = new(0.78f, 0.78f, 0.78f, 0.5f);

    /// <summary>Scale while held, relative to the resting scale; 1 turns the animation off.</summary>
    public float pressedScale = 0.94f;

    /// <summary>Seconds to shrink or grow back.</summary>
    public float pressDuration = 0.08f;

    bool _held, _cancelled;
    float _shrink; // 0 at rest, 1 fully pressed
    Vector3 _restScale;
    Color _shownTint = Color.White;

    public bool ShowsHandCursor => interactable;

    /// <summary>True from a press until its release or cancel.</summary>
    public bool isPressed => _held && !_cancelled;

    Graphic? Target => Alive(targetGraphic) ? targetGraphic : GetComponent<Graphic>();

    public override void OnEnable() => ApplyTint(force: true);

    public override void OnDisable()
    {
        _held = false;
        if (_shrink > 0f) { _shrink = 0f; transform.localScale = _restScale; }
    }

    public void OnPointerDown(PointerEventData e)
    {
        if (!interactable) return;
        if (_shrink <= 0f) _restScale = transform.localScale;
        _held = true;
        _cancelled = false;
        ApplyTint(false);
    }

    public void OnPointerDrag(PointerEventData e)
    {
        if (isPressed && DistanceOutside(e.position) > PointerRouter.DragThreshold) CancelPress();
    }

    public void OnPointerUp(PointerEventData e)
    {
        bool click = isPressed && interactable && DistanceOutside(e.position) <= PointerRouter.DragThreshold
            && !(e.dragging && gameObject.GetComponentInParent<ScrollRect>() is { isActiveAndEnabled: true });
        _held = false;
        ApplyTint(false);
        if (!click) return;
        World.GetSystem<ButtonClicks>()?.Raise(this);
        onClick.Invoke();
    }

    /// <summary>Drops the current press without a click (a scroll view took the drag).</summary>
    public void CancelPress()
    {
        _cancelled = true;
        ApplyTint(false);
    }

    public override void Update()
    {
        ApplyTint(false);
        float target = isPressed ? 1f : 0f;
        if (_shrink == target) return;
        float step = pressDuration > 0f ? Time.unscaledDeltaTime / pressDuration : 1f;
        _shrink = target > _shrink ? MathF.Min(1f, _shrink + step) : MathF.Max(0f, _shrink - step);
        float eased = _shrink * (2f - _shrink);
        transform.localScale = _restScale * Mathf.Lerp(1f, pressedScale, eased);
    }

    /// <summary>How far (design units, at rest size) a world point lies outside the button's rectangle; 0 inside.</summary>
    float DistanceOutside(Vector2 worldPoint)
    {
        var g = GetComponent<Graphic>() ?? Target;
        if (g is null) return 0f;
        var l = g.transform.InverseTransformPoint(new Vector3(worldPoint, g.transform.position.Z));
        // While shrunk, measure against the resting rectangle so a still finger near the edge still clicks.
        float k = _shrink > 0f ? Mathf.Lerp(1f, pressedScale, _shrink * (2f - _shrink)) : 1f;
        var p = new Vector2(l.X, l.Y) * k;
        var r = g.LocalRect;
        float dx = MathF.Max(0f, MathF.Max(r.x - p.X, p.X - r.xMax));
        float dy = MathF.Max(0f, MathF.Max(r.y - p.Y, p.Y - r.yMax));
        return MathF.Sqrt(dx * dx + dy * dy);
    }

    void ApplyTint(bool force)
    {
        var want = !interactable ? disabledColor : isPressed ? pressedColor : normalColor;
        if (!force && want == _shownTint) return;
        _shownTint = want;
        var g = Target;
        if (g is not null) g.tint = want;
    }
}
