using Brumble.Engine;

namespace Brumble.Platform;

/// <summary>Continuations of service tasks that run on the world's main thread.</summary>
public static class MainThreadTasks
{
    /// <summary>
    /// Runs <paramref name="continuation"/> on the main thread once <paramref name="task"/> ends, however it ends.
    /// The returned task completes after the continuation has run.
    /// </summary>
    public static Task ContinueWithOnMainThread(this Task task, World world, Action<Task> continuation)
    {
        var queue = MainThreadQueue.For(world);
        var done = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        void Run()
        {
            try { continuation(task); done.SetResult(); }
            catch (Exception e) { done.SetException(e); throw; }
        }
        // Posting at once (or from the completing thread) keeps an already finished task's step in this frame's drain.
        if (task.IsCompleted) queue.Post(Run);
        else task.ContinueWith(_ => queue.Post(Run), CancellationToken.None, TaskContinuationOptions.ExecuteSynchronously, TaskScheduler.Default);
        return done.Task;
    }

    public static Task ContinueWithOnMainThread<T>(this Task<T> task, World world, Action<Task<T>> continuation) =>
        ((Task)task).ContinueWithOnMainThread(world, _ => continuation(task));
}
