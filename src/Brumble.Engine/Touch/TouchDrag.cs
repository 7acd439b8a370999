namespace Brumble.Engine;

/// <summary>Drags its object with the pointer: selects on press, deselects on release.</summary>
public sealed class TouchDrag : Behaviour, IPointerDownHandler, IPointerUpHandler
{
    public void OnPointerDown(PointerEventData e) => TouchSelection.Select(transform, e.position);

    public void OnPointerUp(PointerEventData e) => TouchSelection.Deselect(transform);
}
