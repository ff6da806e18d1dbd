using System.Globalization;
using Microsoft.Data.Sqlite;

namespace VehicleSim.Engine;

/// <summary>
/// The player's progress: typed values in one SQLite table, written through on every set and read
/// from an in-memory copy, so reads never touch the disk. The open store holds SQLite's exclusive
/// lock, so a second copy of the game cannot use it. Consistent copies are kept in a backups
/// folder; a file that is not a readable store is moved aside and the newest good copy takes its
/// place. A folder that cannot be written or a failing disk is reported once and the game carries
/// on with the values it has, saving them once writing works again.
/// </summary>
public sealed partial class SqliteSettingsStore : ISettingsStore, IDisposable
{
    public const string FileName = "settings.db";

    public const string BackupFolderName = "backups";

    /// <summary>Backups kept; the oldest goes when a new one has passed its check.</summary>
    public const int BackupsKept = 3;

    /// <summary>How often a store that could not open for writing tries again, in milliseconds.</summary>
    public const int ReopenRetryMs = 5000;

    private const string BackupStampFormat = "yyyyMMdd-HHmmss-fff";

    // SQLite's application id of a backup ("VSB1"); its user version is the backup's sequence number.
    private const int BackupMark = 0x56534231;

    private const string UpsertSql =
        "INSERT INTO settings (key, kind, value) VALUES ($key, $kind, $value) " +
        "ON CONFLICT (key) DO UPDATE SET kind = excluded.kind, value = excluded.value";

    // SQLite's own files next to the database; the shared-memory index is rebuilt from the others.
    private static readonly string[] s_companions = ["", "-wal", "-shm", "-journal"];

    private readonly Dictionary<string, Entry> _values = new(StringComparer.Ordinal);
    private readonly HashSet<string> _unsaved = new(StringComparer.Ordinal);
    private readonly Lock _gate = new();
    private readonly GameLog? _log;
    private readonly Func<DateTime> _now;
    private SqliteConnection? _connection;
    private SqliteCommand? _upsert;
    private SqliteCommand? _delete;
    private SqliteCommand? _deleteAll;
    private bool _unsavedClear;
    private bool _failing;
    private bool _readOnly;
    private long _lastReopenMs;
    private bool _disposed;

    /// <summary>Opens (or creates) <c>settings.db</c> in <paramref name="folder"/>.</summary>
    /// <param name="now">Local time for naming a file that is moved aside; the system clock by default.</param>
    public SqliteSettingsStore(string folder, GameLog? log = null, Func<DateTime>? now = null)
    {
        _log = log;
        _now = now ?? (() => DateTime.Now);
        var full = System.IO.Path.GetFullPath(folder);
        FilePath = System.IO.Path.Combine(full, FileName);
        BackupFolder = System.IO.Path.Combine(full, BackupFolderName);
        Open();
        if (StartNotice is { } notice)
        {
            _log?.Warning($"Main menu notice: {notice}");
        }
    }

    public string FilePath { get; }

    /// <summary>Where the backups are kept; their order is the sequence number inside each.</summary>
    public string BackupFolder { get; }

    /// <inheritdoc/>
    public string? StartNotice { get; private set; }

    /// <summary>The backup that replaced an unreadable file at start, or null.</summary>
    public string? RestoredFrom { get; private set; }

    /// <summary>True when another running copy of the game holds the file: this store has no values and writes nothing.</summary>
    public bool HeldByAnotherCopy { get; private set; }

    /// <summary>Milliseconds between attempts to open a read-only file for writing again (tests shorten it).</summary>
    internal int ReopenRetry { get; set; } = ReopenRetryMs;

    /// <summary>True while the file could only be read: new values wait in memory until it can be written.</summary>
    public bool IsReadOnly
    {
        get
        {
            lock (_gate)
            {
                return _readOnly;
            }
        }
    }

    /// <summary>The open connection, for tests that need to make the file misbehave.</summary>
    internal SqliteConnection? Connection => _connection;

    /// <summary>Where an unreadable file was moved at start, or null.</summary>
    public string? QuarantinedPath { get; private set; }

    /// <summary>False while the file is not open for writing (read-only, unusable or held elsewhere).</summary>
    public bool IsPersistent => _connection is not null;

    /// <summary>Values set or deleted whose write has not reached the file yet.</summary>
    public int UnsavedCount
    {
        get
        {
            lock (_gate)
            {
                return _unsaved.Count;
            }
        }
    }

    public int GetInt(string key, int defaultValue = 0)
    {
        lock (_gate)
        {
            return _values.TryGetValue(key, out var e) && e.Kind == StoredKind.Int ? e.Int : defaultValue;
        }
    }

    public float GetFloat(string key, float defaultValue = 0f)
    {
        lock (_gate)
        {
            return _values.TryGetValue(key, out var e) && e.Kind == StoredKind.Float ? BitConverter.Int32BitsToSingle(e.Int) : defaultValue;
        }
    }

    public string GetString(string key, string defaultValue = "")
    {
        lock (_gate)
        {
            return _values.TryGetValue(key, out var e) && e.Kind == StoredKind.String ? e.Text! : defaultValue;
        }
    }

    public bool HasKey(string key)
    {
        lock (_gate)
        {
            return _values.ContainsKey(key);
        }
    }

    public void SetInt(string key, int value) => Set(key, new Entry(StoredKind.Int, value, null));

    // Floats are kept as their bit pattern: SQLite turns NaN into NULL and may fold -0 into 0.
    public void SetFloat(string key, float value) => Set(key, new Entry(StoredKind.Float, BitConverter.SingleToInt32Bits(value), null));

    public void SetString(string key, string value) => Set(key, new Entry(StoredKind.String, 0, WellFormed(value ?? string.Empty)));

    public void DeleteKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_gate)
        {
            if (_values.Remove(key) || _unsaved.Contains(key))
            {
                Save(key);
            }
        }
    }

    public void DeleteAll()
    {
        lock (_gate)
        {
            _values.Clear();
            _unsaved.Clear();
            _unsavedClear = true;
            Save(null);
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

            if (_unsaved.Count > 0 || _unsavedClear)
            {
                Flush(null, force: true);
            }

            _disposed = true;
            if (_unsaved.Count > 0 || _unsavedClear)
            {
                _log?.Error($"{_unsaved.Count} setting(s) could not be saved to {FilePath} before closing.");
            }

            Close();
        }
    }

    private void Set(string key, Entry entry)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_gate)
        {
            _values[key] = entry;
            Save(key);
        }
    }

    /// <summary>
    /// Writes one key (or the clearing of all, for a null key) together with everything an earlier
    /// failure left unsaved, as one transaction.
    /// </summary>
    private void Save(string? key)
    {
        if (key is not null)
        {
            _unsaved.Add(key);
        }

        if (_disposed)
        {
            // A late write during shutdown must not take the game down; it is reported instead.
            var what = key is null ? "Clearing the settings" : $"Setting '{key}'";
            _log?.Error($"{what} after the settings file {FilePath} was closed: the change is not saved.");
            return;
        }

        Flush(key, force: false);
    }

    private void Flush(string? key, bool force)
    {
        if (_connection is null && !(_readOnly && TryReopenWritable(force)))
        {
            return; // Reported when opening failed.
        }

        if (_unsaved.Count == 0 && !_unsavedClear)
        {
            return;
        }

        try
        {
            if (!_unsavedClear && _unsaved.Count == 1 && key is not null)
            {
                Write(key, null);
            }
            else
            {
                using var tx = _connection!.BeginTransaction();
                if (_unsavedClear)
                {
                    _deleteAll!.Transaction = tx;
                    _deleteAll.ExecuteNonQuery();
                }

                foreach (var k in _unsaved)
                {
                    Write(k, tx);
                }

                tx.Commit();
            }

            _unsaved.Clear();
            _unsavedClear = false;
            if (_failing)
            {
                _failing = false;
                _log?.Info($"Settings are saved to {FilePath} again.");
            }
        }
        catch (Exception ex) when (ex is SqliteException or InvalidOperationException)
        {
            // One report per run of failures: a full disk must not flood the log every frame.
            if (!_failing)
            {
                _failing = true;
                var what = key is null ? "saving the settings" : $"saving '{key}'";
                _log?.Error($"Settings file {FilePath}: {what} failed ({ex.Message}). The game keeps the values and saves them when writing works again.");
            }
        }
        finally
        {
            _upsert!.Transaction = null;
            _delete!.Transaction = null;
            _deleteAll!.Transaction = null;
        }
    }

    /// <summary>A store opened read-only tries the file again now and then; true once it is writable.</summary>
    private bool TryReopenWritable(bool force)
    {
        long now = Environment.TickCount64;
        if (!force && now - _lastReopenMs < ReopenRetry)
        {
            return false;
        }

        _lastReopenMs = now;
        try
        {
            Directory.CreateDirectory(System.IO.Path.GetDirectoryName(FilePath)!);
            if (TryOpen(out _, load: false) && ProbeWrite(out _))
            {
                _readOnly = false;
                _failing = true; // so the first write that lands says so
                return true;
            }
        }
        catch (Exception ex) when (ex is SqliteException or IOException or UnauthorizedAccessException)
        {
            // Still not writable; the values wait in memory.
        }

        Close();
        return false;
    }

    private void Write(string key, SqliteTransaction? tx)
    {
        if (_values.TryGetValue(key, out var e))
        {
            _upsert!.Transaction = tx;
            _upsert.Parameters[0].Value = key;
            _upsert.Parameters[1].Value = (int)e.Kind;
            _upsert.Parameters[2].Value = e.Kind == StoredKind.String ? e.Text : (object)e.Int;
            _upsert.ExecuteNonQuery();
        }
        else
        {
            _delete!.Transaction = tx;
            _delete.Parameters[0].Value = key;
            _delete.ExecuteNonQuery();
        }
    }

    private void Open()
    {
        string reason;
        List<(string Suffix, string Copy)> saved = [];
        try
        {
            try
            {
                Directory.CreateDirectory(System.IO.Path.GetDirectoryName(FilePath)!);
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                // A folder that cannot be made cannot be written either; the open below says so.
            }

            saved = SaveCompanions();
            if (TryOpen(out reason, load: true))
            {
                DropCompanions(saved);
                AfterCleanOpen();
                return;
            }
        }
        catch (SqliteException ex) when (IsBusy(ex))
        {
            DropCompanions(saved);
            Close();
            _values.Clear();
            HeldByAnotherCopy = true;
            _log?.Error($"Settings file {FilePath} is in use by another copy of the game.");
            return;
        }
        catch (SqliteException ex) when (IsDamage(ex))
        {
            reason = ex.Message;
        }
        catch (Exception ex) when (ex is SqliteException or IOException or UnauthorizedAccessException)
        {
            DropCompanions(saved);
            Close();
            _values.Clear();
            OpenReadOnly(ex.Message);
            return;
        }

        Close();
        _values.Clear();
        try
        {
            QuarantinedPath = MoveAside();
            foreach (var (suffix, copy) in saved)
            {
                File.Move(copy, QuarantinedPath + suffix, overwrite: true);
            }
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            DropCompanions(saved);
            _log?.Error($"Settings file {FilePath} is not a readable store ({reason}) and cannot be moved aside ({ex.Message}); progress is kept for this run only.");
            StartNotice = "Your progress could not be read and the file cannot be replaced; this session's progress will not be kept.";
            return;
        }

        var restored = RestoreNewestBackup();
        if (restored is { } backup)
        {
            RestoredFrom = backup.Path;
            _log?.Warning($"Settings file {FilePath} is not a readable store ({reason}); moved it to {QuarantinedPath} and restored the backup {backup.Path}.");
            StartNotice = $"Your progress was restored from a backup of {backup.Time.ToString("yyyy-MM-dd HH:mm", CultureInfo.InvariantCulture)}.";
        }
        else
        {
            _log?.Warning($"Settings file {FilePath} is not a readable store ({reason}); moved it to {QuarantinedPath} and starting from defaults (there is no backup to restore).");
            StartNotice = "Your progress could not be read and there was no backup, so the game starts afresh.";
        }

        try
        {
            if (!TryOpen(out reason, load: true))
            {
                throw new IOException(reason);
            }

            ProbeWrite(out _);
        }
        catch (Exception ex) when (ex is SqliteException or IOException or UnauthorizedAccessException)
        {
            Close();
            _values.Clear();
            _log?.Error($"A new settings file {FilePath} cannot be created ({ex.Message}); progress is kept for this run only.");
        }
    }

    /// <summary>
    /// Copies SQLite's log and index as they are before the first open: opening a damaged file may
    /// fold the log into it or drop it, and both belong with the damaged file when it is moved aside.
    /// </summary>
    private List<(string Suffix, string Copy)> SaveCompanions()
    {
        var saved = new List<(string, string)>();
        foreach (var suffix in (string[])["-wal", "-shm"])
        {
            var path = FilePath + suffix;
            var copy = path + ".at-open";
            try
            {
                if (File.Exists(path) && new FileInfo(path).Length > 0)
                {
                    File.Copy(path, copy, overwrite: true);
                    saved.Add((suffix, copy));
                }
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                // A folder that takes no copy: the open goes ahead without one.
            }
        }

        return saved;
    }

    private static void DropCompanions(List<(string Suffix, string Copy)> saved)
    {
        foreach (var (_, copy) in saved)
        {
            try
            {
                File.Delete(copy);
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                // Harmless: the next start overwrites it.
            }
        }

        saved.Clear();
    }

    /// <summary>The store opened as it was: check that it can be written, then keep a copy of it.</summary>
    private void AfterCleanOpen()
    {
        if (!ProbeWrite(out var why))
        {
            _failing = true;
            _log?.Warning($"Settings file {FilePath} cannot be written ({why}): the saved progress is used, and new values are kept in memory until writing works again.");
            StartNotice = "Your progress cannot be saved right now (the disk is full or the folder is read-only); new progress is kept and saved as soon as that works again.";
            return;
        }

        try
        {
            RemoveStaleIncoming();
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // Left for the next start; a stray copy takes no backup's place.
        }

        Backup("start");
    }

    /// <summary>Writes the store's format number: a small write that fails on a full disk or a read-only file.</summary>
    private bool ProbeWrite(out string why)
    {
        why = string.Empty;
        try
        {
            Execute("PRAGMA user_version = 1");
            return true;
        }
        catch (SqliteException ex)
        {
            why = ex.Message;
            return false;
        }
    }

    /// <summary>The file cannot be opened for writing: read what it holds and keep new values in memory.</summary>
    private void OpenReadOnly(string why)
    {
        _readOnly = true;
        _lastReopenMs = Environment.TickCount64;
        try
        {
            if (File.Exists(FilePath))
            {
                LoadReadOnly();
            }
        }
        catch (Exception ex) when (ex is SqliteException or IOException or UnauthorizedAccessException)
        {
            Close();
            _values.Clear();
            _log?.Error($"Settings file {FilePath} can be neither written ({why}) nor read ({ex.Message}); new progress is kept in memory until the file can be written.");
            StartNotice = "Your progress cannot be read or saved right now; new progress is kept and saved as soon as that works again.";
            return;
        }

        _log?.Warning($"Settings file {FilePath} cannot be opened for writing ({why}): the saved progress is used, and new values are kept in memory until writing works again.");
        StartNotice = "Your progress cannot be saved right now (the disk is full or the folder is read-only); new progress is kept and saved as soon as that works again.";
    }

    private void LoadReadOnly()
    {
        // Without write access SQLite cannot replay its log in place; a copy elsewhere can. When
        // no copy can be made either, the main file alone is read (only the last moments are missing).
        string? copy = null;
        var wal = FilePath + "-wal";
        if (File.Exists(wal) && new FileInfo(wal).Length > 0)
        {
            try
            {
                var dir = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "vehiclesim-read-" + Guid.NewGuid().ToString("N"));
                Directory.CreateDirectory(dir);
                copy = System.IO.Path.Combine(dir, FileName);
                File.Copy(FilePath, copy);
                File.Copy(wal, copy + "-wal");
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                DeleteCopy(copy);
                copy = null;
            }
        }

        var cs = copy is not null
            ? new SqliteConnectionStringBuilder { DataSource = copy, Mode = SqliteOpenMode.ReadWrite, Pooling = false }
            : new SqliteConnectionStringBuilder { DataSource = new Uri(FilePath).AbsoluteUri + "?immutable=1", Mode = SqliteOpenMode.ReadOnly, Pooling = false };
        try
        {
            _connection = new SqliteConnection(cs.ToString());
            _connection.Open();
            var check = Scalar("PRAGMA quick_check") as string;
            if (!string.Equals(check, "ok", StringComparison.Ordinal) || !HasSettingsTable(out var problem) || problem.Length > 0)
            {
                throw new IOException($"it is not a readable store ({check})");
            }

            Load();
        }
        finally
        {
            Close();
            DeleteCopy(copy);
        }
    }

    private static void DeleteCopy(string? copy)
    {
        if (copy is null)
        {
            return;
        }

        try
        {
            Directory.Delete(System.IO.Path.GetDirectoryName(copy)!, recursive: true);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // A temporary copy; the system cleans its temporary folder.
        }
    }

    /// <summary>Opens the file and loads every value; false (with why) when it is not our store.</summary>
    private bool TryOpen(out string reason, bool load)
    {
        reason = string.Empty;
        bool existed = File.Exists(FilePath);
        var cs = new SqliteConnectionStringBuilder
        {
            DataSource = FilePath,
            Mode = SqliteOpenMode.ReadWriteCreate,
            Pooling = false, // closing must release the file, so it can be moved or reopened
            DefaultTimeout = 1, // a file held by another program fails a write quickly instead of freezing the game
        };
        _connection = new SqliteConnection(cs.ToString());
        _connection.Open();

        // Held for as long as the store is open: a second copy of the game cannot read or write
        // this file, whatever happens to the lock file beside it. Set before the first read, so
        // the log needs no shared-memory file either.
        Execute("PRAGMA locking_mode = EXCLUSIVE");
        var check = Scalar("PRAGMA quick_check") as string;
        if (!string.Equals(check, "ok", StringComparison.Ordinal))
        {
            reason = $"integrity check: {check}";
            return false;
        }

        if (!HasSettingsTable(out reason))
        {
            // A file we made always has the table (it is created before the first value is written),
            // so a file without it, even an empty one, holds nothing of ours.
            if (existed)
            {
                reason = reason.Length > 0 ? reason : (new FileInfo(FilePath).Length == 0 ? "the file is empty" : "no settings table");
                return false;
            }

            Execute("CREATE TABLE settings (key TEXT PRIMARY KEY NOT NULL, kind INTEGER NOT NULL, value)");
        }
        else if (reason.Length > 0)
        {
            return false;
        }

        var mode = Scalar("PRAGMA journal_mode = WAL") as string;
        if (!string.Equals(mode, "wal", StringComparison.OrdinalIgnoreCase))
        {
            _log?.Warning($"Settings file {FilePath} runs in journal mode '{mode}' instead of WAL.");
        }

        // In WAL mode NORMAL would already keep every committed write through a kill of the game
        // (the data is in the operating system's cache once the call returns); FULL also syncs the
        // log on each commit, so a power cut or system crash keeps it too. Writes happen on game
        // events, not per frame, so the sync per write is affordable.
        Execute("PRAGMA synchronous = FULL");
        Execute("BEGIN EXCLUSIVE; COMMIT");

        _upsert = Prepare(UpsertSql, "$key", "$kind", "$value");
        _delete = Prepare("DELETE FROM settings WHERE key = $key", "$key");
        _deleteAll = Prepare("DELETE FROM settings");
        if (load)
        {
            Load();
        }

        return true;
    }

    /// <summary>True when the table exists; <paramref name="problem"/> says what is wrong with its shape.</summary>
    private bool HasSettingsTable(out string problem)
    {
        problem = string.Empty;
        using var cmd = _connection!.CreateCommand();
        cmd.CommandText = "SELECT name, type, pk FROM pragma_table_info('settings') ORDER BY cid";
        var columns = new List<(string Name, string Type, long Pk)>();
        using (var r = cmd.ExecuteReader())
        {
            while (r.Read())
            {
                columns.Add((r.GetString(0), r.GetString(1), r.GetInt64(2)));
            }
        }

        if (columns.Count == 0)
        {
            return false;
        }

        bool shaped = columns.Count == 3
            && columns[0] is ("key", var keyType, 1) && keyType.Equals("TEXT", StringComparison.OrdinalIgnoreCase)
            && columns[1] is ("kind", var kindType, 0) && kindType.Equals("INTEGER", StringComparison.OrdinalIgnoreCase)
            && columns[2].Name == "value";
        if (!shaped)
        {
            problem = "the settings table has other columns: " + string.Join(", ", columns.Select(c => $"{c.Name} {c.Type}"));
        }

        return true;
    }

    private void Load()
    {
        using var cmd = _connection!.CreateCommand();
        cmd.CommandText = "SELECT key, kind, value FROM settings";
        int skipped = 0;
        using (var r = cmd.ExecuteReader())
        {
            while (r.Read())
            {
                if (r.IsDBNull(0) || r.IsDBNull(1) || !TryDecode(r.GetInt64(1), r.GetValue(2), out var entry))
                {
                    skipped++;
                    continue;
                }

                _values[r.GetString(0)] = entry;
            }
        }

        _log?.Info($"Settings file {FilePath}: {_values.Count} value(s).");
        if (skipped > 0)
        {
            _log?.Warning($"Settings file {FilePath}: {skipped} row(s) with an unknown kind or value were ignored.");
        }
    }

    private static bool TryDecode(long kind, object value, out Entry entry)
    {
        entry = default;
        switch (kind, value)
        {
            case ((long)StoredKind.Int, long l) when l is >= int.MinValue and <= int.MaxValue:
                entry = new Entry(StoredKind.Int, (int)l, null);
                return true;
            case ((long)StoredKind.Float, long bits) when bits is >= int.MinValue and <= int.MaxValue:
                entry = new Entry(StoredKind.Float, (int)bits, null);
                return true;
            case ((long)StoredKind.Float, double d):
                entry = new Entry(StoredKind.Float, BitConverter.SingleToInt32Bits((float)d), null);
                return true;
            case ((long)StoredKind.String, string s):
                entry = new Entry(StoredKind.String, 0, s);
                return true;
            default:
                return false;
        }
    }

    /// <summary>Renames the file (and SQLite's log beside it) to a timestamped name; returns the new name.</summary>
    private string MoveAside()
    {
        var stamp = _now().ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        var target = $"{FilePath}.corrupt-{stamp}";
        for (int n = 1; s_companions.Any(s => File.Exists(target + s)); n++)
        {
            target = $"{FilePath}.corrupt-{stamp}-{n}";
        }

        // The log and its index go with the file: a stale log must never be replayed into the
        // fresh one, and kept beside the damaged file it may still help someone rescue it.
        foreach (var suffix in s_companions)
        {
            if (File.Exists(FilePath + suffix))
            {
                File.Move(FilePath + suffix, target + suffix);
            }
        }

        return target;
    }

    // The file holds UTF-8, where a lone surrogate becomes U+FFFD; the cache holds the same text,
    // so a value reads the same before and after a restart.
    private static string WellFormed(string value)
    {
        if (!value.AsSpan().ContainsAnyInRange('\uD800', '\uDFFF'))
        {
            return value;
        }

        return System.Text.Encoding.UTF8.GetString(System.Text.Encoding.UTF8.GetBytes(value));
    }

    private static bool IsBusy(SqliteException ex) => (ex.SqliteErrorCode & 0xFF) is 5 /* SQLITE_BUSY */ or 6 /* SQLITE_LOCKED */;

    private static bool IsDamage(SqliteException ex) =>
        (ex.SqliteErrorCode & 0xFF) is 11 /* SQLITE_CORRUPT */ or 26 /* SQLITE_NOTADB */;

    private object? Scalar(string sql) => Scalar(_connection!, sql);

    private static object? Scalar(SqliteConnection connection, string sql)
    {
        using var cmd = connection.CreateCommand();
        cmd.CommandText = sql;
        return cmd.ExecuteScalar();
    }

    private void Execute(string sql)
    {
        using var cmd = _connection!.CreateCommand();
        cmd.CommandText = sql;
        cmd.ExecuteNonQuery();
    }

    private SqliteCommand Prepare(string sql, params string[] parameters)
    {
        var cmd = _connection!.CreateCommand();
        cmd.CommandText = sql;
        foreach (var p in parameters)
        {
            cmd.Parameters.Add(new SqliteParameter { ParameterName = p });
        }

        cmd.Prepare();
        return cmd;
    }

    private void Close()
    {
        _upsert?.Dispose();
        _delete?.Dispose();
        _deleteAll?.Dispose();
        _upsert = _delete = _deleteAll = null;
        _connection?.Dispose();
        _connection = null;
    }

    /// <summary>A float is held as its bits in <see cref="Int"/>.</summary>
    private readonly record struct Entry(StoredKind Kind, int Int, string? Text);
}
