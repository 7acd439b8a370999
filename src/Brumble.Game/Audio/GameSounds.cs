using Brumble.Engine;

namespace Brumble.Game;

/// <summary>
/// The game's sound effects, synthesised from the small recipes in content/audio/NAME.json when
/// content first asks for the clip by name ("pickAudioClip": "pick").
/// </summary>
public static class GameSounds
{
    public const string Folder = "audio";

    public const string Pick = "pick";
    public const string Place = "place";
    public const string Wrong = "wrong";
    public const string Found = "found";
    public const string Tick = "tick";
    public const string Win = "win";
    public const string Fail = "fail";
    public const string Star = "star";
    public const string Tap = "tap";
    public const string Announce = "announce";

    public static readonly IReadOnlyList<string> All = [Pick, Place, Wrong, Found, Tick, Win, Fail, Star, Tap, Announce];

    /// <summary>Makes the recipes under <paramref name="contentRoot"/> reachable as <see cref="AudioClip"/> assets (the music among them).</summary>
    public static void Attach(Assets assets, string contentRoot)
    {
        // The mixer's groups are assets too, so that every source in content can name "Music" or "Sound".
        AudioMixer.GetOrCreateDefault(assets);
        GameMusic.Attach(assets, contentRoot);
        string folder = Path.Combine(contentRoot, Folder);
        SynthRecipe.AddResolver(assets, folder);
        // A recipe that is there but cannot be built (logged once by the resolver above) plays as
        // silence: one broken sound must not stop every level that names it. A name with no recipe
        // at all stays a content error.
        assets.AddResolver((type, name) =>
            type == typeof(AudioClip) && !name.Contains("..") && !Path.IsPathRooted(name)
            && FileKinds.Of(Path.Combine(folder, name + ".json"), followLinks: false) != FileKind.Missing
                ? Silence(name) : null);
    }

    static AudioClip Silence(string name) => new(name, Synth.DefaultSampleRate, 1, new float[1]);
}
