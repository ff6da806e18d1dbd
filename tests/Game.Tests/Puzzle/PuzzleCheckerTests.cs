/*
 * Plays the puzzle boards by tapping pieces through the camera and watches the checker, the match
 * count and the car. A move is a pair of taps, first the piece and then the cell it should go to;
 * a pair found in the board's table moves the piece, and the completing pair starts the car after
 * a short delay. The car's arrival in turn completes the level. Pieces and cells share the numbers
 * 1 to 16, which are also their tags, while lists and boards are indexed from 0.
 */
using System.Numerics;
using VehicleSim.Engine;
using VehicleSim.Engine.Physics;

namespace VehicleSim.Game.Tests.Puzzle;

/// <summary>Taps go through the camera ray onto the real boards of the puzzle scene.</summary>
public sealed class PuzzleCheckerTests
{
    private static bool Driving(PuzzleFixture f) => f.Checker.Car.GetComponent<Engine.Packages.PathFollower>()!.IsRunning;

    [Theory]
    [MemberData(nameof(PuzzleBoardContentTests.Boards), MemberType = typeof(PuzzleBoardContentTests))]
    public void Each_board_mended_by_taps_sends_its_car_to_the_goal_which_completes_the_level(int index)
    {
        // Level numbers start at 1 and boards at 0, so board 0 is opened as level 1.
        using var f = new PuzzleFixture(level: index + 1);
        Assert.Equal(index, f.Gm.PlayLevel);
        var moves = PuzzleBoards.All[index].Moves;
        // The last move is held back, so the car can be shown to stand still after each earlier
        // one.
        foreach (var m in moves.SkipLast(1))
        {
            f.Move(m.Piece, m.Slot);
            Assert.False(Driving(f));
        }

        var last = moves[^1];
        f.Move(last.Piece, last.Slot);
        // Slot 6 is PuzzleCubes[5]. The moved piece ends at the same position as the slot's own
        // cube, so the two share the place and do not swap.
        Assert.Equal(f.Checker.PuzzleCubes[last.Slot - 1].Transform.Position, f.Piece(last.Piece).Transform.Position);
        // The car sets off after a delay, so it is checked only once that has run out.
        f.Run(0.4);
        Assert.True(Driving(f));
        // Long enough for the car to drive its path; the arrival is what completes the level, with
        // no call from the test.
        f.Run(30);
        Assert.True(f.Checker.Car.GetComponent<PuzzleCarArrival>()!.Arrived);
        Assert.True(f.Gm.LevelComplete_Screen.ActiveSelf);
        Assert.False(f.Gm.Levels[index].ActiveSelf);
        Assert.Contains($"Game_Mode4_Level{index + 1}_Completed", f.Events);
    }

    // The rule cases below open every cell, so they play the table itself rather than a board.
    [Fact]
    public void A_pair_outside_the_table_only_ends_the_selection()
    {
        using var f = new PuzzleFixture(level: 1);
        f.OpenEveryTile();
        var before = f.Piece(1).Transform.Position;
        Assert.True(f.Tap(1));
        Assert.True(f.Piece(1).Transform.GetChild(0).GameObject.ActiveSelf);
        Assert.True(f.Tap(2));
        // The second tap clears the selection at once, while the outlines are given 0.6 s before
        // they are checked.
        Assert.Null(f.Checker.CubeM1);
        Assert.Null(f.Checker.Cube1);
        f.Run(0.6);
        Assert.Equal(before, f.Piece(1).Transform.Position);
        Assert.False(f.Piece(1).Transform.GetChild(0).GameObject.ActiveSelf);
        Assert.False(f.Piece(2).Transform.GetChild(0).GameObject.ActiveSelf);
        Assert.Equal(0, f.Gm.MatchCount);

        // Tapping the same piece twice never moves it either.
        var piece2 = f.Piece(2).Transform.Position;
        f.Move(2, 2);
        Assert.Equal(piece2, f.Piece(2).Transform.Position);
        Assert.True(f.Piece(2).GetComponent<BoxCollider>()!.Enabled);
    }

    [Fact]
    public void On_board_one_either_order_completes_and_a_moved_piece_cannot_be_tapped_again()
    {
        using var f = new PuzzleFixture(level: 2);
        f.OpenEveryTile();
        // A counted move switches off the colliders of both the piece and the cell straight away.
        // This is the first of the two moves that complete the board, so the count stands at 1.
        f.Move(12, 16);
        Assert.Equal(1, f.Gm.MatchCount);
        Assert.False(f.Piece(12).GetComponent<BoxCollider>()!.Enabled);
        Assert.False(f.Piece(16).GetComponent<BoxCollider>()!.Enabled);

        // Piece 2 moved onto the scenery beside it still counts: the table knows tags, not roads,
        // which is why the boards leave their fixed cells untappable.
        f.Move(2, 1);
        Assert.Equal(2, f.Gm.MatchCount);
        f.Run(0.4);
        Assert.True(Driving(f));
        Assert.False(f.Tap(2));
        // A null here shows that the failed tap left no half-open pair for a later tap to finish
        // by accident.
        Assert.Null(f.Checker.CubeM1);
        Assert.Equal(2, f.Gm.MatchCount);
    }

    [Fact]
    public void On_board_zero_piece_four_completes_at_once_without_counting()
    {
        using var f = new PuzzleFixture(level: 1);
        f.OpenEveryTile();
        f.Move(4, 8);
        // Completion cannot be judged by MatchCount alone: this pair starts the car with the count
        // still at 0.
        Assert.Equal(0, f.Gm.MatchCount);
        f.Run(0.4);
        Assert.True(Driving(f));
    }

    [Fact]
    public void On_board_three_piece_fourteen_stays_tappable_and_three_of_its_moves_complete()
    {
        using var f = new PuzzleFixture(level: 4);
        f.OpenEveryTile();
        // Piece 14 goes to 13, to 15 and back to 13, which counts 1, 2 and 3. The repeated pair
        // counts again, and the colliders must stay on between moves or the third could not be
        // made.
        f.Move(14, 13);
        f.Move(14, 15);
        Assert.True(f.Piece(14).GetComponent<BoxCollider>()!.Enabled);
        f.Move(14, 13);
        Assert.Equal(3, f.Gm.MatchCount);
        Assert.True(f.Piece(14).GetComponent<BoxCollider>()!.Enabled);
        f.Run(0.4);
        Assert.True(Driving(f));

        // The completing move's pair is switched off when the car sets off.
        Assert.False(f.Piece(14).GetComponent<BoxCollider>()!.Enabled);
        Assert.False(f.Piece(13).GetComponent<BoxCollider>()!.Enabled);
        // Cell 15 belonged to the second move and not to the completing pair, so it keeps its
        // collider.
        Assert.True(f.Piece(15).GetComponent<BoxCollider>()!.Enabled);
    }

    [Fact]
    public void A_tap_on_something_that_is_not_a_piece_leaves_the_pair_open_and_shows_no_outline_it_lacks()
    {
        using var f = new PuzzleFixture(level: 1);
        // A bare object with a collider but no outline child, so code that takes a first child for
        // granted would fail on it.
        var post = f.Host.CreateObject("Post");
        post.Transform.Position = new Vector3(0, 3, -20);
        post.AddComponent<BoxCollider>().Size = new Vector3(1, 1, 1);
        f.Run(0.05);
        var p = f.Host.MainCamera!.WorldToScreenPoint(post.Transform.Position);

        Assert.True(f.Tap(2));
        // The tap hits and selects the post, yet piece 2 stays waiting as the first half of the
        // pair. The later tap on 6 therefore still completes the move from 2 to 6.
        Assert.True(DragController.TapAt(f.Host, new Vector2(p.X, p.Y)));
        Assert.Same(post, DragController.SelecedObject);
        Assert.NotNull(f.Checker.CubeM1);
        Assert.True(f.Tap(6));
        f.Run(0.7);
        Assert.Equal(f.Checker.PuzzleCubes[5].Transform.Position, f.Piece(2).Transform.Position);
        Assert.Equal(1, f.Gm.MatchCount);
    }

    [Fact]
    public void The_completion_delay_runs_on_real_time_while_the_board_is_paused()
    {
        using var f = new PuzzleFixture(level: 1);
        Assert.True(f.Tap(2));
        Assert.True(f.Tap(6));
        // The pause falls between the completing pair and the end of its delay, and it deactivates
        // the board that is waiting.
        f.Gm.LevelPause();
        Assert.False(f.Gm.Levels[0].ActiveSelf);
        // LevelPause leaves the time scale at 1, so the test stops scaled time itself. A delay
        // counted in scaled time would never end during the 1.1 s that follow.
        f.Host.Time.TimeScale = 0;
        f.Run(1.1);
        f.Host.Time.TimeScale = 1;
        f.Gm.OnResume();
        // No frame is run after the resume, so the start cannot depend on time passing once the
        // board is back.
        Assert.True(Driving(f));
        Assert.False(f.Piece(2).Transform.GetChild(0).GameObject.ActiveSelf);
    }

    [Fact]
    public void Every_collider_a_tap_can_hit_is_a_tagged_piece_with_a_hidden_outline_first()
    {
        using var f = new PuzzleFixture(level: 1);
        // The boards that are not being played are checked too, which is why the collider search
        // below includes inactive objects.
        foreach (var board in f.Gm.Levels)
        {
            var checker = board.GetComponent<PuzzleMovementChecker>()!;
            Assert.Equal(16, checker.PuzzleCubes.Count);
            Assert.Equal(checker.PuzzleCubes, checker.PuzzleCubesBoundary);
            for (int i = 0; i < 16; i++)
            {
                // The tag is the list index plus one, written as text: index 0 has tag "1" and
                // index 15 has "16". Reordering the list without the tags would break the lookups
                // by number.
                Assert.Equal((i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), checker.PuzzleCubes[i].Tag);
                // The outline is reached by position, as child 0, so another child placed before
                // it would be shown and hidden in its place.
                Assert.Equal("Outline", checker.PuzzleCubes[i].Transform.GetChild(0).Name);
                Assert.False(checker.PuzzleCubes[i].Transform.GetChild(0).GameObject.ActiveSelf);
            }

            var colliders = board.GetComponentsInChildren<Collider>(includeInactive: true).Where(c => !c.IsDestroyed).Select(c => c.GameObject);
            // A collider on scenery or on the car could catch a ray meant for a piece.
            Assert.All(colliders, o => Assert.Contains(o, checker.PuzzleCubes));
        }
    }
}
