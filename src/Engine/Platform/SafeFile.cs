using System.Runtime.InteropServices;
using System.Text;

namespace VehicleSim.Engine;

/// <summary>
/// File reads and writes that a hostile or broken path cannot turn into a hang, an exhausted memory
/// or a half-written file: only regular files are read, reads stop at a cap, writes go to a side
/// file that replaces the target only when every byte reached the disk.
/// </summary>
public static partial class SafeFile
{
    private const int AtFdCwd = -100;
    private const uint StatxType = 1;
    private const int FileTypeMask = 0xF000;
    private const int RegularType = 0x8000;
    private const int DirectoryType = 0x4000;

    /// <summary>
    /// True when nothing is at the path or it is a regular file (following links): the places a
    /// game may read or append without meeting a device or a pipe that never ends or never answers.
    /// </summary>
    public static bool IsRegularOrAbsent(string path) => Kind(path) is PathKind.Regular or PathKind.Absent;

    /// <summary>What is at the path, following links.</summary>
    public static PathKind Kind(string path)
    {
        if (OperatingSystem.IsLinux())
        {
            var buffer = new byte[256];
            if (Statx(AtFdCwd, path, 0, StatxType, buffer) != 0)
            {
                return PathKind.Absent;
            }

            // stx_mode is the 16-bit field at offset 28 on every architecture.
            int mode = BitConverter.ToUInt16(buffer, 28) & FileTypeMask;
            return mode switch
            {
                RegularType => PathKind.Regular,
                DirectoryType => PathKind.Directory,
                _ => PathKind.Special,
            };
        }

        // Elsewhere devices do not live among the user's files; plain existence is what is known.
        if (Directory.Exists(path))
        {
            return PathKind.Directory;
        }

        return File.Exists(path) ? PathKind.Regular : PathKind.Absent;
    }

    /// <summary>Reads a regular file of at most <paramref name="maxBytes"/> as UTF-8; false with a reason otherwise.</summary>
    /// <param name="strictUtf8">Refuse bytes that are not UTF-8 instead of reading them as U+FFFD.</param>
    public static bool TryReadText(string path, long maxBytes, out string text, out string? error, bool strictUtf8 = false)
    {
        text = string.Empty;
        error = null;
        switch (Kind(path))
        {
            case PathKind.Absent:
                error = "there is no such file";
                return false;
            case PathKind.Directory:
                error = "it is a folder, not a file";
                return false;
            case PathKind.Special:
                error = "it is not a regular file";
                return false;
        }

        try
        {
            using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
            return TryReadText(stream, maxBytes, out text, out error, strictUtf8);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            error = ex.Message;
            return false;
        }
    }

    /// <summary>Reads a stream as UTF-8, refusing it once it passes <paramref name="maxBytes"/>.</summary>
    public static bool TryReadText(Stream stream, long maxBytes, out string text, out string? error, bool strictUtf8 = false)
    {
        ArgumentNullException.ThrowIfNull(stream);
        text = string.Empty;
        error = null;
        using var buffer = new MemoryStream();
        var chunk = new byte[81920];
        int n;
        while ((n = stream.Read(chunk, 0, chunk.Length)) > 0)
        {
            if (buffer.Length + n > maxBytes)
            {
                error = $"it is larger than {Size(maxBytes)}";
                return false;
            }

            buffer.Write(chunk, 0, n);
        }

        try
        {
            text = new UTF8Encoding(false, throwOnInvalidBytes: strictUtf8).GetString(buffer.GetBuffer(), 0, (int)buffer.Length);
        }
        catch (DecoderFallbackException)
        {
            error = "it is not UTF-8 text";
            return false;
        }

        if (text.Length > 0 && text[0] == '\uFEFF')
        {
            text = text[1..];
        }

        return true;
    }

    /// <summary>
    /// Writes every byte to a side file, flushes it to the disk and only then puts it in place;
    /// on any failure the side file is removed and nothing is left at <paramref name="path"/>
    /// that was not there before.
    /// </summary>
    public static bool WriteAtomically(string path, ReadOnlySpan<byte> data, out string? error) =>
        WriteAtomically(path, data, static p => new FileStream(p, FileMode.CreateNew, FileAccess.Write, FileShare.None), out error);

    internal static bool WriteAtomically(string path, ReadOnlySpan<byte> data, Func<string, Stream> open, out string? error)
    {
        error = null;
        var side = path + ".part-" + Environment.ProcessId.ToString(System.Globalization.CultureInfo.InvariantCulture);
        try
        {
            File.Delete(side);
            using (var stream = open(side))
            {
                stream.Write(data);
                if (stream is FileStream fs)
                {
                    fs.Flush(flushToDisk: true);
                }
                else
                {
                    stream.Flush();
                }
            }

            File.Move(side, path, overwrite: true);
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            error = ex.Message;
            try
            {
                File.Delete(side);
            }
            catch (Exception cleanup) when (cleanup is IOException or UnauthorizedAccessException)
            {
                // The write already failed; the report says so.
            }

            return false;
        }
    }

    /// <summary>The path with every symbolic link along it followed: where a write would really land.</summary>
    public static string RealPath(string path) => RealPath(Path.GetFullPath(path), 0);

    /// <summary>True when <paramref name="path"/>, links followed, lies inside <paramref name="folder"/> (links followed too).</summary>
    public static bool IsInside(string folder, string path)
    {
        var root = Path.TrimEndingDirectorySeparator(RealPath(folder)) + Path.DirectorySeparatorChar;
        var comparison = OperatingSystem.IsLinux() ? StringComparison.Ordinal : StringComparison.OrdinalIgnoreCase;
        return RealPath(path).StartsWith(root, comparison);
    }

    private static string RealPath(string full, int depth)
    {
        if (depth > 40)
        {
            throw new IOException($"too many symbolic links in {full}");
        }

        var root = Path.GetPathRoot(full) ?? string.Empty;
        var current = root;
        var parts = full[root.Length..].Split([Path.DirectorySeparatorChar, Path.AltDirectorySeparatorChar], StringSplitOptions.RemoveEmptyEntries);
        for (int i = 0; i < parts.Length; i++)
        {
            var next = Path.Combine(current, parts[i]);
            var info = new FileInfo(next);
            if (info.LinkTarget is { } target)
            {
                // A relative link is relative to the folder holding it.
                var resolved = Path.GetFullPath(target, current);
                next = RealPath(resolved, depth + 1);
            }

            current = next;
        }

        return current;
    }

    private static string Size(long bytes) => bytes % (1 << 20) == 0 ? $"{bytes >> 20} MB" : $"{bytes} bytes";

    [LibraryImport("libc", EntryPoint = "statx", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int Statx(int dirfd, string path, int flags, uint mask, [Out] byte[] buffer);
}

public enum PathKind
{
    Absent,
    Regular,
    Directory,
    /// <summary>A device, pipe or socket.</summary>
    Special,
}
