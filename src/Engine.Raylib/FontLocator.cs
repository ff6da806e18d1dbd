using System.Diagnostics;

namespace VehicleSim.Engine.RaylibBackend;

/// <summary>Finds the machine's TrueType sans fonts through fontconfig, once, without a shell.</summary>
internal static class FontLocator
{
    // Enough for every script the fallback chain might need; the rest of the sorted list is never reached.
    private const int MaxFaces = 48;

    /// <summary>The sans font first, then the faces fontconfig would fall back to, best first.</summary>
    public static IReadOnlyList<string> FindFaces(GameLog log)
    {
        var faces = new List<string>();
        if (FindSans(log) is not { } sans)
        {
            return faces;
        }

        faces.Add(sans);
        if (Match(["-s", "-f", "%{file}\\n", "sans"]) is { } sorted)
        {
            foreach (var line in sorted.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
            {
                if (faces.Count < MaxFaces && IsOutlineFile(line) && !faces.Contains(line, StringComparer.Ordinal))
                {
                    faces.Add(line);
                }
            }
        }

        return faces;
    }

    public static string? FindSans(GameLog log)
    {
        if (Match(["-f", "%{file}", "sans"]) is not { } output)
        {
            log.Info("fontconfig (fc-match) is not available; using the built-in font.");
            return null;
        }

        var path = output.Trim();
        if (IsOutlineFile(path))
        {
            return path;
        }

        log.Info($"fontconfig offered '{path}', which is not a TrueType file; using the built-in font.");
        return null;
    }

    private static bool IsOutlineFile(string path) =>
        path.Length > 0 && (path.EndsWith(".ttf", StringComparison.OrdinalIgnoreCase) || path.EndsWith(".otf", StringComparison.OrdinalIgnoreCase)) && File.Exists(path);

    // The fallback list is a nicety: any failure here leaves the sans font alone.
    private static string? Match(string[] args)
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
            foreach (var a in args)
            {
                psi.ArgumentList.Add(a);
            }

            using var p = Process.Start(psi);
            if (p is null)
            {
                return null;
            }

            var text = p.StandardOutput.ReadToEnd();
            if (!p.WaitForExit(3000))
            {
                p.Kill();
                return null;
            }

            return p.ExitCode == 0 ? text : null;
        }
        catch (Exception ex) when (ex is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            return null;
        }
    }
}
