/*
 * Copies the open database into timestamped backup files, restores from them when the main file is
 * unreadable, and turns the cached values into a list and back. A backup is built under a
 * temporary name, checked and renamed before older copies are deleted. Restoring runs while the
 * store opens, after the damaged file was moved aside and before the main file is opened again.
 * Backing up, listing and replacing hold _gate, since they share the cache and the unsaved state
 * with the setters.
 */
using System.Globalization;
using Microsoft.Data.Sqlite;

namespace VehicleSim.Engine;

/// <summary>Backups, restoring the newest good one, and the whole store as a list of values.</summary>
public sealed partial class SqliteSettingsStore
{
    /// <summary>
    /// Makes a consistent copy with SQLite's online backup, checks it and only then lets it push
    /// out the oldest of the <see cref="BackupsKept"/> copies. A store that holds nothing, or that
    /// cannot be written right now, is not copied: it must never push out a copy that holds progress.
    /// </summary>
    public void Backup(string occasion) => TryBackup(occasion);

    /// <summary>As <see cref="Backup"/>; false when no copy could be made of a store that holds values.</summary>
    public bool TryBackup(string occasion)
    {
        lock (_gate)
        {
            // An empty cache with a clearing still pending does not stop here, because the file
            // may still hold the old rows.
            if (_values.Count == 0 && !_unsavedClear)
            {
                return true; // nothing to lose
            }

            // While _failing is set the file lags behind the cache, so a copy of it would miss the
            // latest values.
            if (_connection is null || _failing || _disposed)
            {
                return false;
            }

            // This name does not match the settings-*.db pattern, so Backups() never offers a
            // half-made copy for restoring or counts it when pruning.
            var incoming = System.IO.Path.Combine(BackupFolder, $"incoming-{Environment.ProcessId}.tmp");
            try
            {
                Directory.CreateDirectory(BackupFolder);
                DeleteWithCompanions(incoming);
                using (var copy = new SqliteConnection(ConnectionString(incoming, SqliteOpenMode.ReadWriteCreate)))
                {
                    copy.Open();
                    _connection.BackupDatabase(copy);
                    var check = Scalar(copy, "PRAGMA integrity_check") as string;
                    if (!string.Equals(check, "ok", StringComparison.Ordinal))
                    {
                        throw new IOException($"the copy fails its integrity check: {check}");
                    }

                    long rows = Scalar(copy, "SELECT count(*) FROM settings") as long? ?? -1;
                    // The row count must equal the cache only when nothing is waiting to be
                    // written. With 12 cached values and 11 copied rows the backup is abandoned
                    // before an older one is deleted.
                    if (_unsaved.Count == 0 && !_unsavedClear && rows != _values.Count)
                    {
                        throw new IOException($"the copy holds {rows} values instead of {_values.Count}");
                    }
                }

                var stamp = _now().ToString(BackupStampFormat, CultureInfo.InvariantCulture);
                var target = System.IO.Path.Combine(BackupFolder, $"settings-{stamp}.db");
                // Two backups in one millisecond get different names: after one ending in -250.db
                // comes -25001.db. A dot sorts before a digit in ordinal order, so the later copy
                // still ranks as newer.
                for (int n = 1; File.Exists(target); n++)
                {
                    target = System.IO.Path.Combine(BackupFolder, $"settings-{stamp}{n:D2}.db");
                }

                File.Move(incoming, target);
                // The new copy is already in this list and counts towards the limit, so with four
                // files one is deleted.
                foreach (var old in Backups().Skip(BackupsKept))
                {
                    DeleteWithCompanions(old);
                }

                _log?.Info($"Settings backed up to {target} ({occasion}).");
                return true;
            }
            catch (Exception ex) when (ex is SqliteException or IOException or UnauthorizedAccessException)
            {
                TryDeleteWithCompanions(incoming);
                _log?.Warning($"Backing up the settings ({occasion}) failed ({ex.Message}); the older backups are kept.");
                return false;
            }
        }
    }

    /// <summary>The backups, newest first.</summary>
    public IReadOnlyList<string> Backups()
    {
        try
        {
            // The stamp has a fixed width from year down to millisecond, so descending name order
            // is newest first without reading file times.
            return Directory.Exists(BackupFolder)
                ? [.. Directory.GetFiles(BackupFolder, "settings-*.db").OrderDescending(StringComparer.Ordinal)]
                : [];
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return [];
        }
    }

    /// <summary>Every value, by key.</summary>
    public IReadOnlyList<StoredValue> Snapshot()
    {
        lock (_gate)
        {
            return [.. _values.OrderBy(kv => kv.Key, StringComparer.Ordinal).Select(kv => new StoredValue(kv.Key, kv.Value.Kind, kv.Value.Kind switch
            {
                StoredKind.Int => kv.Value.Int,
                StoredKind.Float => BitConverter.Int32BitsToSingle(kv.Value.Int),
                _ => (object)kv.Value.Text!,
            }))];
        }
    }

    /// <summary>Makes the store hold exactly these values, in one transaction.</summary>
    public void ReplaceAll(IEnumerable<StoredValue> values)
    {
        ArgumentNullException.ThrowIfNull(values);
        // ToList converts everything before the lock is taken and the cache cleared, so a bad
        // value throws with the store unchanged. Kind and runtime type must agree: a Float holding
        // a boxed int 1 is refused.
        var entries = values.Select(v => (v.Key, Entry: v switch
        {
            { Kind: StoredKind.Int, Value: int i } => new Entry(StoredKind.Int, i, null),
            { Kind: StoredKind.Float, Value: float f } => new Entry(StoredKind.Float, BitConverter.SingleToInt32Bits(f), null),
            { Kind: StoredKind.String, Value: string t } => new Entry(StoredKind.String, 0, WellFormed(t)),
            _ => throw new ArgumentException($"'{v.Key}' holds no value of its kind ({v.Kind}).", nameof(values)),
        })).ToList();
        lock (_gate)
        {
            _values.Clear();
            _unsaved.Clear();
            // Makes Flush delete all rows and write the new keys in one transaction. If that
            // fails, the flag and the keys stay set for a later attempt.
            _unsavedClear = true;
            foreach (var (key, entry) in entries)
            {
                // A key that occurs twice keeps its last value.
                _values[key] = entry;
                _unsaved.Add(key);
            }

            Save(null);
        }
    }

    /// <summary>Copies the newest backup that passes its check into the (moved aside) main file.</summary>
    private (string Path, DateTime Time)? RestoreNewestBackup()
    {
        foreach (var backup in Backups())
        {
            try
            {
                using (var source = new SqliteConnection(ConnectionString(backup, SqliteOpenMode.ReadWrite)))
                {
                    source.Open();
                    var check = Scalar(source, "PRAGMA integrity_check") as string;
                    if (!string.Equals(check, "ok", StringComparison.Ordinal))
                    {
                        throw new IOException($"integrity check: {check}");
                    }

                    if (Scalar(source, "SELECT count(*) FROM sqlite_master WHERE type = 'table' AND name = 'settings'") is not 1L)
                    {
                        throw new IOException("no settings table");
                    }

                    // The main path is opened only after the backup passed both checks, so a
                    // rejected one writes nothing there.
                    using var target = new SqliteConnection(ConnectionString(FilePath, SqliteOpenMode.ReadWriteCreate));
                    target.Open();
                    source.BackupDatabase(target);
                }

                return (backup, BackupTime(backup));
            }
            catch (Exception ex) when (ex is SqliteException or IOException or UnauthorizedAccessException)
            {
                _log?.Warning($"Backup {backup} cannot be restored ({ex.Message}); trying an older one.");
                // Removes a partly written main file. Left behind, it could make TryOpen refuse
                // the store, whereas with no file there it creates a fresh table.
                TryDeleteWithCompanions(FilePath);
            }
        }

        return null;
    }

    /// <summary>When the backup was made: from its name, else from the file.</summary>
    private static DateTime BackupTime(string path)
    {
        var name = System.IO.Path.GetFileNameWithoutExtension(path);
        // The prefix has 9 characters and the stamp 19, so names under 28 fall back to the file
        // time. Digits appended after the stamp are not parsed.
        if (name.Length >= "settings-".Length + BackupStampFormat.Length
            && DateTime.TryParseExact(name.AsSpan("settings-".Length, BackupStampFormat.Length), BackupStampFormat, CultureInfo.InvariantCulture, DateTimeStyles.None, out var when))
        {
            return when;
        }

        return File.GetLastWriteTime(path);
    }

    /// <summary>
    /// Without pooling, disposing a connection releases the file, which the later move or delete
    /// relies on.
    /// </summary>
    private static string ConnectionString(string path, SqliteOpenMode mode) =>
        new SqliteConnectionStringBuilder { DataSource = path, Mode = mode, Pooling = false, DefaultTimeout = 1 }.ToString();

    private static void DeleteWithCompanions(string path)
    {
        foreach (var suffix in s_companions)
        {
            File.Delete(path + suffix);
        }
    }

    /// <summary>
    /// Called from catch blocks, where another exception would end the restore loop or escape from
    /// TryBackup.
    /// </summary>
    private static void TryDeleteWithCompanions(string path)
    {
        try
        {
            DeleteWithCompanions(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // Left for the next attempt, which deletes it first.
        }
    }
}
