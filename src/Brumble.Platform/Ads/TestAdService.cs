using Brumble.Engine;

namespace Brumble.Platform;

/// <summary>
/// The shared back end of the stand-in networks in one world: decides each load's outcome (fill
/// rate, no-fill units, offline) from the world's seeded random, waits the latency in real time,
/// and hands every result and ad event to the main-thread queue.
/// </summary>
public sealed class TestAdService : IWorldSystem
{
    struct PendingLoad
    {
        public double Due;
        public AdError? Error;
        public Action<AdError?> Done;
    }

    readonly World _world;
    readonly List<PendingLoad> _loads = [];
    TestAdOverlay? _overlay;

    public TestAdSettings Settings { get; }

    TestAdService(World world, TestAdSettings settings)
    {
        _world = world;
        Settings = settings;
    }

    /// <summary>The world's service, made on first use from ads.json and the command line.</summary>
    public static TestAdService For(World world)
    {
        var service = world.GetSystem<TestAdService>();
        if (service is null)
        {
            service = new TestAdService(world, TestAdSettings.FromWorld(world));
            world.AddSystem(service);
        }
        return service;
    }

    public World World => _world;

    /// <summary>The top layer that test ads draw in.</summary>
    public TestAdOverlay Overlay => _overlay is not null && _overlay.IsAlive ? _overlay : _overlay = TestAdOverlay.Create(_world);

    public int PendingLoadCount => _loads.Count;

    readonly List<TestAdScreen> _fullScreen = [];

    /// <summary>The full-screen ad on screen (the newest when several are), or null when none is up.</summary>
    public TestAdScreen? FullScreenAd => _fullScreen.Count > 0 ? _fullScreen[^1] : null;

    internal void FullScreenShown(TestAdScreen screen)
    {
        if (!_fullScreen.Contains(screen)) _fullScreen.Add(screen);
    }

    internal void FullScreenGone(TestAdScreen screen) => _fullScreen.Remove(screen);

    /// <summary>Every unit id asked for, in order (tests and the log of a desktop session).</summary>
    public IReadOnlyList<string> RequestedUnits => _requested;

    readonly List<string> _requested = [];

    /// <summary>Starts a load of <paramref name="unitId"/>; <paramref name="done"/> gets null (filled) or the error, on the main thread.</summary>
    public void RequestLoad(string unitId, Action<AdError?> done)
    {
        _requested.Add(unitId);
        AdError? error = null;
        if (Settings.Offline) error = Settings.Errors.Offline;
        else if (Settings.NoFillUnits.Contains(unitId) || _world.Random.NextDouble() >= Settings.FillRate) error = Settings.Errors.NoFill;
        _loads.Add(new PendingLoad { Due = _world.Time.unscaledTime + Settings.LatencySeconds, Error = error, Done = done });
    }

    /// <summary>Delivers an ad event on the main thread, after the current step of the caller.</summary>
    public void Post(Action action) => MainThreadQueue.For(_world).Post(action);

    public AdRevenue RevenueFor(string network, string unitId) => new(Settings.Revenue, Settings.CurrencyCode, network, unitId, "");

    public void Tick()
    {
        if (_loads.Count == 0) return;
        double now = _world.Time.unscaledTime;
        for (int i = 0; i < _loads.Count; i++)
        {
            var load = _loads[i];
            if (load.Due > now) continue;
            _loads.RemoveAt(i--);
            var done = load.Done;
            var error = load.Error;
            Post(() => done(error));
        }
    }
}
