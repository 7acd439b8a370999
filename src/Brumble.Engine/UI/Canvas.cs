namespace Brumble.Engine;

/// <summary>
/// Root of a UI tree. Graphics under it draw with its sorting layer and order (above the world by
/// default), in hierarchy order among themselves.
/// </summary>
public sealed class Canvas : Behaviour
{
    public const int DefaultLayer = 100;

    public int sortingLayer = DefaultLayer;
    public int sortingOrder;
}
