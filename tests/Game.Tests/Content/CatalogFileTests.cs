/*
 * Tests how catalog and level files load: the embedded content must yield the expected garage and
 * first board, and a faulty file must be refused with a message that names its place. The failing
 * catalog cases change one part of a valid text and pass it to Load, which writes it to a
 * temporary folder and loads the catalog with that folder over the embedded content. Only the file
 * under test is written there, so everything else still comes from the embedded set. Dispose
 * removes the folder after each test.
 */
using VehicleSim.Game.Content;
using VehicleSim.Game.Content.Catalog;

namespace VehicleSim.Game.Tests.Content;

public sealed class CatalogFileTests : IDisposable
{
    /// <summary>
    /// The random part gives each test its own folder, so tests running at the same time cannot see
    /// each other's files.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "vehiclesim-catalog-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // Tests that read only embedded content never create the folder, and deleting a missing
        // one would throw.
        if (Directory.Exists(_dir))
        {
            Directory.Delete(_dir, recursive: true);
        }
    }

    [Fact]
    public void The_shipped_catalog_loads_with_the_garage_as_it_is_sold()
    {
        // HasRecipe is handed in as a check, and the unknown-recipe cases below depend on it to
        // refuse a name.
        var c = GameCatalog.Load(ContentFiles.Embedded, VehicleKit.HasRecipe);

        Assert.Equal(["Trainer", "Bush plane", "Biplane", "Commuter", "Business jet", "Fighter", "Seaplane"], c.Airplanes.Select(a => a.Name));
        Assert.Equal([0, 1000, 0, 1500, 0, 2500, 0], c.Airplanes.Select(a => a.Price));
        Assert.Equal(["Hatchback", "Sports car", "Taxi SUV"], c.Cars.Select(v => v.Name));
        Assert.Equal(["Street bike", "Sport bike", "Scooter"], c.Bikes.Select(v => v.Name));
        Assert.Equal(["Alex", "Maya", "Sam"], c.Characters.Select(v => v.Name));
        Assert.Equal([UnlockKind.Owned, UnlockKind.TwoVideos, UnlockKind.TwoVideos], c.Cars.Select(v => v.Unlock));
        Assert.Equal(10, c.Boards.Count);
        Assert.Equal("The missing piece", c.Boards[0].Title);
        Assert.Equal([(2, 6)], c.Boards[0].Moves);
        Assert.Equal(("east", "west"), (c.Boards[0].Exit, c.Boards[0].Enter));
    }

    [Theory]
    [InlineData("\"unlock\": \"owned\"", "\"unlock\": 1", "catalog/cars.json:2: [0].unlock: expected a non-empty text.")]
    [InlineData("\"Taxi SUV\"", "\"Taxi SUV", "catalog/cars.json:6: not valid JSON")]
    [InlineData("{ \"name\": \"Hatchback\",", "{ \"name\": \"Hatchback\", \"colour\": \"red\",", "catalog/cars.json:2: [0].colour: unknown field")]
    [InlineData("\"Car_Sports\"", "\"Car_Rocket\"", "catalog/cars.json:4: [1].recipe: no cars model recipe named 'Car_Rocket'.")]
    [InlineData("\"Car_Sports\"", "\"Airplane_Trainer\"", "catalog/cars.json:4: [1].recipe: no cars model recipe named 'Airplane_Trainer'.")]
    [InlineData("\"Car_Taxi\", \"price\": 0", "\"Car_Taxi\", \"price\": \"free\"", "catalog/cars.json:6: [2].price: expected a number.")]
    [InlineData("\"Car_Taxi\", \"price\": 0", "\"Car_Taxi\", \"price\": 500", "catalog/cars.json:6: [2].price: only an entry bought with coins has a price.")]
    [InlineData("\"Car_Sports\", \"price\": 0, \"unlock\": \"two videos\"", "\"Car_Sports\", \"price\": 0, \"unlock\": \"owned\"", "catalog/cars.json:4: [1].unlock: entry 1 of the cars opens as 'two videos'.")]
    [InlineData("\"topSpeed\": 28", "\"topSpeed\": 90", "catalog/cars.json:3: [0].tuning.topSpeed: 90 is outside 8..40.")]
    [InlineData("\"grip\": 0.35, ", "", "catalog/cars.json:3: [0].tuning.grip: missing.")]
    [InlineData("\"Taxi SUV\", \"recipe\": \"Car_Taxi\",", "\"Taxi SUV\",", "catalog/cars.json:6: [2].recipe: missing.")]
    [InlineData("\"Taxi SUV\"", "\"Hatchback\"", "catalog/cars.json:6: [2].name: another of the cars is already called 'Hatchback'.")]
    public void A_broken_vehicle_file_names_its_file_line_and_field(string part, string broken, string message)
    {
        // If the sample text changes and no longer holds the part, the test stops here with a
        // clear cause instead of failing inside ReplaceFirst.
        Assert.Contains(part, CarsFile, StringComparison.Ordinal);
        var ex = Assert.Throws<CatalogException>(() => Load("cars.json", ReplaceFirst(CarsFile, part, broken)));
        // Only the start is compared, because some messages go on with further detail, such as
        // what made the JSON invalid.
        Assert.StartsWith(message, ex.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void The_small_cars_file_of_these_tests_loads_when_nothing_is_broken()
    {
        // Needs no assertion, since a CatalogException would fail it. It shows that the failures
        // above come from the replaced part and not from the sample.
        Load("cars.json", CarsFile);
    }

    [Theory]
    [InlineData("\"road\": [5, 6, 7, 8]", "\"road\": [5, 6, 8]", "catalog/boards/01.json:7: road[2]: cell 8 does not touch cell 6 before it.")]
    [InlineData("\"road\": [5, 6, 7, 8]", "\"road\": [5, 6, 7, 17]", "catalog/boards/01.json:7: road[3]: 17 is outside 1..16.")]
    [InlineData("\"slot\": 6", "\"slot\": 3", "catalog/boards/01.json:9: moves[0].slot: cell 3 is not on the road.")]
    [InlineData("\"theme\": \"town\"", "\"theme\": \"moon\"", "catalog/boards/01.json:3: theme: 'moon' is not one of town, country, harbour.")]
    [InlineData("\"carStyle\": 0", "\"carStyle\": 1.5", "catalog/boards/01.json:5: carStyle: 1.5 is not a whole number.")]
    [InlineData("\"title\": \"The missing piece\",", "", "catalog/boards/01.json:1: title: missing.")]
    public void A_broken_board_file_names_its_file_line_and_field(string part, string broken, string message)
    {
        string board = ContentFiles.Embedded.Read("catalog/boards/01.json");
        Assert.Contains(part, board, StringComparison.Ordinal);
        var ex = Assert.Throws<CatalogException>(() => Load("boards/01.json", board.Replace(part, broken, StringComparison.Ordinal)));
        Assert.Equal(message, ex.Message);
    }

    [Fact]
    public void A_gap_in_the_board_numbers_names_the_missing_file()
    {
        var ex = Assert.Throws<CatalogException>(() => Load("boards/12.json", ContentFiles.Embedded.Read("catalog/boards/01.json")));
        Assert.StartsWith("catalog/boards/11.json:0: missing", ex.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void A_gap_in_the_level_numbers_names_the_missing_file()
    {
        // The embedded airplane levels fill 11 slots numbered from 0 to 10, so a file for 12
        // leaves 11 as the gap. An empty object is enough, as the gap is reported whatever the
        // file contains.
        var path = Path.Combine(_dir, "levels", "airplane", "12.json");
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, "{}");
        var ex = Assert.Throws<LevelFileException>(() => LevelFile.Slots("airplane", ContentFiles.WithFolder(_dir)));
        Assert.StartsWith("levels/airplane/11.json: missing", ex.Message, StringComparison.Ordinal);
        Assert.Equal(11, LevelFile.Slots("airplane", ContentFiles.Embedded));
    }

    /// <summary>
    /// The line breaks are part of the test data: adding or joining lines shifts the numbers
    /// expected by the cases above.
    /// </summary>
    private const string CarsFile = """
        [
          { "name": "Hatchback", "recipe": "Car_Hatchback", "price": 0, "unlock": "owned",
            "tuning": { "enginePower": 9, "topSpeed": 28, "grip": 0.35, "steerRate": 75, "brakes": 22, "mass": 1200 } },
          { "name": "Sports car", "recipe": "Car_Sports", "price": 0, "unlock": "two videos",
            "tuning": { "enginePower": 10, "topSpeed": 30, "grip": 0.4, "steerRate": 80, "brakes": 24, "mass": 1150 } },
          { "name": "Taxi SUV", "recipe": "Car_Taxi", "price": 0, "unlock": "two videos",
            "tuning": { "enginePower": 8, "topSpeed": 27, "grip": 0.3, "steerRate": 70, "brakes": 20, "mass": 1500 } }
        ]
        """;

    /// <summary>
    /// Changes the first occurrence and leaves later ones alone. The part must be present, because
    /// IndexOf would otherwise return -1 and the slice would throw.
    /// </summary>
    private static string ReplaceFirst(string text, string part, string with)
    {
        int i = text.IndexOf(part, StringComparison.Ordinal);
        return text[..i] + with + text[(i + part.Length)..];
    }

    /// <summary>
    /// The file name may include a subfolder, as in "boards/12.json", so the directory is created
    /// from the full path before writing. Exceptions from the catalog pass straight to the calling
    /// test.
    /// </summary>
    private void Load(string file, string text)
    {
        var path = Path.Combine(_dir, "catalog", file);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, text);
        GameCatalog.Load(ContentFiles.WithFolder(_dir), VehicleKit.HasRecipe);
    }
}
