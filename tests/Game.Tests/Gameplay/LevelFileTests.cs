/*
 * Checks the shipped level files and the errors the parser gives for broken ones. Shipped files
 * are loaded through LevelFile.Shipped and LoadShipped and held to what the game needs of them,
 * such as two route points or a midpoint in level 4. The parser tests start from the small valid
 * text in Good; the bad cases change one piece of it with ReplaceFirst and compare the start of
 * the message.
 */
using System.Globalization;
using VehicleSim.Game.Content;

namespace VehicleSim.Game.Tests.Gameplay;

public sealed class LevelFileTests
{
    /// <summary>
    /// The bad cases search for exact pieces of this text, so a change to its spacing or order can
    /// break them.
    /// </summary>
    private const string Good = """
        { "title": "T", "objective": "O", "vehicle": "car", "start": { "at": [0, 0] },
          "route": [[0, 0], [0, 50]], "finish": { "at": [0, 50] } }
        """;

    [Fact]
    public void The_free_tasks_are_the_ones_the_zones_offer_with_the_vehicle_they_hand_over()
    {
        // Car zones hand over a car for 2 and 4, bike zones a bike for 6, 7 and 8; the finish is
        // all a free task may hold of the level tags.
        var tasks = LevelFile.Shipped("free").ToDictionary(n => int.Parse(Path.GetFileNameWithoutExtension(n), CultureInfo.InvariantCulture), n => LevelFile.LoadShipped(n, PrefabCatalog.Contains));
        Assert.Equal([2, 4, 6, 7, 8], tasks.Keys.Order());
        // The file's number serves as a slot index, so it has to stay below FreeTaskSlots.
        Assert.All(tasks.Keys, n => Assert.InRange(n, 0, GameplayScene.FreeTaskSlots - 1));
        foreach (var (n, task) in tasks)
        {
            Assert.Equal(n is 2 or 4 ? VehicleKind.Car : VehicleKind.Bike, task.Vehicle);
            Assert.True(task.MidPoint is null && task.FailZones.Count == 0 && task.Teleport is null, task.File);
        }
    }

    [Fact]
    public void Every_shipped_classic_level_loads_and_fills_every_slot()
    {
        var names = LevelFile.Shipped("classic").ToList();
        Assert.Equal(names.Count, LevelFile.Slots("classic"));
        // A position in this list is read as the level number below, which holds only while
        // Shipped returns the files in slot order without gaps. Prefab names are accepted
        // unchecked here.
        var levels = names.Select(n => LevelFile.LoadShipped(n, _ => true)).ToList();

        // Next after the last level goes on with level 3, so it has to be there.
        Assert.True(levels.Count > 3);
        foreach (var l in levels)
        {
            Assert.NotEqual(VehicleKind.None, l.Vehicle);
            Assert.True(l.Route.Count >= 2, l.File);
        }

        // The landing slots hold car levels until they fly; such a level must not end in a cut-scene.
        foreach (int n in new[] { 5, 9 })
        {
            Assert.True(levels[n].Vehicle == VehicleKind.Plane || levels[n].EndCutScene is null, levels[n].File);
        }

        Assert.Equal(VehicleKind.Car, levels[4].Vehicle);
        Assert.NotNull(levels[4].MidPoint);
        Assert.NotNull(levels[4].MidCutScene);
        Assert.Contains(levels[3].FailZones, z => z.Kind == "water");
        Assert.Contains(levels[3].FailZones, z => z.Kind == "cliff");
        Assert.Equal(VehicleKind.Bike, levels[7].MidPoint?.SecondVehicle);
        Assert.True(levels[8].Finish.Parking && levels[8].TimerSeconds > 0);
        Assert.True(levels[10].Vehicle == VehicleKind.Truck && levels[10].Teleport is not null && levels[10].TimerSeconds > 0);
        Assert.Equal("crates", levels[6].Cargo);
    }

    [Fact]
    public void A_good_file_reads_ground_points_and_defaults()
    {
        var l = LevelFile.Parse("x.json", Good, _ => true);
        // Two numbers are read as x and z, with height 0: [0, 50] becomes (0, 0, 50).
        Assert.Equal(new System.Numerics.Vector3(0, 0, 50), l.Route[1]);
        Assert.False(l.Finish.Parking);
        Assert.Null(l.MidPoint);
    }

    /// <summary>
    /// The columns are the text to find, its replacement and the start of the expected message. The
    /// midpoint row with a bike also adds route2, so that a missing second route cannot be the
    /// error reported.
    /// </summary>
    [Theory]
    [InlineData("\"vehicle\": \"car\"", "\"vehicle\": \"boat\"", "bad.json: vehicle: 'boat' is not one of")]
    [InlineData("\"route\": [[0, 0], [0, 50]]", "\"route\": [[0, 0]]", "bad.json: route: needs at least 2 points")]
    [InlineData("\"route\": [[0, 0], [0, 50]]", "\"route\": [[0, 0], [0, \"x\"]]", "bad.json: route[1][1]: expected a number")]
    [InlineData("\"title\": \"T\", ", "", "bad.json: title: missing")]
    [InlineData("\"finish\": { \"at\": [0, 50] }", "\"finish\": { \"at\": [0] }", "bad.json: finish.at: expected [x, z] or [x, y, z]")]
    [InlineData("\"route\"", "\"props\": [{ \"prefab\": \"Nope\", \"at\": [1, 1] }], \"route\"", "bad.json: props[0].prefab: no model named 'Nope'")]
    [InlineData("\"route\"", "\"midpoint\": { \"at\": [0, 20], \"second\": { \"at\": [0, 30] }, \"vehicle\": \"car\" }, \"route\"", "bad.json: route2: a level with a midpoint needs")]
    [InlineData("\"route\"", "\"midpoint\": { \"at\": [0, 20], \"second\": { \"at\": [0, 30] }, \"vehicle\": \"bike\" }, \"route2\": [[0,30],[0,40]], \"route\"", "bad.json: midpoint.vehicle:")]
    [InlineData("\"route\"", "\"cargo\": \"crates\", \"route\"", "bad.json: cargo: only truck levels")]
    [InlineData("\"route\"", "\"timer\": { \"seconds\": 0 }, \"route\"", "bad.json: timer.seconds: 0 is outside")]
    [InlineData("\"route\"", "\"endCutScene\": { \"seconds\": 5, \"shots\": [] }, \"route\"", "bad.json: endCutScene.shots: needs at least one shot")]
    [InlineData("}", "", "bad.json: not valid JSON")]
    public void A_bad_file_stops_with_one_line_naming_the_file_and_field(string find, string replace, string expected)
    {
        var json = ReplaceFirst(Good, find, replace);
        // Only Cone counts as a known model, which is what makes the prop named Nope fail.
        var ex = Assert.Throws<LevelFileException>(() => LevelFile.Parse("bad.json", json, name => name == "Cone"));
        Assert.StartsWith(expected, ex.Message, StringComparison.Ordinal);
        Assert.DoesNotContain('\n', ex.Message);
    }

    private static string ReplaceFirst(string text, string find, string replace)
    {
        // Takes the last match, so the "}" case cuts off the closing brace of the whole text and
        // leaves unfinished JSON; replace is not used there. A piece that is not found gives -1,
        // and the range then throws instead of passing on an unchanged text.
        int i = text.LastIndexOf(find, StringComparison.Ordinal);
        return find == "}" ? text[..i] : text[..i] + replace + text[(i + find.Length)..];
    }
}
