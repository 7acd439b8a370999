using System.Reflection;
using Brumble.Engine;

namespace Brumble.Game.Tests.Flow;

/// <summary>
/// A game scene in code for the flow components: the game manager, the event registry with the
/// game's nine channels, a recorder on each channel, and analytics ready (events read from the log).
/// </summary>
internal sealed class FlowWorld : IDisposable
{
    public const float Step = 0.25f; // exact in binary

    static readonly string[] Channels =
    [
        GameEvents.OnFadeStart, GameEvents.OnPlayButtonPressed, GameEvents.OnNextButtonPressed, GameEvents.OnReloadLevel,
        GameEvents.OnHomeButtonPressed, GameEvents.OnLevelComplete, GameEvents.OnLevelFailed, GameEvents.OnPauseButtonPressed,
        GameEvents.OnPausePanelCloseButtonPressed,
    ];

    readonly string _folder = Directory.CreateTempSubdirectory("brumble-flow-").FullName;
    readonly Dictionary<string, Recorder> _recorders = [];

    public LogCapture Log { get; } = Brumble.Engine.Log.Capture();
    public World World { get; }
    public GameManager Game { get; private set; } = null!;

    /// <summary>
    /// Builds the scene; <paramref name="populate"/> adds the objects under test. With
    /// <paramref name="content"/> the shipped templates, art and sounds can be named.
    /// </summary>
    public FlowWorld(Action<Scene>? populate = null, GameManager.GameState state = GameManager.GameState.MainMenu, bool content = false)
    {
        var assets = new Assets();
        if (content) GameContent.Open(null, assets);
        else GameEvent.RegisterAssetResolver(assets);
        World = new World(new WorldOptions { DataFolder = _folder, Preferences = Preferences.InMemory(), RandomSeed = 1, Assets = assets });
        World.CreateScene("game", s =>
        {
            Game = new GameObject("GameManager", s).AddComponent<GameManager>();
            Game.currentGameState = state;
            Game.gameTimer = 180;
            var registry = new GameObject("EventsManager", s).AddComponent<EventsManager>();
            registry.gameEvents = [.. Channels.Select(Channel)];
            foreach (var name in Channels)
            {
                var holder = new GameObject("Listen " + name, s);
                var recorder = holder.AddComponent<Recorder>();
                var listener = holder.AddComponent<EventListener>();
                listener.events = [Channel(name)];
                listener.response.calls.Add(new PersistentCall { target = recorder, method = nameof(Recorder.Record) });
                _recorders[name] = recorder;
            }
            new GameObject("Analytics", s).AddComponent<AnalyticsManager>();
            populate?.Invoke(s);
        });
        World.FindObjectOfType<AnalyticsManager>()!.InitializeFirebase();
    }

    public void Frames(int n = 1)
    {
        for (int i = 0; i < n; i++) World.Frame(Step);
    }

    /// <summary>Payloads raised on <paramref name="eventName"/> so far.</summary>
    public IReadOnlyList<GameEventParameters> Raised(string eventName) => _recorders[eventName].got;

    /// <summary>Analytics events sent so far, the login event left out.</summary>
    public List<string> Analytics() =>
        [.. Log.Infos.Where(m => m.StartsWith(Prefix, StringComparison.Ordinal)).Select(m => m[Prefix.Length..]).Where(n => n != "login")];

    const string Prefix = "Firebase Event Triggered : ";

    public Preferences Prefs => World.Prefs;

    public GameEvent Channel(string name) => World.Assets.Get<GameEvent>(name)!;

    /// <summary>The shipped template of that name, built under <paramref name="parent"/>.</summary>
    public GameObject Instantiate(string template, Transform parent) => World.Instantiate(World.Assets.Get<ITemplate>(template)!, parent);

    /// <summary>A press and a release over <paramref name="target"/>, which must be what the pointer hits there.</summary>
    public void Tap(GameObject target)
    {
        var p = target.transform.position;
        var at = new System.Numerics.Vector2(p.X, p.Y);
        Assert.Same(target, World.Input.HitTest(at)?.gameObject);
        World.Input.PointerDown(at);
        Frames();
        World.Input.PointerUp(at);
        Frames();
    }

    public void Dispose()
    {
        Log.Dispose();
        World.Dispose();
        try { Directory.Delete(_folder, recursive: true); }
        catch (IOException) { }
    }

    public sealed class Recorder : Behaviour
    {
        public readonly List<GameEventParameters> got = [];

        public void Record(GameEventParameters p) => got.Add(p);
    }
}
