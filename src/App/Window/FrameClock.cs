using System.Diagnostics;
using System.Globalization;
using VehicleSim.Engine;

namespace VehicleSim.App;

/// <summary>
/// The frame times a played window run feeds the host. Unseeded they are the wall clock's. Seeded,
/// each frame's measured time is clamped as the host would clamp it and then is the one clock of
/// the run (both of the host's clocks and every real-time timer follow it), written to a file when
/// asked, so a later run given that file replays the same frames: with the same seed, the same run.
/// </summary>
internal sealed class FrameClock : IDisposable
{
    private const string Header = "vehiclesim frames seed ";

    // Two days of play at 60 frames a second.
    private const int MaxFrames = 60 * 60 * 60 * 48;
    private readonly Stopwatch _wall = Stopwatch.StartNew();
    private readonly float _maxFrame;
    private readonly float[]? _replay;
    private readonly StreamWriter? _record;
    private double _last;
    private int _next;
    private bool _started;

    private FrameClock(float maxFrame, float[]? replay, StreamWriter? record, bool seeded)
    {
        _maxFrame = maxFrame;
        _replay = replay;
        _record = record;
        Seeded = seeded;
    }

    /// <summary>True when frame times are clamped and counted as the run's own clock.</summary>
    public bool Seeded { get; }

    public long Frames { get; private set; }

    /// <summary>Real seconds the run was fed so far, summed as the host sums them.</summary>
    public double Seconds { get; private set; }

    /// <summary>True once a replayed run has used every recorded frame.</summary>
    public bool ReplayDone => _replay is not null && _next >= _replay.Length;

    /// <summary>The clock for these options, or null with the one line to print.</summary>
    public static FrameClock? For(AppOptions options, float maxFrame, out string? error)
    {
        error = null;
        if (options.Seed is not int seed)
        {
            if (options.RecordFrames is not null || options.ReplayFrames is not null)
            {
                error = "--record-frames and --replay-frames need --seed N: without it the random draws differ anyway.";
                return null;
            }

            return new FrameClock(maxFrame, null, null, seeded: false);
        }

        float[]? replay = null;
        if (options.ReplayFrames is { } input && !TryRead(input, seed, out replay, out error))
        {
            return null;
        }

        StreamWriter? record = null;
        if (options.RecordFrames is { } output)
        {
            try
            {
                record = new StreamWriter(output, append: false) { AutoFlush = false };
                record.WriteLine(Header + seed.ToString(CultureInfo.InvariantCulture));
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
            {
                error = $"cannot write the frame times to {output} ({ex.Message}).";
                return null;
            }
        }

        return new FrameClock(maxFrame, replay, record, seeded: true);
    }

    /// <summary>The next frame's time: what the wall clock measured since the last call, or the recording's.</summary>
    /// <remarks>Only a frame the host stepped is counted (<see cref="Stepped"/>), so a replay runs exactly those.</remarks>
    public float Next()
    {
        double now = _wall.Elapsed.TotalSeconds;
        float measured = (float)(_started ? now - _last : 1.0 / 60.0);
        _started = true;
        _last = now;
        if (!Seeded)
        {
            return measured;
        }

        float dt;
        if (_replay is not null)
        {
            dt = _next < _replay.Length ? _replay[_next++] : 0f;
        }
        else
        {
            dt = float.IsFinite(measured) ? Math.Clamp(measured, 0f, _maxFrame) : 0f;
        }

        return dt;
    }

    /// <summary>The frame time last handed out was stepped by the host: it joins the run's clock.</summary>
    public void Stepped(float dt)
    {
        if (!Seeded)
        {
            return;
        }

        _record?.WriteLine(dt.ToString("R", CultureInfo.InvariantCulture));
        Frames++;
        Seconds += dt;
    }

    public void Dispose()
    {
        try
        {
            _record?.Dispose();
        }
        catch (IOException)
        {
            // A full disk loses the recording, not the run.
        }
    }

    private static bool TryRead(string path, int seed, out float[]? frames, out string? error)
    {
        frames = null;
        error = null;
        var lines = new List<float>();
        try
        {
            using var reader = new StreamReader(path);
            if (reader.ReadLine() is not { } first || !first.StartsWith(Header, StringComparison.Ordinal))
            {
                error = $"{path} is not a frame recording of this game.";
                return false;
            }

            if (first[Header.Length..] != seed.ToString(CultureInfo.InvariantCulture))
            {
                error = $"{path} was recorded with --seed {first[Header.Length..]}, not --seed {seed}.";
                return false;
            }

            int n = 1;
            while (reader.ReadLine() is { } line)
            {
                n++;
                if (!float.TryParse(line, NumberStyles.Float, CultureInfo.InvariantCulture, out float dt) || !float.IsFinite(dt) || dt < 0)
                {
                    error = $"{path} line {n}: '{line}' is not a frame time.";
                    return false;
                }

                if (lines.Count == MaxFrames)
                {
                    error = $"{path} holds more than {MaxFrames} frames; it is not a recording of one run.";
                    return false;
                }

                lines.Add(dt);
            }
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            error = $"cannot read the frame times from {path} ({ex.Message}).";
            return false;
        }

        frames = [.. lines];
        return true;
    }
}
