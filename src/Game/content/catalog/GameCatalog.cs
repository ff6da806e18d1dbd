using VehicleSim.Engine.Packages;

namespace VehicleSim.Game.Content.Catalog;

/// <summary>How a garage entry opens; which entries open which way is fixed by their number.</summary>
public enum UnlockKind
{
    /// <summary>Always open.</summary>
    Owned,

    /// <summary>Bought for its price in coins.</summary>
    Coins,

    /// <summary>One rewarded advert.</summary>
    Video,

    /// <summary>Two rewarded adverts.</summary>
    TwoVideos,
}

/// <summary>How one airplane flies: the flight controller's own numbers and the body's mass.</summary>
public sealed record FlightTuning(float EnginePower, float Lift, float RollRate, float PitchRate, float SelfLevel, float Mass);

/// <summary>One airplane of the garage, by its number.</summary>
public sealed record AirplaneEntry(string Name, string Recipe, int Price, UnlockKind Unlock, FlightTuning Flight);

/// <summary>A car, a bike or the truck: its model, name, how it opens and how it drives.</summary>
public sealed record VehicleEntry(string Name, string Recipe, int Price, UnlockKind Unlock, VehicleTuning Tuning);

public sealed record CharacterEntry(string Name, string Recipe, int Price, UnlockKind Unlock);

/// <summary>One puzzle board as its file gives it; cells are tagged 1 to 16 row by row, sides by name.</summary>
public sealed record BoardEntry(
    string Title,
    string Theme,
    string Goal,
    int CarStyle,
    string Enter,
    int[] Road,
    string Exit,
    (int Piece, int Slot)[] Moves,
    (int Cell, string Arm)[] Junctions);

/// <summary>
/// Everything the game offers: the vehicles and characters of the garage and the puzzle boards,
/// read from the catalog's files and checked as a whole. Nothing else types these facts.
/// </summary>
public sealed class GameCatalog
{
    public const string Folder = "catalog";

    public required IReadOnlyList<AirplaneEntry> Airplanes { get; init; }

    public required IReadOnlyList<VehicleEntry> Cars { get; init; }

    public required IReadOnlyList<VehicleEntry> Bikes { get; init; }

    public required VehicleEntry Truck { get; init; }

    public required IReadOnlyList<CharacterEntry> Characters { get; init; }

    public required IReadOnlyList<BoardEntry> Boards { get; init; }

    /// <summary>Reads and checks every catalog file; the first fault throws <see cref="CatalogException"/>.</summary>
    /// <param name="recipeExists">Whether a group ("airplanes", "cars", "bikes", "truck", "characters") has a model recipe of that name.</param>
    public static GameCatalog Load(ContentFiles files, Func<string, string, bool> recipeExists)
    {
        var vehicles = new VehicleFiles(files, recipeExists);
        return new GameCatalog
        {
            Airplanes = vehicles.Airplanes(),
            Cars = vehicles.Ground("cars", 3, UnlockRules.Cars),
            Bikes = vehicles.Ground("bikes", 3, UnlockRules.Cars),
            Truck = vehicles.Ground("truck", 1, _ => UnlockKind.Owned) is [var truck] ? truck : throw vehicles.OneTruck(),
            Characters = vehicles.Characters(),
            Boards = BoardFiles.Read(files),
        };
    }
}
