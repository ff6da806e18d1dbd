/*
 * Checks the puzzle's pure lookups without a host or scene: level number to board index, the
 * effect of a moved piece, the accepted targets and the reading of tags. The scene tests build on
 * these answers, so a wrong table entry shows here first, free of rays and timing.
 */
namespace VehicleSim.Game.Tests.Puzzle;

public sealed class PuzzleRulesTests
{
    [Theory]
    [InlineData(1, false, 0, false)]
    [InlineData(10, false, 9, false)]
    [InlineData(12, false, 1, false)]
    [InlineData(20, false, 9, false)]

    // Past the boards: 11 maps to 10, 21 to 10, 30 to 19; the last board is shown instead.
    [InlineData(11, false, 9, true)]
    [InlineData(21, false, 9, true)]
    [InlineData(30, false, 9, true)]

    // Below them: a missing key reads 0, and debug mode maps level 1 to −1.
    [InlineData(0, false, 0, true)]
    [InlineData(1, true, 0, true)]
    [InlineData(2, true, 0, false)]
    [InlineData(11, true, 9, false)]
    [InlineData(12, true, 1, false)]
    public void A_stored_level_number_selects_a_board_that_exists(int levelNo, bool debug, int board, bool outOfRange)
    {
        // BoardFor maps the number and then holds it within the boards. Level 30 maps to 19, past
        // the last index 9, so it gives 9 and sets the flag; level 12 maps to 1 and leaves it
        // unset.
        Assert.Equal(board, GameManager2.BoardFor(levelNo, debug, PuzzleBoards.Count, out bool clamped));
        Assert.Equal(outOfRange, clamped);
    }

    /// <summary>
    /// The raw mapping may leave the board range, as −1 and 10 show. Without debug mode level 11
    /// gives 10 and level 12 starts again at 1; debug mode lowers level 11 to 9 but still gives 2
    /// for level 13.
    /// </summary>
    [Theory]
    [InlineData(1, false, 0)]
    [InlineData(11, false, 10)]
    [InlineData(12, false, 1)]
    [InlineData(1, true, -1)]
    [InlineData(11, true, 9)]
    [InlineData(13, true, 2)]
    public void The_mapping_itself_follows_the_table(int levelNo, bool debug, int mapped) =>
        Assert.Equal(mapped, GameManager2.MapLevel(levelNo, debug));

    // Piece, board index, what the move does ("c" completes, "nN" counts to N, "-" nothing).
    [Theory]
    [InlineData(2, 0, "n1")]
    [InlineData(2, 5, "n1")]
    [InlineData(2, 1, "n2")]
    [InlineData(2, 9, "n2")]
    [InlineData(2, 7, "n3")]
    [InlineData(2, 3, "n3")]
    [InlineData(2, 10, "-")]
    [InlineData(4, 0, "c")]
    [InlineData(4, 2, "n3")]
    [InlineData(4, 1, "-")]
    [InlineData(4, 3, "-")]
    [InlineData(8, 8, "n3")]
    [InlineData(8, 0, "-")]
    [InlineData(10, 5, "c")]
    [InlineData(10, 7, "n3")]
    [InlineData(10, 3, "n3")]
    [InlineData(10, 4, "-")]
    [InlineData(12, 6, "n2")]
    [InlineData(12, 8, "n3")]
    [InlineData(12, 2, "-")]
    [InlineData(14, 3, "n3")]
    [InlineData(14, 0, "-")]
    [InlineData(6, 0, "-")]
    [InlineData(16, 3, "-")]
    public void Each_piece_does_what_the_table_says_on_each_board(int piece, int board, string expected)
    {
        // Index 10 lies past the last board and still gets an answer, a rule that does nothing.
        var rule = PuzzleRules.For(piece, board);
        string actual = rule.Kind switch
        {
            PuzzleRuleKind.Completes => "c",
            PuzzleRuleKind.CountsTo => "n" + rule.Target,
            _ => "-",
        };
        Assert.Equal(expected, actual);
    }

    [Theory]
    [InlineData(2, new[] { 1, 3, 6 }, true)]
    [InlineData(4, new[] { 3, 8 }, true)]
    [InlineData(8, new[] { 7, 12 }, true)]
    [InlineData(10, new[] { 9, 11, 14 }, true)]
    [InlineData(12, new[] { 8, 11, 16 }, true)]
    [InlineData(14, new[] { 10, 13, 15 }, false)]
    [InlineData(1, new int[0], false)]
    [InlineData(7, new int[0], false)]
    public void Only_six_pieces_move_and_only_onto_their_listed_neighbours(int piece, int[] targets, bool disables)
    {
        // The lists are compared in order, and a piece that cannot move gives an empty list, not
        // null.
        Assert.Equal(targets, PuzzleRules.Accepts(piece));
        // Only movers can disable colliders, and piece 14 is the mover that does not.
        Assert.Equal(disables, PuzzleRules.DisablesColliders(piece));
        Assert.False(PuzzleRules.IsMove(piece, piece));
    }

    /// <summary>
    /// 0 means "not a piece" and cannot clash with a real number. The text must match exactly, so
    /// "02" is refused although it would parse as 2.
    /// </summary>
    [Theory]
    [InlineData("1", 1)]
    [InlineData("16", 16)]
    [InlineData("0", 0)]
    [InlineData("17", 0)]
    [InlineData("02", 0)]
    [InlineData("Player", 0)]
    [InlineData("", 0)]
    public void Only_the_tags_1_to_16_name_pieces(string tag, int number) => Assert.Equal(number, PuzzleRules.TagNumber(tag));
}
