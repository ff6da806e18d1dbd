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
    public bool TryBackup(string occasion) => TryBackup(occasion, out _);

    /// <summary>As <see cref="Backup"/>; <paramref name="made"/> is the new copy, or null when there was nothing to copy.</summary>
    public bool TryBackup(string occasion, out string? made)
    {
        made = null;
        lock (_gate)
        {
            if (_values.Count == 0 && !_unsavedClear)
            {
                return true; // nothing to lose
            }

            if (_connection is null || _failing || _disposed)
            {
                return false;
            }

            var incoming = System.IO.Path.Combine(BackupFolder, $"incoming-{Environment.ProcessId}.tmp");
            try
            {
                Directory.CreateDirectory(BackupFolder);
                DeleteWithCompanions(incoming);
                var existing = MarkedBackups();
                int sequence = existing.Count == 0 ? 1 : existing[0].Sequence + 1;
                using (var copy = new SqliteConnection(ConnectionString(incoming, SqliteOpenMode.ReadWriteCreate)))
                {
                    copy.Open();
                    _connection.BackupDatabase(copy);

                    // The order of backups is kept inside them: names follow the local clock,
                    // which a time-zone change or a clock set back makes go backwards.
                    using (var mark = copy.CreateCommand())
                    {
                        mark.CommandText = $"PRAGMA application_id = {BackupMark}; PRAGMA user_version = {sequence}";
                        mark.ExecuteNonQuery();
                    }

                    var check = Scalar(copy, "PRAGMA integrity_check") as string;
                    if (!string.Equals(check, "ok", StringComparison.Ordinal))
                    {
                        throw new IOException($"the copy fails its integrity check: {check}");
                    }

                    long rows = Scalar(copy, "SELECT count(*) FROM settings") as long? ?? -1;
                    if (_unsaved.Count == 0 && !_unsavedClear && rows != _values.Count)
                    {
                        throw new IOException($"the copy holds {rows} values instead of {_values.Count}");
                    }
                }

                var stamp = _now().ToString(BackupStampFormat, CultureInfo.InvariantCulture);
                var target = System.IO.Path.Combine(BackupFolder, $"settings-{stamp}.db");
                for (int n = 1; File.Exists(target); n++)
                {
                    target = System.IO.Path.Combine(BackupFolder, $"settings-{stamp}{n:D2}.db");
                }

                File.Move(incoming, target);

                // The new copy has the highest number, so it is never among the ones that go.
                foreach (var old in existing.Skip(BackupsKept - 1))
                {
                    DeleteWithCompanions(old.Path);
                }

                made = target;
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

    /// <summary>The backups this game made, newest first.</summary>
    public IReadOnlyList<string> Backups() => [.. MarkedBackups().Select(b => b.Path)];

    /// <summary>
    /// Copies in the folder under a backup's name that carry no sequence (made before backups were
    /// numbered, or put there by hand): tried last when restoring, never counted or deleted.
    /// </summary>
    private IReadOnlyList<string> UnmarkedBackups() =>
        [.. BackupCandidates().Where(c => c.Sequence is null).Select(c => c.Path).OrderDescending(StringComparer.Ordinal)];

    private List<(string Path, int Sequence)> MarkedBackups() =>
        [.. BackupCandidates()
            .Where(c => c.Sequence is not null)
            .Select(c => (c.Path, Sequence: c.Sequence!.Value))
            .OrderByDescending(c => c.Sequence)
            .ThenByDescending(c => c.Path, StringComparer.Ordinal)];

    /// <summary>Regular files named like a backup that hold an SQLite database, with the sequence a backup carries.</summary>
    private List<(string Path, int? Sequence)> BackupCandidates()
    {
        var found = new List<(string, int?)>();
        try
        {
            if (!Directory.Exists(BackupFolder))
            {
                return found;
            }

            foreach (var path in Directory.GetFiles(BackupFolder, "settings-*.db"))
            {
                if (!BackupName().IsMatch(System.IO.Path.GetFileName(path)) || SafeFile.Kind(path) != PathKind.Regular)
                {
                    continue;
                }

                if (ReadHeader(path) is { } header)
                {
                    found.Add((path, header.ApplicationId == BackupMark && header.UserVersion > 0 ? header.UserVersion : null));
                }
            }
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // An unreadable folder holds no backups we can use.
        }

        return found;
    }

    /// <summary>The two numbers of an SQLite file's header, or null for a file that is not one.</summary>
    private static (int ApplicationId, int UserVersion)? ReadHeader(string path)
    {
        try
        {
            var header = new byte[100];
            using (var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete))
            {
                if (stream.ReadAtLeast(header, header.Length, throwOnEndOfStream: false) < header.Length)
                {
                    return null;
                }
            }

            if (!header.AsSpan(0, 16).SequenceEqual("SQLite format 3\0"u8))
            {
                return null;
            }

            return (System.Buffers.Binary.BinaryPrimitives.ReadInt32BigEndian(header.AsSpan(68)),
                System.Buffers.Binary.BinaryPrimitives.ReadInt32BigEndian(header.AsSpan(60)));
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    /// <summary>
    /// Removes copies an earlier run was killed in the middle of making. This store holds the
    /// folder's exclusive lock, so no other running copy can be writing one.
    /// </summary>
    private void RemoveStaleIncoming()
    {
        if (!Directory.Exists(BackupFolder))
        {
            return;
        }

        var bases = Directory.GetFiles(BackupFolder, "incoming-*")
            .Select(f => s_companions.Skip(1).FirstOrDefault(c => f.EndsWith(c, StringComparison.Ordinal)) is { } suffix ? f[..^suffix.Length] : f)
            .Where(f => IncomingName().IsMatch(System.IO.Path.GetFileName(f)))
            .Distinct(StringComparer.Ordinal);
        foreach (var stale in bases)
        {
            TryDeleteWithCompanions(stale);
            _log?.Info($"Removed {stale}, a backup an earlier run left unfinished.");
        }
    }

    [System.Text.RegularExpressions.GeneratedRegex(@"^settings-[0-9]{8}-[0-9]{6}-[0-9]{3}([0-9]{2,})?\.db$")]
    private static partial System.Text.RegularExpressions.Regex BackupName();

    [System.Text.RegularExpressions.GeneratedRegex(@"^incoming-[0-9]+\.tmp$")]
    private static partial System.Text.RegularExpressions.Regex IncomingName();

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
        foreach (var backup in Backups().Concat(UnmarkedBackups()))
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

                    using var target = new SqliteConnection(ConnectionString(FilePath, SqliteOpenMode.ReadWriteCreate));
                    target.Open();
                    source.BackupDatabase(target);

                    // The live file is not a backup: a copy of it put among them must not look like one.
                    using var unmark = target.CreateCommand();
                    unmark.CommandText = "PRAGMA application_id = 0";
                    unmark.ExecuteNonQuery();
                }

                return (backup, BackupTime(backup));
            }
            catch (Exception ex) when (ex is SqliteException or IOException or UnauthorizedAccessException)
            {
                _log?.Warning($"Backup {backup} cannot be restored ({ex.Message}); trying an older one.");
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
