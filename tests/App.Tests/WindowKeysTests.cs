using System.Diagnostics;
using System.Runtime.InteropServices;
using System.Text;

namespace VehicleSim.App.Tests;

/// <summary>
/// The real executable in a real window, driven the way a desktop user drives it: keys sent to the
/// window by the X server (quick taps, shorter than a frame) and the window's close request.
/// Each test has an X server of its own: on a shared one a window opened by another test can take
/// the keyboard focus, and a window that loses it lets go of its held keys.
/// </summary>
public sealed class WindowKeysTests : IDisposable
{
    // Every wait is for something the game prints; the cap is only for a hang, not a busy machine.
    private static readonly TimeSpan Patience = TimeSpan.FromMilliseconds(GameProcess.HangCapMs);
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "vehiclesim-keys-" + Guid.NewGuid().ToString("N"));
    private readonly StringBuilder _output = new();
    private readonly PrivateDisplay _display = PrivateDisplay.Start();
    private Process? _game;

    public void Dispose()
    {
        _display.Dispose();
        if (Directory.Exists(_dir))
        {
            Directory.Delete(_dir, recursive: true);
        }
    }

    [KeysFact]
    public void Screenshot_and_full_screen_keys_work_and_closing_the_window_ends_the_game_cleanly()
    {
        using var game = Start();
        var window = WaitFor(() => Tool("xdotool", $"search --pid {game.Id}", _display) is (0, var ids) && ids.Split('\n', StringSplitOptions.RemoveEmptyEntries) is [var id, ..] ? id : null, "the game's window");
        WaitFor(() => Seen("Window opened") ? "" : null, "the window to open");

        var screenshots = Path.Combine(_dir, "screenshots");
        Key(window, "F12");
        var shot = WaitFor(() => Directory.Exists(screenshots) ? Directory.GetFiles(screenshots, "*.png").FirstOrDefault() : null, "an F12 screenshot");
        WaitFor(() => new FileInfo(shot).Length > 10_000 ? "" : null, "the screenshot to be written");

        Key(window, "F11");
        WaitFor(() => Seen("Full screen on.") ? "" : null, "F11 to go full screen");
        // Alt+Enter a few times: a poll falling between Alt and Enter once lost the chord now and then.
        for (int i = 1; i <= 3; i++)
        {
            Key(window, "alt+Return");
            WaitFor(() => Count("Full screen off.") == i ? "" : null, "Alt+Enter to leave full screen");
            Key(window, "alt+Return");
            WaitFor(() => Count("Full screen on.") == i + 1 ? "" : null, "Alt+Enter to go full screen");
        }

        Key(window, "F11");
        WaitFor(() => Count("Full screen off.") == 4 ? "" : null, "F11 to leave full screen");

        Assert.True(X11.RequestClose(_display.Name, ulong.Parse(window, System.Globalization.CultureInfo.InvariantCulture)), "could not send the close request");
        if (!game.WaitForExit(Patience))
        {
            game.Kill(entireProcessTree: true);
            Assert.Fail("closing the window did not end the game:\n" + Output());
        }

        Assert.True(game.ExitCode == 0, $"exit code {game.ExitCode}:\n{Output()}");
    }

    [KeysFact]
    public void An_airplane_takes_off_and_climbs_on_keys_sent_to_the_window()
    {
        // The level prints the airplane's speed and height twice a second while a pilot flies it.
        var script = new StringBuilder("ads autoclose app-open\nstore clear\nstore set vs.instructionsSeen int 1\nstore set vs.pauseUnfocused int 0\n");
        script.Append("store set Mode int 3\nstore set LevelNo int 1\nstore set UnlockedLevel3 int 1\nload Gameplay\nwait 1\n");
        for (int i = 0; i < 240; i++)
        {
            script.Append("print field AeroplaneController.ForwardSpeed\nprint field AeroplaneController.Altitude\nwait 0.5\n");
        }

        Directory.CreateDirectory(_dir);
        var file = Path.Combine(_dir, "pilot.vsim");
        File.WriteAllText(file, script.ToString());
        using var game = Start("--script", file);
        var window = WaitFor(() => Tool("xdotool", $"search --pid {game.Id}", _display) is (0, var ids) && ids.Split('\n', StringSplitOptions.RemoveEmptyEntries) is [var id, ..] ? id : null, "the game's window");
        WaitFor(() => Seen("AeroplaneController.ForwardSpeed = ") ? "" : null, "the airplane level");

        // Take off, throttle up until the game reports take-off speed, then the nose up until it
        // reports the climb: held by what the game's own clock reached, not by the wall clock.
        Key(window, "t");
        HoldUntil(window, "shift", () => Last("ForwardSpeed") >= 36, "take-off speed");
        HoldUntil(window, "s", () => Last("Altitude") >= 25, "the airplane to climb to 25 m");
        game.Kill(entireProcessTree: true);
    }

    [KeysFact]
    public void A_name_typed_in_other_scripts_and_emoji_reaches_the_profile_field_whole()
    {
        // The profile's name field has the focus; the script prints what it holds twice a second.
        var script = new StringBuilder("ads autoclose app-open\nstore clear\nstore set ConsentAccepted int 1\nstore set OnStartReward int 1\n");
        script.Append("store set NavUserGuide int 1\nstore set RemoveAds int 1\nstore set vs.pauseUnfocused int 0\n");
        script.Append("clock set 2026-06-01T12:00:00\nstore set Days int 1\nstore set LastTimeClicked string 639159120000000000\n");
        script.Append("load MainMenu\nwait 0.5\npress MainMenManager.MainMenu/ProfileChip\npointer 480 277 click\n");
        for (int i = 0; i < 600; i++)
        {
            script.Append("print text MainMenManager.userNameTextbox\nwait 0.5\n");
        }

        Directory.CreateDirectory(_dir);
        var file = Path.Combine(_dir, "typist.vsim");
        File.WriteAllText(file, script.ToString());
        using var game = Start("--script", file);
        var window = WaitFor(() => Tool("xdotool", $"search --pid {game.Id}", _display) is (0, var ids) && ids.Split('\n', StringSplitOptions.RemoveEmptyEntries) is [var id, ..] ? id : null, "the game's window");
        WaitFor(() => Seen("userNameTextbox shows") ? "" : null, "the profile screen");

        // Cyrillic, CJK and an emoji above the basic plane, typed as characters through the X server.
        // Each character gets a spare key of its own for the whole test: the tool's way of typing
        // one, mapping it to a key for a moment, loses characters when the window reads the key
        // after the mapping was undone (a busy machine).
        string[] chars = ["Л", "е", "в", "李", "😀"];
        using var keys = X11.SpareKeys(_display.Name, chars.Select(c => char.ConvertToUtf32(c, 0)).ToArray());
        string typed = "";
        foreach (var ch in chars)
        {
            typed += ch;
            Assert.Equal(0, Tool("xdotool", $"key --window {window} {X11.KeyMap.Name(char.ConvertToUtf32(ch, 0))}", _display).Code);
            WaitFor(() => Seen($"userNameTextbox shows \"{typed}\"") ? "" : null, $"\"{typed}\" in the name field");
        }

        game.Kill(entireProcessTree: true);
    }

    /// <summary>
    /// Reads the newest printed value: the text from the last mark to the end of its line, or of
    /// the buffer. "AeroplaneController.Altitude = 25.3" gives 25.3; a missing or unreadable number
    /// gives NaN.
    /// </summary>
    private float Last(string field)
    {
        var output = Output();
        string mark = "AeroplaneController." + field + " = ";
        int at = output.LastIndexOf(mark, StringComparison.Ordinal);
        if (at < 0)
        {
            return float.NaN;
        }

        int start = at + mark.Length;
        int end = output.IndexOf('\n', start);
        return float.TryParse(output.AsSpan(start, (end < 0 ? output.Length : end) - start).Trim(), System.Globalization.CultureInfo.InvariantCulture, out float v) ? v : float.NaN;
    }

    private void HoldUntil(string window, string key, Func<bool> reached, string what)
    {
        Assert.Equal(0, Tool("xdotool", $"keydown --window {window} {key}", _display).Code);
        try
        {
            WaitFor(() => reached() ? "" : null, what);
        }
        finally
        {
            Tool("xdotool", $"keyup --window {window} {key}", _display);
        }
    }

    private Process Start(params string[] args)
    {
        var psi = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var a in (string[])[GameProcess.ExecutablePath, .. (args.Length == 0 ? ["--showcase"] : args), "--data-dir", _dir])
        {
            psi.ArgumentList.Add(a);
        }

        psi.Environment["DISPLAY"] = _display.Name;
        psi.Environment.Remove("WAYLAND_DISPLAY");
        var p = Process.Start(psi)!;
        _game = p;
        p.OutputDataReceived += (_, e) => Append(e.Data);
        p.ErrorDataReceived += (_, e) => Append(e.Data);
        p.BeginOutputReadLine();
        p.BeginErrorReadLine();
        return p;
    }

    private void Append(string? line)
    {
        // A null line marks the end of a stream and carries no text.
        if (line is not null)
        {
            lock (_output)
            {
                _output.AppendLine(line);
            }
        }
    }

    private string Output()
    {
        // Copying under the lock gives a text that can be searched while new lines arrive.
        lock (_output)
        {
            return _output.ToString();
        }
    }

    private bool Seen(string text) => Output().Contains(text, StringComparison.Ordinal);

    private int Count(string text)
    {
        var output = Output();
        int n = 0;
        // Each search resumes behind the last match, so overlapping matches are not counted.
        for (int at = output.IndexOf(text, StringComparison.Ordinal); at >= 0; at = output.IndexOf(text, at + text.Length, StringComparison.Ordinal))
        {
            n++;
        }

        return n;
    }

    private string WaitFor(Func<string?> probe, string what)
    {
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed < Patience)
        {
            if (probe() is { } found)
            {
                return found;
            }

            if (_game is { HasExited: true } gone)
            {
                // Without a timeout it also waits for the last printed lines to be read.
                gone.WaitForExit();
                if (probe() is { } last)
                {
                    return last;
                }

                Assert.Fail($"the game ended before {what}; it printed:\n{Output()}");
            }

            Thread.Sleep(100);
        }

        Assert.Fail($"timed out waiting for {what}; the game printed:\n{Output()}");
        return "";
    }

    private void Key(string window, string keys) => Assert.Equal(0, Tool("xdotool", $"key --window {window} {keys}", _display).Code);

    internal static (int Code, string Out) Tool(string name, string args, PrivateDisplay? display = null)
    {
        var psi = new ProcessStartInfo(name) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        if (display is not null)
        {
            psi.Environment["DISPLAY"] = display.Name;
        }

        foreach (var a in args.Split(' '))
        {
            psi.ArgumentList.Add(a);
        }

        try
        {
            using var p = Process.Start(psi)!;
            var output = p.StandardOutput.ReadToEnd();
            p.StandardError.ReadToEnd();
            p.WaitForExit();
            return (p.ExitCode, output);
        }
        catch (System.ComponentModel.Win32Exception)
        {
            return (-1, "");
        }
    }

    // What a desktop's close button does: a WM_DELETE_WINDOW message to the window.
    private static class X11
    {
        private const int ClientMessage = 33;

        public static bool RequestClose(string displayName, ulong window)
        {
            var display = XOpenDisplay(displayName);
            if (display == IntPtr.Zero)
            {
                return false;
            }

            try
            {
                // The XClientMessageEvent layout on 64-bit: type, serial, send_event, display, window, message_type, format, data.
                var ev = new byte[192];
                BitConverter.TryWriteBytes(ev.AsSpan(0), ClientMessage);
                BitConverter.TryWriteBytes(ev.AsSpan(32), window);
                BitConverter.TryWriteBytes(ev.AsSpan(40), (ulong)XInternAtom(display, "WM_PROTOCOLS", false));
                BitConverter.TryWriteBytes(ev.AsSpan(48), 32);
                BitConverter.TryWriteBytes(ev.AsSpan(56), (ulong)XInternAtom(display, "WM_DELETE_WINDOW", false));
                bool sent = XSendEvent(display, (nint)window, false, IntPtr.Zero, ev) != 0;
                _ = XFlush(display);
                return sent;
            }
            finally
            {
                _ = XCloseDisplay(display);
            }
        }

        /// <summary>Maps each codepoint to an unused key code of the display until disposed.</summary>
        public static KeyMap SpareKeys(string displayName, int[] codepoints)
        {
            var display = XOpenDisplay(displayName);
            Assert.True(display != IntPtr.Zero, "cannot open the X display");
            _ = XDisplayKeycodes(display, out int min, out int max);
            var map = XGetKeyboardMapping(display, (byte)min, max - min + 1, out int perKey);
            var used = new List<int>();
            try
            {
                for (int code = max; code >= min && used.Count < codepoints.Length; code--)
                {
                    bool free = true;
                    for (int j = 0; j < perKey; j++)
                    {
                        free &= Marshal.ReadInt64(map, (((code - min) * perKey) + j) * 8) == 0;
                    }

                    if (free)
                    {
                        used.Add(code);
                    }
                }
            }
            finally
            {
                _ = XFree(map);
            }

            Assert.True(used.Count == codepoints.Length, "no spare key codes on the X display");
            for (int i = 0; i < used.Count; i++)
            {
                // Unicode keysyms are the codepoint plus 0x1000000.
                var syms = new ulong[perKey];
                syms[0] = syms[1] = 0x1000000UL + (ulong)codepoints[i];
                _ = XChangeKeyboardMapping(display, used[i], perKey, syms, 1);
            }

            _ = XSync(display, false);
            return new KeyMap(display, used, perKey);
        }

        public sealed class KeyMap(IntPtr display, List<int> codes, int perKey) : IDisposable
        {
            /// <summary>The keysym name the tool sends for a codepoint.</summary>
            public static string Name(int codepoint) => "U" + codepoint.ToString("X4", System.Globalization.CultureInfo.InvariantCulture);

            public void Dispose()
            {
                foreach (var code in codes)
                {
                    _ = XChangeKeyboardMapping(display, code, perKey, new ulong[perKey], 1);
                }

                _ = XSync(display, false);
                _ = XCloseDisplay(display);
            }
        }

        [DllImport("libX11.so.6")]
        private static extern int XDisplayKeycodes(IntPtr display, out int min, out int max);

        [DllImport("libX11.so.6")]
        private static extern IntPtr XGetKeyboardMapping(IntPtr display, byte first, int count, out int perKeycode);

        [DllImport("libX11.so.6")]
        private static extern int XChangeKeyboardMapping(IntPtr display, int first, int perKeycode, ulong[] keysyms, int count);

        [DllImport("libX11.so.6")]
        private static extern int XFree(IntPtr data);

        [DllImport("libX11.so.6")]
        private static extern int XSync(IntPtr display, bool discard);

        [DllImport("libX11.so.6", CharSet = CharSet.Ansi, BestFitMapping = false, ThrowOnUnmappableChar = true)]
        private static extern IntPtr XOpenDisplay([MarshalAs(UnmanagedType.LPStr)] string? name);

        [DllImport("libX11.so.6", CharSet = CharSet.Ansi, BestFitMapping = false, ThrowOnUnmappableChar = true)]
        private static extern IntPtr XInternAtom(IntPtr display, [MarshalAs(UnmanagedType.LPStr)] string name, bool onlyIfExists);

        [DllImport("libX11.so.6")]
        private static extern int XSendEvent(IntPtr display, nint window, bool propagate, IntPtr mask, byte[] ev);

        [DllImport("libX11.so.6")]
        private static extern int XFlush(IntPtr display);

        [DllImport("libX11.so.6")]
        private static extern int XCloseDisplay(IntPtr display);
    }
}

/// <summary>Needs a display (the window tests' setting), a virtual X server and xdotool.</summary>
public sealed class KeysFactAttribute : FactAttribute
{
    public KeysFactAttribute()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            Skip = "needs an X display (DISPLAY is unset); .ci/run provides one under Xvfb";
        }
        else if (WindowKeysTests.Tool("xdotool", "version").Code != 0)
        {
            Skip = "needs xdotool to send keys to the window; .ci/run installs it";
        }
        else if (WindowKeysTests.Tool("Xvfb", "-help").Code < 0)
        {
            Skip = "needs Xvfb for a display of the test's own; .ci/run installs it";
        }
    }
}
