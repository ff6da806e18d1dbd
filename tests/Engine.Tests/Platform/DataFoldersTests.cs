/*
 * Checks which data and state folders DataFolders.Resolve picks from an override, environment
 * variables and the game's own folder, with variables looked up in a parsed string so that no case
 * has to change the real environment.
 */
namespace VehicleSim.Engine.Tests.Platform;

public class DataFoldersTests
{
    // Environment as "NAME=value;NAME=value"; the game sits in /game.
    [UnixTheory]
    [InlineData("/over", "VEHICLESIM_HOME=/home-var;HOME=/h", "/over", "/over/state")]
    [InlineData("  ", "VEHICLESIM_HOME=/home-var;HOME=/h", "/home-var", "/home-var/state")]
    [InlineData(null, "HOME=/h", "/h/.local/share/vehiclesim", "/h/.local/state/vehiclesim")]
    [InlineData(null, "HOME=/h;XDG_DATA_HOME=/xd;XDG_STATE_HOME=/xs", "/xd/vehiclesim", "/xs/vehiclesim")]
    [InlineData(null, "HOME=/h;XDG_DATA_HOME=relative/data;XDG_STATE_HOME=/xs", "/h/.local/share/vehiclesim", "/xs/vehiclesim")]
    [InlineData(null, "XDG_DATA_HOME=/xd;XDG_STATE_HOME=/xs", "/xd/vehiclesim", "/xs/vehiclesim")]
    [InlineData(null, "XDG_DATA_HOME=/xd", "/xd/vehiclesim", "/xd/vehiclesim/state")]
    [InlineData(null, "XDG_STATE_HOME=/xs", "/game/userdata", "/game/userdata/state")]
    [InlineData(null, "", "/game/userdata", "/game/userdata/state")]
    [InlineData(null, "HOME=", "/game/userdata", "/game/userdata/state")]
    public void Folders_follow_override_then_variable_then_user_folders_then_beside_the_game(string? overrideDir, string env, string data, string state)
    {
        // Dropping empty entries lets "" mean no variables at all. "HOME=" still yields a name
        // with an empty value, which has to count as unset.
        var vars = env.Split(';', StringSplitOptions.RemoveEmptyEntries)
            .Select(p => p.Split('=', 2))
            .ToDictionary(p => p[0], p => p[1]);

        // State falls back to a folder under data: XDG_DATA_HOME=/xd alone gives
        // /xd/vehiclesim/state. XDG_STATE_HOME alone is not used, and both folders land in
        // /game/userdata.
        var folders = DataFolders.Resolve(overrideDir, n => vars.GetValueOrDefault(n), "/game");

        Assert.Equal(data, folders.Data);
        Assert.Equal(state, folders.State);
        Assert.Equal(data + "/screenshots", folders.Screenshots);
    }
}
