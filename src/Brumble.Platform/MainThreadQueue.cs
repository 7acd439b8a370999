using System.Collections.Concurrent;
using Brumble.Engine;

namespace Brumble.Platform;

/// <summary>
/// Work posted from any thread, run on the main thread when the world ticks its systems.
/// The services' async completions arrive here, so game components never see another thread.
/// </summary>
public sealed class MainThreadQueue : IWorldSystem
{
    readonly ConcurrentQueue<Action> _work = new();

    /// <summary>The world's queue, added on first use. Call it on the main thread.</summary>
    public static MainThreadQueue For(World world)
    {
        var queue = world.GetSystem<MainThreadQueue>();
        if (queue is null)
        {
            queue = new MainThreadQueue();
            world.AddSystem(queue);
        }
        return queue;
    }

    public int PendingCount => _work.Count;

    public void Post(Action action) => _work.Enqueue(action);

    public void Tick()
    {
        // Work posted while draining waits for the next frame, so a loop of posts cannot stall one.
        int count = _work.Count;
        for (int i = 0; i < count && _work.TryDequeue(out var action); i++)
        {
            try { action(); }
            catch (Exception e) { Log.Error($"Main-thread callback failed: {e.GetType().Name}: {e.Message}\n{e.StackTrace}"); }
        }
    }
}
