/*
 * Checks that logging survives broken receivers, that log files append and rotate, and that seeded
 * random draws repeat. The file tests work in a uniquely named temporary folder and delete it in a
 * finally block, after the sinks inside the try have been closed.
 */
namespace VehicleSim.Engine.Tests.Platform;

public class LogAndRandomTests
{
    [Fact]
    public void A_failing_sink_or_listener_is_dropped_and_the_rest_keep_logging()
    {
        var log = new GameLog();
        var lines = new MemoryLogSink();
        // Added ahead of the good sink, so an exception that escaped would keep the message from
        // reaching the next one.
        log.AddSink(new ThrowingSink());
        log.AddSink(lines);
        var heard = new List<string>();
        // Invoking an event directly stops at the first handler that throws. The second listener
        // hears the messages only if the log deals with each handler on its own.
        log.Written += (_, _) => throw new InvalidOperationException("listener bug");
        log.Written += (_, m) => heard.Add(m);

        log.Info("one");
        log.Warning("two");
        log.Error("three");

        Assert.Equal([(LogLevel.Info, "one"), (LogLevel.Warning, "two"), (LogLevel.Error, "three")], lines.Lines);
        Assert.Equal(["one", "two", "three"], heard);
    }

    [Fact]
    public void The_log_file_keeps_lines_of_every_run_with_their_level_and_is_readable_while_open()
    {
        var dir = Path.Combine(Path.GetTempPath(), "vehiclesim-tests", Guid.NewGuid().ToString("N"));
        // Neither folder exists yet, so the sink has to create the whole path.
        var path = Path.Combine(dir, "state", "vehiclesim.log");
        try
        {
            using (var first = new FileLogSink(path))
            {
                first.Write(LogLevel.Info, "first run");
            }

            using var second = new FileLogSink(path);
            second.Write(LogLevel.Error, "second run");
            // The second sink still has the file open for writing, so the reader must share write
            // access. Reading before the sink is closed also shows that the line has already left
            // its buffer.
            using var reader = new StreamReader(new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite));
            var text = reader.ReadToEnd().Split('\n', StringSplitOptions.RemoveEmptyEntries);

            Assert.Equal(2, text.Length);
            // The level is padded to eight characters so that messages line up; only the end of
            // the line is compared.
            Assert.EndsWith("INFO    first run", text[0], StringComparison.Ordinal);
            Assert.EndsWith("ERROR   second run", text[1], StringComparison.Ordinal);
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    [Fact]
    public void An_oversized_log_is_set_aside_at_start()
    {
        var dir = Path.Combine(Path.GetTempPath(), "vehiclesim-tests", Guid.NewGuid().ToString("N"));
        var path = Path.Combine(dir, "vehiclesim.log");
        try
        {
            Directory.CreateDirectory(dir);
            // One byte over the limit, since each 'x' takes one byte and no byte order mark is
            // written.
            File.WriteAllText(path, new string('x', (int)FileLogSink.MaxBytes + 1));
            using (var sink = new FileLogSink(path))
            {
                sink.Write(LogLevel.Info, "fresh");
            }

            // The old content moves whole to the .old file, and the new log starts without it.
            Assert.Equal(FileLogSink.MaxBytes + 1, new FileInfo(path + ".old").Length);
            Assert.EndsWith("fresh", File.ReadAllText(path).TrimEnd(), StringComparison.Ordinal);
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    [Theory]
    [InlineData(0, 10)]
    [InlineData(-5, 5)]
    [InlineData(3, 4)]
    public void Seeded_draws_repeat_and_cover_the_range_without_its_end(int min, int max)
    {
        var a = new GameRandom(42);
        var b = new GameRandom(7);
        // A reseeded generator must match a fresh one with the same seed, with nothing left over
        // from seed 7.
        b.Reseed(42);
        var seen = new HashSet<int>();
        for (int i = 0; i < 1000; i++)
        {
            int x = a.Range(min, max);
            Assert.Equal(x, b.Range(min, max));
            Assert.InRange(x, min, max - 1);
            seen.Add(x);
        }

        // For the range -5 to 5 this expects all ten values from -5 to 4. A thousand draws make a
        // gap very unlikely, and the fixed seed makes the result the same in each run.
        Assert.Equal(max - min, seen.Count);
    }

    [Fact]
    public void An_empty_range_gives_its_start()
    {
        var r = new GameRandom(1);
        Assert.Equal(5, r.Range(5, 5));
        // An end below the start is treated like an empty range and does not throw.
        Assert.Equal(5, r.Range(5, 2));
    }

    private sealed class ThrowingSink : ILogSink
    {
        public void Write(LogLevel level, string message) => throw new IOException("disk gone");
    }
}
