/*
 * Plays the shipped game in a temporary world and moves the window focus away and back, checking
 * when the pause overlay comes up, what it holds still and what takes it away. Each test starts
 * from Menu(), which boots to an uncovered main menu, and changes the focus through Leave(), which
 * also runs a frame so that the game can react. The two level tests first wait for the Gameplay
 * state and for the curtain to finish. The log capture lives as long as the test object and is
 * handed to the waits.
 */
using Brumble.Engine;

namespace Brumble.Game.Tests.Flow;

/// <summary>The shipped game left for another window and come back to, as a desktop player does.</summary>
public sealed class FocusPauseOverlayTests : IDisposable
{
    readonly TempWorld _temp = new();
    readonly LogCapture _log = Log.Capture();

    public void Dispose()
    {
        _log.Dispose();
        _temp.Dispose();
    }

    World Menu()
    {
        var world = _temp.ShippedGame();
        // Stored before the scene loads, so that the game finds the answer already there when it
        // starts.
        world.Prefs.SetInt("consent", 1);
        world.LoadSceneNow("game");
        world.Until(() => UIManager.Instance is { } ui && ui.mainMenu!.activeInHierarchy, "the main menu", 30f, _log);
        // An active menu does not mean that the curtain has finished, so this second wait comes
        // before any tap.
        world.Until(() => !world.FindObjectOfType<FadeCurtain>()!.IsFading, "the cover opened", 10f, _log);
        return world;
    }

    static void Leave(World world, bool focused)
    {
        world.SetFocus(focused);
        world.Frame(WorldDriving.Step);
    }

    [Fact]
    public void LeavingALevelShowsPausedAndHoldsTheClockUntilTheFirstClick()
    {
        var world = Menu();
        world.Tap(UIManager.Instance!.levels[0]);
        world.Until(() => GameManager.Instance.currentGameState == GameManager.GameState.Gameplay, "level 0 begins", 10f, _log);
        world.Until(() => !world.FindObjectOfType<FadeCurtain>()!.IsFading, "the cover opened", 10f, _log);
        var pause = world.FindObjectOfType<FocusPauseOverlay>()!;
        Assert.False(pause.overlay!.activeSelf);

        Leave(world, focused: false);
        Assert.True(pause.IsPaused);
        Assert.True(pause.overlay.activeInHierarchy);
        // Back in front: the clock still stands until the player clicks.
        Leave(world, focused: true);
        // Read after the frame of the return, so that a tick in the next two seconds would show as
        // a difference.
        float clock = GameManager.Instance.gameTimer;
        world.Frames(2f);
        Assert.Equal(clock, GameManager.Instance.gameTimer);

        // The click lands on the overlay, not on the piece or button under it.
        var hit = world.Input.HitTest(System.Numerics.Vector2.Zero);
        Assert.Same(pause.overlay, hit?.gameObject);
        world.Input.PointerDown(System.Numerics.Vector2.Zero);
        world.Input.PointerUp(System.Numerics.Vector2.Zero);
        world.Frame(WorldDriving.Step);
        Assert.False(pause.IsPaused);
        Assert.False(pause.overlay.activeSelf);
        world.Frames(1f);
        // About one second of play has passed since the click; the tenth on either side leaves
        // room for the click's own frame and for whole steps. A clock of 100 must now read between
        // 98.9 and 99.1.
        Assert.InRange(GameManager.Instance.gameTimer, clock - 1.1f, clock - 0.9f);
        Assert.Equal(GameManager.GameState.Gameplay, GameManager.Instance.currentGameState);
        Assert.Empty(_log.Errors);
    }

    [Fact]
    public void LeavingDuringTheFadeOutOfALevelPausesItAndTheClickLetsTheFadeGoOn()
    {
        var world = Menu();
        world.Tap(UIManager.Instance!.levels[0]);
        world.Until(() => GameManager.Instance.currentGameState == GameManager.GameState.Gameplay, "level 0 begins", 10f, _log);
        var curtain = world.FindObjectOfType<FadeCurtain>()!;
        world.Until(() => !curtain.IsFading, "the cover opened", 10f, _log);
        var pause = world.FindObjectOfType<FocusPauseOverlay>()!;

        UIManager.Instance!.OnFadeForHome();
        // Short enough to stop in the middle of the fade, which the next line confirms; a finished
        // fade would leave nothing to hold.
        world.Frames(0.1f);
        Assert.True(curtain.IsFading);
        Leave(world, focused: false);
        Leave(world, focused: true);
        Assert.True(pause.IsPaused);

        // The fade stands still with the clock; its blocker must not take the click meant for the overlay.
        world.Input.PointerDown(System.Numerics.Vector2.Zero);
        world.Input.PointerUp(System.Numerics.Vector2.Zero);
        world.Frame(WorldDriving.Step);
        Assert.False(pause.IsPaused);
        world.Until(() => UIManager.Instance!.mainMenu!.activeInHierarchy && !curtain.IsFading, "back at the menu", 10f, _log);
        // The click must give back the hold on time as well as hide the overlay.
        Assert.False(world.Time.IsHeld);
    }

    [Fact]
    public void LeavingTheMenuPausesNothing()
    {
        var world = Menu();
        var pause = world.FindObjectOfType<FocusPauseOverlay>()!;
        Leave(world, focused: false);
        Leave(world, focused: true);
        Assert.False(pause.IsPaused);
        Assert.False(pause.overlay!.activeSelf);
        Assert.False(world.Time.IsHeld);
    }
}
