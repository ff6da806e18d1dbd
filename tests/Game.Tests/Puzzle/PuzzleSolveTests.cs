/*
 * Replays the stored moves of the first board on a level 1 fixture, then expects the
 * level-complete screen after 20 seconds.
 */
namespace VehicleSim.Game.Tests.Puzzle;

[Collection(GameStatics.Name)]
public sealed class PuzzleSolveTests
{
    [Fact]
    public void Solving_board_zero_drives_the_car_to_the_goal_and_completes()
    {
        using var f = new PuzzleFixture(level: 1);
        foreach (var m in PuzzleBoards.All[0].Moves)
        {
            f.Move(m.Piece, m.Slot);
        }

        f.Run(20);
        Assert.True(f.Gm.LevelComplete_Screen.ActiveSelf);
    }
}
