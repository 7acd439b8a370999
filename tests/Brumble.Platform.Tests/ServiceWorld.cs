using Brumble.Engine;

namespace Brumble.Platform.Tests;

/// <summary>
/// A world for the platform services: a data folder that can be relaunched, log
/// capture, and pumping that waits (boundedly) for work finishing on worker threads.
/// </summary>
internal sealed class ServiceWorld : IDisposable
{
    public const float Step = 0.25f; // exact in binary, so 60 s is exactly 240 frames
    readonly List<RemoteConfigService> _services = [];
    readonly List<World> _worlds = [];

    public string Folder { get; }
    public Preferences Prefs { get; private set; } = Preferences.InMemory();
    public World World { get; private set; } = null!;
    public LogCapture Log { get; }

    public ServiceWorld(Dictionary<string, string>? options = null, string? folder = null)
    {
        Folder = folder ?? Directory.CreateTempSubdirectory("brumble-services-").FullName;
        Log = Brumble.Engine.Log.Capture();
        Launch(options);
    }

    /// <summary>A new run on the same data folder and preferences, as on the next start.</summary>
    public World Launch(Dictionary<string, string>? options = null)
    {
        World = new World(new WorldOptions { DataFolder = Folder, Preferences = Prefs, RandomSeed = 1 })
        {
            Options = options ?? [],
        };
        _worlds.Add(World);
        return World;
    }

    /// <summary>Makes the world's remote configuration service read from <paramref name="source"/>.</summary>
    public RemoteConfigService UseSource(IRemoteConfigSource source, bool offline = false)
    {
        var service = new RemoteConfigService(World, source, offline);
        RemoteConfigService.SetDefaultInstance(World, service);
        _services.Add(service);
        return service;
    }

    public void Frames(int n)
    {
        for (int i = 0; i < n; i++) World.Frame(Step);
    }

    /// <summary>Runs frames until <paramref name="done"/> holds; fails after 20 s of wall time (a hang, not a timing test).</summary>
    public void Until(Func<bool> done, float step = Step)
    {
        var limit = DateTime.UtcNow.AddSeconds(20);
        while (!done())
        {
            if (DateTime.UtcNow > limit) throw new TimeoutException("condition not reached");
            var queue = World.GetSystem<MainThreadQueue>();
            if (queue is null || queue.PendingCount == 0) Thread.Sleep(2);
            World.Frame(step);
        }
    }

    public int Count(string message) => Log.Lines.Count(l => l.Message == message);

    public void Dispose()
    {
        foreach (var s in _services) s.Dispose();
        foreach (var w in _worlds) w.Dispose();
        Log.Dispose();
        try { Directory.Delete(Folder, recursive: true); }
        catch (IOException) { }
    }
}
