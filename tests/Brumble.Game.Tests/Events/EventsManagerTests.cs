/*
 * Checks EventsManager, the registry that maps names to GameEvent channels and passes RaiseEvent
 * on to the channel found. Registry and Listener build their components inside a CreateScene
 * callback, so the lists are filled before the manager builds its map. Tests then raise through
 * the static EventsManager.Instance and compare the recorded calls and the captured log. Because
 * Instance is shared by all worlds, the last tests fix which registry holds it when a second one
 * appears, in the same world or in a new one.
 */
using Brumble.Engine;

namespace Brumble.Game.Tests.Events;

public sealed class EventsManagerTests : IDisposable
{
    readonly TempWorld _t = new();

    public void Dispose() => _t.Dispose();

    /// <summary>
    /// A null name becomes an empty entry in the list. The channels come from _t, so this helper
    /// serves that world only.
    /// </summary>
    EventsManager Registry(Scene scene, params string?[] names)
    {
        var manager = new GameObject("EventsManager", scene).AddComponent<EventsManager>();
        manager.gameEvents = [.. names.Select(n => n is null ? null : _t.Channel(n))];
        return manager;
    }

    EventListener Listener(Scene scene, string name, List<string> calls, string channel)
    {
        var listener = new GameObject(name, scene).AddComponent<EventListener>();
        listener.events = [_t.Channel(channel)];
        listener.response.AddListener(p => calls.Add($"{name}:{p.IntegerEventValue}"));
        return listener;
    }

    [Fact]
    public void RaiseEventReachesTheChannelOfThatName()
    {
        var calls = new List<string>();
        _t.World.CreateScene("game", s =>
        {
            // The constant OnNextButtonPressed holds the text "OnNextButtonClicked", and it is the
            // text that counts as the channel's name. That is why the raise below uses it.
            Registry(s, GameEvents.OnLevelComplete, GameEvents.OnNextButtonPressed);
            Listener(s, "done", calls, GameEvents.OnLevelComplete);
            Listener(s, "next", calls, "OnNextButtonClicked");
        });
        using var log = Log.Capture();
        EventsManager.Instance.RaiseEvent("OnNextButtonClicked", new GameEventParameters(1, 0f, null, null));
        EventsManager.Instance.RaiseEvent("OnLevelComplete", new GameEventParameters(2, 0f, null, null));
        Assert.Equal(["next:1", "done:2"], calls);
        Assert.Empty(log.Lines);
    }

    /// <summary>
    /// The names fail for different reasons: the first is the constant's identifier and not its
    /// text, the second has the wrong case, the third is a real channel with a listener that this
    /// registry does not list, and the last is empty.
    /// </summary>
    [Theory]
    [InlineData("OnNextButtonPressed")]
    [InlineData("onlevelcomplete")]
    [InlineData("OnLevelFailed")]
    [InlineData("")]
    public void UnknownNameLogsTheErrorLineAndCallsNoOne(string name)
    {
        var calls = new List<string>();
        _t.World.CreateScene("game", s =>
        {
            Registry(s, GameEvents.OnLevelComplete, GameEvents.OnNextButtonPressed);
            Listener(s, "done", calls, GameEvents.OnLevelComplete);
            Listener(s, "failed", calls, GameEvents.OnLevelFailed);
        });
        using var log = Log.Capture();
        EventsManager.Instance.RaiseEvent(name, new GameEventParameters(1, 0f, null, null));
        Assert.Empty(calls);
        Assert.Equal([new LogLine(LogLevel.Error, name + " This Game Event Name Does Not Exists")], log.Lines);
    }

    [Fact]
    public void MissingFollowUpNameIsLoggedNotThrown()
    {
        _t.World.CreateScene("game", s => Registry(s, GameEvents.OnLevelComplete));
        using var log = Log.Capture();
        EventsManager.Instance.RaiseEvent(null!, new GameEventParameters(1, 0f, null, null));
        // Joining null to text gives just the text, so the line starts with the space that
        // otherwise follows the name.
        Assert.Equal([" This Game Event Name Does Not Exists"], log.Errors);
    }

    /// <summary>
    /// Each row holds the registry's list and the names expected to survive. In the last row the
    /// repeated OnLevelComplete at index 2 stops the building, so OnReloadLevel behind it is lost
    /// while the first two stay.
    /// </summary>
    public static TheoryData<string?[], string[]> BrokenLists => new()
    {
        { [GameEvents.OnLevelComplete, null, GameEvents.OnReloadLevel], [GameEvents.OnLevelComplete] },
        { [null, GameEvents.OnReloadLevel], [] },
        { [GameEvents.OnLevelComplete, GameEvents.OnFadeStart, GameEvents.OnLevelComplete, GameEvents.OnReloadLevel], [GameEvents.OnLevelComplete, GameEvents.OnFadeStart] },
    };

    [Theory]
    [MemberData(nameof(BrokenLists))]
    public void MapBuildingStopsAtTheFirstEmptyOrRepeatedEntry(string?[] names, string[] kept)
    {
        EventsManager manager = null!;
        using var log = Log.Capture();
        _t.World.CreateScene("game", s => manager = Registry(s, names));
        // A broken list costs one error line, however many entries follow it, and the manager
        // still becomes the instance with the part of the map built so far.
        Assert.Single(log.Errors);
        Assert.Same(manager, EventsManager.Instance);
        foreach (var n in names.Where(n => n is not null).Distinct())
            Assert.Equal(kept.Contains(n), manager.Find(n!) is not null);
    }

    [Fact]
    public void LaterRegistryDestroysItselfAndTheFirstStaysInForceAcrossScenes()
    {
        var calls = new List<string>();
        EventsManager first = null!, second = null!;
        _t.World.CreateScene("splash", s => first = Registry(s, GameEvents.OnLevelComplete));
        _t.World.Frame(0.016f);
        _t.World.CreateScene("game", s =>
        {
            second = Registry(s, GameEvents.OnReloadLevel);
            Listener(s, "done", calls, GameEvents.OnLevelComplete);
            Listener(s, "reload", calls, GameEvents.OnReloadLevel);
        });
        // The frame lets the second registry's destruction of itself take effect before its object
        // is checked.
        _t.World.Frame(0.016f);

        Assert.True(first.IsAlive);
        Assert.Same(_t.World.PersistentScene, first.gameObject.scene);
        Assert.False(second.gameObject.IsAlive);
        Assert.Same(first, EventsManager.Instance);

        using var log = Log.Capture();
        EventsManager.Instance.RaiseEvent(GameEvents.OnLevelComplete, new GameEventParameters(2, 0f, null, null));
        EventsManager.Instance.RaiseEvent(GameEvents.OnReloadLevel, new GameEventParameters(1, 0f, null, null));
        // The first registry still reaches a listener in the newer scene, because both use the
        // same channel of this world. OnReloadLevel was listed only by the destroyed registry, so
        // it counts as unknown even though its channel has a listener.
        Assert.Equal(["done:2"], calls);
        Assert.Equal(["OnReloadLevel This Game Event Name Does Not Exists"], log.Errors);
    }

    [Fact]
    public void RegistryOfAnEarlierWorldDoesNotBlockANewRun()
    {
        _t.World.CreateScene("game", s => Registry(s, GameEvents.OnLevelComplete));
        // The earlier world is deliberately still alive here: its registry holds the static
        // instance and has not been destroyed when the new world makes its own.
        using var next = new TempWorld();
        EventsManager fresh = null!;
        next.World.CreateScene("game", s =>
        {
            fresh = new GameObject("EventsManager", s).AddComponent<EventsManager>();
            // Channels differ from world to world, so this one must come from next and not from
            // the Registry helper.
            fresh.gameEvents = [next.Channel(GameEvents.OnLevelComplete)];
        });
        Assert.Same(fresh, EventsManager.Instance);
        Assert.NotNull(fresh.Find(GameEvents.OnLevelComplete));
    }
}
