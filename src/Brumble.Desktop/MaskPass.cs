using Brumble.Engine;

namespace Brumble.Desktop;

/// <summary>Sprite masks: renderers inside a mask show only where the mask's sprite is.</summary>
internal sealed class MaskPass
{
    public void Begin(WindowRenderer renderer, in DrawCommand c) { }

    public void End(in DrawCommand c) { }

    public void Reset() { }
}
