namespace VehicleSim.Game.Content;

/// <summary>
/// What the player sees each vehicle and character called, by its number, as the catalog names
/// them. The garage, the reward offers of the menu and the level, and the daily reward all read
/// these, so one airplane never goes by two names.
/// </summary>
public static class VehicleNames
{
    public static IReadOnlyList<string> Airplanes { get; } = [.. VehicleKit.Catalog.Airplanes.Select(a => a.Name)];

    public static IReadOnlyList<string> Cars { get; } = [.. VehicleKit.Catalog.Cars.Select(c => c.Name)];

    public static IReadOnlyList<string> Bikes { get; } = [.. VehicleKit.Catalog.Bikes.Select(b => b.Name)];

    public static IReadOnlyList<string> Characters { get; } = [.. VehicleKit.Catalog.Characters.Select(c => c.Name)];
}
