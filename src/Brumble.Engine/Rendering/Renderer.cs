namespace Brumble.Engine;

/// <summary>
/// Something drawn each frame. Draw order: sorting layer, then sorting order, then hierarchy order
/// (a depth-first walk of the scene). UI graphics under a <see cref="Canvas"/> take its layer and order.
/// </summary>
public abstract class Renderer : Behaviour
{
    public int sortingLayer;
    public int sortingOrder;

    /// <summary>Whether a <see cref="SpriteMask"/> near this renderer limits where it shows.</summary>
    public SpriteMaskInteraction maskInteraction;

    public virtual int EffectiveSortingLayer => sortingLayer;

    public virtual int EffectiveSortingOrder => sortingOrder;

    /// <summary>Adds this renderer's commands to the frame.</summary>
    public abstract void Draw(DrawList list);
}
