/*
 * Plays through the shipped game screen by screen and measures the managed memory each one
 * allocates while frames run. Each stop taps or waits its way to a screen, then calls Screen,
 * which has Allocated run warm-up and measured frames through Frame. Screens that allocate are
 * gathered in a list that is checked at the end. The helpers work on the current _world, which is
 * replaced once, after the age question. The stops depend on each other, since each starts from
 * the state the last one left.
 */
using Brumble.Engine;

namespace Brumble.Game.Tests.Flow;

/// <summary>
/// Every screen of the shipped game, warm, allocates nothing per frame (update and draw list):
/// a game that allocates each frame collects garbage while the player drags.
/// </summary>
public sealed class ScreenAllocationTests : IDisposable
{
    const float Step = 1f / 60f;

    readonly TempWorld _temp = new();
    readonly LogCapture _log = Log.Capture();
    /// <summary>
    /// One list is refilled each frame, as a new one per frame would itself count as an allocation.
    /// </summary>
    readonly DrawList _list = new();
    World _world = null!;

    public void Dispose()
    {
        _log.Dispose();
        _temp.Dispose();
    }

    static UIManager UI => UIManager.Instance!;

    static GameManager.GameState State => GameManager.Instance.currentGameState;

    GameObject Active(string path) =>
        _world.FindObjectsOfType<Transform>().Select(t => t.gameObject).FirstOrDefault(g => g.Path.EndsWith(path, StringComparison.Ordinal))
        ?? throw new Xunit.Sdk.XunitException($"{path} is not on screen");

    void Until(Func<bool> done, string what, float seconds = 60f) => _world.Until(done, what, seconds, _log);

    void Settle() => Until(() => !_world.FindObjectOfType<FadeCurtain>()!.IsFading, "the cover opened");

    // Two seconds a run, so that what changes once a second (the level clock) is in every run.
    long Allocated(int frames = 120)
    {
        // One second of unmeasured frames lets caches and buffers fill before counting starts.
        for (int i = 0; i < 60; i++) Frame();
        // The least of a few runs: a first call being compiled is the runtime's cost, not the game's.
        long least = long.MaxValue;
        // Stops at the first clean run. If the runs gave 400 and then 0 bytes, the result is 0 and
        // the third is not made; a screen that allocates steadily stays above zero in all three.
        for (int run = 0; run < 3 && least > 0; run++)
        {
            // This counter covers the calling thread alone, so the work of background threads does
            // not enter the figure.
            long before = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < frames; i++) Frame();
            least = Math.Min(least, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        return least;
    }

    /// <summary>
    /// The size of the wheel step, with zero meaning no scrolling. Frame flips its sign on each
    /// call, so a value of 3 sends -3, then 3, then -3.
    /// </summary>
    float _scroll;

    void Frame()
    {
        if (_scroll != 0)
        {
            // Up and down by turns, so the list keeps moving and never rests against an end.
            _scroll = -_scroll;
            _world.Input.Scroll(System.Numerics.Vector2.Zero, _scroll);
        }
        _world.Frame(Step);
        _world.BuildDrawList(_list);
    }

    [Fact]
    public void Every_screen_allocates_nothing_per_frame()
    {
        _world = _temp.ShippedGame();
        var allocating = new List<string>();
        // Notes a failing screen instead of asserting at once, so that one run reports all the
        // screens that allocate.
        void Screen(string name)
        {
            long bytes = Allocated();
            if (bytes != 0) allocating.Add($"{name}: {bytes} bytes in 120 frames");
        }
        _world.LoadSceneNow(0);
        _world.Frames(0.5f);
        Screen("splash");
        Until(() => _world.FindObjectOfType<ConsentManager>() is not null, "the age question", 30f);
        _world.Frames(0.5f);
        Screen("age question");
        // Starts a second world with the age question already answered, which lets the walk go on
        // to the menu. The helpers read _world, so they follow it from here.
        var answered = Preferences.InMemory();
        answered.SetInt("consent", 1);
        _world = _temp.ShippedGame(answered);
        _world.LoadSceneNow(0);
        // The manager found in this world must also be the one behind UIManager.Instance, because
        // the later steps reach their objects through that static.
        Until(() => _world.FindObjectOfType<UIManager>() is { } ui && ui == UIManager.Instance && ui.mainMenu!.activeInHierarchy, "the main menu", 30f);
        Settle();
        Screen("menu");
        _scroll = 3f;
        Screen("menu while scrolling");
        // Scrolling has to end before the next tap, or the frames measured on later screens would
        // go on sending wheel input.
        _scroll = 0f;
        _world.Tap(Active("MainMenu/Settings"));
        _world.Frames(0.4f);
        Screen("settings");
        _world.Tap(Active("Settings/Panel/Close"));
        _world.Tap(UI.levels[0]);
        Until(() => State == GameManager.GameState.Gameplay, "level 0 begins");
        Settle();
        Screen("gameplay");
        _world.Tap(Active("Gameplay/Buttons/Pause"));
        _world.Frames(0.4f);
        Screen("pause");
        _world.Tap(Active("Pause/Buttons/Resume"));
        _world.Tap(Active("Gameplay/Buttons/Hint"));
        _world.Frames(0.4f);
        Screen("hint offer over the level");
        _world.Tap(Active("HintOffer/Buttons/Watch"));
        _world.Frames(1f);
        Screen("rewarded test ad");
        // Looks the button up afresh on each poll and gives null until it exists, which is what
        // the wait below tests for.
        GameObject AdClose() => _world.FindObjectsOfType<Button>().Select(b => b.gameObject)
            .FirstOrDefault(g => g.name == "Close" && g.Path.StartsWith("Test ads", StringComparison.Ordinal))!;
        Until(() => AdClose() is not null, "the test ad's close button", 30f);
        _world.Tap(AdClose());
        Until(() => UI.hintPanel!.activeInHierarchy, "the paid hint", 5f);
        Screen("hint");
        ((ScriptedKeyboard)_world.Keyboard).Press(Key.Escape);
        // One frame lets the game act on the key, which closes the hint before Skip is tapped.
        _world.Frame(Step);
        _world.Tap(Active("Gameplay/Buttons/Skip"));
        _world.Frames(0.4f);
        Screen("skip dialogue over the level");
        _world.Tap(Active("Skip/Buttons/Close"));
        LevelSolver.Solve(_world, LevelManager.Instance!.CurrentLevel!);
        Until(() => UI.levelCompleteDialogue!.activeInHierarchy, "level 0 solved");
        Screen("level complete with its confetti");
        _world.Tap(Active("LevelComplete/Buttons/Next"));
        Until(() => State == GameManager.GameState.Gameplay, "level 1 begins");
        Settle();
        Screen("level 1");
        // Leaves one second on the clock, so the level fails through its normal timeout without
        // playing out the full time.
        GameManager.Instance.gameTimer = 1f;
        Until(() => UI.levelFailedDialogue!.activeInHierarchy, "the clock ran out", 10f);
        Screen("level failed");
        _world.Tap(Active("LevelFailed/Buttons/Home"));
        Until(() => UI.mainMenu!.activeInHierarchy, "home");
        Settle();
        Screen("halloween announcement");
        _world.Tap(Active("HalloweenAnnouncement/Buttons/Ok"));
        _world.Frames(0.4f);
        Screen("halloween levels");
        // Joins the notes into the failure message, one line per screen with its byte count.
        Assert.True(allocating.Count == 0, string.Join("\n", allocating));
        Assert.Empty(_log.Errors);
    }
}
