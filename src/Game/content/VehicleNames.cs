namespace VehicleSim.Game.Content;

/// <summary>
/// What the player sees each vehicle and character called, by its number. The garage, the reward
/// offers of the menu and the level, and the daily reward all read these, so one airplane never
/// goes by two names.
/// </summary>
public static class VehicleNames
{
    public static IReadOnlyList<string> Airplanes { get; } = Array.AsReadOnly(["Trainer", "Bush plane", "Biplane", "Commuter", "Business jet", "Fighter", "Seaplane"]);

    public static IReadOnlyList<string> Cars { get; } = Array.AsReadOnly(["Hatchback", "Sports car", "Taxi SUV"]);

    public static IReadOnlyList<string> Bikes { get; } = Array.AsReadOnly(["Street bike", "Sport bike", "Scooter"]);

    public static IReadOnlyList<string> Characters { get; } = Array.AsReadOnly(["Alex", "Maya", "Sam"]);
}
