/*
 * Checks how the desktop platform opens folders and reads available memory. The folder tests swap
 * the process launcher for a delegate that records the request in _started, so no file manager
 * opens. xUnit creates the class anew for each test case, which gives each its own list and
 * temporary folder, and Dispose deletes the folder.
 */
using System.Diagnostics;

namespace VehicleSim.Engine.Tests.Platform;

public sealed class FolderAndMemoryTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("vehiclesim-folder-").FullName;
    private readonly List<ProcessStartInfo> _started = [];

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    private DesktopPlatform Platform() => new(null, () => true, psi =>
    {
        _started.Add(psi);
        return true;
    }, () => 0);

    [Fact]
    public void An_existing_folder_is_handed_to_the_file_manager_as_one_argument_without_a_shell()
    {
        // The name holds spaces and characters a shell would act on, so it arrives unchanged only
        // if it is passed as a single list entry.
        var odd = Path.Combine(_dir, "a folder; rm -rf ~ $(x)");
        Directory.CreateDirectory(odd);
        Assert.True(Platform().OpenFolder(odd));
        var psi = Assert.Single(_started);
        Assert.False(psi.UseShellExecute);
        Assert.Equal([odd], psi.ArgumentList);
    }

    [Theory]
    [InlineData("relative/folder")]
    [InlineData("")]
    [InlineData("/no/such/folder/anywhere")]
    public void Anything_but_an_existing_full_path_is_refused(string path)
    {
        var platform = Platform();
        Assert.False(platform.OpenFolder(path));
        Assert.Empty(_started);
        Assert.Empty(platform.OpenedFolders);
    }

    /// <summary>
    /// The figure is in kB and is divided by 1024: 2048000 gives 2000. A missing line or a value
    /// that is not a number gives null, not 0.
    /// </summary>
    [Theory]
    [InlineData("MemTotal: 8000000 kB\nMemAvailable: 2048000 kB\n", 2000)]
    [InlineData("MemTotal: 8000000 kB\n", null)]
    [InlineData("MemAvailable: lots\n", null)]
    [InlineData("MemFree:  1 kB\nMemAvailable:     4096000 kB\nBuffers: 2 kB", 4000)]
    public void Available_memory_is_read_from_its_line(string meminfo, int? expectedMb) =>
        Assert.Equal(expectedMb, MachineInfo.AvailableMb(meminfo));

    [Fact]
    public void Reading_the_free_memory_again_makes_no_garbage()
    {
        if (!OperatingSystem.IsLinux())
        {
            return;
        }

        long now = 0;
        // The last delegate returns 1000 more on each call, so later calls see a later time.
        var platform = new DesktopPlatform(null, () => true, _ => true, () => now += 1000);
        // The first reading is taken before counting starts, so one-off set-up costs are left out.
        int first = platform.AvailableMemoryMb;
        long before = GC.GetAllocatedBytesForCurrentThread();
        int again = platform.AvailableMemoryMb;
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.InRange(first, 1, int.MaxValue - 1);
        Assert.InRange(again, 1, int.MaxValue - 1);
        Assert.Equal(0, allocated);
    }
}
