/*
 * Turns the catalog's vehicle and character JSON files into typed entries and stops at the first
 * fault with a CatalogException. The three group readers open their file through Open, pass each
 * entry to Common for the fields they share, then read the group's own numbers within fixed
 * ranges. An entry's number is its position in the list, so moving an entry changes the unlock
 * rule it has to meet. The rules decide how an entry opens; the file only repeats the answer and
 * is refused when it disagrees.
 */
using VehicleSim.Engine.Packages;

namespace VehicleSim.Game.Content.Catalog;

/// <summary>Which entry opens how: fixed by its number, as the garage's stored keys are.</summary>
internal static class UnlockRules
{
    /// <summary>Airplane 0 is always open, odd numbers are bought, even ones open with a video.</summary>
    public static UnlockKind Airplanes(int n) => n == 0 ? UnlockKind.Owned : n % 2 == 1 ? UnlockKind.Coins : UnlockKind.Video;

    /// <summary>Cars and bikes 1 and 2 each open with two videos (their own stored counters).</summary>
    public static UnlockKind Cars(int n) => n is 1 or 2 ? UnlockKind.TwoVideos : UnlockKind.Owned;

    /// <summary>Character 1 opens with two videos.</summary>
    public static UnlockKind Characters(int n) => n == 1 ? UnlockKind.TwoVideos : UnlockKind.Owned;
}

/// <summary>Reads the vehicle and character files of the catalog.</summary>
internal sealed class VehicleFiles(ContentFiles files, Func<string, string, bool> recipeExists)
{
    /// <summary>
    /// Common casts an index in this array to UnlockKind, so the order must match the enum: "two
    /// videos" is at 3, as is TwoVideos.
    /// </summary>
    private static readonly string[] UnlockNames = ["owned", "coins", "video", "two videos"];

    public IReadOnlyList<AirplaneEntry> Airplanes()
    {
        // The levels show airplanes 2 and 6 by number, and the daily reward gives 2 and 5.
        var (r, list) = Open("airplanes", 7);
        // Made anew for each call, so names are unique within one group only; the comparison is
        // ordinal, so names differing in case count as two.
        var seen = new HashSet<string>(StringComparer.Ordinal);
        // The spread runs the query here and in file order, so faults surface in this call and a
        // repeated name is reported at its later entry.
        return [.. list.Select((e, i) =>
        {
            string at = $"[{i}]";
            var f = r.Object(e, at, "name", "recipe", "price", "unlock", "flight");
            var (name, recipe, price, unlock) = Common(r, e, f, at, "airplanes", UnlockRules.Airplanes(i), seen);
            var flight = r.Required(e, f, at, "flight");
            string fp = at + ".flight";
            var t = r.Object(flight, fp, "enginePower", "lift", "rollRate", "pitchRate", "selfLevel", "mass");
            // Looks the field up and checks its range under a full path, such as "[2].flight.mass"
            // for the third airplane.
            float N(string field, float min, float max) => r.Number(r.Required(flight, t, fp, field), fp + "." + field, min, max);
            // The arguments are positional and all floats, so a swapped pair would still compile.
            // The lower bound on mass also matters to Performance, which divides by it.
            var tuning = new FlightTuning(N("enginePower", 6, 24), N("lift", 0.001f, 0.004f), N("rollRate", 0.5f, 2), N("pitchRate", 0.5f, 2), N("selfLevel", 0.05f, 0.5f), N("mass", 1, 4));
            return new AirplaneEntry(name, recipe, price, unlock, tuning);
        })];
    }

    /// <summary>Cars, bikes or the truck; what the file does not give keeps the kind's base tuning.</summary>
    public IReadOnlyList<VehicleEntry> Ground(string group, int min, Func<int, UnlockKind> rule)
    {
        // "cars" takes the default arm, as would any group name not listed here.
        var basis = group switch { "bikes" => VehicleTuning.Bike, "truck" => VehicleTuning.Truck, _ => VehicleTuning.Car };
        var (r, list) = Open(group, min);
        var seen = new HashSet<string>(StringComparer.Ordinal);
        return [.. list.Select((e, i) =>
        {
            string at = $"[{i}]";
            var f = r.Object(e, at, "name", "recipe", "price", "unlock", "tuning");
            var (name, recipe, price, unlock) = Common(r, e, f, at, group, rule(i), seen);
            var tv = r.Required(e, f, at, "tuning");
            string tp = at + ".tuning";
            var t = r.Object(tv, tp, "enginePower", "topSpeed", "grip", "steerRate", "brakes", "mass");
            float N(string field, float lo, float hi) => r.Number(r.Required(tv, t, tp, field), tp + "." + field, lo, hi);
            // Works on a copy, so the shared base tuning stays as it is. Two names differ from the
            // file's: "enginePower" sets Acceleration and "brakes" sets BrakeDeceleration.
            var tuning = basis with
            {
                Acceleration = N("enginePower", 2, 20),
                TopSpeed = N("topSpeed", 8, 40),
                Grip = N("grip", 0.1f, 0.9f),
                SteerRate = N("steerRate", 30, 140),
                BrakeDeceleration = N("brakes", 8, 40),
                Mass = N("mass", 100, 10000),
            };
            return new VehicleEntry(name, recipe, price, unlock, tuning);
        })];
    }

    /// <summary>
    /// The characters' rule never gives Coins, so Common accepts only a price of 0 here.
    /// </summary>
    public IReadOnlyList<CharacterEntry> Characters()
    {
        var (r, list) = Open("characters", 2);
        var seen = new HashSet<string>(StringComparer.Ordinal);
        return [.. list.Select((e, i) =>
        {
            string at = $"[{i}]";
            var f = r.Object(e, at, "name", "recipe", "price", "unlock");
            var (name, recipe, price, unlock) = Common(r, e, f, at, "characters", UnlockRules.Characters(i), seen);
            return new CharacterEntry(name, recipe, price, unlock);
        })];
    }

    /// <summary>
    /// Only builds the exception; GameCatalog.Load throws it when the truck list does not hold
    /// exactly one entry.
    /// </summary>
    public CatalogException OneTruck() => new($"{GameCatalog.Folder}/truck.json:1: the file lists exactly one truck.");

    /// <summary>
    /// Returns the reader with the list because the callers go on using it to check fields and to
    /// build errors for the same file.
    /// </summary>
    private (CatalogReader Reader, List<JsonValue> List) Open(string group, int min)
    {
        string file = $"{GameCatalog.Folder}/{group}.json";
        string json;
        try
        {
            json = files.Read(file);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            throw new CatalogException($"{file}:0: {ex.Message}");
        }

        var r = new CatalogReader(file);
        return (r, r.List(JsonValue.Parse(file, json), "entries", min));
    }

    /// <summary>The fields every entry has; <paramref name="seen"/> holds the group's names so far, as one name means one entry.</summary>
    private (string Name, string Recipe, int Price, UnlockKind Unlock) Common(CatalogReader r, JsonValue e, Dictionary<string, JsonValue> f, string at, string group, UnlockKind expected, HashSet<string> seen)
    {
        var nameValue = r.Required(e, f, at, "name");
        string name = r.Text(nameValue, at + ".name");
        if (!seen.Add(name))
        {
            throw r.Error(nameValue, at + ".name", $"another of the {group} is already called '{name}'");
        }

        var recipeValue = r.Required(e, f, at, "recipe");
        string recipe = r.Text(recipeValue, at + ".recipe");
        if (!recipeExists(group, recipe))
        {
            throw r.Error(recipeValue, at + ".recipe", $"no {group} model recipe named '{recipe}'");
        }

        var unlockValue = r.Required(e, f, at, "unlock");
        // OneOf comes first because IndexOf gives -1 for an unknown name, which would cast to no
        // named kind.
        var unlock = (UnlockKind)Array.IndexOf(UnlockNames, r.OneOf(unlockValue, at + ".unlock", UnlockNames));
        if (unlock != expected)
        {
            // The slice drops the brackets of the path, so "[4]" reads as entry 4.
            throw r.Error(unlockValue, at + ".unlock", $"entry {at[1..^1]} of the {group} opens as '{UnlockNames[(int)expected]}'");
        }

        var priceValue = r.Required(e, f, at, "price");
        int price = r.Whole(priceValue, at + ".price", 0, 1_000_000);
        // Holds both ways: airplane 3 opens with coins, so a price of 0 is refused, while airplane
        // 4 opens with a video, so a price of 500 is refused.
        if ((unlock == UnlockKind.Coins) != (price > 0))
        {
            throw r.Error(priceValue, at + ".price", unlock == UnlockKind.Coins ? "an entry bought with coins needs a price above 0" : "only an entry bought with coins has a price");
        }

        return (name, recipe, price, unlock);
    }
}
