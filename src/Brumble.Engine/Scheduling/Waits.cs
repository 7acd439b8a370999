namespace Brumble.Engine;

/// <summary>Something a routine can yield to wait for; checked once per frame after Update.</summary>
public interface IRoutineWait
{
    /// <summary>Called when the routine yields this wait.</summary>
    void Begin(World world);

    bool IsDone(World world);
}

/// <summary>Waits seconds of game time (held while the time scale is 0).</summary>
public sealed class WaitForSeconds(float seconds) : IRoutineWait
{
    double _until;
    public float seconds { get; } = seconds;
    public void Begin(World world) => _until = world.Time.time + seconds;
    public bool IsDone(World world) => world.Time.time >= _until - 1e-9;
}

/// <summary>Waits seconds of real time, whatever the time scale.</summary>
public sealed class WaitForSecondsRealtime(float seconds) : IRoutineWait
{
    double _until;
    public float seconds { get; } = seconds;
    public void Begin(World world) => _until = world.Time.unscaledTime + seconds;
    public bool IsDone(World world) => world.Time.unscaledTime >= _until - 1e-9;
}

/// <summary>Waits until the condition holds.</summary>
public sealed class WaitUntil(Func<bool> condition) : IRoutineWait
{
    public void Begin(World world) { }
    public bool IsDone(World world) => condition();
}

/// <summary>Waits for a task (a download); its result is read from the task after.</summary>
public sealed class WaitForTask(Task task) : IRoutineWait
{
    public Task Task { get; } = task;
    public void Begin(World world) { }
    public bool IsDone(World world) => Task.IsCompleted;
}
