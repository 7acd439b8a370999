/*
 * Taps through the shipped game from splash to Halloween level and writes a numbered picture of
 * each stop. The test skips itself unless a folder is given; otherwise Open builds the world, the
 * renderer and the text measuring, and the walk then alternates taps, waits, assertions and calls
 * to Shot. Waits on a condition cover loading and fades, while fixed spans of frames let panels
 * finish appearing before a picture. The steps form one long session, so each relies on the
 * screen, progress and game state left by those before it.
 */
using System.Reflection;
using Brumble.Engine;

namespace Brumble.Game.Tests.Flow;

/// <summary>
/// A walk through every screen of the real game by the pointer, with a picture of each:
/// set BRUMBLE_TOUR to a folder to run it (BRUMBLE_TOUR=/tmp/tour dotnet test --filter ScreenTour).
/// The walk itself checks that each button leads where it should.
/// </summary>
public sealed class ScreenTourTests : IDisposable
{
    const float Step = 1f / 60f;

    readonly TempWorld _temp = new();
    readonly LogCapture _log = Log.Capture();
    readonly string? _folder = Environment.GetEnvironmentVariable("BRUMBLE_TOUR");
    World _world = null!;
    SoftwareRenderer? _renderer;
    readonly DrawList _list = new();
    /// <summary>
    /// Counts the pictures taken, and Shot raises it before use, so the first file is numbered 01.
    /// </summary>
    int _shots;

    public void Dispose()
    {
        _renderer?.Dispose();
        _log.Dispose();
        _temp.Dispose();
    }

    /// <summary>
    /// Must follow the skip check, since it creates the folder and takes its name to be set. The
    /// consent value goes in before the first scene loads, so that the splash leads on to the menu.
    /// </summary>
    void Open()
    {
        _world = _temp.ShippedGame();
        _world.Prefs.SetInt("consent", 1); // the age question of a first start is a screen of its own
        _renderer = new SoftwareRenderer();
        _world.FontMetrics = new RealFontMetrics(); // lay text out as the window does
        Directory.CreateDirectory(_folder!);
    }

    /// <summary>Measures with the font the window finds, as its font set does.</summary>
    sealed class RealFontMetrics : IFontMetrics
    {
        /// <summary>
        /// Falls back to the default typeface when no font file can be found or loaded, so the tour
        /// still runs, though its text may then be laid out differently.
        /// </summary>
        readonly SkiaSharp.SKFont _font = new(SkiaSharp.SKTypeface.FromFile(FontLocator.Find(null) ?? "") ?? SkiaSharp.SKTypeface.Default);

        public System.Numerics.Vector2 Measure(string? font, ReadOnlySpan<char> text, float size)
        {
            // The one font object is resized for each call, so a measurement must set the size
            // before it measures.
            _font.Size = size;
            // The height is a fixed 1.2 times the size and not the font's own line height: text of
            // size 50 counts as 60 high.
            return new(_font.MeasureText(text.ToString()), size * 1.2f);
        }
    }

    void Shot(string name)
    {
        // The picture shows the world as it stands, without advancing a frame, so a caller must
        // run enough frames first.
        _world.BuildDrawList(_list);
        var pixels = _renderer!.Render(_list, 540, 960);
        // Two digits keep the files in tour order when sorted by name, as in 01-splash.png and
        // 02-main-menu.png.
        string path = Path.Combine(_folder!, $"{++_shots:00}-{name}.png");
        Assert.True(PngWriter.Write(path, 540, 960, pixels), path);
    }

    void Frames(float seconds) => _world.Frames(seconds);

    void Until(Func<bool> done, string what, float seconds = 60f) => _world.Until(done, what, seconds, _log);

    void Tap(GameObject target) => _world.Tap(target);

    void Settle() => Until(() => !_world.FindObjectOfType<FadeCurtain>()!.IsFading, "the cover opened");

    GameObject Active(string path) =>
        _world.FindObjectsOfType<Transform>().Select(t => t.gameObject).FirstOrDefault(g => g.Path.EndsWith(path, StringComparison.Ordinal))
        ?? throw new Xunit.Sdk.XunitException($"{path} is not on screen");

    void Escape()
    {
        ((ScriptedKeyboard)_world.Keyboard).Press(Key.Escape);
        // The key press takes effect when a frame reads it, so callers can assert straight after
        // this returns.
        _world.Frame(Step);
    }

    static UIManager UI => UIManager.Instance!;

    static GameManager.GameState State => GameManager.Instance.currentGameState;

    [Fact]
    public void ScreenTour()
    {
        Assert.SkipWhen(string.IsNullOrEmpty(_folder), "set BRUMBLE_TOUR to a folder to take the tour");
        Open();
        _world.LoadSceneNow(0);
        Frames(0.5f);
        Shot("splash");
        Until(() => _world.FindObjectOfType<UIManager>() is { } ui && ui == UIManager.Instance && ui.mainMenu!.activeInHierarchy, "the main menu", 30f);
        Settle();
        // The cover has opened by now; this extra half second lets the menu come to rest before
        // its picture.
        Frames(0.5f);
        Shot("main-menu");
        Tap(Active("Music/Next"));
        Assert.Equal("BG Music 2", Active("Music/Plate/Label").GetComponent<Text>()!.text);
        Tap(Active("Music/Previous"));
        Assert.Equal("BG Music 1", Active("Music/Plate/Label").GetComponent<Text>()!.text);

        Tap(Active("MainMenu/Settings"));
        Frames(0.4f);
        Shot("settings");
        Tap(Active("Settings/Panel/Close"));
        // The closed panel is reached through its parent, because the assertion needs the object
        // itself in order to see that it is inactive.
        Assert.False(Active("Canvas").transform.Find("Settings")!.gameObject.activeSelf);

        Tap(Active("NormalLevels/HalloweenButton"));
        Frames(0.4f);
        Shot("halloween-grid");
        Tap(Active("HalloweenLevels/Back"));
        Frames(0.3f);
        // Checks that Back returned to the normal grid, whose first tile the next step taps.
        Assert.True(UI.levels[0].activeInHierarchy);

        Tap(UI.levels[0]);
        Until(() => State == GameManager.GameState.Gameplay, "level 0 begins");
        Settle();
        Frames(0.5f);
        Shot("gameplay");

        Tap(Active("Gameplay/Buttons/Pause"));
        Frames(0.4f);
        Shot("pause");
        Assert.Equal(GameManager.GameState.GamePaused, State);
        Tap(Active("Pause/Buttons/Resume"));
        Assert.Equal(GameManager.GameState.Gameplay, State);

        Tap(Active("Gameplay/Buttons/Hint"));
        Frames(0.4f);
        Shot("hint-offer");
        Assert.True(UI.hintRewardPanel!.activeInHierarchy);
        Tap(Active("HintOffer/Buttons/Watch"));
        Frames(1f);
        Shot("rewarded-ad");
        // The test ad pays once its countdown has run out and the player closes it.
        GameObject AdClose() => _world.FindObjectsOfType<Button>().Select(b => b.gameObject)
            .FirstOrDefault(g => g.name == "Close" && g.Path.StartsWith("Test ads", StringComparison.Ordinal))!;
        Until(() => AdClose() is not null, "the test ad's close button", 30f);
        Tap(AdClose());
        Until(() => UI.hintPanel!.activeInHierarchy, "the paid hint", 5f);
        Frames(0.4f);
        Shot("hint");
        // Escape closes the hint, which has to be gone before Skip can be tapped.
        Escape();
        Assert.False(UI.hintPanel!.activeInHierarchy);

        Tap(Active("Gameplay/Buttons/Skip"));
        Frames(0.4f);
        Shot("skip");
        Assert.True(UI.skipLevelDialogue!.activeInHierarchy);
        Tap(Active("Skip/Buttons/Close"));
        Assert.False(UI.skipLevelDialogue.activeInHierarchy);

        // Three seconds are set and one is run, so the picture shows the clock with about two
        // left. The wait that follows lets the rest run out.
        GameManager.Instance.gameTimer = 3f;
        Frames(1f);
        Shot("clock-low");
        Until(() => UI.levelFailedDialogue!.activeInHierarchy, "the clock ran out", 10f);
        Frames(0.6f);
        Shot("level-failed");
        Tap(Active("LevelFailed/Buttons/Reload"));
        Until(() => State == GameManager.GameState.Gameplay, "level 0 again");
        Settle();

        // Solves the level that Reload has just begun. The earlier timeout left it unfinished, and
        // completing it is what offers the Next button.
        LevelSolver.Solve(_world, LevelManager.Instance!.CurrentLevel!);
        Until(() => UI.levelCompleteDialogue!.activeInHierarchy, "level 0 solved");
        Settle();
        Frames(1.5f);
        Shot("level-complete");
        Tap(Active("LevelComplete/Buttons/Next"));
        Until(() => State == GameManager.GameState.Gameplay, "level 1 begins");
        Settle();
        Frames(0.5f);
        Shot("level-1");

        Tap(Active("Gameplay/Buttons/Pause"));
        Frames(0.3f);
        Tap(Active("Pause/Buttons/Home"));
        Until(() => UI.mainMenu!.activeInHierarchy, "home");
        Settle();
        Frames(0.5f);
        Shot("halloween-announcement");
        Assert.True(UI.halloweenDialogue!.activeInHierarchy);
        Tap(Active("HalloweenAnnouncement/Buttons/Ok"));
        Assert.False(UI.halloweenDialogue.activeInHierarchy);
        // "Let's go!" opens the new levels; Esc goes back to the normal ones.
        Assert.Equal(GameManager.LevelType.Halloween, GameManager.Instance.levelType);
        // Active throws when nothing matches, so this also checks that the Halloween grid is
        // there.
        Assert.NotNull(Active("HalloweenLevels/Levels/Grid"));
        Escape();
        Assert.Equal(GameManager.LevelType.Normal, GameManager.Instance.levelType);
        Frames(0.3f);
        Shot("menu-after-level");
        // Nothing in the tour has unlocked the sixth level, so its lock still covers the tile and
        // a tap on it offers the unlock.
        Tap(UI.levels[5].transform.Find("Lock")!.gameObject);
        Frames(0.4f);
        Shot("unlock");
        Assert.True(UI.rewardAdDialogueForLevel!.activeInHierarchy);
        // The offer opens over the menu without changing the game state.
        Assert.Equal(GameManager.GameState.MainMenu, State);
        Escape();
        Assert.False(UI.rewardAdDialogueForLevel.activeInHierarchy);

        // Escape led back to the normal levels earlier, so the Halloween grid has to be opened
        // again before its first tile can be tapped.
        Tap(Active("NormalLevels/HalloweenButton"));
        var halloweenTile = Active("HalloweenLevels/Levels/Grid").transform.GetChild(0).gameObject;
        Tap(halloweenTile);
        Until(() => State == GameManager.GameState.Gameplay, "Halloween level 0 begins");
        Settle();
        Frames(0.5f);
        Shot("halloween-gameplay");
        Escape();
        Frames(0.4f);
        Assert.True(UI.pauseDialogue!.activeInHierarchy);
        Shot("halloween-pause");
        Tap(Active("Pause/Buttons/Settings"));
        Frames(0.4f);
        Shot("settings-over-pause");
        // Two screens are stacked here, settings over pause, so it takes two presses to get back
        // to play.
        Escape();
        Escape();
        Assert.Equal(GameManager.GameState.Gameplay, State);
        // Errors logged anywhere along the walk fail the test, even when all the screens appeared
        // as expected.
        Assert.Empty(_log.Errors);
    }
}
