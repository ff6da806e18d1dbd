/*
 * Loads the puzzle boards in number order into BoardEntry records and stops with a
 * CatalogException at the first problem. Read lists the files, checks their numbering and parses
 * each to a JsonValue. Board then takes typed fields through a CatalogReader and adds the rules
 * that span cells: the road is connected, loose pieces lie off it, and slots and junctions lie on
 * it.
 */
using System.Globalization;

namespace VehicleSim.Game.Content.Catalog;

/// <summary>Reads the puzzle boards, one file a board: boards/01.json is the first level's.</summary>
internal static class BoardFiles
{
    public const string Dir = GameCatalog.Folder + "/boards";

    private static readonly string[] Sides = ["north", "east", "south", "west"];

    /// <summary>The puzzle's car looks: the three player cars and the police car.</summary>
    private const int CarStyles = 4;

    public static IReadOnlyList<BoardEntry> Read(ContentFiles files)
    {
        var names = files.List(Dir);
        if (names.Count == 0)
        {
            throw new CatalogException($"{Dir}/01.json:0: no puzzle board files.");
        }

        var boards = new List<BoardEntry>();
        for (int i = 0; i < names.Count; i++)
        {
            // List sorts the names, so position i must hold number i + 1. With only 01 and 03
            // present, i = 1 expects 02, finds 03 and reports 02 as missing.
            string expected = $"{Dir}/{(i + 1).ToString("00", CultureInfo.InvariantCulture)}.json";
            if (names[i] != expected)
            {
                throw new CatalogException($"{expected}:0: missing; boards are numbered from 01 without gaps (found {names[i]}).");
            }

            string json;
            try
            {
                json = files.Read(names[i]);
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                throw new CatalogException($"{names[i]}:0: {ex.Message}");
            }

            boards.Add(Board(new CatalogReader(names[i]), JsonValue.Parse(names[i], json)));
        }

        return boards;
    }

    private static BoardEntry Board(CatalogReader r, JsonValue root)
    {
        var f = r.Object(root, string.Empty, "title", "theme", "goal", "carStyle", "enter", "road", "exit", "moves", "junctions");
        JsonValue Req(string name) => r.Required(root, f, string.Empty, name);
        var roadValue = Req("road");
        int[] road = [.. r.List(roadValue, "road", 1).Select((c, i) => Cell(r, c, $"road[{i}]"))];
        // IndexOf gives the first place a cell occurs, so in 5, 6, 5 index 2 yields 0 and the
        // repeat is the entry reported, not the first use.
        for (int i = 0; i < road.Length; i++)
        {
            if (Array.IndexOf(road, road[i]) != i)
            {
                throw r.Error(roadValue.Items[i], $"road[{i}]", $"cell {road[i]} is on the road twice");
            }

            if (i > 0 && !Adjacent(road[i - 1], road[i]))
            {
                throw r.Error(roadValue.Items[i], $"road[{i}]", $"cell {road[i]} does not touch cell {road[i - 1]} before it");
            }
        }

        // The slot must be on the road and the piece off it, so the two can never be the same
        // cell.
        var moves = r.List(Req("moves"), "moves", 1).Select((m, i) =>
        {
            string at = $"moves[{i}]";
            var mf = r.Object(m, at, "piece", "slot");
            int piece = Cell(r, r.Required(m, mf, at, "piece"), at + ".piece");
            var slotValue = r.Required(m, mf, at, "slot");
            int slot = Cell(r, slotValue, at + ".slot");
            if (Array.IndexOf(road, slot) < 0)
            {
                throw r.Error(slotValue, at + ".slot", $"cell {slot} is not on the road");
            }

            return Array.IndexOf(road, piece) < 0 ? (piece, slot) : throw r.Error(m, at + ".piece", $"cell {piece} is on the road; a loose piece lies beside it");
        }).ToArray();

        // The one optional field: leaving it out and giving an empty list both yield an empty
        // array.
        var junctions = f.TryGetValue("junctions", out var jv)
            ? r.List(jv, "junctions", 0).Select((j, i) =>
            {
                string at = $"junctions[{i}]";
                var jf = r.Object(j, at, "cell", "arm");
                int cell = Cell(r, r.Required(j, jf, at, "cell"), at + ".cell");
                return Array.IndexOf(road, cell) >= 0 ? (cell, r.OneOf(r.Required(j, jf, at, "arm"), at + ".arm", Sides)) : throw r.Error(j, at + ".cell", $"cell {cell} is not on the road");
            }).ToArray()
            : [];

        return new BoardEntry(
            r.Text(Req("title"), "title"),
            r.OneOf(Req("theme"), "theme", "town", "country", "harbour"),
            r.OneOf(Req("goal"), "goal", "garage", "ferry", "flag"),
            r.Whole(Req("carStyle"), "carStyle", 0, CarStyles - 1),
            r.OneOf(Req("enter"), "enter", Sides),
            road,
            r.OneOf(Req("exit"), "exit", Sides),
            moves,
            junctions);
    }

    private static int Cell(CatalogReader r, JsonValue v, string field) => r.Whole(v, field, 1, 16);

    /// <summary>
    /// Cells run row by row, four to a row, from 1. Cells 6 and 10 are (1,1) and (2,1), one step
    /// apart, so they touch; 4 and 5 are (0,3) and (1,0), four steps apart, so a row's end does not
    /// join the next row's start.
    /// </summary>
    private static bool Adjacent(int a, int b)
    {
        int ra = (a - 1) / 4, ca = (a - 1) % 4, rb = (b - 1) / 4, cb = (b - 1) % 4;
        return Math.Abs(ra - rb) + Math.Abs(ca - cb) == 1;
    }
}
