namespace Brumble.Engine;

public sealed partial class World
{
    /// <summary>The host's screen (the window's client area or the headless picture) in pixels; 0 by 0 until the host says.</summary>
    public (int Width, int Height) ScreenSize { get; private set; }

    /// <summary>Raised with the new width and height when the host's screen changes size.</summary>
    public event Action<int, int>? ScreenResized;

    /// <summary>The host reports its screen's size, at start and whenever it changes; an unchanged size raises nothing.</summary>
    public void SetScreenSize(int width, int height)
    {
        if (ScreenSize == (width, height)) return;
        ScreenSize = (width, height);
        ScreenResized?.Invoke(width, height);
    }
}
