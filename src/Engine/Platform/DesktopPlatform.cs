using System.ComponentModel;
using System.Diagnostics;
using System.Net.NetworkInformation;
using System.Net.Sockets;
using System.Text;
using Microsoft.Win32.SafeHandles;

namespace VehicleSim.Engine;

/// <summary>
/// The platform of a real machine: model and memory read from it, reachability measured on it, and
/// addresses opened in the system browser without a shell.
/// </summary>
public class DesktopPlatform : HeadlessPlatform
{
    /// <summary>How often the network is looked at again, in milliseconds.</summary>
    public const int NetworkRefreshMs = 3000;

    private readonly Func<bool> _probeNetwork;
    private readonly Func<ProcessStartInfo, bool> _startProcess;
    private readonly Func<long> _clockMs;
    private long _lastProbeMs;
    private int _probing;
    private bool _network;
    private bool _reportedNetwork;

    public DesktopPlatform(GameLog? log = null)
        : this(log, AnyNetworkUp, StartProcess, static () => Environment.TickCount64)
    {
        DeviceModel = MachineInfo.DeviceModel();
        SystemMemoryMb = MachineInfo.MemoryMb();
    }

    /// <param name="probeNetwork">Answers whether the machine has a usable network; run off the main thread.</param>
    /// <param name="startProcess">Starts the browser process; true when it started.</param>
    /// <param name="clockMs">A monotonic clock in milliseconds.</param>
    internal DesktopPlatform(GameLog? log, Func<bool> probeNetwork, Func<ProcessStartInfo, bool> startProcess, Func<long> clockMs)
        : base(log)
    {
        _probeNetwork = probeNetwork;
        _startProcess = startProcess;
        _clockMs = clockMs;
        _network = SafeProbe(true);
        _reportedNetwork = _network;
        _lastProbeMs = clockMs();
    }

    /// <summary>Linux: MemAvailable of /proc/meminfo, read at most once a second; elsewhere unknown (never low).</summary>
    public override int AvailableMemoryMb
    {
        get
        {
            if (MeasuresMemory && OperatingSystem.IsLinux() && _clockMs() - _memoryReadMs >= 1000)
            {
                _memoryReadMs = _clockMs();
                _availableMb = ReadAvailableMb() ?? _availableMb;
            }

            return _availableMb;
        }

        set
        {
            MeasuresMemory = false;
            _availableMb = value;
        }
    }

    // The file stays open and is read into the same buffers each time: a window polls it while it plays.
    private int? ReadAvailableMb()
    {
        try
        {
            _memInfo ??= File.OpenHandle("/proc/meminfo");
            int read = RandomAccess.Read(_memInfo, _memInfoBytes, 0);
            int chars = Encoding.ASCII.GetChars(_memInfoBytes.AsSpan(0, read), _memInfoChars);
            return MachineInfo.AvailableMb(_memInfoChars.AsSpan(0, chars));
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            return null;
        }
    }

    /// <summary>False once a value was set by hand (tests, scripts).</summary>
    public bool MeasuresMemory { get; private set; } = true;

    // MemAvailable is near the top, so a short buffer holds it.
    private readonly byte[] _memInfoBytes = new byte[2048];
    private readonly char[] _memInfoChars = new char[2048];
    private SafeFileHandle? _memInfo;
    private long _memoryReadMs = long.MinValue / 2;
    private int _availableMb = int.MaxValue;

    /// <summary>When false, addresses are only recorded (headless runs must not open a browser).</summary>
    public bool LaunchesBrowser { get; set; } = true;

    /// <summary>
    /// The last measured reading. Reading it never waits: when the reading is older than
    /// <see cref="NetworkRefreshMs"/> a fresh measurement starts in the background.
    /// </summary>
    public override bool NetworkAvailable
    {
        get
        {
            long now = _clockMs();
            if (now - Volatile.Read(ref _lastProbeMs) >= NetworkRefreshMs && Interlocked.CompareExchange(ref _probing, 1, 0) == 0)
            {
                Volatile.Write(ref _lastProbeMs, now);
                ThreadPool.UnsafeQueueUserWorkItem(static p => p.Refresh(), this, preferLocal: false);
            }

            bool value = Volatile.Read(ref _network);
            if (value != _reportedNetwork)
            {
                _reportedNetwork = value;
                Log?.Info(value ? "Network connection available." : "Network connection lost.");
            }

            return value;
        }

        set => Volatile.Write(ref _network, value);
    }

    protected override bool LaunchBrowser(string url)
    {
        if (!LaunchesBrowser)
        {
            return true;
        }

        // The normalised form: spaces and quotes escaped, always starting with the scheme.
        var address = new Uri(url).AbsoluteUri;
        ProcessStartInfo psi;
        if (OperatingSystem.IsWindows())
        {
            // Only a checked http(s) address reaches the shell, which hands it to the browser.
            psi = new ProcessStartInfo(address) { UseShellExecute = true };
        }
        else
        {
            psi = new ProcessStartInfo(OperatingSystem.IsMacOS() ? "open" : "xdg-open") { UseShellExecute = false };
            psi.ArgumentList.Add(address);
        }

        try
        {
            if (_startProcess(psi))
            {
                return true;
            }

            Log?.Error($"Opening {address} failed: {psi.FileName} did not start.");
        }
        catch (Exception ex) when (ex is Win32Exception or InvalidOperationException or PlatformNotSupportedException or IOException)
        {
            Log?.Error($"Opening {address} failed: {ex.Message}");
        }

        return false;
    }

    protected override bool LaunchFolder(string path)
    {
        if (!LaunchesBrowser)
        {
            return true;
        }

        // The path is one argument of the file manager, never a command line.
        var psi = new ProcessStartInfo(OperatingSystem.IsWindows() ? "explorer.exe" : OperatingSystem.IsMacOS() ? "open" : "xdg-open") { UseShellExecute = false };
        psi.ArgumentList.Add(path);
        try
        {
            if (_startProcess(psi))
            {
                return true;
            }

            Log?.Error($"Opening {path} failed: {psi.FileName} did not start.");
        }
        catch (Exception ex) when (ex is Win32Exception or InvalidOperationException or PlatformNotSupportedException or IOException)
        {
            Log?.Error($"Opening {path} failed: {ex.Message}");
        }

        return false;
    }

    /// <summary>Any interface that is up, not loopback, with an address that is not link-local.</summary>
    internal static bool AnyNetworkUp()
    {
        foreach (var ni in NetworkInterface.GetAllNetworkInterfaces())
        {
            if (ni.NetworkInterfaceType == NetworkInterfaceType.Loopback
                || ni.OperationalStatus is not (OperationalStatus.Up or OperationalStatus.Unknown))
            {
                continue;
            }

            foreach (var a in ni.GetIPProperties().UnicastAddresses)
            {
                var ip = a.Address;
                bool linkLocal = ip.AddressFamily == AddressFamily.InterNetworkV6
                    ? ip.IsIPv6LinkLocal
                    : ip.GetAddressBytes() is [169, 254, ..];
                if (!System.Net.IPAddress.IsLoopback(ip) && !linkLocal)
                {
                    return true;
                }
            }
        }

        return false;
    }

    private static bool StartProcess(ProcessStartInfo psi)
    {
        using var p = Process.Start(psi);
        return p is not null || psi.UseShellExecute;
    }

    private void Refresh()
    {
        try
        {
            Volatile.Write(ref _network, SafeProbe(Volatile.Read(ref _network)));
        }
        finally
        {
            Volatile.Write(ref _probing, 0);
        }
    }

    // A machine whose interfaces cannot be listed keeps its last reading. Every failure is caught:
    // this runs on a pool thread, where an escaping exception would end the game.
    private bool SafeProbe(bool fallback)
    {
        try
        {
            return _probeNetwork();
        }
        catch (Exception)
        {
            return fallback;
        }
    }
}
