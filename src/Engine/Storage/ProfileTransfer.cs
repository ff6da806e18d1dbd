namespace VehicleSim.Engine;

/// <summary>
/// Export and import of the whole progress, for the command line and the settings screen. An
/// import is checked completely and the current progress backed up before anything changes.
/// </summary>
public static class ProfileTransfer
{
    /// <summary>Writes every value to <paramref name="file"/>; the message is the one line to show.</summary>
    public static bool TryExport(SqliteSettingsStore store, string file, out string message) => TryExport(store, file, out message, out _);

    /// <summary>As the other overload; <paramref name="refused"/> is true when the request itself was refused (nothing was tried).</summary>
    public static bool TryExport(SqliteSettingsStore store, string file, out string message, out bool refused)
    {
        ArgumentNullException.ThrowIfNull(store);
        refused = true;
        if (string.IsNullOrEmpty(file))
        {
            message = "cannot export: no file name was given";
            return false;
        }

        var values = store.Snapshot();
        var text = ProfileFile.Write(values);
        var bytes = System.Text.Encoding.UTF8.GetBytes(text);
        if (SafeFile.Kind(file) is PathKind.Directory or PathKind.Special)
        {
            message = $"cannot export to {file}: it is not a regular file";
            return false;
        }

        // A profile that an import would refuse is no use to anyone: it is not written at all.
        if (bytes.Length > ProfileFile.MaxBytes)
        {
            message = $"cannot export to {file}: the progress makes a profile of {bytes.Length} bytes, and a profile of more than {ProfileFile.MaxBytes >> 20} MB cannot be imported";
            return false;
        }

        if (ProfileFile.Read(text, out var unreadable) is null)
        {
            message = $"cannot export to {file}: the progress makes a profile that cannot be imported ({unreadable})";
            return false;
        }

        refused = false;
        if (!SafeFile.WriteAtomically(Path.GetFullPath(file), bytes, out var why))
        {
            message = $"cannot export to {file} ({why})";
            return false;
        }

        message = $"Exported {values.Count} value(s) to {file}.";
        return true;
    }

    /// <summary>Checks <paramref name="file"/> as a profile; the values, or null with the problem.</summary>
    /// <param name="rule">The game's own limits on a value: null when it may be stored, else why not.</param>
    public static IReadOnlyList<StoredValue>? Check(string file, out string? problem, Func<StoredValue, string?>? rule = null)
    {
        if (string.IsNullOrEmpty(file))
        {
            problem = "cannot import: no file name was given";
            return null;
        }

        // Text that is not UTF-8 would be read with replacement characters: refused, never altered.
        if (!SafeFile.TryReadText(file, ProfileFile.MaxBytes, out var text, out var why, strictUtf8: true))
        {
            problem = $"cannot import {file}: {why}";
            return null;
        }

        var values = ProfileFile.Read(text, out why);
        if (values is null)
        {
            problem = $"cannot import {file}: {why}";
            return null;
        }

        if (rule is not null)
        {
            foreach (var v in values)
            {
                if (rule(v) is { } broken)
                {
                    problem = $"cannot import {file}: '{v.Key}' {broken}";
                    return null;
                }
            }
        }

        problem = null;
        return values;
    }

    /// <summary>Replaces the progress with the profile in <paramref name="file"/>, or changes nothing.</summary>
    public static bool TryImport(SqliteSettingsStore store, string file, out string message, Func<StoredValue, string?>? rule = null)
    {
        ArgumentNullException.ThrowIfNull(store);
        var values = Check(file, out var problem, rule);
        if (values is null)
        {
            message = problem!;
            return false;
        }

        if (store.IsReadOnly || !store.IsPersistent)
        {
            message = $"cannot import {file}: the progress cannot be saved right now ({store.FilePath} is not writable)";
            return false;
        }

        if (!store.TryBackup("before importing " + file, out var backup))
        {
            message = $"cannot import {file}: the current progress could not be backed up first";
            return false;
        }

        store.ReplaceAll(values);
        if (store.UnsavedCount > 0)
        {
            message = $"imported {file}, but the values could not be written to {store.FilePath}; they are kept in memory and saved when writing works again";
            return false;
        }

        message = backup is null
            ? $"Imported {values.Count} value(s) from {file}; there was no previous progress to back up."
            : $"Imported {values.Count} value(s) from {file}; the previous progress is backed up in {backup}.";
        return true;
    }
}
