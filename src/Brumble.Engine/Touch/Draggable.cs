using System.Numerics;

namespace Brumble.Engine;

/// <summary>
/// Follows the pointer while selected and the pointer is held, keeping the offset between the pointer
/// and the object at the moment of selection. The offset is taken in the parent's space, so a scaled or
/// rotated parent does not make the object slide under the finger. Depth (local z) is left alone.
/// A <see cref="LocalPositionConstraint"/> on the same object bounds where it can go.
/// </summary>
public sealed class Draggable : Behaviour
{
    Vector2 _grabOffset;
    bool _following;

    public bool IsSelected { get; private set; }

    /// <summary>Selects the object under a pointer at <paramref name="pointerWorld"/> (design pixels).</summary>
    public void Select(Vector2 pointerWorld)
    {
        IsSelected = true;
        _following = true;
        var p = ToParent(pointerWorld);
        var local = transform.localPosition;
        _grabOffset = new Vector2(local.X - p.X, local.Y - p.Y);
    }

    public void Deselect()
    {
        IsSelected = false;
        _following = false;
    }

    public override void Update()
    {
        if (!_following) return;
        var input = World.Input;
        // A release that nobody turned into a deselect: stay selected, but stop following.
        if (!input.IsDown) { _following = false; return; }
        Follow(input.Position);
    }

    /// <summary>Moves to where the pointer at <paramref name="pointerWorld"/> puts the object.</summary>
    public void Follow(Vector2 pointerWorld)
    {
        var p = ToParent(pointerWorld);
        var local = transform.localPosition;
        var target = new Vector3(p.X + _grabOffset.X, p.Y + _grabOffset.Y, local.Z);
        var constraint = GetComponent<LocalPositionConstraint>();
        if (constraint is { enabled: true }) target = constraint.Apply(target);
        if (target != local) transform.localPosition = target;
    }

    Vector2 ToParent(Vector2 world)
    {
        var parent = transform.parent;
        if (parent is null) return world;
        var l = parent.InverseTransformPoint(new Vector3(world, transform.position.Z));
        return new Vector2(l.X, l.Y);
    }
}
