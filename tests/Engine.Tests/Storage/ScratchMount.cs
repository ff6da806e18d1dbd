using System.Diagnostics;

namespace VehicleSim.Engine.Tests.Storage;

/// <summary>
/// A small memory file system of its own, so a test can fill it or make it read-only as a real
/// disk would be. Needs root (as in CI's container); elsewhere the tests using it are skipped.
/// </summary>
internal sealed class ScratchMount : IDisposable
{
    private ScratchMount(string path) => Path = path;

    public string Path { get; }

    public static bool Available => OperatingSystem.IsLinux() && Environment.UserName == "root";

    public static ScratchMount Create(string sizeSpec = "4m")
    {
        var path = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "vehiclesim-mount-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(path);
        Run("mount", "-t", "tmpfs", "-o", "size=" + sizeSpec, "tmpfs", path);
        return new ScratchMount(path);
    }

    public void ReadOnly(bool on) => Run("mount", "-o", "remount," + (on ? "ro" : "rw"), Path);

    /// <summary>Takes every free byte, the way a full disk leaves the game none.</summary>
    public void Fill()
    {
        using var fill = new FileStream(System.IO.Path.Combine(Path, "fill"), FileMode.Create);
        var block = new byte[4096];
        try
        {
            while (true)
            {
                fill.Write(block);
            }
        }
        catch (IOException)
        {
            // Full.
        }
    }

    public void Dispose()
    {
        Run("umount", Path);
        Directory.Delete(Path);
    }

    private static void Run(string file, params string[] args)
    {
        using var p = Process.Start(new ProcessStartInfo(file, args) { RedirectStandardError = true })!;
        var err = p.StandardError.ReadToEnd();
        p.WaitForExit();
        if (p.ExitCode != 0)
        {
            throw new InvalidOperationException($"{file} {string.Join(' ', args)}: {err}");
        }
    }
}

/// <summary>A test that needs <see cref="ScratchMount"/>: skipped where it cannot mount.</summary>
public sealed class MountFactAttribute : FactAttribute
{
    public MountFactAttribute()
    {
        if (!ScratchMount.Available)
        {
            Skip = "needs root on Linux to mount a small file system";
        }
    }
}
