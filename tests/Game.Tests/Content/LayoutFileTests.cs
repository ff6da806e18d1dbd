/*
 * Checks LayoutFile.Parse from both sides: a good text comes back as typed entries in named sets,
 * and a broken one throws a LayoutFileException that says where the trouble is. Recipe names are
 * checked through a predicate handed to the parser, so these tests need no prop catalog. Line
 * breaks inside the JSON strings are part of the tests, because the expected messages and Where
 * values count them.
 */
using System.Numerics;
using VehicleSim.Game.Content;

namespace VehicleSim.Game.Tests.Content;

public sealed class LayoutFileTests
{
    /// <summary>
    /// Ignores the kind, so these three names pass for any of them and every other name, such as
    /// 'Castle' in Broken, is refused.
    /// </summary>
    private static bool Known(LayoutKind kind, string name) => name is "House" or "Barn" or "wheat";

    private const string Good = """
        {
          "sets": {
            "farm": [
              {"kind": "prop", "recipe": "House", "at": [1, 0, 2], "yaw": 90, "scale": [1, 0.8, 0.7]},
              {"kind": "building", "at": [3, 0, 4], "size": [14, 4.2, 9], "facade": 1, "shops": true, "paint": "Red", "seed": 3}
            ],
            "trees": [
              {"kind": "forest", "area": [-10, 10, -5, 5], "count": 12, "pines": true}
            ]
          }
        }
        """;

    [Fact]
    public void Reads_typed_entries_in_file_order()
    {
        var layout = LayoutFile.Parse("good.json", Good, Known);
        var farm = layout.Set("farm");
        // Entries are later picked by index, so file order has to survive parsing.
        Assert.Equal([LayoutKind.Prop, LayoutKind.Building], farm.Select(e => e.Kind));
        Assert.Equal(new Vector3(1, 0, 2), farm[0].At);
        Assert.Equal(90, farm[0].Yaw);
        Assert.Equal(new Vector3(1, 0.8f, 0.7f), farm[0].Scale);
        Assert.Equal("good.json:4", farm[0].Where);
        Assert.Equal((new Vector3(14, 4.2f, 9), 1, true, Paint.Red, 3), (farm[1].Size, farm[1].Facade, farm[1].Shops, farm[1].Paint, farm[1].Seed));
        var forest = layout.One("trees");
        Assert.Equal(((-10f, 10f, -5f, 5f), 12, true), (forest.Area, forest.Count, forest.Pines));
        // A set that is absent fails when it is asked for, not while parsing. The message has no
        // line number, as there is no place in the file to point to.
        var missing = Assert.Throws<LayoutFileException>(() => layout.Set("harbour"));
        Assert.Equal("good.json: sets.harbour: missing.", missing.Message);
        var wrongKind = Assert.Throws<LayoutFileException>(() => layout.Set("farm", LayoutKind.Prop, "House"));
        Assert.Equal("good.json:5: sets.farm: expected a prop House here.", wrongKind.Message);
    }

    public static TheoryData<string, string, string> Broken => new()
    {
        { "not JSON", "{\n  \"sets\": {\n    \"a\": [ {\"kind\": \"prop\",, } ]\n  }\n}", "bad.json:3: not valid JSON" },
        { "no sets", "{\n  \"set\": {}\n}", "bad.json:1: sets: expected an object of named sets." },
        { "set twice", "{\n  \"sets\": {\n    \"a\": [],\n    \"a\": []\n  }\n}", "bad.json:3: sets.a: named twice in the file." },
        { "set not a list", "{\n  \"sets\": {\n    \"a\": {}\n  }\n}", "bad.json:3: sets.a: expected a list of entries." },
        { "unknown kind", "{\"sets\": {\"a\": [\n{\"kind\": \"castle\", \"at\": [0, 0, 0]}\n]}}", "bad.json:2: sets.a[0].kind: 'castle' is not one of prop, model, building, hill, field, forest, marker, area, loop." },
        { "kind by number", "{\"sets\": {\"a\": [\n{\"kind\": \"1\", \"at\": [0, 0, 0]}\n]}}", "bad.json:2: sets.a[0].kind: '1' is not one of" },
        { "missing field", "{\"sets\": {\"a\": [\n{\"kind\": \"prop\", \"recipe\": \"House\"}\n]}}", "bad.json:2: sets.a[0].at: missing." },
        { "field the kind lacks", "{\"sets\": {\"a\": [\n{\"kind\": \"prop\", \"recipe\": \"House\", \"at\": [0, 0, 0],\n \"radius\": 3}\n]}}", "bad.json:3: sets.a[0].radius: a prop entry takes no such field." },
        { "unknown recipe", "{\"sets\": {\"a\": [\n{\"kind\": \"prop\",\n \"recipe\": \"Castle\", \"at\": [0, 0, 0]}\n]}}", "bad.json:3: sets.a[0].recipe: no prop recipe named 'Castle'." },
        { "short point", "{\"sets\": {\"b\": [], \"a\": [\n{\"kind\": \"prop\", \"recipe\": \"House\",\n\n \"at\": [0, 0]}\n]}}", "bad.json:4: sets.a[0].at: expected [x, y, z]." },
        { "text for a number", "{\"sets\": {\"a\": [\n{\"kind\": \"prop\", \"recipe\": \"House\", \"at\": [0, \"up\", 0]}\n]}}", "bad.json:2: sets.a[0].at[1]: expected a number." },
        { "yaw out of range", "{\"sets\": {\"a\": [\n{\"kind\": \"prop\", \"recipe\": \"House\", \"at\": [0, 0, 0], \"yaw\": 1000}\n]}}", "bad.json:2: sets.a[0].yaw: 1000 is outside -360..720." },
        { "flat scale", "{\"sets\": {\"a\": [\n{\"kind\": \"prop\", \"recipe\": \"House\", \"at\": [0, 0, 0], \"scale\": [1, 0, 1]}\n]}}", "bad.json:2: sets.a[0].scale: every part must be above 0." },
        { "area inside out", "{\"sets\": {\"a\": [\n{\"kind\": \"forest\", \"area\": [5, -5, 0, 1], \"count\": 3, \"pines\": false}\n]}}", "bad.json:2: sets.a[0].area: each minimum must be below its maximum." },
        { "count not whole", "{\"sets\": {\"a\": [\n{\"kind\": \"forest\", \"area\": [-5, 5, 0, 1], \"count\": 2.5, \"pines\": false}\n]}}", "bad.json:2: sets.a[0].count: expected a whole number." },
        { "flag not a flag", "{\"sets\": {\"a\": [\n{\"kind\": \"forest\", \"area\": [-5, 5, 0, 1], \"count\": 2, \"pines\": \"yes\"}\n]}}", "bad.json:2: sets.a[0].pines: expected true or false." },
        { "unknown paint", "{\"sets\": {\"a\": [\n{\"kind\": \"building\", \"at\": [0, 0, 0], \"size\": [1, 1, 1], \"facade\": 0, \"shops\": false, \"paint\": \"Plaid\", \"seed\": 1}\n]}}", "bad.json:2: sets.a[0].paint: no paint named 'Plaid'." },
        { "entry not an object", "{\"sets\": {\"a\": [\n  3\n]}}", "bad.json:2: sets.a[0]: expected an entry object." },
    };

    [Theory]
    [MemberData(nameof(Broken))]
    public void A_broken_file_is_refused_with_its_file_line_and_field(string what, string json, string message)
    {
        var ex = Assert.Throws<LayoutFileException>(() => LayoutFile.Parse("bad.json", json, Known));
        // Only the start is compared, so a row may stop early: "kind by number" leaves out the
        // list of kinds, and "not JSON" leaves out whatever follows the fixed words. The label
        // goes into the failure text to tell the rows apart.
        Assert.True(ex.Message.StartsWith(message, StringComparison.Ordinal), $"{what}: {ex.Message}");
    }
}
