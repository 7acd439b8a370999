/*
 * Pins down how a GameEvent channel calls its EventListener components: in which order, how far
 * one raise reaches, and what happens when the list changes while a raise is running. Listener
 * builds a component whose response writes its name to _calls, and the tests read the order of
 * calls from that list. Listeners are made inside the CreateScene callback, so that their events
 * are set before they register. Channels belong to the world's assets, so the TempWorld each test
 * gets keeps its registrations apart from the others.
 */
using Brumble.Engine;

namespace Brumble.Game.Tests.Events;

public sealed class EventChannelTests : IDisposable
{
    readonly TempWorld _t = new();
    readonly List<string> _calls = [];

    public void Dispose() => _t.Dispose();

    /// <summary>
    /// The name recorder is added first, so a response that a test adds to the returned listener
    /// runs after the name has been written. The traces below depend on that order.
    /// </summary>
    EventListener Listener(Scene scene, string name, params GameEvent?[] events)
    {
        var listener = new GameObject(name, scene).AddComponent<EventListener>();
        listener.events = [.. events];
        listener.response.AddListener(_ => _calls.Add(name));
        return listener;
    }

    static GameEventParameters Payload(int state = 1) => new(state, 0f, null, null);

    [Fact]
    public void ChannelsAreSharedByNameAndOnlyDeclaredNamesResolve()
    {
        var a = _t.World.Assets.Get<GameEvent>(GameEvents.OnLevelComplete);
        Assert.NotNull(a);
        Assert.Same(a, _t.World.Assets.Get<GameEvent>("OnLevelComplete"));
        Assert.Equal("OnLevelComplete", a!.name);
        Assert.NotNull(_t.World.Assets.Get<GameEvent>("OnNextButtonClicked"));
        // Lookup wants the exact name, case included: the channel is called OnNextButtonClicked,
        // and neither a similar name nor a lower-case one finds anything.
        Assert.Null(_t.World.Assets.Get<GameEvent>("OnNextButtonPressed"));
        Assert.Null(_t.World.Assets.Get<GameEvent>("onlevelcomplete"));

        using var other = new TempWorld();
        Assert.NotSame(a, other.Channel(GameEvents.OnLevelComplete));
    }

    [Fact]
    public void RaiseCallsListenersInOrderOfRegistrationWithTheSamePayload()
    {
        var ch = _t.Channel(GameEvents.OnLevelComplete);
        var seen = new List<GameEventParameters>();
        _t.World.CreateScene("t", s =>
        {
            foreach (var n in new[] { "A", "B", "C" })
                Listener(s, n, ch).response.AddListener(seen.Add);
        });
        var p = Payload(2);
        ch.Raise(p);
        Assert.Equal(["A", "B", "C"], _calls);
        // Same rather than Equal: the listeners must receive the very object that was raised, not
        // a copy.
        Assert.All(seen, x => Assert.Same(p, x));
    }

    [Fact]
    public void ResponseHidingALaterListenerEndsTheRaiseBeforeIt()
    {
        var ch = _t.Channel(GameEvents.OnLevelComplete);
        EventListener c = null!;
        _t.World.CreateScene("t", s =>
        {
            // The lambda captures the variable c, which is assigned two lines further down. That
            // works because the response runs only at the raise, after the callback has finished.
            Listener(s, "A", ch).response.AddListener(_ => c.gameObject.SetActive(false));
            Listener(s, "B", ch);
            c = Listener(s, "C", ch);
        });
        ch.Raise(Payload());
        // The list begins as A, B, C. A's response takes C out, so after B at index 1 there is
        // nothing left at index 2, and the raise ends early without an error.
        Assert.Equal(["A", "B"], _calls);
        Assert.Equal(2, ch.eventListeners.Count);
    }

    [Fact]
    public void ResponseHidingItsOwnListenerSkipsTheOneThatMovesIntoItsPlace()
    {
        var ch = _t.Channel(GameEvents.OnLevelComplete);
        EventListener a = null!, b = null!, c = null!;
        _t.World.CreateScene("t", s =>
        {
            a = Listener(s, "A", ch);
            a.response.AddListener(_ => a.gameObject.SetActive(false));
            b = Listener(s, "B", ch);
            c = Listener(s, "C", ch);
        });
        ch.Raise(Payload());
        // A sits at index 0 and removes itself, which moves B to 0 and C to 1. The raise goes on
        // at index 1, so it calls C and passes over B, although B stays registered.
        Assert.Equal(["A", "C"], _calls);
        Assert.Equal([b, c], ch.eventListeners);
    }

    [Fact]
    public void ListenerJoiningDuringARaiseIsCalledFromTheNextRaiseOn()
    {
        var ch = _t.Channel(GameEvents.OnLevelComplete);
        EventListener late = null!;
        _t.World.CreateScene("t", s =>
        {
            Listener(s, "A", ch).response.AddListener(_ => late.gameObject.SetActive(true));
            late = Listener(s, "Late", ch);
            late.gameObject.SetActive(false);
        });
        ch.Raise(Payload());
        // The first raise starts with one listener, so its bound is one. Late joins at index 1,
        // which lies outside that bound. The second raise starts with two and reaches it.
        Assert.Equal(["A"], _calls);
        ch.Raise(Payload());
        Assert.Equal(["A", "A", "Late"], _calls);
    }

    [Fact]
    public void NestedRaiseOfTheSameChannelResetsTheOuterBound()
    {
        var ch = _t.Channel(GameEvents.OnLevelComplete);
        int depth = 0;
        EventListener late = null!;
        _t.World.CreateScene("t", s =>
        {
            Listener(s, "A", ch).response.AddListener(_ =>
            {
                if (depth++ > 0) return;
                late.gameObject.SetActive(true); // joins beyond the bound
                ch.Raise(Payload());              // resets the bound to three
            });
            Listener(s, "B", ch);
            late = Listener(s, "Late", ch);
            late.gameObject.SetActive(false);
        });
        ch.Raise(Payload());
        // The outer raise starts with A and B and a bound of two. A lets Late in and raises again;
        // the inner raise sets the bound to three and calls A, B, Late. Back in the outer raise,
        // index 1 is next and the bound is now three, so B and Late are called again. With a bound
        // of its own, the outer raise would have stopped after B.
        Assert.Equal(["A", "A", "B", "Late", "B", "Late"], _calls);
    }

    [Fact]
    public void EnableDisableEnableStandsOnceAtTheEnd()
    {
        var ch = _t.Channel(GameEvents.OnLevelComplete);
        EventListener a = null!, b = null!;
        _t.World.CreateScene("t", s =>
        {
            a = Listener(s, "A", ch);
            b = Listener(s, "B", ch);
        });
        // Disabling takes the listener out and enabling appends it, so A loses its first place.
        // The second assignment of true changes nothing, because the listener is already enabled.
        a.enabled = false;
        Assert.Equal([b], ch.eventListeners);
        a.enabled = true;
        a.enabled = true;
        Assert.Equal([b, a], ch.eventListeners);
        ch.Raise(Payload());
        Assert.Equal(["B", "A"], _calls);
    }

    [Fact]
    public void SameChannelTwiceRegistersOnceAndIsCalledOncePerRaise()
    {
        var ch = _t.Channel(GameEvents.OnLevelComplete);
        _t.World.CreateScene("t", s => Listener(s, "A", ch, ch));
        ch.Raise(Payload());
        Assert.Equal(["A"], _calls);
        Assert.Single(ch.eventListeners);
    }

    [Fact]
    public void EmptyEntryEndsRegistrationAndDeregistration()
    {
        var first = _t.Channel(GameEvents.OnLevelComplete);
        var after = _t.Channel(GameEvents.OnLevelFailed);
        EventListener a = null!;
        // Registration walks the events from the start and stops at the null. The listener
        // therefore joins first but never gets as far as after, and raising after calls nobody.
        _t.World.CreateScene("t", s => a = Listener(s, "A", first, null, after));
        after.Raise(Payload());
        Assert.Empty(_calls);
        Assert.Empty(after.eventListeners);
        first.Raise(Payload());
        Assert.Equal(["A"], _calls);

        // Put there by hand: the deregistration pass stops at the same empty entry.
        after.Register(a);
        _t.World.Destroy(a.gameObject);
        _t.World.Frame(0.016f);
        Assert.Empty(first.eventListeners);
        Assert.Equal([a], after.eventListeners);
    }

    [Fact]
    public void DestroyedListenerLeavesItsChannels()
    {
        var ch = _t.Channel(GameEvents.OnLevelComplete);
        EventListener a = null!;
        _t.World.CreateScene("t", s =>
        {
            a = Listener(s, "A", ch);
            Listener(s, "B", ch);
        });
        // Only the component is destroyed here, not its game object. The frame gives the engine
        // the chance to carry out the removal before the raise.
        _t.World.Destroy(a);
        _t.World.Frame(0.016f);
        ch.Raise(Payload());
        Assert.Equal(["B"], _calls);
    }

    [Fact]
    public void RaiseOnAChannelWithoutListenersDoesNothing()
    {
        var ch = _t.Channel(GameEvents.OnLevelComplete);
        using var log = Log.Capture();
        ch.Raise(Payload());
        Assert.Empty(log.Lines);
    }
    /// <summary>
    /// Target for persistent calls, which find their method by name. One method takes the payload
    /// and the other takes nothing, so both shapes of call are measured for allocations.
    /// </summary>
    sealed class Counter : Behaviour
    {
        public int raised;
        public void OnRaised(GameEventParameters p) => raised++;
        public void OnAny() => raised++;
    }

    [Fact]
    public void AWarmRaiseAllocatesNothingBeyondThePayload()
    {
        var ch = _t.Channel(GameEvents.OnLevelComplete);
        Counter counter = null!;
        _t.World.CreateScene("t", s =>
        {
            counter = new GameObject("Counter", s).AddComponent<Counter>();
            for (int i = 0; i < 3; i++)
            {
                var listener = new GameObject("L" + i, s).AddComponent<EventListener>();
                listener.events = [ch];
                listener.response.calls.Add(new PersistentCall { target = counter, method = nameof(Counter.OnRaised) });
                listener.response.calls.Add(new PersistentCall { target = counter, method = nameof(Counter.OnAny) });
            }
        });
        _t.World.Frame(1f / 60f);
        var payload = Payload(2);
        void Raise() { for (int i = 0; i < 50; i++) ch.Raise(payload); }
        // This first round warms up whatever is set up on first use, so that the rounds measured
        // below see only the steady state. It also proves that the calls arrive: 3 listeners times
        // 2 calls times 50 raises gives 300.
        Raise();
        Assert.Equal(3 * 2 * 50, counter.raised); // every listener's two calls, each raise

        // The smallest of up to three rounds counts, so a stray allocation on this thread during
        // one round does not fail the test. The loop ends as soon as a round shows zero. The
        // payload was made beforehand and is not part of the measurement.
        long least = long.MaxValue;
        for (int run = 0; run < 3 && least > 0; run++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            Raise();
            least = Math.Min(least, GC.GetAllocatedBytesForCurrentThread() - before);
        }

        Assert.Equal(0, least);
    }
}
