using System.Numerics;

namespace Brumble.Engine;

/// <summary>Selecting objects so that they follow the pointer (a <see cref="Draggable"/> is added when missing).</summary>
public static class TouchSelection
{
    public static Draggable Select(Transform target, Vector2 pointerWorld)
    {
        var d = target.GetComponent<Draggable>() ?? target.gameObject.AddComponent<Draggable>();
        d.Select(pointerWorld);
        return d;
    }

    public static void Deselect(Transform target) => target.GetComponent<Draggable>()?.Deselect();

    public static bool IsSelected(Transform target) => target.GetComponent<Draggable>() is { IsSelected: true };
}
