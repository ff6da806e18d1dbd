/*
 * Checks that CrashReport.WithoutHome shortens the home folder to a tilde.
 */
namespace VehicleSim.App.Tests;

public class CrashReportTests
{
    /// <summary>
    /// /home/al must not match inside /home/alma or behind /data, since a match has to start and
    /// end at a folder boundary. A slash after home makes no difference, and a home of "/" or null
    /// changes nothing.
    /// </summary>
    [Theory]
    [InlineData("Data folder: /home/al/.local/share/vehiclesim", "/home/al", "Data folder: ~/.local/share/vehiclesim")]
    [InlineData("Data folder: /home/al", "/home/al/", "Data folder: ~")]
    [InlineData("cannot open '/home/al' (denied)", "/home/al", "cannot open '~' (denied)")]
    [InlineData("Data folder: /home/alma/games", "/home/al", "Data folder: /home/alma/games")]
    [InlineData("Data folder: /data/home/al2", "/home/al", "Data folder: /data/home/al2")]
    [InlineData("Data folder: /data/home/al/x", "/home/al", "Data folder: /data/home/al/x")]
    [InlineData("Data folder: /srv/game", "/", "Data folder: /srv/game")]
    [InlineData("Data folder: /srv/game", null, "Data folder: /srv/game")]
    public void The_home_folder_is_written_as_a_tilde_and_only_as_a_whole_folder(string line, string? home, string expected) =>
        Assert.Equal(expected, CrashReport.WithoutHome(line, home));
}
