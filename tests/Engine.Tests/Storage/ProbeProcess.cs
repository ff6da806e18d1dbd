/*
 * Runs the store probe as a child process that a test can follow and end abruptly. Start launches
 * it with its streams redirected, and ReadLine waits for its next line, which is how a test knows
 * how far the child has come. Dispose ends a child that is still running, so a failing test leaves
 * none behind.
 */
using System.Diagnostics;

namespace VehicleSim.Engine.Tests.Storage;

/// <summary>The store probe started as a separate process (<c>dotnet VehicleSim.StoreProbe.dll MODE FOLDER</c>).</summary>
internal sealed class ProbeProcess : IDisposable
{
    private readonly Process _process;

    private ProbeProcess(Process process)
    {
        _process = process;
    }

    public static string DllPath => System.IO.Path.Combine(AppContext.BaseDirectory, "storeprobe", "VehicleSim.StoreProbe.dll");

    public static ProbeProcess Start(string mode, string folder)
    {
        Assert.True(File.Exists(DllPath), $"the store probe was not built next to the tests: {DllPath}");
        var psi = new ProcessStartInfo("dotnet")
        {
            UseShellExecute = false,
            RedirectStandardInput = true,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        // ArgumentList passes each entry as one argument, so a folder with spaces in its path
        // arrives whole.
        psi.ArgumentList.Add(DllPath);
        psi.ArgumentList.Add(mode);
        psi.ArgumentList.Add(folder);
        var p = Process.Start(psi)!;
        // Error output is read only to be dropped: a redirected pipe that nobody reads can fill up
        // and block the child.
        p.ErrorDataReceived += (_, _) => { };
        p.BeginErrorReadLine();
        return new ProbeProcess(p);
    }

    /// <summary>The next line of output, or null once the output has ended.</summary>
    public string? ReadLine(int timeoutMs = 30_000)
    {
        var line = _process.StandardOutput.ReadLineAsync();
        // A timeout throws here, so Result below is reached only when the line is there and does
        // not block.
        Assert.True(line.Wait(timeoutMs), "the store probe printed nothing in time");
        return line.Result;
    }

    /// <summary>SIGKILL on Unix: no finalisers, no flushing, no goodbye.</summary>
    public void Kill()
    {
        _process.Kill();
        // Kill returns before the process is gone. Waiting makes sure that its locks and open
        // files are released when the test carries on.
        Assert.True(_process.WaitForExit(30_000), "the store probe did not die");
    }

    public void Dispose()
    {
        if (!_process.HasExited)
        {
            _process.Kill();
            _process.WaitForExit(30_000);
        }

        _process.Dispose();
    }
}
