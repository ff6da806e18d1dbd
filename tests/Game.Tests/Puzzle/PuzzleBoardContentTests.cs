/*
 * Checks the board data without starting a scene. One theory plays each board's move list through
 * PuzzleRules and looks for the move that completes it; the other follows the road cell by cell
 * and compares each loose piece with its slot. Both take their board indices from Boards, which
 * the scene tests also use.
 */
namespace VehicleSim.Game.Tests.Puzzle;

/// <summary>The boards read as their move table plays: mending the road is exactly what finishes them.</summary>
public sealed class PuzzleBoardContentTests
{
    public static TheoryData<int> Boards => [.. Enumerable.Range(0, PuzzleBoards.Count)];

    [Theory]
    [MemberData(nameof(Boards))]
    public void The_solution_moves_are_the_counted_moves_and_the_last_one_completes(int index)
    {
        var board = PuzzleBoards.All[index];
        Assert.Equal(index, board.Index);
        int count = 0;
        for (int i = 0; i < board.Moves.Length; i++)
        {
            var (piece, slot) = (board.Moves[i].Piece, board.Moves[i].Slot);
            Assert.True(PuzzleRules.IsMove(piece, slot), $"board {index}: {piece} onto {slot} is not an accepted move");
            var rule = PuzzleRules.For(piece, index);
            Assert.NotEqual(PuzzleRuleKind.None, rule.Kind);
            // The count rises only for a CountsTo rule, because && stops before ++count otherwise.
            // With a target of 3 the moves give false, false, true, so completion must fall on the
            // last move, neither earlier nor never.
            bool completes = rule.Kind == PuzzleRuleKind.Completes || (rule.Kind == PuzzleRuleKind.CountsTo && ++count == rule.Target);
            Assert.Equal(i == board.Moves.Length - 1, completes);
        }

        // No piece may appear twice in a solution.
        Assert.Equal(board.Moves.Length, board.Moves.Select(m => m.Piece).Distinct().Count());
    }

    [Theory]
    [MemberData(nameof(Boards))]
    public void The_road_runs_edge_to_edge_through_its_slots_and_every_loose_piece_fits_its_slot(int index)
    {
        var board = PuzzleBoards.All[index];
        // A neighbour of 0 means there is no cell on that side, so the road must enter and leave
        // at the board's edge.
        Assert.Equal(0, PuzzleBoard.Neighbour(board.Road[0], board.Enter));
        Assert.Equal(0, PuzzleBoard.Neighbour(board.Road[^1], board.Exit));
        for (int i = 1; i < board.Road.Length; i++)
        {
            Assert.Contains(board.Road[i], Enum.GetValues<Side>().Select(s => PuzzleBoard.Neighbour(board.Road[i - 1], s)));
        }

        Assert.Equal(board.Road.Length, board.Road.Distinct().Count());
        foreach (var m in board.Moves)
        {
            Assert.Equal(PuzzleCellKind.Slot, board.KindOf(m.Slot));
            Assert.Contains(m.Slot, board.Road);
            Assert.Equal(PuzzleCellKind.Loose, board.KindOf(m.Piece));
            // Equal connections let the piece carry the road on once it stands in the slot.
            Assert.Equal(board.Connections(m.Slot), board.Connections(m.Piece));
        }
    }
}
