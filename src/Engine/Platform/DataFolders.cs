namespace VehicleSim.Engine;

/// <summary>
/// Where the game keeps its files: progress in the data folder, logs in the state folder, pictures
/// in a screenshots folder of the data folder. One override moves all of them.
/// </summary>
public sealed record DataFolders(string Data, string State)
{
    public const string HomeVariable = "VEHICLESIM_HOME";

    public string Screenshots => System.IO.Path.Combine(Data, "screenshots");

    public string LogFile => System.IO.Path.Combine(State, "vehiclesim.log");

    /// <summary>
    /// The override (command line, then <c>VEHICLESIM_HOME</c>), else the platform's user folders,
    /// else a folder beside the game when no home folder can be found.
    /// </summary>
    public static DataFolders Resolve(string? overrideDir, Func<string, string?>? env = null, string? baseDir = null)
    {
        env ??= Environment.GetEnvironmentVariable;
        baseDir ??= AppContext.BaseDirectory;
        var home = NonEmpty(overrideDir) ?? NonEmpty(env(HomeVariable));
        if (home is not null)
        {
            var full = System.IO.Path.GetFullPath(home);
            return new DataFolders(full, System.IO.Path.Combine(full, "state"));
        }

        if (OperatingSystem.IsWindows())
        {
            var appData = NonEmpty(env("APPDATA"));
            if (appData is not null)
            {
                var d = System.IO.Path.Combine(appData, "VehicleSim");
                return new DataFolders(d, System.IO.Path.Combine(d, "state"));
            }
        }
        else
        {
            var userHome = NonEmpty(env("HOME"));
            var xdgData = Absolute(env("XDG_DATA_HOME")) ?? (userHome is null ? null : System.IO.Path.Combine(userHome, ".local", "share"));
            var xdgState = Absolute(env("XDG_STATE_HOME")) ?? (userHome is null ? null : System.IO.Path.Combine(userHome, ".local", "state"));
            if (xdgData is not null)
            {
                // Progress stays where the user's data folder says even when logs have no folder of their own.
                var data = System.IO.Path.Combine(xdgData, "vehiclesim");
                return new DataFolders(data, xdgState is null ? System.IO.Path.Combine(data, "state") : System.IO.Path.Combine(xdgState, "vehiclesim"));
            }
        }

        var beside = System.IO.Path.Combine(baseDir, "userdata");
        return new DataFolders(beside, System.IO.Path.Combine(beside, "state"));
    }

    public void EnsureExist()
    {
        Directory.CreateDirectory(Data);
        Directory.CreateDirectory(State);
    }

    private static string? NonEmpty(string? s) => string.IsNullOrWhiteSpace(s) ? null : s;

    // The base-directory spec ignores relative values.
    private static string? Absolute(string? s) => NonEmpty(s) is { } v && System.IO.Path.IsPathRooted(v) ? v : null;
}
