using VehicleSim.Game.Content;
using VehicleSim.Game.Content.Catalog;

namespace VehicleSim.Game;

/// <summary>A side of a grid cell; north is the board's far edge, row 0.</summary>
public enum Side
{
    North,
    East,
    South,
    West,
}

public enum PuzzleGoalKind
{
    Garage,
    Ferry,
    Flag,
}

public enum PuzzleTheme
{
    Town,
    Country,
    Harbour,
}

/// <summary>What stands on a cell of a board.</summary>
public enum PuzzleCellKind
{
    /// <summary>A fixed piece of the road.</summary>
    Road,

    /// <summary>An empty place in the road, waiting for its piece.</summary>
    Slot,

    /// <summary>A road piece off the road, beside the slot it fits.</summary>
    Loose,

    /// <summary>The short end of a junction's side arm.</summary>
    DeadEnd,

    Scenery,
}

/// <summary>One move of a board's solution: the loose piece and the slot it glides onto.</summary>
public readonly record struct PuzzleMove(int Piece, int Slot);

/// <summary>
/// One board: the road from the side the car comes in to the side its goal waits on, the moves that
/// mend it, and the side arms of its junctions. Cells are tagged 1 to 16 row by row.
/// </summary>
public sealed record PuzzleBoard(
    int Index,
    string Title,
    PuzzleTheme Theme,
    PuzzleGoalKind Goal,
    int CarStyle,
    Side Enter,
    int[] Road,
    Side Exit,
    PuzzleMove[] Moves,
    (int Cell, Side Arm)[] Junctions)
{
    public static int Row(int tag) => (tag - 1) / 4;

    public static int Col(int tag) => (tag - 1) % 4;

    public static Side Opposite(Side s) => (Side)(((int)s + 2) % 4);

    /// <summary>The neighbour of a cell on a side, or 0 past the board's edge.</summary>
    public static int Neighbour(int tag, Side side)
    {
        int r = Row(tag), c = Col(tag);
        (r, c) = side switch
        {
            Side.North => (r - 1, c),
            Side.South => (r + 1, c),
            Side.East => (r, c + 1),
            _ => (r, c - 1),
        };
        return r is >= 0 and < 4 && c is >= 0 and < 4 ? (r * 4) + c + 1 : 0;
    }

    /// <summary>The side of <paramref name="from"/> that faces its neighbour <paramref name="to"/>.</summary>
    public static Side Toward(int from, int to) =>
        Enum.GetValues<Side>().First(s => Neighbour(from, s) == to);

    public PuzzleCellKind KindOf(int tag)
    {
        if (Moves.Any(m => m.Slot == tag))
        {
            return PuzzleCellKind.Slot;
        }

        if (Road.Contains(tag))
        {
            return PuzzleCellKind.Road;
        }

        if (Moves.Any(m => m.Piece == tag))
        {
            return PuzzleCellKind.Loose;
        }

        return Junctions.Any(j => Neighbour(j.Cell, j.Arm) == tag) ? PuzzleCellKind.DeadEnd : PuzzleCellKind.Scenery;
    }

    /// <summary>
    /// Whether a tap can take the cell: only loose pieces and their slots. The move table knows tags,
    /// not roads, so a fixed cell left tappable could take a piece that does not fit it.
    /// </summary>
    public bool IsTappable(int tag) => KindOf(tag) is PuzzleCellKind.Slot or PuzzleCellKind.Loose;

    /// <summary>The sides the road leaves a road or slot cell by, junction arms included.</summary>
    public IReadOnlyList<Side> Connections(int tag)
    {
        int i = Array.IndexOf(Road, tag);
        if (i < 0)
        {
            int arm = Array.FindIndex(Junctions, j => Neighbour(j.Cell, j.Arm) == tag);
            if (arm >= 0)
            {
                return [Opposite(Junctions[arm].Arm)];
            }

            var move = Moves.FirstOrDefault(m => m.Piece == tag);
            return move.Piece == tag ? Connections(move.Slot) : [];
        }

        var sides = new List<Side>
        {
            i == 0 ? Enter : Toward(tag, Road[i - 1]),
            i == Road.Length - 1 ? Exit : Toward(tag, Road[i + 1]),
        };
        sides.AddRange(Junctions.Where(j => j.Cell == tag).Select(j => j.Arm));
        return sides;
    }
}

/// <summary>The boards of the catalog, one per level button, easiest first.</summary>
public static class PuzzleBoards
{
    public static IReadOnlyList<PuzzleBoard> All { get; } = [.. VehicleKit.Catalog.Boards.Select(From)];

    /// <summary>The number of boards: one per board file.</summary>
    public static int Count => All.Count;

    private static PuzzleBoard From(BoardEntry b, int index) => new(
        index,
        b.Title,
        Enum.Parse<PuzzleTheme>(b.Theme, ignoreCase: true),
        Enum.Parse<PuzzleGoalKind>(b.Goal, ignoreCase: true),
        b.CarStyle,
        Enum.Parse<Side>(b.Enter, ignoreCase: true),
        b.Road,
        Enum.Parse<Side>(b.Exit, ignoreCase: true),
        [.. b.Moves.Select(m => new PuzzleMove(m.Piece, m.Slot))],
        [.. b.Junctions.Select(j => (j.Cell, Enum.Parse<Side>(j.Arm, ignoreCase: true)))]);
}
