/*
 * Checks that an InstanceLock lets only one holder have a folder at a time, both between processes
 * and within one. The other process is the store probe in its lock mode, which prints locked or
 * refused. Reading that line first makes sure the probe has made its attempt before the test goes
 * on.
 */
namespace VehicleSim.Engine.Tests.Storage;

public class InstanceLockTests
{
    [Fact]
    public void A_lock_held_by_another_process_refuses_until_that_process_is_killed()
    {
        using var dir = new TempFolder();
        using (var holder = ProbeProcess.Start("lock", dir.Path))
        {
            Assert.Equal("locked", holder.ReadLine());
            Assert.False(InstanceLock.TryAcquire(dir.Path, out var refused));
            Assert.Null(refused);
            // A killed process cleans nothing up, so the lock must end with the process itself and
            // not depend on a file being deleted.
            holder.Kill();
        }

        Assert.True(InstanceLock.TryAcquire(dir.Path, out var taken));
        using (taken)
        {
            Assert.True(File.Exists(taken.FilePath));
        }
    }

    [Fact]
    public void A_second_acquire_in_the_same_process_is_refused_and_release_frees_the_folder()
    {
        using var dir = new TempFolder();
        Assert.True(InstanceLock.TryAcquire(dir.Path, out var first));
        Assert.False(InstanceLock.TryAcquire(dir.Path, out _));
        // Another spelling of the same folder has to meet the same lock.
        Assert.False(InstanceLock.TryAcquire(dir.Path + "/.", out _));

        using (var other = ProbeProcess.Start("lock", dir.Path))
        {
            Assert.Equal("refused", other.ReadLine());
        }

        first.Dispose();
        using var probe = ProbeProcess.Start("lock", dir.Path);
        Assert.Equal("locked", probe.ReadLine());
    }
}
