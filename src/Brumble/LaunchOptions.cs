using Brumble.Engine;

namespace Brumble;

/// <summary>What the command line asked for.</summary>
public sealed record LaunchOptions
{
    public bool Headless { get; init; }
    public int? Frames { get; init; }
    public string? ScreenshotPath { get; init; }
    public string? Scene { get; init; }

    /// <summary>One level opened straight into play: "normal/N" or "halloween/N".</summary>
    public string? Level { get; init; }
    public string? DataDir { get; init; }
    public string? FontPath { get; init; }
    public string? ContentDir { get; init; }
    public int? Seed { get; init; }
    public bool NoSound { get; init; }
    public bool Help { get; init; }
    public bool Version { get; init; }

    /// <summary>Not from the command line: the start-up benchmark's observer of the first frames (see the window's StartupMarks).</summary>
    public Action<StartupMark>? StartupMarks { get; init; }

    public bool StopWhenInteractive { get; init; }

    /// <summary>Write every input of the run to this file.</summary>
    public string? Record { get; init; }

    /// <summary>Play the recording in this file instead of live input, then quit.</summary>
    public string? Replay { get; init; }

    /// <summary>Options for the game's own components (see <see cref="CommandLine.Table"/>); null when none.</summary>
    public IReadOnlyDictionary<string, string>? GameOptions { get; init; }
}
