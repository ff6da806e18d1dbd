using System.Collections.Concurrent;

namespace VehicleSim.Engine;

/// <summary>
/// Work handed to the main thread from anywhere (SDK stand-ins, task continuations). It runs at the
/// start of the next frame, so game code never sees a callback on another thread.
/// </summary>
public sealed class MainThreadQueue
{
    private readonly ConcurrentQueue<(SendOrPostCallback Callback, object? State)> _queue = new();
    private readonly GameLog _log;

    internal MainThreadQueue(GameLog log)
    {
        _log = log;
        Context = new HostSynchronizationContext(this);
    }

    public SynchronizationContext Context { get; }

    public int Pending => _queue.Count;

    public void Post(Action action) => _queue.Enqueue((static s => ((Action)s!)(), action));

    internal void Post(SendOrPostCallback callback, object? state) => _queue.Enqueue((callback, state));

    /// <summary>Runs what was queued before this call; work queued while running waits a frame.</summary>
    internal void RunPending()
    {
        int count = _queue.Count;
        for (int i = 0; i < count && _queue.TryDequeue(out var item); i++)
        {
            try
            {
                item.Callback(item.State);
            }
            catch (Exception ex)
            {
                _log.Error($"Main-thread callback failed: {ex}");
            }
        }
    }

    private sealed class HostSynchronizationContext(MainThreadQueue queue) : SynchronizationContext
    {
        public override void Post(SendOrPostCallback d, object? state) => queue.Post(d, state);

        public override void Send(SendOrPostCallback d, object? state) => d(state);

        public override SynchronizationContext CreateCopy() => this;
    }
}
