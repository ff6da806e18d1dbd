using System.Diagnostics.CodeAnalysis;

namespace VehicleSim.Engine;

/// <summary>
/// Keeps a second copy of the game off the same data folder. The lock is an operating-system lock
/// on a file, so it vanishes with the process that holds it: a crash leaves nothing stale behind.
/// </summary>
public sealed class InstanceLock : IDisposable
{
    public const string FileName = "vehiclesim.lock";

    // Byte-range locks belong to the process, so a second acquire from this process would succeed
    // and its release would drop the first; paths held here are refused up front instead.
    private static readonly HashSet<string> s_held = new(StringComparer.Ordinal);
    private static readonly Lock s_gate = new();

    private FileStream? _stream;

    private InstanceLock(string path, FileStream stream)
    {
        FilePath = path;
        _stream = stream;
    }

    public string FilePath { get; }

    /// <summary>
    /// Takes the folder's lock; false when another running copy holds it. A folder where no lock
    /// file can be made throws (<see cref="IOException"/> or <see cref="UnauthorizedAccessException"/>).
    /// </summary>
    public static bool TryAcquire(string folder, [NotNullWhen(true)] out InstanceLock? instanceLock)
    {
        instanceLock = null;
        var full = System.IO.Path.GetFullPath(folder);
        Directory.CreateDirectory(full);
        var path = System.IO.Path.Combine(full, FileName);
        lock (s_gate)
        {
            if (s_held.Contains(path))
            {
                return false;
            }

            // A pipe or device in its place cannot hold a lock (and opening one may block).
            if (SafeFile.Kind(path) is PathKind.Directory or PathKind.Special)
            {
                throw new IOException($"{path} is not a file");
            }

            var stream = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.ReadWrite | FileShare.Delete);
            try
            {
                stream.Lock(0, 1);
            }
            catch (IOException)
            {
                stream.Dispose();
                return false;
            }

            try
            {
                // The holder's process id, for whoever wonders which copy is running.
                stream.SetLength(0);
                var pid = System.Text.Encoding.ASCII.GetBytes(Environment.ProcessId.ToString(System.Globalization.CultureInfo.InvariantCulture) + "\n");
                stream.Write(pid);
                stream.Flush();
            }
            catch (IOException)
            {
                // The id is a courtesy; the lock is what counts.
            }

            s_held.Add(path);
            instanceLock = new InstanceLock(path, stream);
            return true;
        }
    }

    public void Dispose()
    {
        lock (s_gate)
        {
            if (_stream is null)
            {
                return;
            }

            _stream.Dispose();
            _stream = null;
            s_held.Remove(FilePath);
        }
    }
}
