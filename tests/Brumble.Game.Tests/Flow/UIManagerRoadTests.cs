/*
 * Runs whole play sessions against the loaded "game" scene and checks screens, game state, stored
 * progress and logged events together. The constructor builds a fresh world, and the tests then
 * act through taps, Escape presses and a few direct calls that stand for an ad paying out or a
 * puzzle ending. Level changes happen under a curtain, so a test waits with Until for the new
 * state, and often for the curtain to open, before it taps again. UI and State read singletons of
 * the loaded scene, which is why Dispose replaces that scene before the temporary world goes.
 */
using System.Reflection;
using Brumble.Engine;

namespace Brumble.Game.Tests.Flow;

/// <summary>The road of a level through the shipped game scene, played through the pointer by the solver.</summary>
public sealed class UIManagerRoadTests : IDisposable
{
    /// <summary>
    /// One frame at 60 frames per second. Loops written as 5 / Step therefore run about 300 frames,
    /// or five seconds of play.
    /// </summary>
    const float Step = 1f / 60f;

    readonly TempWorld _temp = new();
    readonly LogCapture _log = Log.Capture();
    readonly World _world;

    /// <summary>
    /// The scene is loaded first, then analytics is initialised so that the level events checked by
    /// Logged reach the log. The closing frame runs before a test touches the screens.
    /// </summary>
    public UIManagerRoadTests()
    {
        _world = _temp.ShippedGame();
        _world.LoadSceneNow("game");
        _world.CreateObject("Analytics").AddComponent<AnalyticsManager>().InitializeFirebase();
        _world.Frame(Step);
    }

    public void Dispose()
    {
        // The game scene's singletons must not outlive the test: unload it.
        _world.CreateScene("after");
        _log.Dispose();
        _temp.Dispose();
    }

    /// <summary>
    /// Read again at each use, so it follows the singleton and must not be used before the
    /// constructor has loaded the scene.
    /// </summary>
    static UIManager UI => UIManager.Instance!;

    static GameManager.GameState State => GameManager.Instance.currentGameState;

    /// <summary>
    /// Hands the captured log to the wait along with the name of the awaited condition. The time
    /// limit can be shortened where a late result would itself be wrong, as with the timeout test's
    /// 5.
    /// </summary>
    void Until(Func<bool> done, string what, float seconds = 120f) => _world.Until(done, what, seconds, _log);

    void Tap(GameObject target) => _world.Tap(target);

    /// <summary>
    /// Finds a button by the handler wired to its click, not by its object name, so the test also
    /// proves that the scene has this wiring. First throws when no button under the dialogue calls
    /// the method.
    /// </summary>
    static GameObject ButtonOf(GameObject dialogue, string method) =>
        dialogue.GetComponentsInChildren<Button>().First(b => b.onClick.calls.Any(c => c.method == method)).gameObject;

    bool Fading => _world.FindObjectOfType<FadeCurtain>()!.IsFading;

    /// <summary>
    /// Compares the whole message, so counting "Level_Started_1" does not pick up
    /// "Level_Started_10".
    /// </summary>
    int Logged(string eventName) => _log.Lines.Count(l => l.Message == "Firebase Event Triggered : " + eventName);

    /// <summary>
    /// Follows one session through solve, Next, timeout and reload. Stars, unlocks and event counts
    /// build on the steps before, so the order of the blocks matters.
    /// </summary>
    [Fact]
    public void TileFadeLevelCompleteNextThenTimeoutAndReload()
    {
        Assert.True(UI.mainMenu!.activeInHierarchy);
        Assert.Equal("0", UI.starsAmount!.text);

        Tap(UI.levels[0]);
        Assert.Equal(1, Logged("Level_Started_0"));
        Assert.True(UI.mainMenu.activeInHierarchy); // the cover closes first
        Until(() => State == GameManager.GameState.Gameplay, "level 0 begins");
        Assert.False(UI.mainMenu.activeInHierarchy);
        Assert.True(UI.gameplayButtons!.activeInHierarchy);
        var first = LevelManager.Instance!.CurrentLevel!;

        LevelSolver.Solve(_world, first);
        Until(() => UI.levelCompleteDialogue!.activeInHierarchy, "level 0 solved");
        Assert.Equal(GameManager.GameState.LevelComplete, State);
        // Solving level 0 stores its three stars and unlocks the following level, index 1.
        Assert.Equal(3, _world.Prefs.GetInt("0_stars"));
        Assert.Equal(1, _world.Prefs.GetInt("1_unlocked"));
        // The completion dialogue takes the level's hintImage, while the failure dialogue further
        // down takes its levelImage.
        Assert.Same(first.GetComponent<Level>()!.hintImage, UI.levelCompleteIcon!.sprite);
        Assert.False(UI.gameplayButtons.activeInHierarchy);

        // The curtain holds back the pointer until it has opened, so a tap made earlier would miss
        // the Next button.
        Until(() => !Fading, "the cover opened");
        Tap(ButtonOf(UI.levelCompleteDialogue!, nameof(UIManager.OnNextButtonPressed)));
        // The dialogue is still up straight after the tap, because the screens are switched later,
        // under the cover.
        Assert.True(UI.levelCompleteDialogue!.activeInHierarchy);
        Until(() => State == GameManager.GameState.Gameplay, "level 1 begins");
        Assert.False(UI.levelCompleteDialogue.activeInHierarchy);
        Assert.True(UI.gameplayButtons.activeInHierarchy);
        Assert.Equal(1, LevelManager.Instance.GetLevelNumber());
        // The clock restarts at 180. The tolerance of 0.5 leaves room for frames already played
        // when the wait returns.
        Assert.Equal(180f, GameManager.Instance.gameTimer, 0.5f);
        Assert.Equal(1, Logged("Level_Completed_0"));

        // A timeout: the clock runs out while the level is played.
        Until(() => !Fading, "the cover opened");
        // Kept so that the reload can be shown to build a new level object and not reuse this one.
        var second = LevelManager.Instance.CurrentLevel!;
        // Shortens the clock to half a second, so the failure must come well inside the limit of 5
        // given to the wait.
        GameManager.Instance.gameTimer = 0.5f;
        Until(() => UI.levelFailedDialogue!.activeInHierarchy, "the clock ran out", 5f);
        Assert.Equal(GameManager.GameState.LevelFailed, State);
        Assert.True(UI.levelFailRevivePanel!.activeInHierarchy);
        Assert.Same(second.GetComponent<Level>()!.levelImage, UI.levelFailedIcon!.sprite);
        Assert.Equal(1, Logged("Level_Failed_1"));

        Tap(ButtonOf(UI.levelFailedDialogue!, nameof(UIManager.OnReloadButtonPressed)));
        Until(() => State == GameManager.GameState.Gameplay, "level 1 again");
        Assert.False(UI.levelFailedDialogue!.activeInHierarchy);
        Assert.True(UI.gameplayButtons.activeInHierarchy);
        Assert.Equal(1, LevelManager.Instance.GetLevelNumber());
        Assert.NotSame(second, LevelManager.Instance.CurrentLevel);
        // A reload is logged as a restart of the same level number, under its own event name.
        Assert.Equal(1, Logged("Level_Restarted_1"));
        Assert.Empty(_log.Errors);
    }

    /// <summary>
    /// Checks that a paid unlock goes to the tile whose lock was tapped last, is written to the
    /// store, and survives a menu refresh.
    /// </summary>
    [Fact]
    public void ARewardedUnlockOpensTheTileWhoseLockWasTappedForGood()
    {
        var tile = UI.levels[4].GetComponent<ActivityUI>()!;
        // Opens the offer for tile 2 and dismisses it before tile 4 is tapped. If the first tile
        // stayed remembered, the reward would unlock level 2 instead of level 4.
        Tap(UI.levels[2].GetComponent<ActivityUI>()!.lockScreen!);
        Tap(ButtonOf(UI.rewardAdDialogueForLevel!, nameof(UIManager.HideObject)));
        Tap(tile.lockScreen!);
        Assert.True(UI.rewardAdDialogueForLevel!.activeInHierarchy);
        Assert.Same(tile, UIManager.ActivityUI);

        UI.UnlockLevel(); // the unlock ad pays out
        Assert.False(UI.rewardAdDialogueForLevel.activeInHierarchy);
        Assert.Equal((1, 0), (_world.Prefs.GetInt("4_unlocked"), _world.Prefs.GetInt("4_stars")));
        Assert.False(_world.Prefs.HasKey("2_unlocked"));

        // Shown again, the menu reads the unlock back from the store.
        UI.mainMenu!.SetActive(false);
        UI.mainMenu.SetActive(true);
        // The tile label is the index plus one in two digits, so index 4 shows "05". The lock is
        // hidden and the play mark is shown in its place.
        Assert.Equal((false, true, "05"), (tile.lockScreen!.activeSelf, tile.currentPlay!.activeSelf, tile.levelNumberText!.text));
        Assert.True(UI.levels[2].GetComponent<ActivityUI>()!.lockScreen!.activeSelf);

        Tap(tile.gameObject);
        Until(() => State == GameManager.GameState.Gameplay, "level 4 begins");
        Assert.Equal(4, LevelManager.Instance!.GetLevelNumber());
        Assert.Equal(1, Logged("Level_Started_4"));
        Assert.Empty(_log.Errors);
    }

    /// <summary>
    /// Runs one frame after the press, since the game has to take a frame to react to the key. The
    /// cast requires the world to use the scripted keyboard.
    /// </summary>
    void PressEscape()
    {
        ((ScriptedKeyboard)_world.Keyboard).Press(Key.Escape);
        _world.Frame(Step);
    }

    /// <summary>
    /// Escape acts on whatever is on top: it leaves the Halloween grid, pauses a running level,
    /// closes settings before pause, and then resumes the game.
    /// </summary>
    [Fact]
    public void EscapePausesTheLevelClosesTheTopmostDialogueAndLeavesTheHalloweenGrid()
    {
        var halloween = _world.FindObjectsOfType<Button>().First(b => b.onClick.calls.Any(c => c.method == nameof(UIManager.OnHalloweenButtonPressed)));
        Tap(halloween.gameObject);
        Assert.Equal(GameManager.LevelType.Halloween, GameManager.Instance.levelType);
        PressEscape();
        Assert.Equal(GameManager.LevelType.Normal, GameManager.Instance.levelType);
        Assert.True(UI.levels[0].activeInHierarchy);

        Tap(UI.levels[0]);
        Until(() => State == GameManager.GameState.Gameplay && !Fading, "level 0 begins");
        PressEscape();
        Assert.True(UI.pauseDialogue!.activeInHierarchy);
        Assert.Equal(GameManager.GameState.GamePaused, State);

        var settings = ButtonOf(UI.pauseDialogue, nameof(GameSetting.Open));
        Tap(settings);
        // Single also checks that the scene holds exactly one settings panel that can be found at
        // this point.
        var panel = _world.FindObjectsOfType<GameSetting>().Single().gameObject;
        Assert.True(panel.activeInHierarchy);
        PressEscape(); // the settings panel is on top
        Assert.False(panel.activeInHierarchy);
        Assert.True(UI.pauseDialogue.activeInHierarchy);
        PressEscape();
        Assert.False(UI.pauseDialogue.activeInHierarchy);
        Assert.Equal(GameManager.GameState.Gameplay, State);
    }

    /// <summary>
    /// The announcement has two ways out: its main button switches to the Halloween levels, its
    /// close button leaves the normal set in place.
    /// </summary>
    [Fact]
    public void TheHalloweenAnnouncementsButtonOpensTheHalloweenLevelsAndItsCloseOnlyCloses()
    {
        // Level 1 being unlocked is what makes the announcement due at the next menu refresh.
        _world.Prefs.SetInt("1_unlocked", 1);
        UI.RefreshMainMenu();
        Assert.True(UI.halloweenDialogue!.activeInHierarchy);
        Tap(ButtonOf(UI.halloweenDialogue, nameof(UIManager.OnHalloweenButtonPressed)));
        Assert.False(UI.halloweenDialogue.activeInHierarchy);
        Assert.Equal(GameManager.LevelType.Halloween, GameManager.Instance.levelType);
        Assert.False(UI.levels[0].activeInHierarchy);
        var halloweenTile = _world.FindObjectsOfType<ActivityUI>().First(a => a.gameObject.Path.Contains("HalloweenLevels", StringComparison.Ordinal));
        Assert.True(halloweenTile.gameObject.activeInHierarchy);

        PressEscape();
        // The first showing stored this key, which would keep the announcement from appearing
        // again. Removing it makes the dialogue due for the second half of the test.
        _world.Prefs.DeleteKey("Halloween");
        UI.RefreshMainMenu();
        // The close button is found by the end of its path, and Single fails if the scene has more
        // than one such button.
        Tap(_world.FindObjectsOfType<Button>().Single(b => b.gameObject.Path.EndsWith("HalloweenAnnouncement/Buttons/Close", StringComparison.Ordinal)).gameObject);
        Assert.False(UI.halloweenDialogue.activeInHierarchy);
        Assert.Equal(GameManager.LevelType.Normal, GameManager.Instance.levelType);
        Assert.True(UI.levels[0].activeInHierarchy);
    }

    /// <summary>
    /// Plays a Halloween level and then a normal one in the same session, so the backdrop has to
    /// change back and not merely start out right.
    /// </summary>
    [Fact]
    public void AHalloweenLevelIsPlayedOverTheNightAndANormalOneOverTheWarmPattern()
    {
        // A local function, so the sprite name is looked up afresh after each level begins.
        string Backdrop() => _world.FindObjectOfType<GameplayBackdrop>()!.GetComponent<SpriteRenderer>()!.sprite!.name;
        var halloween = _world.FindObjectsOfType<Button>().First(b => b.onClick.calls.Any(c => c.method == nameof(UIManager.OnHalloweenButtonPressed)));
        Tap(halloween.gameObject);
        // The active check picks a tile that is really showing, since the search is narrowed by
        // path only to the Halloween group.
        Tap(_world.FindObjectsOfType<ActivityUI>().First(a => a.gameObject.activeInHierarchy && a.gameObject.Path.Contains("HalloweenLevels", StringComparison.Ordinal)).gameObject);
        Until(() => State == GameManager.GameState.Gameplay, "Halloween level 0 begins");
        _world.Frames(1f);
        Until(() => !Fading, "the cover opened");
        Assert.Equal("halloween/ui/bg_game", Backdrop());

        Tap(GameplayButton("Pause"));
        Tap(ButtonOf(UI.pauseDialogue!, nameof(UIManager.OnFadeForHome)));
        Until(() => UI.mainMenu!.activeInHierarchy && !Fading, "back on the menu");
        PressEscape(); // from the Halloween grid to the normal one
        Tap(UI.levels[0]);
        Until(() => State == GameManager.GameState.Gameplay && !Fading, "level 0 begins");
        Assert.Equal("ui/bg_game", Backdrop());
        Assert.Empty(_log.Errors);
    }

    /// <summary>
    /// Lets the autoplayer find its own way for two levels, with a longer limit of 300 because both
    /// are played out in one wait.
    /// </summary>
    [Fact]
    public void AutoplayerPlaysFromTheMenuThroughTheTilesAndTheNextButton()
    {
        var autoplay = Autoplayer.Start(_world, 2);
        Until(() => autoplay.Finished, "two levels played", 300f);
        Assert.Equal(0, autoplay.ExitCode);
        Assert.Equal(2, autoplay.Completions);
        // Two solved levels give three stars each, and the second one unlocks level 2.
        Assert.Equal([3, 3, 1], new[] { _world.Prefs.GetInt("0_stars"), _world.Prefs.GetInt("1_stars"), _world.Prefs.GetInt("2_unlocked") });
        var started = _log.Lines.Select(l => l.Message).Where(m => m.StartsWith("Firebase Event Triggered : Level_", StringComparison.Ordinal));
        // The list is complete and in order. It holds no "Level_Started_1", because level 1 was
        // reached through Next and not through its tile.
        Assert.Equal(["Level_Started_0", "Level_Completed_0", "Level_Completed_1"], started.Select(m => m["Firebase Event Triggered : ".Length..]));
    }

    /// <summary>A full-screen layer above the game that takes the pointer, as an ad does.</summary>
    GameObject CoverTheScreen()
    {
        var cover = _world.CreateObject("Cover");
        var canvas = cover.AddComponent<Canvas>();
        // A high sorting layer puts the cover above the game's own canvases, so that it is the one
        // to take the pointer.
        canvas.sortingLayer = 10_000;
        var image = new GameObject("Fill");
        image.transform.SetParent(cover.transform, false);
        image.AddComponent<Image>().size = new System.Numerics.Vector2(1080, 1920);
        // One frame passes before the cover is handed over. The caller destroys it to give the
        // pointer back to the game.
        _world.Frame(Step);
        return cover;
    }

    /// <summary>
    /// With an ad screen over the level the solver must neither fail nor log an error for about
    /// five seconds, and must carry on once the ad is gone.
    /// </summary>
    [Fact]
    public void TheSolverWaitsOutAnAdThatComesUpOverTheLevel()
    {
        PlayLevelZero();
        var ad = CoverTheScreen();
        ad.AddComponent<Brumble.Platform.TestAdScreen>();
        LevelSolver.Solve(_world, Level.Instance!.gameObject);
        for (int i = 0; i < 5 / Step; i++) _world.Frame(Step);
        Assert.Empty(_log.Errors);

        _world.Destroy(ad);
        Until(() => UI.levelCompleteDialogue!.activeInHierarchy, "the solver finishes the level");
    }

    /// <summary>
    /// Runs the same sequence for three dialogues: Escape does nothing while a layer covers the
    /// dialogue and closes it back to gameplay once the layer is gone.
    /// </summary>
    [Theory]
    [InlineData("Hint")]
    [InlineData("Skip")]
    [InlineData("Pause")]
    public void EscapeLeavesADialogueAloneWhileAnAdCoversIt(string button)
    {
        PlayLevelZero();
        Tap(GameplayButton(button));
        var open = button switch { "Pause" => UI.pauseDialogue!, "Skip" => UI.skipLevelDialogue!, _ => UI.hintRewardPanel! };
        // The state is remembered, not spelled out, because it depends on the dialogue: pause
        // gives GamePaused, while the hint offer gives UIPopUp.
        var held = State;
        var cover = CoverTheScreen();

        PressEscape();
        Assert.True(open.activeInHierarchy);
        Assert.Equal(held, State);
        Assert.False(UI.mainMenu!.activeInHierarchy);

        _world.Destroy(cover);
        // Lets a frame pass after the cover is destroyed, so the next Escape meets the bare
        // dialogue.
        _world.Frame(Step);
        PressEscape();
        Assert.False(open.activeInHierarchy);
        Assert.Equal(GameManager.GameState.Gameplay, State);
    }

    /// <summary>
    /// Looks the button up by object name, unlike ButtonOf, and throws when the name is not among
    /// the gameplay buttons.
    /// </summary>
    GameObject GameplayButton(string name) =>
        UI.gameplayButtons!.GetComponentsInChildren<Button>().First(b => b.gameObject.name == name).gameObject;

    /// <summary>
    /// Starts level 0 from the menu and returns when its buttons can be tapped. It needs the main
    /// menu to be showing.
    /// </summary>
    void PlayLevelZero()
    {
        Tap(UI.levels[0]);
        Until(() => State == GameManager.GameState.Gameplay && !Fading, "level 0 begins");
        _world.Frame(Step); // the curtain lets the pointer through from the next frame on
    }

    /// <summary>
    /// A puzzle can report its end after the player has opened a dialogue. The completion must then
    /// win: the open dialogue closes and the level can no longer time out.
    /// </summary>
    [Theory]
    [InlineData("Pause", "pause")]
    [InlineData("Skip", "skip")]
    [InlineData("Hint", "hintOffer")]
    public void ADialogueOpenedJustBeforeThePuzzleReportsItsEndClosesAndTheClockStaysStopped(string button, string dialogue)
    {
        PlayLevelZero();
        Tap(GameplayButton(button));
        var open = dialogue switch { "pause" => UI.pauseDialogue!, "skip" => UI.skipLevelDialogue!, _ => UI.hintRewardPanel! };
        Assert.True(open.activeInHierarchy);

        LevelCompletion.Raise(); // the puzzle's end, reported a moment after the last move
        Assert.False(open.activeInHierarchy);
        Assert.True(UI.levelCompleteDialogue!.activeInHierarchy);
        Assert.Equal(GameManager.GameState.LevelComplete, State);

        float left = GameManager.Instance.gameTimer;
        for (int i = 0; i < 5 / Step; i++) _world.Frame(Step);
        // Exact equality is meant here, since a stopped clock must not change at all over some 300
        // frames.
        Assert.Equal(left, GameManager.Instance.gameTimer);
        Assert.False(UI.levelFailedDialogue!.activeInHierarchy);
        Assert.True(UI.levelCompleteDialogue.activeInHierarchy);
    }

    /// <summary>
    /// Completion and skip each lead onwards, so together they could advance twice. From level 0
    /// the player must land on level 1, with no stars for it and level 2 still without an unlock.
    /// </summary>
    [Fact]
    public void ASkipPaidForWhileTheLevelEndsMovesOnByOneLevel()
    {
        PlayLevelZero();
        Tap(GameplayButton("Skip"));
        LevelCompletion.Raise(); // the level ends while the skip ad plays
        UI.SkipReward();         // then the ad pays out
        Until(() => State == GameManager.GameState.Gameplay, "the next level begins");
        Assert.Equal(1, LevelManager.Instance!.GetLevelNumber());
        Assert.False(_world.Prefs.HasKey("1_stars"));
        Assert.False(_world.Prefs.HasKey("2_unlocked"));
        Assert.Equal(0, Logged("Level_Completed_1"));
        Assert.False(UI.levelCompleteDialogue!.activeInHierarchy);
        Assert.True(UI.gameplayButtons!.activeInHierarchy);
    }

    /// <summary>
    /// Here the level is completed between the timeout and the reward. The reward must leave the
    /// completion dialogue and state alone and not bring the gameplay buttons back.
    /// </summary>
    [Fact]
    public void ExtraTimePaidForAfterTheLevelEndedDoesNotStartTheClockAgain()
    {
        PlayLevelZero();
        GameManager.Instance.gameTimer = 0.5f;
        Until(() => UI.levelFailedDialogue!.activeInHierarchy, "the timeout");
        LevelCompletion.Raise(); // the last move's end arrives while the extra-time ad plays
        UI.RewardUserTime();     // then the ad pays out
        for (int i = 0; i < 2 / Step; i++) _world.Frame(Step);

        Assert.Equal(GameManager.GameState.LevelComplete, State);
        Assert.True(UI.levelCompleteDialogue!.activeInHierarchy);
        Assert.False(UI.gameplayButtons!.activeInHierarchy);
        Assert.Equal(0, Logged("Level_Failed_1"));
    }

    /// <summary>
    /// A reload already under way takes precedence over a late completion: level 0 starts again and
    /// its end dialogue stays hidden.
    /// </summary>
    [Fact]
    public void AReloadFromPauseWhileTheLevelEndsStartsTheLevelAgainWithoutItsEndDialogue()
    {
        PlayLevelZero();
        Tap(GameplayButton("Pause"));
        Tap(ButtonOf(UI.pauseDialogue!, nameof(UIManager.OnReloadButtonPressed)));
        // Confirms that the completion below really arrives while the curtain is moving, which is
        // the case under test.
        Assert.True(Fading);
        LevelCompletion.Raise(); // reported while the cover closes
        Until(() => State == GameManager.GameState.Gameplay, "level 0 again");
        Assert.Equal(0, LevelManager.Instance!.GetLevelNumber());
        Assert.False(UI.levelCompleteDialogue!.activeInHierarchy);
        Assert.True(UI.gameplayButtons!.activeInHierarchy);
    }
}
