namespace Brumble.Engine;

public enum SpriteMaskInteraction
{
    /// <summary>Masks do not affect the renderer.</summary>
    None,
    /// <summary>Shows only where the mask's sprite is opaque.</summary>
    VisibleInsideMask,
    /// <summary>Shows only where the mask's sprite is transparent (a hole that grows with the mask).</summary>
    VisibleOutsideMask,
}
