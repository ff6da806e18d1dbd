using System.Text.Json;
using VehicleSim.Sdks.Analytics;

namespace VehicleSim.Game.Tests.Sdks;

public sealed class AnalyticsStandInTests
{
    [Theory]
    [InlineData(true, 0.5, DependencyStatus.Available)]
    [InlineData(false, 0.5, DependencyStatus.UnavailableOther)]
    [InlineData(true, 1.5, DependencyStatus.Available)]
    public async Task Dependency_check_reports_after_its_delay(bool available, double delay, DependencyStatus expected)
    {
        using var t = new TestHost();
        var a = AnalyticsClient.Of(t.Host);
        a.Available = available;
        a.DependencyCheckSeconds = delay;
        var task = a.CheckAndFixDependenciesAsync();
        // The delay is bracketed by 0.05 s on each side: for 0.5 s the task is pending at 0.45 s
        // and complete at 0.55 s.
        t.Run(delay - 0.05);
        Assert.False(task.IsCompleted);
        t.Run(0.1);
        Assert.True(task.IsCompletedSuccessfully);
        // Missing dependencies are a normal result with a status, so the task must not fault.
        Assert.Equal(expected, await task);
    }

    [Fact]
    public void Events_are_appended_as_json_lines_with_time_and_name()
    {
        using var t = new TestHost();
        var a = AnalyticsClient.Of(t.Host);
        a.LogEvent("First_SplashScreen");
        t.Clock.Advance(TimeSpan.FromSeconds(3));
        a.LogEvent("level_selection4");
        // Flush must come before the file is read, so that both events are on disk.
        a.Flush();

        var lines = File.ReadAllLines(Path.Combine(t.Dir!, AnalyticsClient.FileName));
        Assert.Equal(2, lines.Length);
        using var second = JsonDocument.Parse(lines[1]);
        Assert.Equal("level_selection4", second.RootElement.GetProperty("name").GetString());
        // RoundtripKind keeps the kind and full precision of the written time, so it can equal the
        // clock exactly.
        Assert.Equal(t.Clock.Now, DateTime.Parse(second.RootElement.GetProperty("time").GetString()!, null, System.Globalization.DateTimeStyles.RoundtripKind));
    }

    [Fact]
    public void An_unwritable_file_is_reported_once_and_events_still_count()
    {
        using var t = new TestHost();
        var a = AnalyticsClient.Of(t.Host);
        // A folder stands where the file should be, so opening it for writing fails.
        a.FilePath = t.Dir!;
        a.LogEvent("one");
        a.LogEvent("two");
        Assert.Single(t.Lines.Lines, l => l.Message.Contains("cannot be written", StringComparison.Ordinal));
        Assert.True(a.HasEvent("two"));
    }

    [Fact]
    public async Task A_pipe_in_place_of_the_file_is_reported_once_and_never_holds_the_game_up()
    {
        // The test relies on the mkfifo command; on other systems it returns early and passes
        // without checking anything.
        if (!OperatingSystem.IsLinux())
        {
            return;
        }

        using var t = new TestHost();
        var fifo = Path.Combine(t.Dir!, AnalyticsClient.FileName);
        using (var mk = System.Diagnostics.Process.Start("mkfifo", [fifo]))
        {
            mk.WaitForExit();
        }

        var a = AnalyticsClient.Of(t.Host);

        // Nobody reads the pipe: a write that opened it would wait forever.
        var logging = Task.Run(() =>
        {
            a.LogEvent("one");
            a.LogEvent("two");
        });

        // WhenAny returns whichever task ends first. A blocked write thus fails the test after 30
        // s instead of hanging the run.
        Assert.Same(logging, await Task.WhenAny(logging, Task.Delay(TimeSpan.FromSeconds(30))));
        Assert.Single(t.Lines.Lines, l => l.Message.Contains("not a regular file", StringComparison.Ordinal));
        Assert.True(a.HasEvent("two"));
    }
}
