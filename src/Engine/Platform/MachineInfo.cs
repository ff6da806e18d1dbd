/*
 * Works out a machine's model name and its total and available memory from the registry, the
 * sysctl command or Linux system files. DesktopPlatform takes the model and total once in its
 * public constructor, then passes its own buffered meminfo text to AvailableMb while it polls.
 * File access goes through a readText delegate, so the parsing can run on supplied text. A source
 * that is missing, unreadable or meaningless yields null, which moves the caller on to its next
 * source or fallback.
 */
using System.Diagnostics;
using System.Globalization;
using System.Runtime.InteropServices;

namespace VehicleSim.Engine;

/// <summary>Reads what the machine says about itself: a model name and its memory size.</summary>
internal static class MachineInfo
{
    // Firmware fields that vendors leave at their template text say nothing about the machine.
    private static readonly string[] s_placeholders =
    [
        "To Be Filled By O.E.M.", "To be filled by O.E.M.", "System Product Name", "Default string",
        "Not Applicable", "Not Specified", "None", "System Name", "Type1ProductConfigId", "0123456789",
    ];

    public static string DeviceModel() => DeviceModel(ReadText);

    /// <summary>Linux: the firmware's product name, the board's model, else the processor's name.</summary>
    public static string DeviceModel(Func<string, string?> readText)
    {
        if (OperatingSystem.IsWindows())
        {
            var name = Microsoft.Win32.Registry.GetValue(@"HKEY_LOCAL_MACHINE\HARDWARE\DESCRIPTION\System\BIOS", "SystemProductName", null) as string;
            return Meaningful(name) ?? $"Windows PC ({RuntimeInformation.OSArchitecture})";
        }

        if (OperatingSystem.IsMacOS())
        {
            return Meaningful(Sysctl("hw.model")) ?? "Mac";
        }

        // The order decides: the first source with a meaningful value wins. The device tree string
        // ends in a NUL, which Trim inside Meaningful would leave in place, so it is cut off
        // first.
        return Meaningful(readText("/sys/devices/virtual/dmi/id/product_name"))
            ?? Meaningful(readText("/sys/firmware/devicetree/base/model")?.TrimEnd('\0'))
            ?? CpuModel(readText("/proc/cpuinfo"))
            ?? $"Linux PC ({RuntimeInformation.OSArchitecture})";
    }

    public static int MemoryMb() => MemoryMb(ReadText);

    /// <summary>Linux: MemTotal of /proc/meminfo; elsewhere what the runtime knows of physical memory.</summary>
    public static int MemoryMb(Func<string, string?> readText)
    {
        long bytes = 0;
        if (OperatingSystem.IsLinux() && MemInfoTotalKb(readText("/proc/meminfo")) is long kb)
        {
            bytes = kb * 1024;
        }

        // Zero here means no figure was read, either off Linux or because MemTotal was missing or
        // unusable.
        if (bytes <= 0)
        {
            bytes = GC.GetGCMemoryInfo().TotalAvailableMemoryBytes;
        }

        // Whole megabytes, rounded down: 16384000 kB becomes 16000. The clamp keeps the result at
        // 1 or more and stops the cast from overflowing.
        return (int)Math.Clamp(bytes / (1024 * 1024), 1, int.MaxValue);
    }

    /// <summary>The "model name" line (x86) or the "Model"/"Hardware" line (ARM boards).</summary>
    internal static string? CpuModel(string? cpuinfo)
    {
        if (cpuinfo is null)
        {
            return null;
        }

        string? hardware = null;
        foreach (var line in cpuinfo.Split('\n'))
        {
            int colon = line.IndexOf(':', StringComparison.Ordinal);
            if (colon < 0)
            {
                continue;
            }

            var key = line[..colon].Trim();
            var value = Meaningful(line[(colon + 1)..]);
            if (value is null)
            {
                continue;
            }

            // Returns at once, so the first such line beats a Hardware line even when that came
            // earlier. The match is case-sensitive, which passes over the separate "model" line of
            // x86, a bare number.
            if (key is "model name" or "Model")
            {
                return value;
            }

            if (key == "Hardware")
            {
                hardware ??= value;
            }
        }

        return hardware;
    }

    internal static long? MemInfoTotalKb(string? meminfo) => meminfo is null ? null : MemInfoKb(meminfo, "MemTotal:");

    /// <summary>MemAvailable of a /proc/meminfo text, in megabytes.</summary>
    internal static int? AvailableMb(string? meminfo) => meminfo is null ? null : AvailableMb(meminfo.AsSpan());

    /// <summary>The same from text read into a buffer, so a reading every second makes no garbage.</summary>
    internal static int? AvailableMb(ReadOnlySpan<char> meminfo) => MemInfoKb(meminfo, "MemAvailable:") is long kb ? (int)Math.Min(kb / 1024, int.MaxValue) : null;

    /// <summary>
    /// The first line starting with the field decides; if its number is bad or zero, the result is
    /// null and no later line is tried.
    /// </summary>
    private static long? MemInfoKb(ReadOnlySpan<char> meminfo, string field)
    {
        foreach (var line in meminfo.EnumerateLines())
        {
            if (!line.StartsWith(field, StringComparison.Ordinal))
            {
                continue;
            }

            // "MemTotal:   16384000 kB" leaves "16384000 kB", cut at the space to "16384000". A
            // value without a unit is taken whole.
            var value = line[field.Length..].TrimStart(' ');
            int end = value.IndexOf(' ');
            return long.TryParse(end < 0 ? value : value[..end], NumberStyles.None, CultureInfo.InvariantCulture, out var kb) && kb > 0 ? kb : null;
        }

        return null;
    }

    /// <summary>
    /// Trims the value and turns null, blank or placeholder text, in any letter case, into null so
    /// that callers can chain sources with ??.
    /// </summary>
    internal static string? Meaningful(string? value)
    {
        var v = value?.Trim();
        return string.IsNullOrEmpty(v) || s_placeholders.Contains(v, StringComparer.OrdinalIgnoreCase) ? null : v;
    }

    private static string? ReadText(string path)
    {
        try
        {
            return File.Exists(path) ? File.ReadAllText(path) : null;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    private static string? Sysctl(string name)
    {
        try
        {
            var psi = new ProcessStartInfo("sysctl") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
            psi.ArgumentList.Add("-n");
            psi.ArgumentList.Add(name);
            using var p = Process.Start(psi);
            if (p is null)
            {
                return null;
            }

            // Reading starts before the wait, so the two-second limit also covers a command that
            // never closes its output. ExitCode is looked at only after the exit, since it throws
            // while the process runs.
            var output = p.StandardOutput.ReadToEndAsync();
            return p.WaitForExit(2000) && p.ExitCode == 0 ? output.Result : null;
        }
        catch (Exception ex) when (ex is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            return null;
        }
    }
}
