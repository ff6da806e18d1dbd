using VehicleSim.Engine;

namespace VehicleSim.Sdks;

/// <summary>Continuations that the game can rely on to run on the main thread, whatever thread finished the task.</summary>
public static class MainThreadTasks
{
    /// <summary>Runs <paramref name="continuation"/> on the host's main thread once the task has finished.</summary>
    public static Task ContinueOnMainThread(this Task task, GameHost host, Action<Task> continuation)
    {
        var done = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        task.ContinueWith(
            t =>
            {
                // The failure is handed to the continuation; reading it here keeps it from being reported as unobserved.
                _ = t.Exception;
                host.MainThread.Post(() =>
                {
                    try
                    {
                        continuation(t);
                        done.TrySetResult();
                    }
                    catch (Exception ex)
                    {
                        done.TrySetException(ex);
                        throw;
                    }
                });
            },
            CancellationToken.None,
            TaskContinuationOptions.ExecuteSynchronously,
            TaskScheduler.Default);
        return done.Task;
    }

    public static Task ContinueOnMainThread<T>(this Task<T> task, GameHost host, Action<Task<T>> continuation) =>
        ((Task)task).ContinueOnMainThread(host, _ => continuation(task));
}
