using System.Reflection;
using Brumble.Engine;
using Brumble.Game.Tests.Puzzles;

namespace Brumble.Game.Tests.Levels;

/// <summary>
/// The shipped content in a headless world, with one level opened through the level scene as
/// --level does, and a probe on "OnLevelComplete".
/// </summary>
public sealed class ShippedLevelWorld : IDisposable
{
    public const float Step = 1f / 60f;

    readonly TempWorld _temp = new();

    public World World { get; }
    public ContentSceneProvider Content { get; }
    public CompletionProbe Probe { get; }
    public LevelOpener Opener { get; }
    public GameObject Level => Opener.Current ?? throw new InvalidOperationException("no level was opened: " + string.Join("; ", Errors));

    /// <summary>Errors logged while the scene and the level were made.</summary>
    public IReadOnlyList<string> Errors { get; }

    public ShippedLevelWorld(string level, params string[] flags)
    {
        using var log = Log.Capture();
        var assets = new Assets();
        Content = GameContent.Open(null, assets);
        World = new World(new WorldOptions
        {
            DataFolder = _temp.Folder, Preferences = Preferences.InMemory(), RandomSeed = 1, Scenes = Content, Assets = assets,
        })
        {
            Options = flags.Append(LevelOpener.Option).ToDictionary(k => k, k => k == LevelOpener.Option ? level : ""),
        };
        World.LoadSceneNow("level");
        // As the executable does: with --autoplay the solver plays each level the opener opens.
        Autoplayer.FromOptions(World);
        var probe = World.CreateObject("Probe");
        Probe = probe.AddComponent<CompletionProbe>();
        var listener = probe.AddComponent<EventListener>();
        listener.events = [assets.Get<GameEvent>(GameEvents.OnLevelComplete)];
        listener.response.calls.Add(new PersistentCall { target = Probe, method = nameof(CompletionProbe.OnLevelComplete) });
        listener.OnEnable();
        Opener = World.FindObjectOfType<LevelOpener>()!;
        // The opener creates the level in its first frame; the level's pieces start in the next.
        World.Frame(Step);
        World.Frame(Step);
        Errors = [.. log.Errors];
    }

    /// <summary>Every level that ships: "normal/0" … and "halloween/0" …, in order.</summary>
    public static IReadOnlyList<string> LevelNames()
    {
        var names = new List<string>();
        foreach (var set in new[] { "normal", "halloween" })
        {
            var folder = Path.Combine(ContentRoot.Find(), "levels", set);
            int count = Directory.Exists(folder) ? Directory.GetFiles(folder, "*.json").Length : 0;
            for (int i = 0; i < count; i++) names.Add($"{set}/{i}");
        }
        return names;
    }

    public void Dispose() => _temp.Dispose();
}
