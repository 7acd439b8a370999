using System.Collections.Concurrent;
using Brumble.Engine;

namespace Brumble.Game;

/// <summary>
/// The background tracks and the clock's warning, synthesised from recipes under content/audio.
/// A track takes a few hundred milliseconds to build, so <see cref="Attach"/> starts every build on
/// worker threads at once (the splash screen covers them) and the clips are shared for the rest of
/// the run; asking for one that is not ready yet waits for it.
/// </summary>
public static class GameMusic
{
    public const string Track1 = "music/bg_1";
    public const string Track2 = "music/bg_2";
    public const string Track3 = "music/bg_3";
    public const string Halloween = "music/halloween";
    public const string ClockWarning = "clock/warning";

    public static readonly IReadOnlyList<string> Tracks = [Track1, Track2, Track3];

    public static readonly IReadOnlyList<string> All = [Track1, Track2, Track3, Halloween, ClockWarning];

    static readonly ConcurrentDictionary<string, Task<(AudioClip? clip, string? error)>> Builds = new(StringComparer.Ordinal);

    /// <summary>Starts building every clip and makes them reachable by name through <paramref name="assets"/>.</summary>
    public static void Attach(Assets assets, string contentRoot)
    {
        var folder = Path.GetFullPath(Path.Combine(contentRoot, GameSounds.Folder));
        foreach (var name in All) Start(folder, name);
        assets.AddResolver((type, name) =>
        {
            if (type != typeof(AudioClip) || !All.Contains(name)) return null;
            var (clip, error) = Start(folder, name).Result;
            if (error is not null) Log.Error(error);
            return clip;
        });
    }

    static Task<(AudioClip?, string?)> Start(string folder, string name) =>
        Builds.GetOrAdd(Path.Combine(folder, name + ".json"), path => Task.Run(() => Build(name, path)));

    static (AudioClip?, string?) Build(string name, string path)
    {
        try { return (SynthRecipe.Build(name, InputFile.ReadText(path, SynthRecipe.MaxFileBytes)), null); }
        catch (Exception e) when (e is FormatException or IOException or UnauthorizedAccessException)
        {
            return (null, $"{path}: {e.Message}");
        }
    }
}
