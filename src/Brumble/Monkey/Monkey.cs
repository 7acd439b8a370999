using System.Diagnostics;
using System.Numerics;
using Brumble.Engine;
using Brumble.Game;
using Brumble.Platform;

namespace Brumble.Monkey;

/// <summary>
/// Random input over the whole game: taps anywhere and on buttons, drags, the keys, scrolls, focus
/// lost and regained, the network coming and going. Every few minutes of game time it heads back
/// to the main menu as a player would (Esc, the home buttons, closing ads, a tap to play on); a run that cannot get
/// back within <see cref="StuckSeconds"/> is stuck. It counts game time in real seconds of the run
/// (ads and pauses hold scaled time) and samples memory once a minute.
/// </summary>
public sealed class Monkey : IWorldSystem
{
    /// <summary>Seconds of wandering after which the monkey heads back to the menu.</summary>
    public const double WanderSeconds = 180;

    /// <summary>Seconds of trying to reach the menu after which the run counts as stuck.</summary>
    public const double StuckSeconds = 120;

    /// <summary>Minutes after which memory counts as warmed up.</summary>
    public const int WarmUpMinutes = 5;

    /// <summary>
    /// Growth of the managed heap after warm-up, besides the rendered art the game keeps for the run
    /// (bounded by the art there is), beyond which memory does not count as flat.
    /// </summary>
    public const long MemoryBound = 16L << 20;

    static readonly string[] HomeCalls = ["OnFadeForHome", "OnHomeButtonPressed", "CloseActiveDialogue", "HideObject", "OnHalloweenBackButtonPressed", "OnSkipLevelClose"];

    readonly World _world;
    readonly ScriptedKeyboard? _keys;
    readonly Random _random;
    readonly double _seconds;
    readonly Replay.NetworkSwitch _network;
    int _cooldown;
    int _dragFrames;
    Vector2 _dragAt, _dragStep;
    int _focusBackIn;
    bool _homing;
    double _lastMenu, _homingSince;
    int _minute;
    bool _wasAtMenu;

    Monkey(World world, ScriptedKeyboard? keys, Replay.NetworkSwitch network, int seed, double minutes)
    {
        _world = world;
        _keys = keys;
        _network = network;
        _random = new Random(seed);
        _seconds = minutes * 60;
    }

    /// <summary>
    /// Starts a run of <paramref name="minutes"/> minutes of game time; keys go through
    /// <paramref name="keys"/>, and the network it drops is <paramref name="network"/> (the world's reachability follows it).
    /// </summary>
    public static Monkey Start(World world, ScriptedKeyboard? keys, Replay.NetworkSwitch network, int seed, double minutes)
    {
        var m = new Monkey(world, keys, network, seed, minutes);
        world.AddSystem(m);
        Log.Info($"Monkey: {minutes:0.##} minutes of random input, seed {seed}");
        return m;
    }

    public bool Finished { get; private set; }
    public long Inputs { get; private set; }
    public int MenuReturns { get; private set; }
    public int Stuck { get; private set; }
    public long WarmManaged { get; private set; }
    public long WarmArt { get; private set; }
    public long EndArt { get; private set; }
    public long PeakManaged { get; private set; }
    public long EndManaged { get; private set; }
    public long PeakWorkingSet { get; private set; }
    public long EndWorkingSet { get; private set; }

    /// <summary>True when the managed heap stayed within <see cref="MemoryBound"/> of its warmed-up size.</summary>
    public bool MemoryFlat => WarmManaged == 0 || Growth <= MemoryBound;

    /// <summary>Managed memory grown since warm-up, less the art rendered since.</summary>
    public long Growth => EndManaged - WarmManaged - (EndArt - WarmArt);

    double Now => _world.Time.unscaledTime;

    public void Tick()
    {
        if (Finished) return;
        SampleMemory();
        if (Now >= _seconds) { Finish(); return; }
        WatchMenu();
        if (_focusBackIn > 0 && --_focusBackIn == 0) _world.SetFocus(true);
        if (_dragFrames > 0) { Drag(); return; }
        if (_cooldown > 0) { _cooldown--; return; }
        _cooldown = _random.Next(1, 25);
        if (_homing) GoHome();
        else Wander();
    }

    void WatchMenu()
    {
        bool atMenu = AtMenu();
        if (atMenu)
        {
            if (!_wasAtMenu && _homing) MenuReturns++;
            _lastMenu = Now;
            _homing = false;
        }
        _wasAtMenu = atMenu;
        if (!_homing && Now - _lastMenu > WanderSeconds)
        {
            _homing = true;
            _homingSince = Now;
        }
        else if (_homing && Now - _homingSince > StuckSeconds)
        {
            Stuck++;
            Log.Error($"Monkey: stuck: no way back to the menu in {StuckSeconds:0} s (frame {_world.Time.frameCount}, showing: {Showing()})");
            _homing = false;
            _lastMenu = Now;
        }
    }

    bool AtMenu()
    {
        var ui = UIManager.Instance;
        if (!EngineObject.Alive(ui) || ui!.gameObject.World != _world || !EngineObject.Alive(GameManager.Instance)) return false;
        return ui.mainMenu is { IsAlive: true, activeInHierarchy: true } && GameManager.Instance.currentGameState == GameManager.GameState.MainMenu;
    }

    string Showing()
    {
        var ui = UIManager.Instance;
        if (!EngineObject.Alive(ui)) return "no game screen";
        var names = new List<string>();
        foreach (var o in new[] { ui!.mainMenu, ui.gameplay, ui.levelCompleteDialogue, ui.levelFailedDialogue, ui.pauseDialogue, ui.skipLevelDialogue, ui.hintPanel, ui.rewardAdDialogueForLevel, ui.halloweenDialogue })
            if (o is { IsAlive: true, activeInHierarchy: true }) names.Add(o.name);
        return names.Count == 0 ? "nothing of the game" : string.Join(", ", names);
    }

    void Wander()
    {
        int roll = _random.Next(100);
        if (roll < 25) TapAt(RandomPoint());
        else if (roll < 70) TapButton((string[]?)null);
        else if (roll < 82) StartDrag();
        else if (roll < 88) Press(Key.Escape);
        else if (roll < 91) Press((Key)_random.Next(1, 4));
        else if (roll < 94) { _world.Input.Scroll(RandomPoint(), _random.Next(2) == 0 ? -1 : 1); Inputs++; }
        else if (roll < 96) { _world.SetFocus(false); _focusBackIn = _random.Next(2, 90); Inputs++; }
        else if (roll < 98) { _network.Request(!_network.Online); Inputs++; }
        else _world.Input.PointerMove(RandomPoint());
    }

    /// <summary>Back to the menu as a player would: close an ad, press a way home, else Esc.</summary>
    void GoHome()
    {
        var ad = _world.FindObjectOfType<TestAdScreen>();
        if (ad is not null)
        {
            if (ad.CanClose) TapButton(ad.CloseButton);
            return;
        }
        // A tap anywhere, too: the pause over a lost focus waits for one.
        int roll = _random.Next(4);
        if (roll == 0) TapAt(RandomPoint());
        else if (roll < 3 && TapButton(HomeCalls)) return;
        else Press(Key.Escape);
    }

    bool TapButton(string[]? calls)
    {
        var buttons = _world.FindObjectsOfType<Button>();
        var candidates = new List<Button>();
        foreach (var b in buttons)
            if (b.interactable && (calls is null || Calls(b, calls))) candidates.Add(b);
        if (candidates.Count == 0) return false;
        return TapButton(candidates[_random.Next(candidates.Count)]);
    }

    static bool Calls(Button b, string[] methods)
    {
        foreach (var call in b.onClick.calls)
            if (Array.IndexOf(methods, call.method) >= 0) return true;
        return false;
    }

    bool TapButton(Button b)
    {
        if (b.GetComponent<Graphic>() is not { } g) return false;
        var r = g.LocalRect;
        var local = new Vector3(r.x + r.width * (0.2f + 0.6f * _random.NextSingle()), r.y + r.height * (0.2f + 0.6f * _random.NextSingle()), 0);
        var p = g.transform.TransformPoint(local);
        TapAt(new Vector2(p.X, p.Y));
        return true;
    }

    void TapAt(Vector2 p)
    {
        _world.Input.PointerDown(p);
        _world.Input.PointerUp(p);
        Inputs++;
    }

    void StartDrag()
    {
        _dragAt = RandomPoint();
        var to = RandomPoint();
        _dragFrames = _random.Next(3, 40);
        _dragStep = (to - _dragAt) / _dragFrames;
        _world.Input.PointerDown(_dragAt);
        Inputs++;
    }

    void Drag()
    {
        _dragAt += _dragStep;
        _world.Input.PointerMove(_dragAt);
        if (--_dragFrames == 0) _world.Input.PointerUp(_dragAt);
    }

    void Press(Key key)
    {
        _keys?.Press(key);
        Inputs++;
    }

    Vector2 RandomPoint() => new(_random.Next(-540, 541), _random.Next(-960, 961));

    void SampleMemory()
    {
        int minute = (int)(Now / 60);
        if (minute == _minute) return;
        _minute = minute;
        long managed = GC.GetTotalMemory(forceFullCollection: true);
        using var self = Process.GetCurrentProcess();
        long ws = self.WorkingSet64;
        long art = ArtLibrary.KeptBytes;
        if (minute == WarmUpMinutes) { WarmManaged = managed; WarmArt = art; }
        EndArt = art;
        if (minute >= WarmUpMinutes)
        {
            PeakManaged = Math.Max(PeakManaged, managed);
            PeakWorkingSet = Math.Max(PeakWorkingSet, ws);
        }
        EndManaged = managed;
        EndWorkingSet = ws;
        if (minute % 10 == 0) Log.Info($"Monkey: minute {minute}: managed memory {Mib(managed)} MiB (rendered art {Mib(art)} MiB), working set {Mib(ws)} MiB");
    }

    void Finish()
    {
        Finished = true;
        Log.Info($"Monkey: {Now / 60:0.#} minutes of game time, {Inputs} inputs, {MenuReturns} returns to the menu, {Stuck} times stuck; "
            + $"managed memory after warm-up {Mib(WarmManaged)}, peak {Mib(PeakManaged)}, end {Mib(EndManaged)} MiB, of which art rendered since warm-up {Mib(EndArt - WarmArt)} MiB; "
            + $"growth besides the art {Mib(Growth)} MiB (bound {Mib(MemoryBound)} MiB); working set peak {Mib(PeakWorkingSet)}, end {Mib(EndWorkingSet)} MiB");
        if (!MemoryFlat) Log.Error($"Monkey: managed memory grew by {Mib(Growth)} MiB after warm-up besides the art (bound {Mib(MemoryBound)} MiB)");
    }

    static string Mib(long bytes) => (bytes / 1048576.0).ToString("0.0", System.Globalization.CultureInfo.InvariantCulture);
}
