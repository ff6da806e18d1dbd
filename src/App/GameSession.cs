using VehicleSim.Engine;

namespace VehicleSim.App;

/// <summary>
/// A host wired for this machine: folders, log file, store, platform readings and the command
/// line's overrides. The headless run, the window and the automation driver all start from one.
/// </summary>
internal sealed class GameSession : IDisposable
{
    private readonly List<IDisposable> _owned = [];

    private GameSession(GameHost host, DataFolders folders, MemoryLogSink memoryLog)
    {
        Host = host;
        Folders = folders;
        MemoryLog = memoryLog;
    }

    public GameHost Host { get; }

    public DataFolders Folders { get; }

    /// <summary>Every log line of this run, for the automation driver.</summary>
    public MemoryLogSink MemoryLog { get; }

    /// <summary>Builds a session, or explains in one line why it cannot start.</summary>
    /// <param name="audio">Makes the sound output (the window's); null keeps the silent recording one.</param>
    public static GameSession? Create(AppOptions options, out string? error, Func<GameLog, IAudioDevice>? audio = null)
    {
        error = null;
        DataFolders folders;
        try
        {
            folders = DataFolders.Resolve(options.DataDir);
            Directory.CreateDirectory(folders.Data);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            error = $"cannot use the data folder ({ex.Message}); choose another with --data-dir DIR.";
            return null;
        }

        // Before any file is touched: two copies writing one store would undo each other's progress.
        InstanceLock? instanceLock = null;
        try
        {
            if (!InstanceLock.TryAcquire(folders.Data, out instanceLock))
            {
                error = AlreadyRunning(folders);
                return null;
            }
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            if (SafeFile.Kind(Path.Combine(folders.Data, InstanceLock.FileName)) is PathKind.Directory or PathKind.Special)
            {
                error = $"cannot take the lock {Path.Combine(folders.Data, InstanceLock.FileName)}: it is not a file; remove it or use --data-dir DIR.";
                return null;
            }

            // A folder where no file can be made: the store opens read-only and holds its own lock.
            Console.Error.WriteLine($"warning: cannot lock the data folder {folders.Data} ({ex.Message}).");
        }

        // Opening a pipe in the store's place would wait forever for a writer.
        foreach (var suffix in (string[])["", "-wal", "-shm", "-journal"])
        {
            var path = Path.Combine(folders.Data, SqliteSettingsStore.FileName + suffix);
            if (SafeFile.Kind(path) == PathKind.Special)
            {
                instanceLock?.Dispose();
                error = $"cannot open the settings file {path}: it is not a file; remove it or use --data-dir DIR.";
                return null;
            }
        }

        var log = new GameLog();
        log.AddSink(new ConsoleLogSink());
        var memory = new MemoryLogSink();
        log.AddSink(memory);
        FileLogSink? file = null;
        try
        {
            Directory.CreateDirectory(folders.State);
            file = new FileLogSink(folders.LogFile, why => log.Warning($"Log file {folders.LogFile} cannot be written ({why}); logging to the console only."));
            log.AddSink(file);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            log.Warning($"Log file {folders.LogFile} cannot be written ({ex.Message}); logging to the console only.");
        }

        log.Info($"Data folder: {folders.Data}");
        log.Info($"Log folder: {folders.State}");

        var platform = new DesktopPlatform(log)
        {
            SimulatedOffline = options.Offline,
            // A run without a window is a test or a script: record addresses, open no browser.
            LaunchesBrowser = !options.Headless,
        };
        if (options.DeviceModel is { } model)
        {
            platform.DeviceModel = model;
        }

        if (options.DeviceMemoryMb is int mb)
        {
            platform.SystemMemoryMb = mb;
        }

        log.Info($"Device: {platform.DeviceModel}, {platform.SystemMemoryMb} MB.");
        platform.SetResolution(options.Width, options.Height, options.FullScreen);

        var store = new SqliteSettingsStore(folders.Data, log);
        if (store.HeldByAnotherCopy)
        {
            store.Dispose();
            file?.Dispose();
            instanceLock?.Dispose();
            error = AlreadyRunning(folders);
            return null;
        }

        var host = new GameHost(new HostOptions
        {
            Log = log,
            Store = store,
            Platform = platform,
            Audio = audio?.Invoke(log),
            Seed = options.Seed,
            Folders = folders,

            // Follows the machine's time until a script sets it.
            Clock = new Automation.SettableWallClock(),
        });

        SdkSetup.Apply(host, options);
        if (store.StartNotice is not null)
        {
            host.AddModule(new StartNoticeToast());
        }

        var session = new GameSession(host, folders, memory);
        if (file is not null)
        {
            session._owned.Add(file);
        }

        // Released last, after the host has closed the store.
        if (instanceLock is not null)
        {
            session._owned.Add(instanceLock);
        }

        return session;
    }

    private static string AlreadyRunning(DataFolders folders) =>
        $"another copy of VehicleSim is already running with data folder {folders.Data}; close it or use --data-dir DIR.";

    public void Dispose()
    {
        Host.Dispose();
        foreach (var d in _owned)
        {
            d.Dispose();
        }
    }
}
