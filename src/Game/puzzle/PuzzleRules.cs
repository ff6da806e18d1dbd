namespace VehicleSim.Game;

/// <summary>What an accepted move does for a board: nothing, count toward a total, or finish at once.</summary>
public enum PuzzleRuleKind
{
    None,
    CountsTo,
    Completes,
}

/// <summary>The effect of moving one piece on one board: counted toward <see cref="Target"/>, completing, or neither.</summary>
public readonly record struct PuzzleRule(PuzzleRuleKind Kind, int Target = 0)
{
    public static readonly PuzzleRule None = new(PuzzleRuleKind.None);

    public static PuzzleRule Completes => new(PuzzleRuleKind.Completes);

    public static PuzzleRule CountsTo(int target) => new(PuzzleRuleKind.CountsTo, target);
}

/// <summary>
/// The move table of the puzzle boards: which pieces may move, onto which neighbours, whether the
/// pair stops being tappable, and what the move does on each board index. Pieces are tagged "1" to
/// "16" row by row on the four-by-four grid.
/// </summary>
public static class PuzzleRules
{
    private sealed record Row(int[] Accepts, bool DisablesColliders, Func<int, PuzzleRule> ByBoard);

    private static readonly Dictionary<int, Row> Rows = new()
    {
        [2] = new([1, 3, 6], true, b => b switch
        {
            0 or 5 => PuzzleRule.CountsTo(1),
            1 or 4 or 6 or 9 => PuzzleRule.CountsTo(2),
            2 or 7 or 3 or 8 => PuzzleRule.CountsTo(3),
            _ => PuzzleRule.None,
        }),
        [4] = new([3, 8], true, b => b switch
        {
            0 or 5 => PuzzleRule.Completes,
            2 or 7 => PuzzleRule.CountsTo(3),
            _ => PuzzleRule.None,
        }),
        [8] = new([7, 12], true, b => b is 3 or 8 ? PuzzleRule.CountsTo(3) : PuzzleRule.None),
        [10] = new([9, 11, 14], true, b => b switch
        {
            0 or 5 => PuzzleRule.Completes,
            2 or 7 or 3 or 8 => PuzzleRule.CountsTo(3),
            _ => PuzzleRule.None,
        }),
        [12] = new([8, 11, 16], true, b => b switch
        {
            1 or 4 or 6 or 9 => PuzzleRule.CountsTo(2),
            3 or 8 => PuzzleRule.CountsTo(3),
            _ => PuzzleRule.None,
        }),

        // Piece 14 stays tappable after its move; its pair is switched off only when the board completes.
        [14] = new([10, 13, 15], false, b => b is 3 or 8 ? PuzzleRule.CountsTo(3) : PuzzleRule.None),
    };

    /// <summary>The tags piece <paramref name="piece"/> may move onto; empty for a piece that never moves.</summary>
    public static IReadOnlyList<int> Accepts(int piece) => Rows.TryGetValue(piece, out var row) ? row.Accepts : [];

    public static bool IsMove(int piece, int target) => Accepts(piece).Contains(target);

    /// <summary>Whether the move switches off the colliders of both tapped objects at once.</summary>
    public static bool DisablesColliders(int piece) => Rows.TryGetValue(piece, out var row) && row.DisablesColliders;

    /// <summary>What moving <paramref name="piece"/> does on board <paramref name="board"/>.</summary>
    /// <remarks>
    /// A board added after the first ten has no column in the table: each of its own moves counts
    /// toward all of them, as on the first boards.
    /// </remarks>
    public static PuzzleRule For(int piece, int board)
    {
        if (board >= TableBoards && board < PuzzleBoards.Count)
        {
            var moves = PuzzleBoards.All[board].Moves;
            return Rows.ContainsKey(piece) && moves.Any(m => m.Piece == piece) ? PuzzleRule.CountsTo(moves.Length) : PuzzleRule.None;
        }

        return Rows.TryGetValue(piece, out var row) ? row.ByBoard(board) : PuzzleRule.None;
    }

    /// <summary>The boards the table was written for.</summary>
    private const int TableBoards = 10;

    /// <summary>A piece tag ("1" to "16") as its number, or 0 for any other tag.</summary>
    public static int TagNumber(string tag) =>
        int.TryParse(tag, System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out int n) && n is >= 1 and <= 16 && tag == n.ToString(System.Globalization.CultureInfo.InvariantCulture) ? n : 0;
}
