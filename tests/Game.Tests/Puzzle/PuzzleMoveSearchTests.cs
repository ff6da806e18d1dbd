using System.Globalization;
using System.Numerics;
using VehicleSim.Engine.Packages;
using VehicleSim.Engine.Physics;

namespace VehicleSim.Game.Tests.Puzzle;

/// <summary>
/// Every pair of taps a player can make on a board, from its start and after every run of moves
/// before it, played on the real scene: whatever sets the car off must have every slot filled by
/// its own piece and nothing else moved.
/// </summary>
public sealed class PuzzleMoveSearchTests
{
    // A glide, the outline and the completion delay have all run out by then.
    private const double Settle = 1.3;

    [Theory]
    [MemberData(nameof(PuzzleBoardContentTests.Boards), MemberType = typeof(PuzzleBoardContentTests))]
    public void No_run_of_moves_sets_the_car_off_over_a_gap_or_a_wrong_piece(int index)
    {
        var board = PuzzleBoards.All[index];
        var mending = board.Moves.ToHashSet();
        var toExplore = new Queue<List<PuzzleMove>>([[]]);
        var seen = new HashSet<string>(StringComparer.Ordinal);
        int completions = 0;
        while (toExplore.TryDequeue(out var prefix))
        {
            // Each pair that changes the board is played out on a fresh copy of this position.
            int resumeAt = 0;
            while (resumeAt < 256)
            {
                using var f = AtPosition(index, prefix);
                bool driving = Driving(f);
                var before = Snapshot(f);
                int pair = resumeAt;
                resumeAt = 256;
                for (; pair < 256 && !driving; pair++)
                {
                    int a = (pair / 16) + 1, b = (pair % 16) + 1;

                    // A tap that reaches nothing is no tap at all.
                    if (!f.Reaches(a) || !f.Reaches(b))
                    {
                        continue;
                    }

                    Assert.True(f.TapCell(a));
                    Assert.True(f.TapCell(b));
                    Assert.Null(f.Checker.CubeM1);
                    f.Run(0.1);
                    if (Snapshot(f) == before)
                    {
                        continue;
                    }

                    var path = string.Join(", ", prefix.Append(new PuzzleMove(a, b)).Select(m => $"{m.Piece}\u2192{m.Slot}"));
                    Assert.True(mending.Contains(new PuzzleMove(a, b)), $"board {index}: {path} moves a piece that does not mend its gap there");
                    f.Run(Settle);
                    if (Driving(f))
                    {
                        completions++;
                        AssertMended(f, board, path);
                    }
                    else if (seen.Add(Snapshot(f)))
                    {
                        toExplore.Enqueue([.. prefix, new PuzzleMove(a, b)]);
                    }

                    resumeAt = pair + 1;
                    break;
                }
            }
        }

        Assert.True(completions > 0, $"board {index}: no run of moves finished it");
    }

    private static PuzzleFixture AtPosition(int index, List<PuzzleMove> moves)
    {
        var f = new PuzzleFixture(level: index + 1);
        foreach (var m in moves)
        {
            Assert.True(f.TapCell(m.Piece));
            Assert.True(f.TapCell(m.Slot));
            f.Run(Settle);
        }

        return f;
    }

    private static bool Driving(PuzzleFixture f) => f.Checker.Car.GetComponent<PathFollower>()!.IsRunning;

    // What the board looks like to the rules: the count, which cells take taps, where each piece stands.
    private static string Snapshot(PuzzleFixture f) =>
        f.Gm.MatchCount.ToString(CultureInfo.InvariantCulture) + "|" + string.Join(";", f.Checker.PuzzleCubes.Select(p =>
        {
            var at = p.Transform.Position;
            return string.Create(CultureInfo.InvariantCulture, $"{p.GetComponent<BoxCollider>()!.Enabled}@{at.X:F2},{at.Z:F2}");
        }));

    private static void AssertMended(PuzzleFixture f, PuzzleBoard board, string path)
    {
        for (int tag = 1; tag <= 16; tag++)
        {
            var move = board.Moves.FirstOrDefault(m => m.Piece == tag);
            int cell = move.Piece == tag ? move.Slot : tag;
            var expected = PuzzleBoardBuilder.CellCentre(cell);
            var at = f.Piece(tag).Transform.Position;
            Assert.True(
                Vector3.Distance(new Vector3(at.X, 0, at.Z), expected) < 0.01f,
                $"board {board.Index}: after {path} the car drives off with piece {tag} on cell {ClosestCell(at)} instead of {cell}");
        }
    }

    private static int ClosestCell(Vector3 at) =>
        Enumerable.Range(1, 16).MinBy(c => Vector3.DistanceSquared(PuzzleBoardBuilder.CellCentre(c), new Vector3(at.X, 0, at.Z)));
}
