/*
 * Exercises SafeFile's capped reads, atomic writes and link-aware path checks, then how
 * FileLogSink behaves when its target refuses writes. Linux device files play the awkward disks:
 * /dev/zero never ends and /dev/full answers each write with a no-space error. Tests that need
 * them return early on other systems and so count as passed there, not skipped. Files are made
 * inside a TempFolder that belongs to one test.
 */
using VehicleSim.Engine.Tests.Storage;

namespace VehicleSim.Engine.Tests.Platform;

public class SafeFileTests
{
    [Theory]
    [InlineData("small file", true, null)]
    [InlineData("file over the cap", false, "larger than 1 MB")]
    [InlineData("endless device", false, "not a regular file")]
    [InlineData("pipe nobody writes", false, "not a regular file")]
    [InlineData("folder", false, "folder")]
    [InlineData("nothing", false, "no such file")]
    public void Only_regular_files_within_the_cap_are_read(string what, bool readable, string? why)
    {
        if (!OperatingSystem.IsLinux())
        {
            return;
        }

        using var dir = new TempFolder();
        var path = dir.File("input");
        // The "nothing" case has no branch on purpose: the path stays uncreated.
        switch (what)
        {
            case "small file":
                File.WriteAllText(path, "{\"a\": 1}");
                break;
            case "file over the cap":
                // 1 << 20 is 1048576 bytes, so this is the smallest size the cap refuses.
                File.WriteAllBytes(path, new byte[(1 << 20) + 1]);
                break;
            case "endless device":
                // The device reports a length of 0, so a check of size alone would let it through
                // and the read would never end.
                path = "/dev/zero";
                break;
            case "pipe nobody writes":
                // Opening a pipe for reading normally blocks until someone writes, so its type has
                // to be noticed without waiting for data. The wait for mkfifo makes sure the pipe
                // exists before the read.
                using (var mk = System.Diagnostics.Process.Start("mkfifo", [path]))
                {
                    mk.WaitForExit();
                }

                break;
            case "folder":
                Directory.CreateDirectory(path);
                break;
        }

        Assert.Equal(readable, SafeFile.TryReadText(path, 1 << 20, out var text, out var error));
        if (readable)
        {
            Assert.Equal("{\"a\": 1}", text);
        }
        else
        {
            Assert.Contains(why!, error, StringComparison.Ordinal);
        }
    }

    [Fact]
    public void A_write_the_disk_refuses_is_reported_and_leaves_no_file()
    {
        if (!OperatingSystem.IsLinux())
        {
            return;
        }

        using var dir = new TempFolder();
        var path = dir.File("shot.png");

        // The bytes go to the device that answers every write as a full disk does.
        bool ok = SafeFile.WriteAtomically(path, new byte[64 * 1024], _ => new FileStream("/dev/full", FileMode.Open, FileAccess.Write), out var error);

        Assert.False(ok);
        Assert.NotNull(error);
        // Neither the target nor a temporary file may be left behind.
        Assert.Empty(Directory.GetFileSystemEntries(dir.Path));
    }

    [Fact]
    public void A_write_that_lands_replaces_the_file_whole()
    {
        using var dir = new TempFolder();
        var path = dir.File("shot.png");
        File.WriteAllText(path, "old");

        Assert.True(SafeFile.WriteAtomically(path, "new picture"u8, out _));

        Assert.Equal("new picture", File.ReadAllText(path));
        // The target is the only entry, so the temporary file did not survive the replacement.
        Assert.Equal([path], Directory.GetFileSystemEntries(dir.Path));
    }

    [Fact]
    public void Paths_through_links_are_judged_by_where_they_lead()
    {
        using var dir = new TempFolder();
        var folder = Path.Combine(dir.Path, "screenshots");
        var outside = Path.Combine(dir.Path, "elsewhere");
        Directory.CreateDirectory(Path.Combine(folder, "inner"));
        Directory.CreateDirectory(outside);
        Directory.CreateSymbolicLink(Path.Combine(folder, "out"), outside);
        // A relative link target is resolved from the link's own folder, so "in" leads to
        // screenshots/inner and stays inside.
        Directory.CreateSymbolicLink(Path.Combine(folder, "in"), "inner");
        // The target x.png does not exist; a dangling link must still be judged by where it
        // points.
        File.CreateSymbolicLink(Path.Combine(folder, "file.png"), Path.Combine(outside, "x.png"));

        Assert.True(SafeFile.IsInside(folder, Path.Combine(folder, "a.png")));
        Assert.True(SafeFile.IsInside(folder, Path.Combine(folder, "in", "a.png")));
        // Folders that do not exist yet are accepted, so a path can be checked before anything is
        // created.
        Assert.True(SafeFile.IsInside(folder, Path.Combine(folder, "new", "deeper", "a.png")));
        Assert.False(SafeFile.IsInside(folder, Path.Combine(folder, "out", "a.png")));
        Assert.False(SafeFile.IsInside(folder, Path.Combine(folder, "file.png")));
        // The folder does not count as being inside itself.
        Assert.False(SafeFile.IsInside(folder, folder));
    }
}

public class FileLogSinkFailureTests
{
    [Fact]
    public void A_log_the_disk_refuses_is_reported_once_and_closing_it_does_not_throw()
    {
        if (!OperatingSystem.IsLinux())
        {
            return;
        }

        var reports = new List<string>();
        var log = new GameLog();
        var kept = new MemoryLogSink();
        log.AddSink(kept);
        // The stream is handed in already open, because opening this device by path is refused, as
        // the next test shows.
        var sink = new FileLogSink("/dev/full", new FileStream("/dev/full", FileMode.Open, FileAccess.Write), reports.Add);
        log.AddSink(sink);

        log.Info("first");
        log.Info("second");
        // Closing may try to flush what could not be written, and that second failure must neither
        // throw nor add a report.
        sink.Dispose();

        Assert.True(sink.Failed);
        Assert.Single(reports);
        // The healthy sink still gets both messages, including the one logged after the other sink
        // failed.
        Assert.Equal(["first", "second"], kept.Lines.Select(l => l.Message));
    }

    [Fact]
    public void A_device_in_place_of_the_log_file_is_refused_at_open()
    {
        if (!OperatingSystem.IsLinux())
        {
            return;
        }

        using var dir = new VehicleSim.Engine.Tests.Storage.TempFolder();
        var path = dir.File("vehiclesim.log");
        // The link has an ordinary name, so the refusal must come from the type of what it leads
        // to.
        File.CreateSymbolicLink(path, "/dev/full");

        var ex = Assert.Throws<IOException>(() => new FileLogSink(path));
        Assert.Contains("not a regular file", ex.Message, StringComparison.Ordinal);
    }
}
