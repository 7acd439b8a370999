using System.Numerics;

namespace Brumble.Engine;

/// <summary>
/// A knob turned by the pointer. While pressed, the object's angle follows the pointer's angle around
/// the object's centre (counter-clockwise positive, as the local z rotation), keeping the difference
/// taken at the press so the object does not jump to the finger.
/// <para>
/// The angle wraps: <see cref="angle"/> always reads in [0, 360) degrees, and setting it (any value)
/// stores the wrapped value as the transform's local z rotation. Several turns therefore do not add up,
/// and a range test across north is written as "above 340 or below 20". The angle is read from the
/// transform, so rotations made by tweens or code are seen too.
/// </para>
/// <see cref="onAngleChanged"/> is called with the new angle whenever the pointer turns the dial
/// (not when code sets it).
/// </summary>
public sealed class Dial : Behaviour, IPointerDownHandler, IPointerDragHandler
{
    public CallList<float> onAngleChanged = new();

    float _grabDelta;
    bool _held;

    public float angle
    {
        get => Mathf.WrapAngle(transform.localEulerAngles.Z);
        set
        {
            var e = transform.localEulerAngles;
            transform.localEulerAngles = new Vector3(e.X, e.Y, Mathf.WrapAngle(value));
        }
    }

    /// <summary>
    /// Turns to <paramref name="target"/> degrees the short way round (from 350 to 0 by +10, not by −350);
    /// a float tween of <see cref="angle"/> would sweep across the wrapped range instead.
    /// </summary>
    public Tween TurnTo(float target, float duration)
    {
        var e = transform.localEulerAngles;
        return transform.RotateLocal(new Vector3(e.X, e.Y, target), duration);
    }

    public void OnPointerDown(PointerEventData e)
    {
        _held = PointerAngle(e.position, out float a);
        _grabDelta = _held ? angle - a : 0f;
    }

    public void OnPointerDrag(PointerEventData e)
    {
        if (!PointerAngle(e.position, out float a)) return;
        if (!_held) { _held = true; _grabDelta = angle - a; return; }
        float before = angle;
        angle = a + _grabDelta;
        float after = angle;
        if (after != before) onAngleChanged.Invoke(after);
    }

    /// <summary>The pointer's angle around the centre; false right on the centre, where it has none.</summary>
    bool PointerAngle(Vector2 pointer, out float degrees)
    {
        var c = transform.position;
        float dx = pointer.X - c.X, dy = pointer.Y - c.Y;
        if (dx * dx + dy * dy < 1e-4f) { degrees = 0f; return false; }
        degrees = MathF.Atan2(dy, dx) * Mathf.Rad2Deg;
        return true;
    }
}
