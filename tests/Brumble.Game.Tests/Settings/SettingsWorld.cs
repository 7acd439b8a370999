using Brumble.Engine;
using Brumble.Platform;

namespace Brumble.Game.Tests.Settings;

/// <summary>
/// A run with the switches' controller in its first scene, over a preference store that outlives
/// the run (so a test can quit and start again), with log capture and a link opener that records
/// what it would launch instead of launching it.
/// </summary>
internal sealed class SettingsWorld : IDisposable
{
    public static readonly BuildSettings Build = new()
    {
        applicationIdentifier = "games.test app&x=1",
        storeWebAddress = "https://store.test/apps/",
        privacyPolicies = { ["Pallomar"] = "https://pallomar.test/privacy", ["Wistrel"] = "https://wistrel.test/privacy", ["Corrandi"] = "https://corrandi.test/privacy" },
    };

    readonly string _folder = Directory.CreateTempSubdirectory("brumble-settings-").FullName;

    public Preferences Prefs { get; } = Preferences.InMemory();
    public LogCapture Log { get; } = Brumble.Engine.Log.Capture();
    public World World { get; private set; } = null!;
    public GameSfxController Sfx { get; private set; } = null!;
    public AudioMixer Mixer => AudioMixer.GetOrCreateDefault(World.Assets);
    public List<System.Diagnostics.ProcessStartInfo> Launched { get; } = [];

    public SettingsWorld(Action<Preferences>? stored = null)
    {
        stored?.Invoke(Prefs);
        Launch();
    }

    /// <summary>Starts a new run on the same store, as after quitting; runs the first frame.</summary>
    public void Launch()
    {
        World = new World(new WorldOptions { DataFolder = _folder, Preferences = Prefs, RandomSeed = 1 });
        BuildSettings.Use(World, Build);
        LinkOpener.For(World).StartProcess = start => { Launched.Add(start); return true; };
        World.CreateScene("splash", scene => Sfx = new GameObject("GameSfxController", scene).AddComponent<GameSfxController>());
        Frame();
    }

    public void Frame() => World.Frame(1f / 60f);

    public float Decibels(string parameter)
    {
        Assert.True(Mixer.GetFloat(parameter, out var db));
        return db;
    }

    public void Dispose()
    {
        Log.Dispose();
        try { Directory.Delete(_folder, recursive: true); }
        catch (IOException) { }
    }
}
