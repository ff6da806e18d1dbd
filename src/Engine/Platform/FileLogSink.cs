namespace VehicleSim.Engine;

/// <summary>
/// Appends log lines with a timestamp to a file; flushed per line so a crash keeps them. Only a
/// regular file is opened (a pipe or device could hold the game up); a file that stops taking
/// lines is reported once through <c>failed</c> and the game goes on with its other sinks.
/// </summary>
public sealed class FileLogSink : ILogSink, IDisposable
{
    private readonly StreamWriter _writer;
    private readonly Action<string>? _failed;
    private readonly Lock _gate = new();
    private bool _broken;
    private bool _disposed;

    /// <summary>Past this size the old log is renamed to <c>.old</c> at start, so logs never fill the disk.</summary>
    public const long MaxBytes = 4 * 1024 * 1024;

    /// <summary>Opens the log; throws <see cref="IOException"/> when the path is not a file a log can go to.</summary>
    /// <param name="failed">Told once why the file stopped taking lines.</param>
    public FileLogSink(string path, Action<string>? failed = null)
        : this(path, Open(path), failed)
    {
    }

    internal FileLogSink(string path, Stream stream, Action<string>? failed)
    {
        _writer = new StreamWriter(stream) { AutoFlush = true };
        _failed = failed;
        Path = path;
    }

    public string Path { get; }

    /// <summary>True once a write failed; later lines are dropped.</summary>
    public bool Failed
    {
        get
        {
            lock (_gate)
            {
                return _broken;
            }
        }
    }

    private static FileStream Open(string path)
    {
        Directory.CreateDirectory(System.IO.Path.GetDirectoryName(System.IO.Path.GetFullPath(path))!);
        switch (SafeFile.Kind(path))
        {
            case PathKind.Special:
                throw new IOException($"{path} is not a regular file");
            case PathKind.Directory:
                throw new IOException($"{path} is a folder");
        }

        var existing = new FileInfo(path);
        if (existing.Exists && existing.Length > MaxBytes)
        {
            File.Move(path, path + ".old", overwrite: true);
        }

        return new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite);
    }

    public void Write(LogLevel level, string message)
    {
        string? why = null;
        lock (_gate)
        {
            if (_broken || _disposed)
            {
                return;
            }

            try
            {
                _writer.WriteLine($"{DateTime.Now:yyyy-MM-dd HH:mm:ss.fff} {level.ToString().ToUpperInvariant(),-7} {message}");
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or NotSupportedException)
            {
                _broken = true;
                why = ex.Message;
            }
        }

        // Outside the lock: the report goes back through the log, which skips this sink now.
        if (why is not null)
        {
            _failed?.Invoke(why);
        }
    }

    public void Dispose()
    {
        lock (_gate)
        {
            if (_disposed)
            {
                return;
            }

            _disposed = true;
            try
            {
                _writer.Dispose();
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or NotSupportedException)
            {
                // The lines that could not be written were reported when they failed.
            }
        }
    }
}
