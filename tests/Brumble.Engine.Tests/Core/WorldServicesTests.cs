/*
 * Checks two features of a world: its services, a store with one slot per type, and World.Current,
 * the world that the running code belongs to. The first class covers setting, replacing, removing
 * and racing to create a service. The second covers how the current world follows frames, hooks,
 * threads and Enter scopes while several worlds exist. Both classes build a world in a field, and
 * xUnit creates a new instance for each test, so each test starts with a world of its own.
 */
using Brumble.Engine;

namespace Brumble.Engine.Tests.Core;

public sealed class WorldServicesTests : IDisposable
{
    sealed class Clock { }
    sealed class Radio { }

    readonly TestWorld _w = new();

    public void Dispose() => _w.Dispose();

    [Fact]
    public void Set_replaces_set_if_first_keeps_and_remove_takes_only_the_held_one()
    {
        var s = _w.World.Services;
        Clock first = new(), second = new();

        Assert.Null(s.Get<Clock>());
        // SetIfFirst returns whatever holds the slot after the call, so a caller that comes second
        // gets the first object back.
        Assert.Same(first, s.SetIfFirst(first));
        Assert.Same(first, s.SetIfFirst(second));
        Assert.Same(first, s.Get<Clock>());
        Assert.Null(s.Get<Radio>()); // one slot per type

        s.Set(second);
        Assert.Same(second, s.Get<Clock>());
        Assert.False(s.Remove(first)); // a stale holder cannot remove its successor
        Assert.Same(second, s.Get<Clock>());
        Assert.True(s.Remove(second));
        Assert.Null(s.Get<Clock>());

        s.Set(first);
        // Setting null empties the slot. The type must be written out, since null gives the
        // compiler nothing to infer it from.
        s.Set<Clock>(null);
        Assert.Null(s.Get<Clock>());
        Assert.Equal(0, s.Count);
    }

    [Fact]
    public void Get_or_add_creates_once_even_when_threads_race()
    {
        int made = 0;
        var seen = new Radio?[16];
        // The factory counts with Interlocked because a store that let several threads into it
        // would otherwise lose counts and could hide the failure.
        Parallel.For(0, seen.Length, i => seen[i] = _w.World.Services.GetOrAdd(_ => { Interlocked.Increment(ref made); return new Radio(); }));
        Assert.Equal(1, made);
        Assert.All(seen, r => Assert.Same(seen[0], r));
    }

    [Fact]
    public void Two_worlds_hold_their_own_services()
    {
        using var other = new TestWorld();
        Clock mine = new(), theirs = new();
        _w.World.Services.Set(mine);
        other.World.Services.Set(theirs);
        Assert.Same(mine, _w.World.Services.Get<Clock>());
        Assert.Same(theirs, other.World.Services.Get<Clock>());
    }
}

/// <summary>
/// Many tests here make a second world on purpose: the newest one becomes current, so seeing the
/// older one proves that it was entered and not just left over.
/// </summary>
public sealed class CurrentWorldTests : IDisposable
{
    readonly TestWorld _w = new();

    public void Dispose() => _w.Dispose();

    // The fixtures build their world in the constructor; the test body must see it.
    [Fact]
    public void The_world_made_in_the_constructor_is_current_in_the_test()
    {
        Assert.Same(_w.World, World.Current);
    }

    [Fact]
    public void Frames_loads_and_hooks_of_a_world_see_it_while_another_is_current()
    {
        using var newer = new TestWorld();
        Assert.Same(newer.World, World.Current);

        var seen = new List<(string hook, World? current)>();
        var go = new GameObject("probe");
        var probe = new Probe { OnAwake = _ => seen.Add(("awake", World.Current)), OnUpdated = _ => seen.Add(("update", World.Current)) };
        _w.World.CreateScene("older", s => { go = new GameObject("probe", s); go.AddComponent(probe); });
        _w.Frames(2);
        go.SetActive(false);
        probe.OnAwake = null;
        // This Awake runs from a plain AddComponent call outside any frame, while the caller's
        // current world is still the newer one.
        var late = new Probe { OnAwake = _ => seen.Add(("added", World.Current)) };
        go.SetActive(true);
        go.AddComponent(late);

        // Two frames log update twice, so Distinct reduces the hooks to one of each, in order of
        // first appearance.
        Assert.Equal(["awake", "update", "added"], seen.Select(s => s.hook).Distinct());
        Assert.All(seen, s => Assert.Same(_w.World, s.current));
        Assert.Same(newer.World, World.Current); // restored after each entry
    }

    [Fact]
    public async Task Work_started_in_a_frame_keeps_its_world_on_other_threads()
    {
        using var newer = new TestWorld();
        Task<World?>? fromPool = null;
        Thread? thread = null;
        World? fromThread = null;
        _w.World.CreateScene("s", s => new GameObject("p", s).AddComponent(new Probe
        {
            OnUpdated = p =>
            {
                if (fromPool is not null) return;
                // Task.Run and Thread.Start both carry the caller's execution context along, so
                // code on either thread can still see the world of the frame that started it.
                fromPool = Task.Run(() => World.Current);
                thread = new Thread(() => fromThread = World.Current);
                thread.Start();
            },
        }));
        _w.Frames(1);
        // Join makes sure that the thread has written fromThread before it is read.
        thread!.Join();
        Assert.Same(_w.World, await fromPool!);
        Assert.Same(_w.World, fromThread);
    }

    [Fact]
    public void Enter_scopes_nest_and_restore()
    {
        using var b = new TestWorld();
        using (_w.World.Enter())
        {
            Assert.Same(_w.World, World.Current);
            using (b.World.Enter()) Assert.Same(b.World, World.Current);
            // Leaving the inner scope brings back the world entered before it, not the newest one.
            Assert.Same(_w.World, World.Current);
        }
        Assert.Same(b.World, World.Current);
    }

    [Fact]
    public void Side_by_side_flows_each_keep_their_newest_world()
    {
        var ok = new bool[8];
        Parallel.For(0, ok.Length, i =>
        {
            using var mine = new TestWorld();
            mine.Frames(3);
            Thread.Sleep(5); // let the other flows create theirs meanwhile
            // Each flow writes its own element, so the array needs no lock.
            ok[i] = World.Current == mine.World;
            mine.World.Dispose();
        });
        Assert.All(ok, Assert.True);
    }

    [Fact]
    public void A_disposed_world_is_not_current_and_holds_no_services()
    {
        var world = _w.World;
        world.Services.Set(new object());
        world.Dispose();
        Assert.Null(World.Current);
        Assert.Equal(0, world.Services.Count);
        // Entering a disposed world gives null rather than the dead world.
        using (world.Enter()) Assert.Null(World.Current);
    }
}
