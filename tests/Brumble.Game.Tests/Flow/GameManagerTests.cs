/*
 * Checks how GameManager loads and saves the player record, how its state follows raised events,
 * and that values set in the scene survive the start. Launch() builds a scene with the manager, an
 * event registry and a listener that calls OnGameStateChange, then runs one frame. Raise() goes
 * through the registry of that scene, so Launch() has to come first. The save tests plant a file
 * or a folder at SaveFile to steer what the manager meets on disk.
 */
using Brumble.Engine;

namespace Brumble.Game.Tests.Flow;

public sealed class GameManagerTests : IDisposable
{
    // The events that carry a state; the state listener is bound to these and to no others.
    static readonly string[] StateEvents =
    [
        GameEvents.OnPlayButtonPressed, GameEvents.OnNextButtonPressed, GameEvents.OnReloadLevel,
        GameEvents.OnHomeButtonPressed, GameEvents.OnLevelComplete, GameEvents.OnPauseButtonPressed,
        GameEvents.OnPausePanelCloseButtonPressed,
    ];

    readonly TempWorld _t = new();

    public void Dispose() => _t.Dispose();

    /// <summary>
    /// Must be the path the manager itself uses: with another one, the planted content would never
    /// be read and a fresh record would prove nothing.
    /// </summary>
    string SaveFile => _t.Folder + "/BrumbleGame.save";

    /// <summary>
    /// Runs configure while the scene is still being built, so its values are in place before the
    /// first frame.
    /// </summary>
    GameManager Launch(Action<GameManager>? configure = null)
    {
        GameManager manager = null!;
        _t.World.CreateScene("game", s =>
        {
            manager = new GameObject("GameManager", s).AddComponent<GameManager>();
            configure?.Invoke(manager);

            var registry = new GameObject("EventsManager", s).AddComponent<EventsManager>();
            // Registers the seven state events and two more, OnLevelFailed and OnFadeStart. Those
            // two can be raised like the others, though the state listener below does not hear
            // them.
            registry.gameEvents = [.. StateEvents.Append(GameEvents.OnLevelFailed).Append(GameEvents.OnFadeStart).Select(_t.Channel)];

            var stateListener = new GameObject("StateListener", s).AddComponent<EventListener>();
            stateListener.events = [.. StateEvents.Select(_t.Channel)];
            stateListener.response.calls.Add(new PersistentCall { target = manager, method = nameof(GameManager.OnGameStateChange) });
        });
        _t.World.Frame(0.016f);
        return manager;
    }

    /// <summary>
    /// The state travels as the integer of the payload; the other values stay empty.
    /// </summary>
    static void Raise(string name, int state) =>
        EventsManager.Instance.RaiseEvent(name, new GameEventParameters(state, 0f, null, null));

    [Fact]
    public void FirstLaunchUsesAFreshRecordAndWritesNothing()
    {
        using var log = Log.Capture();
        var manager = Launch();
        Assert.Same(manager, GameManager.Instance);
        Assert.Equal((0, 0), (manager.playerData.levelNumber, manager.playerData.levelStars));
        Assert.False(File.Exists(SaveFile));
        Assert.Empty(log.Lines);
    }

    [Fact]
    public void SavedRecordLoadsOnTheNextLaunch()
    {
        var manager = Launch();
        manager.playerData.levelNumber = 12;
        manager.playerData.levelStars = 3;
        manager.SavePlayerData();

        _t.Relaunch();
        var next = Launch();
        // A different object shows that 12 and 3 came from the file and not from the manager still
        // in memory.
        Assert.NotSame(manager, next);
        Assert.Same(next, GameManager.Instance);
        Assert.Equal((12, 3), (next.playerData.levelNumber, next.playerData.levelStars));
    }

    /// <summary>
    /// An empty file and three bytes that make no record take the same path: a fresh record, no log
    /// line, and the file left byte for byte as it was.
    /// </summary>
    [Theory]
    [InlineData(new byte[0])]
    [InlineData(new byte[] { 0x00, 0x01, 0x02 })]
    public void BrokenSaveGivesAFreshRecordSilentlyAndIsKept(byte[] content)
    {
        File.WriteAllBytes(SaveFile, content);
        using var log = Log.Capture();
        var manager = Launch();
        Assert.Equal((0, 0), (manager.playerData.levelNumber, manager.playerData.levelStars));
        Assert.Equal(content, File.ReadAllBytes(SaveFile));
        Assert.Empty(log.Lines);
    }

    [Fact]
    public void SaveThatCannotBeOpenedIsLoggedAndAFreshRecordUsed()
    {
        File.WriteAllBytes(SaveFile, [0x00]);
        // Holding the file open with no sharing makes the manager's own attempt to open it fail,
        // unlike broken content, which opens but cannot be read as a record.
        using var held = new FileStream(SaveFile, FileMode.Open, FileAccess.ReadWrite, FileShare.None);
        using var log = Log.Capture();
        var manager = Launch();
        Assert.NotNull(manager.playerData);
        Assert.Equal(0, manager.playerData.levelNumber);
        Assert.Single(log.Errors);
    }

    [Fact]
    public void SaveThatCannotBeWrittenIsLogged()
    {
        var manager = Launch();
        // A folder at the save path makes writing a file there fail. It is created after the
        // launch, so that only the save meets it.
        Directory.CreateDirectory(SaveFile);
        using var log = Log.Capture();
        manager.SavePlayerData();
        Assert.Single(log.Errors);
    }

    /// <summary>
    /// The state starts as LevelFailed, which no payload here stands for, so a change can be told
    /// from no change. The payload becomes the state without a range check: 9 is kept as 9. In the
    /// last two rows the listener is not bound to the event; if it were, payloads 0 and 1 would
    /// give MainMenu and Gameplay.
    /// </summary>
    [Theory]
    [InlineData(GameEvents.OnPlayButtonPressed, 1, GameManager.GameState.Gameplay)]
    [InlineData(GameEvents.OnNextButtonPressed, 1, GameManager.GameState.Gameplay)]
    [InlineData(GameEvents.OnReloadLevel, 1, GameManager.GameState.Gameplay)]
    [InlineData(GameEvents.OnPausePanelCloseButtonPressed, 1, GameManager.GameState.Gameplay)]
    [InlineData(GameEvents.OnHomeButtonPressed, 0, GameManager.GameState.MainMenu)]
    [InlineData(GameEvents.OnLevelComplete, 2, GameManager.GameState.LevelComplete)]
    [InlineData(GameEvents.OnPauseButtonPressed, 5, GameManager.GameState.GamePaused)]
    [InlineData(GameEvents.OnLevelComplete, 4, GameManager.GameState.UIPopUp)]
    [InlineData(GameEvents.OnLevelComplete, 9, (GameManager.GameState)9)]
    [InlineData(GameEvents.OnLevelFailed, 0, GameManager.GameState.LevelFailed)]
    [InlineData(GameEvents.OnFadeStart, 1, GameManager.GameState.LevelFailed)]
    public void StateFollowsThePayloadOfTheEventsTheStateListenerHears(string eventName, int payload, GameManager.GameState expected)
    {
        var manager = Launch(m => m.currentGameState = GameManager.GameState.LevelFailed);
        Raise(eventName, payload);
        Assert.Equal(expected, manager.currentGameState);
    }

    [Fact]
    public void SceneValuesStandUntilChanged()
    {
        // Set before the first frame, so a manager that reset its fields on starting would fail
        // the check below.
        var manager = Launch(m =>
        {
            m.currentGameState = GameManager.GameState.Gameplay;
            m.levelType = GameManager.LevelType.Halloween;
            m.gameTimer = 180f;
            m.canShowAd = true;
        });
        Assert.Equal((GameManager.GameState.Gameplay, GameManager.LevelType.Halloween, 180f, true),
            (manager.currentGameState, manager.levelType, manager.gameTimer, manager.canShowAd));
    }
}
