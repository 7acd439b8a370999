/*
 * Builds the scene by hand and wires it as the tests expect: buttons raise channels, listeners
 * pass them to the game manager and the UI manager, and a fade stands between a press and its
 * follow-up. The constructor applies stored progress, builds the scene, adds analytics and runs
 * one frame, in that order. Tests then advance time with Frames or FinishFade and read Raised,
 * Showing and Log. The world, its preferences and the log capture live until Dispose.
 */
using Brumble.Engine;
using Brumble.Game.Tests.Ads;

namespace Brumble.Game.Tests.Flow;

/// <summary>
/// A small game scene for the screens: the registry with the nine channels, the game manager and
/// its state listener, analytics ready, an ad manager with one fake adapter, the fade (an "IN"
/// animation that calls back when covered) and a UI manager over plain objects. Every raise is
/// recorded as "Event:integer:float".
/// </summary>
internal sealed class UIManagerWorld : IDisposable
{
    /// <summary>
    /// Coarser than a real frame to keep runs short. Delays are counted in it: the 0.5 s cover
    /// takes about ten frames, and FinishFade runs twelve to be past it.
    /// </summary>
    public const float Step = 0.05f;

    /// <summary>
    /// The one list behind the registry, the recorders and the state listener, so a name added here
    /// is wired to all three unless the state listener's filter leaves it out.
    /// </summary>
    static readonly string[] Channels =
    [
        "OnFadeStart", "OnPlayButtonPressed", "OnNextButtonClicked", "OnReloadLevel", "OnHomeButtonPressed",
        "OnLevelComplete", "OnLevelFailed", "OnPauseButtonClicked", "OnPausePanelCloseButtonPressed",
    ];

    readonly TempWorld _temp = new();

    public World World => _temp.World;
    public LogCapture Log { get; } = Brumble.Engine.Log.Capture();
    public List<string> Raised { get; } = [];
    public FakeProvider Ads { get; } = new("fake");
    public GameManager Game { get; private set; } = null!;
    public UIManager UI { get; private set; } = null!;
    public FadingEffect Fade { get; private set; } = null!;
    public TweenAnimation FadeMask { get; private set; } = null!;
    public AdsManager AdsManager { get; private set; } = null!;
    public Level Level { get; private set; } = null!;
    public Dictionary<string, GameObject> Screens { get; } = [];

    /// <summary>
    /// Progress is written before the scene is created, because the menu reads stars and unlocks
    /// when it starts up.
    /// </summary>
    public UIManagerWorld(Action<Preferences>? progress = null)
    {
        progress?.Invoke(World.Prefs);
        World.CreateScene("game", Build);
        new GameObject("Analytics", World.ActiveScene!).AddComponent<AnalyticsManager>().InitializeFirebase();
        World.Frame(Step);
    }

    /// <summary>
    /// Creates the objects and connects them through channels. The registry gets its channels
    /// first, and the UI manager's listeners come last, once its screens exist.
    /// </summary>
    void Build(Scene scene)
    {
        var registry = new GameObject("EventsManager", scene).AddComponent<EventsManager>();
        registry.gameEvents = [.. Channels.Select(c => (GameEvent?)_temp.Channel(c))];

        var game = new GameObject("GameManager", scene);
        Game = game.AddComponent<GameManager>();
        Game.gameTimer = 180;
        var state = game.AddComponent<EventListener>();
        // OnFadeStart and OnLevelFailed are left out, so raising them does not reach
        // OnGameStateChange. A fade event already carries the integer of what comes next, while
        // the state should change with the follow-up event.
        state.events = [.. Channels.Where(c => c is not ("OnFadeStart" or "OnLevelFailed")).Select(c => (GameEvent?)_temp.Channel(c))];
        state.response.AddListener(p => Game.OnGameStateChange(p));
        foreach (var name in Channels)
        {
            // One recorder per channel, since the parameters written to Raised come without the
            // channel's name. The closure supplies it, giving entries such as "OnFadeStart:1:0".
            var recorder = new GameObject("Record" + name, scene).AddComponent<EventListener>();
            recorder.events = [_temp.Channel(name)];
            string n = name;
            recorder.response.AddListener(p => Raised.Add($"{n}:{p.IntegerEventValue}:{p.FloatEventValue}"));
        }

        var ads = new GameObject("AdsManager", scene);
        AdsManager = ads.AddComponent<AdsManager>();
        AdsManager.accountName = AdsManager.Account.GooglePlay;
        // The fake adapter is the one provider added here, so a test decides through Ads whether a
        // reward is available and when it completes.
        AdsManager.AddProvider(Ads);

        var fade = new GameObject("Fade", scene);
        Fade = fade.AddComponent<FadingEffect>();
        var bg = new GameObject("Backdrop", scene);
        bg.transform.SetParent(fade.transform, false);
        Fade.fadeBg = bg.AddComponent<SpriteRenderer>();
        var mask = new GameObject("Mask", scene);
        mask.transform.SetParent(fade.transform, false);
        mask.AddComponent<SpriteMask>();
        FadeMask = mask.AddComponent<TweenAnimation>();
        // Shrinks the mask to nothing in half a second. It does not start by itself, and its
        // completion calls OnFadeOut, which is what lets the follow-up of a fade happen.
        var cover = new TweenAnimationStep { kind = TweenAnimationStep.StepKind.Scale, id = "IN", to = System.Numerics.Vector3.Zero, duration = 0.5f, playOnEnable = false };
        cover.onComplete.AddListener(Fade.OnFadeOut);
        FadeMask.steps.Add(cover);
        Fade.fadingMask = FadeMask;
        Fade.fadeBackgroundColors = [Color.White];
        var fadeEvents = new GameObject("FadeListener", scene).AddComponent<EventListener>();
        fadeEvents.events = [_temp.Channel("OnFadeStart")];
        fadeEvents.response.AddListener(Fade.OnFadeStart);

        var level = new GameObject("Level", scene);
        Level = level.AddComponent<Level>();

        var ui = new GameObject("UIManager", scene);
        UI = ui.AddComponent<UIManager>();
        // The main menu starts active like a launched game. The dialogues and gameplay screens
        // start hidden, so a test sees what the UI manager turns on.
        UI.mainMenu = Screen(scene, "mainMenu", true);
        UI.gameplay = Screen(scene, "gameplay");
        UI.gameplayButtons = Screen(scene, "gameplayButtons");
        UI.levelCompleteDialogue = Screen(scene, "levelComplete");
        UI.levelFailedDialogue = Screen(scene, "levelFailed");
        UI.levelFailRevivePanel = Screen(scene, "revive");
        UI.levelFailedFrame = Screen(scene, "frame");
        UI.pauseDialogue = Screen(scene, "pause");
        UI.skipLevelDialogue = Screen(scene, "skip");
        UI.hintAdIcon = Screen(scene, "hintAdIcon");
        UI.hintPanel = Screen(scene, "hint");
        UI.hintRewardPanel = Screen(scene, "hintOffer");
        UI.hintIcon = Screen(scene, "hintIcon", true).AddComponent<Image>();
        UI.halloweenDialogue = Screen(scene, "halloween");
        UI.starsAmount = Screen(scene, "stars", true).AddComponent<Text>();
        UI.levelCompleteIcon = Screen(scene, "completeIcon", true).AddComponent<Image>();
        UI.levelFailedIcon = Screen(scene, "failedIcon", true).AddComponent<Image>();
        // Thirty bare objects fill the tile list. They have no tile component and are not in
        // Screens, so they do not appear in Showing.
        for (int i = 0; i < 30; i++) UI.levels.Add(new GameObject("Tile" + i, scene));
        var play = new GameObject("PlayListener", scene).AddComponent<EventListener>();
        // Play, next and reload lead to the same handler, so a level start looks alike to the UI
        // manager whichever button caused it.
        play.events = [_temp.Channel("OnPlayButtonPressed"), _temp.Channel("OnNextButtonClicked"), _temp.Channel("OnReloadLevel")];
        play.response.AddListener(UI.PlayButtonPressed);
        var home = new GameObject("HomeListener", scene).AddComponent<EventListener>();
        home.events = [_temp.Channel("OnHomeButtonPressed")];
        home.response.AddListener(UI.OnHomeButtonPressed);
    }

    /// <summary>
    /// Registers the object under its name for Screens and Showing. A repeated name would replace
    /// the earlier entry, so names have to be unique.
    /// </summary>
    GameObject Screen(Scene scene, string name, bool active = false)
    {
        var o = new GameObject(name, scene);
        o.SetActive(active);
        Screens[name] = o;
        return o;
    }

    /// <summary>The names of the screens and dialogues showing, in a fixed order.</summary>
    public string Showing => string.Join(",", Screens.Where(s => s.Value.activeSelf && s.Key is not ("stars" or "completeIcon" or "failedIcon" or "hintIcon")).Select(s => s.Key).Order());

    public void Frames(int n)
    {
        for (int i = 0; i < n; i++) World.Frame(Step);
    }

    /// <summary>Runs the fade in flight until its cover has closed.</summary>
    public void FinishFade() => Frames(12);

    /// <summary>Runs frames up to the one in which the cover closes.</summary>
    public void RunUntilCovered()
    {
        // Stops at the logged fade-out message or after 100 frames, which is 5 s, without
        // reporting a failure. The whole log is searched, so a message from an earlier fade in the
        // same world ends the loop at once.
        for (int i = 0; i < 100 && !Log.Lines.Any(l => l.Message.StartsWith("My Log: Event Name is while fading out", StringComparison.Ordinal)); i++)
            World.Frame(Step);
    }

    /// <summary>
    /// Counts whole messages that match exactly, not lines that merely contain the text.
    /// </summary>
    public int Count(string message) => Log.Lines.Count(l => l.Message == message);

    public void Dispose()
    {
        Log.Dispose();
        _temp.Dispose();
    }
}
