using VehicleSim.Engine;

namespace VehicleSim.Sdks;

/// <summary>
/// Continuations that the game can rely on to run on the main thread, whatever thread finished the
/// task. The stand-ins complete their tasks on the main thread without a thread-pool hop, so in a
/// headless run a continuation always runs on the frame after completion.
/// </summary>
public static class MainThreadTasks
{
    /// <summary>Runs <paramref name="continuation"/> on the host's main thread once the task has finished.</summary>
    public static Task ContinueOnMainThread(this Task task, GameHost host, Action<Task> continuation)
    {
        var done = new TaskCompletionSource();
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
