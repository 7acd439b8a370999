using System.Collections.Concurrent;
using Brumble.Engine;

namespace Brumble.Game;

/// <summary>
/// The background tracks and the clock's warning. The tracks are Ogg Vorbis files under
/// content/audio/music (rendered from the note files beside them by tools/music/build.py): their
/// headers are read when content asks for them and the sound is decoded when a track is first
/// heard. The warning is synthesised from its recipe on a worker thread when the content opens.
/// Clips are shared for the rest of the run.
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

    static readonly ConcurrentDictionary<string, Lazy<(AudioClip? clip, string? error)>> Clips = new(StringComparer.Ordinal);

    /// <summary>The file a track is kept in, under the content's audio folder.</summary>
    public static string FileOf(string name) => name == ClockWarning ? name + ".json" : name + ".ogg";

    /// <summary>Starts building the warning and makes every clip reachable by name through <paramref name="assets"/>.</summary>
    public static void Attach(Assets assets, string contentRoot)
    {
        var folder = Path.GetFullPath(Path.Combine(contentRoot, GameSounds.Folder));
        var warning = Get(folder, ClockWarning);
        // Built ahead on a worker; a failure stays in the lazy value and is logged when content asks.
        Task.Run(() => _ = warning.Value);
        assets.AddResolver((type, name) =>
        {
            if (type != typeof(AudioClip) || !All.Contains(name)) return null;
            var (clip, error) = Get(folder, name).Value;
            if (error is not null) Log.Error(error);
            return clip;
        });
    }

    static Lazy<(AudioClip?, string?)> Get(string folder, string name)
    {
        var path = Path.Combine(folder, FileOf(name));
        return Clips.GetOrAdd(path, p => new Lazy<(AudioClip?, string?)>(() => Load(name, p), LazyThreadSafetyMode.ExecutionAndPublication));
    }

    static (AudioClip?, string?) Load(string name, string path)
    {
        try
        {
            return (name == ClockWarning ? SynthRecipe.Build(name, InputFile.ReadText(path, SynthRecipe.MaxFileBytes)) : OggClip.Open(name, path), null);
        }
        catch (Exception e) when (e is FormatException or IOException or UnauthorizedAccessException)
        {
            return (null, $"{path}: {e.Message}");
        }
    }
}
