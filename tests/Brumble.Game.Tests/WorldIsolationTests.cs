/*
 * Runs two game worlds in one process and checks that static members such as GameManager.Instance,
 * GameSaver.DataFolder and the managers' events belong to one world at a time. Start fills a
 * ServiceWorld with managers and a probe. Between frames the newest world is current, Enter makes
 * another one current until its scope is disposed, and during a frame the world being run is
 * current. The last test checks that a disposed world can be collected.
 */
using System.Runtime.CompilerServices;
using Brumble.Engine;
using Brumble.Platform.Tests;
using Brumble.Platform;

namespace Brumble.Game.Tests;

/// <summary>Two runs of the game in one process, as two tests running side by side.</summary>
public sealed class WorldIsolationTests
{
    sealed class SingletonProbe : Behaviour
    {
        /// <summary>
        /// Both stay null until the probe's first Update, so they can be checked only after a
        /// frame.
        /// </summary>
        public GameManager? Seen, SeenFromPool;

        public override void Update()
        {
            Seen = GameManager.Instance;
            // Waits for the pool task so that the value is in place before the frame ends.
            SeenFromPool = Task.Run(() => GameManager.Instance).GetAwaiter().GetResult();
        }
    }

    sealed record Run(GameManager Game, AdsManager Ads, EventsManager Events, Level Level,
        AnalyticsManager Analytics, RemoteConfigManager Remote, SingletonProbe Probe);

    /// <summary>
    /// Runs no frame itself, so each test decides when the managers get their first update.
    /// </summary>
    static Run Start(ServiceWorld w)
    {
        w.UseSource(new MemorySource());
        Run run = null!;
        w.World.CreateScene("run", s =>
        {
            run = new Run(
                new GameObject("Game", s).AddComponent<GameManager>(),
                new GameObject("Ads", s).AddComponent<AdsManager>(),
                new GameObject("Events", s).AddComponent<EventsManager>(),
                new GameObject("Level", s).AddComponent<Level>(),
                new GameObject("Analytics", s).AddComponent<AnalyticsManager>(),
                new GameObject("RemoteConfig", s).AddComponent<RemoteConfigManager>(),
                new GameObject("Probe", s).AddComponent<SingletonProbe>());
        });
        return run;
    }

    [Fact]
    public void Each_world_sees_its_own_singletons()
    {
        using var a = new ServiceWorld();
        var ra = Start(a);
        using var b = new ServiceWorld();
        var rb = Start(b);

        // Between frames the newest world is current, and entering another switches.
        Assert.Same(rb.Game, GameManager.Instance);
        Assert.Equal(b.Folder, GameSaver.DataFolder);
        // The scope covers only this block; once it is disposed, B is current again.
        using (a.World.Enter())
        {
            Assert.Same(ra.Game, GameManager.Instance);
            Assert.Same(ra.Ads, AdsManager.Instance);
            Assert.Same(ra.Events, EventsManager.Instance);
            Assert.Same(ra.Level, Level.Instance);
            Assert.Equal(a.Folder, GameSaver.DataFolder);
        }

        a.Frames(1);
        b.Frames(1);
        // "The first stays" holds per world: B's managers are not A's late duplicates.
        Assert.True(rb.Ads.IsAlive);
        Assert.True(rb.Events.IsAlive);
        // A frame reads its own world's singletons, on worker threads too.
        Assert.Same(ra.Game, ra.Probe.Seen);
        Assert.Same(ra.Game, ra.Probe.SeenFromPool);
        Assert.Same(rb.Game, rb.Probe.Seen);

        // These are made while B is current but placed in a scene of A, and A's first managers are
        // the ones they duplicate. One frame later both are gone and the first ads manager is
        // still the Instance.
        var late = new GameObject("Ads again", a.World.ActiveScene).AddComponent<AdsManager>();
        var lateEvents = new GameObject("Events again", a.World.ActiveScene).AddComponent<EventsManager>();
        a.Frames(1);
        Assert.False(late.IsAlive);
        Assert.False(lateEvents.IsAlive);
        using (a.World.Enter()) Assert.Same(ra.Ads, AdsManager.Instance);
    }

    [Fact]
    public void Notices_and_readiness_reach_only_their_own_world()
    {
        using var a = new ServiceWorld();
        var ra = Start(a);
        using var b = new ServiceWorld();
        var rb = Start(b);
        int readyA = 0, readyB = 0;
        // A subscription goes to the world that is current when it is made: this one to A because
        // of the scope, the next one to B.
        using (a.World.Enter()) AnalyticsManager.OnFirebaseInitialized += () => readyA++;
        AnalyticsManager.OnFirebaseInitialized += () => readyB++;

        a.World.Prefs.SetInt(RemoteConfigManager.FirebaseRemoteConfigPref, 1);
        ra.Remote.FetchComplete(Task.CompletedTask); // A announces the values kept from an earlier run
        // The test has run no frame by now, so the ads manager must already be listening when the
        // values are announced.
        Assert.Same(RemoteConfigService.DefaultInstance(a.World), ra.Ads.FirebaseRemoteConfigObject);
        Assert.Null(rb.Ads.FirebaseRemoteConfigObject);

        ra.Analytics.InitializeFirebase(); // called between frames while B is current
        // The call is made while B is current, yet only A's listener runs: the manager's own world
        // decides, not the current one.
        Assert.Equal((1, 0), (readyA, readyB));
        Assert.False(AnalyticsManager.FirebaseInitialized);
        using (a.World.Enter()) Assert.True(AnalyticsManager.FirebaseInitialized);
        Assert.Equal(1, a.Count("Firebase Event Triggered : " + AnalyticsService.EventLogin));
    }

    [Fact]
    public void A_destroyed_ads_manager_no_longer_hears_remote_config()
    {
        using var w = new ServiceWorld();
        var run = Start(w);
        RemoteConfigService? heard = null;
        // This second listener proves that the event was raised. Without it, the null check on the
        // ads manager would also pass if nothing had been announced.
        RemoteConfigManager.FirebaseRemoteConfigLoadedEvent += c => heard = c;
        w.World.Prefs.SetInt(RemoteConfigManager.FirebaseRemoteConfigPref, 1);

        w.World.Destroy(run.Ads.gameObject);
        // Gives the destruction a frame to take effect before the announcement.
        w.Frames(1);
        run.Remote.FetchComplete(Task.CompletedTask);

        Assert.NotNull(heard);
        Assert.Null(run.Ads.FirebaseRemoteConfigObject);
    }

    [Fact]
    public void A_disposed_world_leaves_nothing_behind()
    {
        // Only a weak reference comes back, so this method does not keep the world alive itself.
        var world = RunAndDispose();
        // One collection may not be enough, since objects released by finalizers go only in a
        // later pass. Ten rounds are the limit, and the loop ends early once the world is gone.
        for (int i = 0; i < 10 && world.IsAlive; i++)
        {
            GC.Collect();
            GC.WaitForPendingFinalizers();
        }
        Assert.False(world.IsAlive, "something outside the world still holds it");
        Assert.Null(World.Current);
    }

    /// <summary>
    /// Keeps the strong references in a stack frame of their own. Inlined into the test, they could
    /// outlive their use and keep the world alive.
    /// </summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    static WeakReference RunAndDispose()
    {
        var w = new ServiceWorld();
        Start(w);
        var world = w.World;
        // Requests each of these services so that it exists for this world and has the chance to
        // hold on to it.
        _ = (Haptics.For(world), DeviceScreen.For(world), InstalledApps.For(world), LinkOpener.For(world),
            Reachability.For(world), AnalyticsService.For(world), FirstAdNetwork.For(world), ConsentService.For(world));
        // The listener is left subscribed on purpose: disposal has to drop it.
        using (world.Enter()) AnalyticsManager.OnFirebaseInitialized += () => { };
        w.Frames(4);
        var weak = new WeakReference(world);
        w.Dispose();
        Assert.Equal(0, world.Services.Count);
        return weak;
    }
}
