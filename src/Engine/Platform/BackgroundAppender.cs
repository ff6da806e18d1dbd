using System.Collections.Concurrent;

namespace VehicleSim.Engine;

/// <summary>
/// Appends lines to a file on a thread of its own, so a slow disk, a full disk or a file swapped
/// for a pipe never holds up a frame. Lines past a backlog are dropped; the first failure is
/// reported once and later lines are dropped.
/// </summary>
public sealed class BackgroundAppender : IDisposable
{
    /// <summary>Lines waiting beyond this are dropped rather than kept in memory.</summary>
    public const int MaxBacklog = 10_000;

    private readonly BlockingCollection<string> _queue = new(MaxBacklog);
    private readonly Thread _thread;
    private readonly Action<string>? _failed;
    private readonly Func<Stream> _open;
    private int _reported;

    /// <param name="failed">Told once, on the writing thread, why lines are no longer written.</param>
    public BackgroundAppender(string path, Action<string>? failed = null)
        : this(path, () => new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite), failed)
    {
    }

    internal BackgroundAppender(string path, Func<Stream> open, Action<string>? failed)
    {
        Path = path;
        _open = open;
        _failed = failed;
        _thread = new Thread(Run) { IsBackground = true, Name = "append " + System.IO.Path.GetFileName(path) };
        _thread.Start();
    }

    public string Path { get; }

    /// <summary>True once writing failed; every later line is dropped.</summary>
    public bool Failed => Volatile.Read(ref _reported) != 0;

    /// <summary>Queues a line (a newline is added); never waits.</summary>
    public void Append(string line)
    {
        if (Failed || _queue.IsAddingCompleted)
        {
            return;
        }

        try
        {
            if (!_queue.TryAdd(line))
            {
                Fail($"more than {MaxBacklog} lines are waiting to be written (the file does not take them)");
            }
        }
        catch (InvalidOperationException)
        {
            // Closed meanwhile: the line is late for a file that is already shut.
        }
    }

    /// <summary>Writes what is queued, waiting at most <paramref name="timeout"/> for a stuck file.</summary>
    public void Dispose() => Close(TimeSpan.FromSeconds(2));

    public void Close(TimeSpan timeout)
    {
        if (!_queue.IsAddingCompleted)
        {
            _queue.CompleteAdding();
        }

        _thread.Join(timeout);
    }

    private void Run()
    {
        StreamWriter? writer = null;
        try
        {
            foreach (var line in _queue.GetConsumingEnumerable())
            {
                if (Failed)
                {
                    continue;
                }

                try
                {
                    writer ??= new StreamWriter(_open()) { AutoFlush = false };
                    writer.Write(line);
                    writer.Write('\n');
                    if (_queue.Count == 0)
                    {
                        writer.Flush();
                    }
                }
                catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
                {
                    Fail(ex.Message);
                }
            }
        }
        finally
        {
            try
            {
                writer?.Dispose();
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or NotSupportedException)
            {
                Fail(ex.Message);
            }
        }
    }

    private void Fail(string why)
    {
        if (Interlocked.Exchange(ref _reported, 1) == 0)
        {
            try
            {
                _failed?.Invoke(why);
            }
            catch (Exception)
            {
                // A report that fails must not end the writing thread, let alone the game.
            }
        }
    }
}
