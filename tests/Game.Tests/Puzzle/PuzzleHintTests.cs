namespace VehicleSim.Game.Tests.Puzzle;

/// <summary>The gold edge is a hint that waits for the player to be stuck, not a mark of the answer.</summary>
public sealed class PuzzleHintTests
{
    private static bool Rim(PuzzleFixture f, int piece) => f.Piece(piece).Find("Look/" + PuzzleHint.RimName)!.ActiveSelf;

    [Fact]
    public void The_edge_shows_on_the_next_loose_piece_only_after_the_wait_and_goes_when_it_is_placed()
    {
        // Board index 1: piece 2 onto slot 3, piece 12 onto slot 16.
        using var f = new PuzzleFixture(level: 2);
        Assert.False(Rim(f, 2));
        Assert.False(Rim(f, 12));
        Assert.Equal(PuzzleUi.Hint, f.HintText);

        // Taps that move nothing are no progress.
        f.Run(PuzzleHint.WaitSeconds - 1);
        f.Move(2, 2);
        Assert.False(Rim(f, 2));
        f.Run(1);
        Assert.True(Rim(f, 2));
        Assert.False(Rim(f, 12));
        Assert.Equal(PuzzleUi.StuckHint, f.HintText);

        f.Move(2, 3);
        Assert.False(Rim(f, 2));
        Assert.False(Rim(f, 12));
        Assert.Equal(PuzzleUi.Hint, f.HintText);

        // The wait starts again from the placed piece.
        f.Run(PuzzleHint.WaitSeconds - 2);
        Assert.False(Rim(f, 12));
        f.Run(2);
        Assert.True(Rim(f, 12));
        Assert.False(Rim(f, 2));
    }

    [Fact]
    public void The_wait_holds_while_the_board_is_hidden_by_the_pause_screen()
    {
        using var f = new PuzzleFixture(level: 1);
        f.Run(10);
        f.Gm.LevelPause();
        f.Run(PuzzleHint.WaitSeconds + 5);
        f.Gm.OnResume();
        f.Run(9);
        Assert.False(Rim(f, 2));
        f.Run(1.5);
        Assert.True(Rim(f, 2));
    }
}
