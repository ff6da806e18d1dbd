/*
 * Runs fontconfig's fc-match to get the path of the system's sans font, and returns null when the
 * tool cannot start, does not end in time or names an unusable file, so callers need a fallback
 * font.
 */
using System.Diagnostics;

namespace VehicleSim.Engine.RaylibBackend;

/// <summary>Finds a TrueType sans font on the machine through fontconfig, once, without a shell.</summary>
internal static class FontLocator
{
    public static string? FindSans(GameLog log)
    {
        try
        {
            var psi = new ProcessStartInfo("fc-match")
            {
                UseShellExecute = false,
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                CreateNoWindow = true,
            };
            psi.ArgumentList.Add("-f");
            psi.ArgumentList.Add("%{file}");
            psi.ArgumentList.Add("sans");
            using var p = Process.Start(psi);
            if (p is null)
            {
                return null;
            }

            // The output is read to its end before the wait, since a child blocked on a full pipe
            // would not exit.
            var path = p.StandardOutput.ReadToEnd().Trim();
            if (!p.WaitForExit(3000))
            {
                p.Kill();
                return null;
            }

            // fc-match gives its nearest match whatever the format, so a path ending in .ttc, for
            // example, is turned down here.
            if (path.Length > 0 && File.Exists(path) && (path.EndsWith(".ttf", StringComparison.OrdinalIgnoreCase) || path.EndsWith(".otf", StringComparison.OrdinalIgnoreCase)))
            {
                return path;
            }

            log.Info($"fontconfig offered '{path}', which is not a TrueType file; using the built-in font.");
        }
        catch (Exception ex) when (ex is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            log.Info("fontconfig (fc-match) is not available; using the built-in font.");
        }

        return null;
    }
}
