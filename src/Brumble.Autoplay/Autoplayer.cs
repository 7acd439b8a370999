using System.Numerics;
using Brumble.Engine;

using Brumble.Game;
using Brumble.Platform;

namespace Brumble.Autoplay;

/// <summary>
/// Plays the game from the main menu as a player would, only through pointer events: taps the
/// first unlocked level that has no stars yet, lets the <see cref="LevelSolver"/> play it, presses
/// next in the level-complete dialogue (reload after a timeout), and finishes after a number of
/// completed levels. It waits while the fade runs, since the fade keeps the pointer off the screens,
/// answers the first start's age question when it is up, and closes the ads it is shown.
/// </summary>
public sealed class Autoplayer : IWorldSystem
{
    /// <summary>Game seconds a level may take before the run counts as stuck.</summary>
    public const float StuckSeconds = 600f;
    const int TapFrames = 2;

    readonly World _world;
    readonly int _levels;
    UIManager? _ui;
    FadeCurtain? _curtain;
    LevelOpener? _opener;
    bool _dialogueCounted;
    int _cooldown;
    double _progressAt;

    Autoplayer(World world, int levels)
    {
        _world = world;
        _levels = Math.Max(1, levels);
    }

    /// <summary>The autoplayer the options ask for (started), or null without --autoplay.</summary>
    public static Autoplayer? FromOptions(World world) =>
        AutoplayOptions.Autoplay.IsSet(world) ? Start(world, AutoplayOptions.AutoplayLevels.Get(world, AutoplayOptions.DefaultLevels)) : null;

    /// <summary>Starts playing <paramref name="levels"/> levels in <paramref name="world"/> once the game scene is up.</summary>
    public static Autoplayer Start(World world, int levels)
    {
        var a = new Autoplayer(world, levels);
        world.AddSystem(a);
        Log.Info($"Autoplay: playing {a._levels} levels");
        return a;
    }

    public int Completions { get; private set; }

    public bool Finished { get; private set; }

    /// <summary>0 when every level was completed; 1 when the run got stuck.</summary>
    public int ExitCode { get; private set; }

    public void Tick()
    {
        if (Finished) return;
        if (!FindGame())
        {
            if (!FollowOpener()) _progressAt = _world.Time.time;
            return;
        }
        var solver = LevelSolver.For(_world);
        solver.followLevels = true;
        if (_world.Time.time - _progressAt > StuckSeconds)
        {
            Finish(1, $"Autoplay: stuck after {Completions} levels{(solver.Problems.Count > 0 ? ": " + solver.Problems[^1] : "")}");
            return;
        }
        if (_cooldown > 0) { _cooldown--; return; }
        // An interstitial comes up while the fade covers the screen, and the fade waits for it.
        if (CloseAd()) return;
        if (Alive(_curtain) && _curtain!.IsFading) return;
        if (AnswerConsent()) return;

        var ui = _ui!;
        if (Showing(ui.levelCompleteDialogue))
        {
            if (!_dialogueCounted)
            {
                _dialogueCounted = true;
                Completions++;
                _progressAt = _world.Time.time;
                Log.Info($"Autoplay: level {Completions} of {_levels} completed");
                if (Completions >= _levels) { Finish(0, "Autoplay: done"); return; }
            }
            Press(ui.levelCompleteDialogue!, nameof(UIManager.OnNextButtonPressed));
            return;
        }
        _dialogueCounted = false;
        if (Showing(ui.levelFailedDialogue))
        {
            Press(ui.levelFailedDialogue!, nameof(UIManager.OnReloadButtonPressed));
            return;
        }
        if (!Showing(ui.mainMenu) || GameManager.Instance.currentGameState != GameManager.GameState.MainMenu) return;
        if (Showing(ui.halloweenDialogue)) { PressAny(ui.halloweenDialogue!); return; }
        TapNextTile(ui);
    }

    /// <summary>The --level scene has no menus: its opener moves on by itself, and the solver plays what it opens.</summary>
    bool FollowOpener()
    {
        if (!Alive(_opener)) _opener = _world.FindObjectOfType<LevelOpener>();
        if (_opener is null) return false;
        LevelSolver.For(_world).followLevels = true;
        if (_opener.Completions > Completions)
        {
            Completions = _opener.Completions;
            _progressAt = _world.Time.time;
            Log.Info($"Autoplay: level {Completions} of {_levels} completed");
            if (Completions >= _levels) Finish(0, "Autoplay: done");
        }
        else if (_world.Time.time - _progressAt > StuckSeconds)
            Finish(1, $"Autoplay: stuck after {Completions} levels");
        return true;
    }

    bool FindGame()
    {
        var ui = UIManager.Instance;
        if (!Alive(ui) || !Alive(GameManager.Instance)) return false;
        if (ui != _ui)
        {
            _ui = ui;
            _curtain = _world.FindObjectOfType<FadeCurtain>();
        }
        return true;
    }

    /// <summary>The first start's age question: slides to an age, then continues.</summary>
    bool AnswerConsent()
    {
        var ads = AdsManager.Instance;
        if (ads is null || ads.userConsent != AdsManager.UserConsent.ShowConsent || _world.Prefs.GetInt(AdsManager.ConsentKey) > 0) return false;
        var consent = _world.FindObjectOfType<ConsentManager>();
        if (consent is null) return false;
        if (consent.continueButton is { interactable: true } next) Tap(next.gameObject);
        else if (consent.GetComponentInChildren<Slider>() is { } slider) Tap(slider.gameObject);
        else return false;
        return true;
    }

    /// <summary>A test ad on screen: waits out its countdown, then closes it as a player would.</summary>
    bool CloseAd()
    {
        if (_world.GetSystem<TestAdService>()?.FullScreenAd is not { } ad) return false;
        if (ad.CanClose) Tap(ad.CloseButton.gameObject);
        return true;
    }

    /// <summary>Taps the first unlocked level without stars; once every unlocked level has its stars, the first one again.</summary>
    void TapNextTile(UIManager ui)
    {
        var tile = FirstTile(ui, unsolvedOnly: true) ?? FirstTile(ui, unsolvedOnly: false);
        if (tile is not null && !Tap(tile)) ScrollTowards(tile);
    }

    GameObject? FirstTile(UIManager ui, bool unsolvedOnly)
    {
        var prefs = _world.Prefs;
        for (int i = 0; i < ui.levels.Count; i++)
        {
            var tile = ui.levels[i];
            if (!Alive(tile) || !tile.activeInHierarchy) continue;
            // The tiles keep their progress in the store.
            if (prefs.GetInt(i + "_unlocked") <= 0 || (unsolvedOnly && prefs.GetInt(i + "_stars") > 0)) continue;
            return tile;
        }
        return null;
    }

    /// <summary>Scrolls the tile's view a step towards the tile, for a tile that lies outside it.</summary>
    void ScrollTowards(GameObject tile)
    {
        var view = tile.GetComponentInParent<ScrollRect>();
        if (view is null) return;
        var centre = view.transform.position;
        float wheel = tile.transform.position.Y < centre.Y ? -1f : 1f;
        _world.Input.Scroll(new Vector2(centre.X, centre.Y), wheel);
        _cooldown = 1;
    }

    void Press(GameObject dialogue, string method)
    {
        foreach (var b in dialogue.GetComponentsInChildren<Button>())
            foreach (var call in b.onClick.calls)
                if (call.method == method) { Tap(b.gameObject); return; }
    }

    void PressAny(GameObject dialogue)
    {
        var b = dialogue.GetComponentInChildren<Button>();
        if (b is not null) Tap(b.gameObject);
    }

    bool Tap(GameObject target)
    {
        if (SolverFinger.PressPoint(_world, target) is not { } at) return false;
        _world.Input.PointerDown(at);
        _world.Input.PointerUp(at);
        _cooldown = TapFrames;
        return true;
    }

    void Finish(int code, string message)
    {
        Finished = true;
        ExitCode = code;
        if (code == 0) Log.Info(message);
        else Log.Error(message);
        var solver = LevelSolver.For(_world);
        solver.followLevels = false;
        solver.Stop();
    }

    static bool Showing(GameObject? o) => Alive(o) && o!.activeInHierarchy;

    static bool Alive(EngineObject? o) => EngineObject.Alive(o);
}
