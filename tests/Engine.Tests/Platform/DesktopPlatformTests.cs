/*
 * Tests opening web addresses and measuring the network through a DesktopPlatform whose process
 * starter, probe and clock are supplied by the test. The Platform helper wires them up: launches
 * go to _start, which by default records them and reports success, log lines go to _lines, and
 * time is _clock, which moves only when a test adds to it. The network tests push the clock to the
 * refresh interval to make a new probe due, then keep reading until its effect shows.
 */
using System.ComponentModel;
using System.Diagnostics;

namespace VehicleSim.Engine.Tests.Platform;

public class DesktopPlatformTests
{
    private readonly List<ProcessStartInfo> _started = [];
    private readonly MemoryLogSink _lines = new();
    private Func<ProcessStartInfo, bool> _start;
    private long _clock;

    public DesktopPlatformTests()
    {
        _start = psi =>
        {
            _started.Add(psi);
            return true;
        };
    }

    [Theory]
    [InlineData("file:///etc/passwd")]
    [InlineData("/etc/passwd")]
    [InlineData("javascript:alert(1)")]
    [InlineData("relative/page.html")]
    [InlineData("www.example.com")]
    [InlineData("http://")]
    [InlineData("https://")]
    [InlineData("ftp://example.com/file")]
    [InlineData("mailto:someone@example.com")]
    [InlineData("")]
    [InlineData("   ")]
    public void Anything_but_a_web_address_is_refused_and_logged(string url)
    {
        var platform = Platform(() => true);

        Assert.False(platform.OpenUrl(url));
        Assert.Empty(_started);
        Assert.Empty(platform.OpenedUrls);
        // The warning has to quote the refused text exactly, even when it is empty or blank.
        Assert.Contains(_lines.Lines, l => l.Level == LogLevel.Warning && l.Message.Contains($"'{url}'", StringComparison.Ordinal));
    }

    [UnixFact]
    public void A_web_address_goes_to_the_browser_as_one_argument_without_a_shell()
    {
        var platform = Platform(() => true);

        Assert.True(platform.OpenUrl("https://example.com/a page?q=';rm -rf ~'"));

        var psi = Assert.Single(_started);
        Assert.False(psi.UseShellExecute);
        Assert.Equal(OperatingSystem.IsMacOS() ? "open" : "xdg-open", psi.FileName);
        // The address travels as one list entry with no shell in between, so its quotes, semicolon
        // and spaces cannot split it or run anything. The space in the path arrives as %20.
        var arg = Assert.Single(psi.ArgumentList);
        Assert.StartsWith("https://example.com/a%20page?q=", arg, StringComparison.Ordinal);
        Assert.DoesNotContain(' ', arg);
    }

    [Fact]
    public void A_browser_that_cannot_start_is_logged_not_thrown()
    {
        // Process.Start throws this exception type when the program cannot be found, so it has to
        // be turned into a false result and an error line.
        _start = _ => throw new Win32Exception(2, "No such file or directory");
        var platform = Platform(() => true);

        Assert.False(platform.OpenUrl("http://example.com"));
        Assert.Contains(_lines.Lines, l => l.Level == LogLevel.Error && l.Message.Contains("No such file", StringComparison.Ordinal));

        // The platform built above sees this new starter, because it was given a lambda that reads
        // the field at each launch. A plain false is the second way to fail and must log its own
        // error, which makes two.
        _start = _ => false;
        Assert.False(platform.OpenUrl("http://example.com"));
        Assert.Equal(2, _lines.Lines.Count(l => l.Level == LogLevel.Error));
    }

    [Fact]
    public void Headless_runs_record_addresses_without_starting_a_browser()
    {
        var platform = Platform(() => true);
        platform.LaunchesBrowser = false;

        Assert.True(platform.OpenUrl("https://example.com/"));
        Assert.Empty(_started);
        Assert.Equal(["https://example.com/"], platform.OpenedUrls);
    }

    [Fact]
    public void Reachability_is_measured_off_the_frame_at_most_every_few_seconds()
    {
        var testThread = Environment.CurrentManagedThreadId;
        // The gate starts open so that the first probe passes straight through; closing it later
        // simulates a slow measurement.
        using var gate = new ManualResetEventSlim(true);
        int probes = 0;
        int lastProbeThread = testThread;
        bool networkUp = true;
        var platform = Platform(() =>
        {
            lastProbeThread = Environment.CurrentManagedThreadId;
            // The time limit keeps a failed test from leaving the probe's thread blocked for good.
            gate.Wait(TimeSpan.FromSeconds(5));
            Interlocked.Increment(ref probes);
            return Volatile.Read(ref networkUp);
        });
        Assert.True(platform.InternetReachable);
        // Construction and the first read together have made exactly one probe.
        Assert.Equal(1, probes);

        gate.Reset();
        Volatile.Write(ref networkUp, false);
        // One millisecond short of the interval no probe is due; the extra millisecond below
        // reaches it exactly.
        _clock += DesktopPlatform.NetworkRefreshMs - 1;
        Assert.True(platform.InternetReachable);
        _clock += 1;
        // A slow measurement must not hold the frame: the old reading stands until it is done.
        Assert.True(platform.InternetReachable);
        // A read while a probe is still running must not start another one; the count of 2 checked
        // below depends on it.
        Assert.True(platform.InternetReachable);
        gate.Set();
        // The clock stands still during this wait, so polling again and again cannot make a third
        // probe due.
        Assert.True(SpinWait.SpinUntil(() => !platform.NetworkAvailable, TimeSpan.FromSeconds(10)));
        Assert.NotEqual(testThread, lastProbeThread);
        Assert.Equal(2, probes);
        Assert.False(platform.InternetReachable);
        Assert.Contains(_lines.Lines, l => l.Message == "Network connection lost.");

        Volatile.Write(ref networkUp, true);
        // The network is back, but the interval has not passed, so the old reading still stands.
        Assert.False(platform.InternetReachable);
        _clock += DesktopPlatform.NetworkRefreshMs;
        // The first poll makes the due probe start and a later one sees its result. With the clock
        // fixed again, the total stops at 3.
        Assert.True(SpinWait.SpinUntil(() => platform.InternetReachable, TimeSpan.FromSeconds(10)));
        Assert.Equal(3, probes);
    }

    [Fact]
    public void The_offline_switch_hides_a_working_network()
    {
        var platform = Platform(() => true);
        platform.SimulatedOffline = true;

        // The switch changes only InternetReachable; the measured state stays visible, so turning
        // it off needs no new probe.
        Assert.True(platform.NetworkAvailable);
        Assert.False(platform.InternetReachable);
        platform.SimulatedOffline = false;
        Assert.True(platform.InternetReachable);
    }

    [Fact]
    public void A_network_probe_that_fails_keeps_the_last_reading_and_is_tried_again()
    {
        int calls = 0;
        bool fail = false;
        var platform = Platform(() =>
        {
            Interlocked.Increment(ref calls);
            return Volatile.Read(ref fail) ? throw new InvalidOperationException("no interfaces") : true;
        });
        // Set only after construction, whose own probe was call 1 and succeeded. That good reading
        // is the one the failures must not overwrite.
        Volatile.Write(ref fail, true);
        // Waits for calls 2 and 3, both of which throw; reaching the third proves that a failure
        // does not stop later probes.
        for (int expected = 2; expected <= 3; expected++)
        {
            _clock += DesktopPlatform.NetworkRefreshMs;
            // Keep reading: the previous probe may still be finishing, and a new one starts only after it.
            Assert.True(SpinWait.SpinUntil(
                () =>
                {
                    _ = platform.NetworkAvailable;
                    return Volatile.Read(ref calls) == expected;
                },
                TimeSpan.FromSeconds(10)));
        }

        // The third probe could only start once the failed second one had finished with its reading.
        Assert.True(platform.NetworkAvailable);
    }

    /// <summary>
    /// Start and clock are passed as lambdas over the fields, so a test can change either after the
    /// platform exists.
    /// </summary>
    private DesktopPlatform Platform(Func<bool> probe)
    {
        var log = new GameLog();
        log.AddSink(_lines);
        return new DesktopPlatform(log, probe, psi => _start(psi), () => _clock);
    }
}
