using System.Globalization;
using System.Reflection;
using System.Runtime.InteropServices;
using System.Text;
using VehicleSim.Engine;

namespace VehicleSim.App;

/// <summary>
/// What is left when an error still ends the game: the store is closed first, so no progress goes
/// with it, then a short report is written to the state folder and one line says where.
/// </summary>
internal static class CrashReport
{
    /// <summary>Exit code of a run an error ended.</summary>
    public const int ExitCode = 4;

    /// <summary>Log lines kept in the report.</summary>
    public const int LogLines = 40;

    private static int s_written;

    /// <summary>Reports any error that escapes on another thread, which ends the process.</summary>
    public static void Watch(GameSession session)
    {
        AppDomain.CurrentDomain.UnhandledException += (_, e) =>
        {
            if (e.ExceptionObject is Exception ex)
            {
                Handle(session, ex);

                // The report has the details; the runtime's own dump would bury the one line.
                Environment.Exit(ExitCode);
            }
        };
    }

    /// <summary>Closes the store, writes the report and prints the one line; the path, or null when none could be written.</summary>
    public static string? Handle(GameSession session, Exception error)
    {
        ArgumentNullException.ThrowIfNull(session);
        if (Interlocked.Exchange(ref s_written, 1) != 0)
        {
            return null;
        }

        string scene;
        try
        {
            scene = session.Host.Scenes.Active.Name;
        }
        catch (Exception)
        {
            scene = "(unknown)";
        }

        var lines = session.MemoryLog.Lines;
        try
        {
            (session.Host.Store as IDisposable)?.Dispose();
        }
        catch (Exception)
        {
            // The report matters more now; the store reports its own failures in the log.
        }

        var text = Compose(error, scene, lines, session.Host.Platform);
        DateTime now;
        try
        {
            now = session.Host.Clock.Now;
        }
        catch (Exception)
        {
            now = DateTime.Now;
        }

        // Two copies sharing a log folder may stop in the same second: the process id keeps them apart.
        var name = $"crash-{now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture)}-{Environment.ProcessId.ToString(CultureInfo.InvariantCulture)}";
        foreach (var folder in new[] { session.Folders.State, session.Folders.Data, Path.GetTempPath() })
        {
            try
            {
                Directory.CreateDirectory(folder);
                var path = Path.Combine(folder, name + ".txt");
                for (int n = 2; File.Exists(path); n++)
                {
                    path = Path.Combine(folder, $"{name}-{n.ToString(CultureInfo.InvariantCulture)}.txt");
                }

                if (SafeFile.WriteAtomically(path, Encoding.UTF8.GetBytes(text), out _))
                {
                    Console.Error.WriteLine($"vehiclesim: the game stopped on an error; a report is in {path}");
                    return path;
                }
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                // Try the next folder.
            }
        }

        Console.Error.WriteLine($"vehiclesim: the game stopped on an error and no report could be written: {error}");
        return null;
    }

    internal static string Compose(Exception error, string scene, IReadOnlyList<(LogLevel Level, string Message)> log, IPlatform platform, string? home = null)
    {
        home ??= Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        var version = typeof(CrashReport).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion ?? "unknown";
        var b = new StringBuilder();
        b.AppendLine(CultureInfo.InvariantCulture, $"VehicleSim {version} stopped on an error at {DateTime.Now:yyyy-MM-dd HH:mm:ss}.");
        b.AppendLine(CultureInfo.InvariantCulture, $"Machine: {platform.DeviceModel}, {platform.SystemMemoryMb} MB, {Environment.ProcessorCount} processors, {RuntimeInformation.OSDescription} ({RuntimeInformation.OSArchitecture}), .NET {Environment.Version}");
        b.AppendLine(CultureInfo.InvariantCulture, $"Scene: {scene}");
        b.AppendLine();
        b.AppendLine(CultureInfo.InvariantCulture, $"Last {Math.Min(LogLines, log.Count)} log lines:");
        foreach (var (level, message) in log.Skip(Math.Max(0, log.Count - LogLines)))
        {
            b.AppendLine(CultureInfo.InvariantCulture, $"  {level.ToString().ToUpperInvariant(),-7} {WithoutHome(message, home)}");
        }

        b.AppendLine();
        b.AppendLine("Error:");
        b.AppendLine(WithoutHome(error.ToString(), home));
        return b.ToString();
    }

    /// <summary>The text with the home folder written as <c>~</c>: a report is made to be passed on, and the folder names the user.</summary>
    internal static string WithoutHome(string text, string? home)
    {
        home = home is null ? null : Path.TrimEndingDirectorySeparator(home);
        if (string.IsNullOrEmpty(home) || home == "/" || text.IndexOf(home, StringComparison.Ordinal) < 0)
        {
            return text;
        }

        // Only the whole folder name: a home of /home/al leaves /home/alma and /data/home/al alone.
        return System.Text.RegularExpressions.Regex.Replace(text, @"(?<![\w./\\-])" + System.Text.RegularExpressions.Regex.Escape(home) + @"(?=[/\\]|$|[^\w.-])", "~", System.Text.RegularExpressions.RegexOptions.Multiline);
    }
}
