using System.Numerics;

namespace Brumble.Engine;

/// <summary>
/// A horizontal value between <see cref="minValue"/> and <see cref="maxValue"/>, set by pressing or
/// dragging along the slider's own graphic (its track). <see cref="fillImage"/> shows the value as
/// its fill amount and <see cref="handle"/> moves along the track. Setting <see cref="value"/>
/// calls <see cref="onValueChanged"/> when the value changes; <see cref="SetValueWithoutNotify"/> does not.
/// </summary>
public sealed class Slider : Behaviour, IPointerDownHandler, IPointerDragHandler, IPointerCursorHint
{
    public float minValue;
    public float maxValue = 1f;
    public bool wholeNumbers;
    public bool interactable = true;
    public CallList<float> onValueChanged = new();

    /// <summary>Filled to the value's share of the range.</summary>
    public Image? fillImage;

    /// <summary>Placed along the track at the value (its local x; y and z stay).</summary>
    public Transform? handle;

    float _value;

    public bool ShowsHandCursor => interactable;

    public float value
    {
        get => _value;
        set => Set(value, true);
    }

    /// <summary>The value as 0..1 of the range.</summary>
    public float normalizedValue
    {
        get => maxValue == minValue ? 0f : (_value - minValue) / (maxValue - minValue);
        set => Set(Mathf.Lerp(minValue, maxValue, Mathf.Clamp01(value)), true);
    }

    public void SetValueWithoutNotify(float v) => Set(v, false);

    public override void OnEnable()
    {
        _value = Clean(_value);
        UpdateVisuals();
    }

    public void OnPointerDown(PointerEventData e) => SetFromPointer(e.position);

    public void OnPointerDrag(PointerEventData e) => SetFromPointer(e.position);

    void SetFromPointer(Vector2 worldPoint)
    {
        if (!interactable) return;
        var track = Track;
        if (track.width <= 0f) return;
        var l = transform.InverseTransformPoint(new Vector3(worldPoint, transform.position.Z));
        float t = Mathf.Clamp01((l.X - track.x) / track.width);
        Set(Mathf.Lerp(minValue, maxValue, t), true);
    }

    void Set(float v, bool notify)
    {
        // While content is still being loaded the range may not be set yet: keep the raw value, cleaned on enable.
        if (!_awoken) { _value = v; return; }
        v = Clean(v);
        if (v == _value) return;
        _value = v;
        UpdateVisuals();
        if (notify) onValueChanged.Invoke(v);
    }

    float Clean(float v)
    {
        if (float.IsNaN(v)) v = minValue;
        float lo = MathF.Min(minValue, maxValue), hi = MathF.Max(minValue, maxValue);
        v = Math.Clamp(v, lo, hi);
        return wholeNumbers ? MathF.Round(v, MidpointRounding.AwayFromZero) : v;
    }

    /// <summary>The track in the slider's local space: its own graphic's rectangle.</summary>
    RectF Track => GetComponent<Graphic>()?.LocalRect ?? default;

    void UpdateVisuals()
    {
        float t = Mathf.Clamp01(normalizedValue);
        if (Alive(fillImage)) fillImage!.fillAmount = t;
        if (Alive(handle))
        {
            var track = Track;
            var p = handle!.localPosition;
            handle.localPosition = new Vector3(track.x + track.width * t, p.Y, p.Z);
        }
    }
}
