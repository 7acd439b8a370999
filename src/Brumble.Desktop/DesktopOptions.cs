using Brumble.Engine;

namespace Brumble.Desktop;

public sealed class DesktopOptions
{
    public int Width { get; init; } = Letterbox.StartWidth;
    public int Height { get; init; } = Letterbox.StartHeight;
    public string? FontPath { get; init; }

    /// <summary>Quit after this many frames (tests, screenshots); null runs until the window closes.</summary>
    public int? Frames { get; init; }

    /// <summary>Checked after every frame; the window closes once it answers true (an autoplay run that finished).</summary>
    public Func<bool>? QuitWhen { get; init; }

    /// <summary>Told once, after the first frame is presented, and once after the first frame the player can act on (something on screen takes a press); the run ends there when <see cref="StopWhenInteractive"/> is set. The start-up benchmark listens.</summary>
    public Action<StartupMark>? StartupMarks { get; init; }

    public bool StopWhenInteractive { get; init; }

    /// <summary>Where to write the last frame as a PNG.</summary>
    public string? ScreenshotPath { get; init; }

    /// <summary>False keeps raylib audio closed and uses the silent device.</summary>
    public bool Sound { get; init; } = true;

    /// <summary>Where the window keeps its size, place, display and full-screen state between runs; null forgets them.</summary>
    public Brumble.Engine.Preferences? Placement { get; init; }

    /// <summary>The length of each frame instead of the real time it took (a replay); null for real time.</summary>
    public Func<float>? Step { get; init; }

    /// <summary>False leaves the mouse, keys and focus out of the game (a replay drives it).</summary>
    public bool LiveInput { get; init; } = true;

    /// <summary>Wait for the display's refresh; benchmarks turn it off.</summary>
    public bool VSync { get; init; } = true;
}
