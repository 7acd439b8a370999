/*
 * Accepts a press only while the turn flag, set by StickPicker, is up, then lowers it, restarts
 * the stick's animation and reports to the picker, which readies the next stick in its list.
 */
using Brumble.Engine;

namespace Brumble.Game;

/// <summary>A stick of the heap: takeable only in its turn; a tap out of turn shakes the level.</summary>
public sealed class Stick : Behaviour, IPointerDownHandler, IPointerCursorHint
{
    public StickPicker? stickPicker;

    internal TweenAnimation? _animation;
    internal bool _isStickPicked;
    internal bool _canPickable;

    public bool IsPicked => _isStickPicked;

    public bool CanPick => _canPickable;

    public bool ShowsHandCursor => true;

    public override void Start() => _animation = GetComponent<TweenAnimation>();

    public void OnPointerDown(PointerEventData e)
    {
        if (!_canPickable)
        {
            stickPicker?.PlayWrongTween();
            return;
        }
        // A taken stick gets here only if its flag was raised again; returning keeps the picker
        // from counting it twice.
        if (_isStickPicked) return;
        _isStickPicked = true;
        _canPickable = false;
        _animation?.RestartFromCurrent();
        stickPicker?.OnStickPicked();
    }

    public void EnableStickToPick() => _canPickable = true;
}
