namespace VehicleSim.Engine;

/// <summary>
/// Export and import of the whole progress, for the command line and the settings screen. An
/// import is checked completely and the current progress backed up before anything changes.
/// </summary>
public static class ProfileTransfer
{
    /// <summary>Writes every value to <paramref name="file"/>; the message is the one line to show.</summary>
    public static bool TryExport(SqliteSettingsStore store, string file, out string message)
    {
        ArgumentNullException.ThrowIfNull(store);
        var values = store.Snapshot();
        var text = ProfileFile.Write(values);
        if (SafeFile.Kind(file) is PathKind.Directory or PathKind.Special)
        {
            message = $"cannot export to {file}: it is not a regular file";
            return false;
        }

        if (!SafeFile.WriteAtomically(Path.GetFullPath(file), System.Text.Encoding.UTF8.GetBytes(text), out var why))
        {
            message = $"cannot export to {file} ({why})";
            return false;
        }

        message = $"Exported {values.Count} value(s) to {file}.";
        return true;
    }

    /// <summary>Checks <paramref name="file"/> as a profile; the values, or null with the problem.</summary>
    public static IReadOnlyList<StoredValue>? Check(string file, out string? problem)
    {
        if (!SafeFile.TryReadText(file, ProfileFile.MaxBytes, out var text, out var why))
        {
            problem = $"cannot import {file}: {why}";
            return null;
        }

        var values = ProfileFile.Read(text, out why);
        problem = values is null ? $"cannot import {file}: {why}" : null;
        return values;
    }

    /// <summary>Replaces the progress with the profile in <paramref name="file"/>, or changes nothing.</summary>
    public static bool TryImport(SqliteSettingsStore store, string file, out string message)
    {
        ArgumentNullException.ThrowIfNull(store);
        var values = Check(file, out var problem);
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

        if (!store.TryBackup("before importing " + file))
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

        message = $"Imported {values.Count} value(s) from {file}; the previous progress is backed up in {store.BackupFolder}.";
        return true;
    }
}
