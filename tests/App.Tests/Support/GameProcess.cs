using System.Diagnostics;

namespace VehicleSim.App.Tests;

/// <summary>Runs the real executable, as a player or CI would start it.</summary>
internal static class GameProcess
{
    /// <summary>
    /// How long a run may take before it counts as hung. The game keeps its own clock, so a busy
    /// machine only makes a run slower; only a hang gets this far.
    /// </summary>
    public const int HangCapMs = 15 * 60 * 1000;

    public static string ExecutablePath => Path.Combine(AppContext.BaseDirectory, "VehicleSim.dll");

    public static (int Code, string Out, string Err) Run(
        IEnumerable<string> args,
        string? stdin = null,
        bool withoutDisplay = false,
        IDictionary<string, string?>? env = null,
        int timeoutMs = HangCapMs)
    {
        var psi = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            RedirectStandardInput = true,
            UseShellExecute = false,
        };
        psi.ArgumentList.Add(ExecutablePath);
        foreach (var a in args)
        {
            psi.ArgumentList.Add(a);
        }

        if (withoutDisplay)
        {
            psi.Environment.Remove("DISPLAY");
            psi.Environment.Remove("WAYLAND_DISPLAY");
        }

        foreach (var (k, v) in env ?? new Dictionary<string, string?>())
        {
            psi.Environment[k] = v;
        }

        using var p = Process.Start(psi)!;
        if (stdin is not null)
        {
            p.StandardInput.Write(stdin);
        }

        p.StandardInput.Close();
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(timeoutMs))
        {
            p.Kill(entireProcessTree: true);
            throw new TimeoutException($"vehiclesim {string.Join(' ', args)} did not finish in {timeoutMs / 1000} s (hung?)");
        }

        return (p.ExitCode, stdout.Result, stderr.Result);
    }

    /// <summary>A file of the repository's scripts folder, found above the test output.</summary>
    public static string ScriptPath(string name)
    {
        // The nearest match wins; the climb ends at the root, whose Parent is null.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            var path = Path.Combine(dir.FullName, "scripts", name);
            if (File.Exists(path))
            {
                return path;
            }
        }

        throw new FileNotFoundException($"scripts/{name} not found above {AppContext.BaseDirectory}");
    }
}

/// <summary>A test that opens a real window: skipped only where there is no X display.</summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            Skip = "needs an X display (DISPLAY is unset); .ci/run provides one under Xvfb";
        }
    }
}
