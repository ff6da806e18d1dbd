/*
 * Registers steps that play the puzzle by pointer. Everything is built on Tap: Move is two taps
 * and a pause, Mend plays the listed moves of the current board, and Solve runs Mend and then
 * waits for the level to complete with the car at its goal. The board is read from
 * GameManager2.Instance, and each tap checks it again through Running, because frames run between
 * taps and the game may change meanwhile. The first failure ends the whole chain and becomes the
 * step's result.
 */
using System.Numerics;
using VehicleSim.Engine;
using VehicleSim.Game;

namespace VehicleSim.App.Automation.Steps;

/// <summary>
/// The puzzle solver: taps pieces where they stand on the screen, through the pointer a player
/// uses, so the game turns each tap into its own camera ray. It never calls the checker.
/// </summary>
internal sealed class PuzzleSteps : IStepSet
{
    /// <summary>Long enough for a glide to finish and the outlines to go out.</summary>
    private const double SettleSeconds = 0.8;

    public void Register(StepRegistry steps)
    {
        steps.Add("puzzle-tap", "puzzle-tap <piece 1-16>", a =>
        {
            int piece = a.Int("piece tag", 1, 16);
            return c => Tap(c, piece);
        });
        steps.Add("puzzle-move", "puzzle-move <piece 1-16> <target 1-16>", a =>
        {
            int piece = a.Int("piece tag", 1, 16);
            int target = a.Int("target tag", 1, 16);
            return c => Move(c, piece, target);
        });
        steps.Add("puzzle-mend", "puzzle-mend", a => c => Mend(c));
        steps.Add("puzzle-solve", "puzzle-solve [max-seconds]", a =>
        {
            // The limit covers only the wait after the last move, not the time spent on the taps;
            // it is 60 seconds if left out.
            double limit = a.HasMore ? a.Number("max seconds", 1, SceneSteps.MaxWaitSeconds) : 60;
            return c => Solve(c, limit);
        });
    }

    /// <summary>Makes the board's solution moves, one pair of taps each, and leaves the car to drive.</summary>
    private static StepResult Mend(ScriptContext c)
    {
        if (!Running(out var gm, out var failure))
        {
            return StepResult.Fail(failure);
        }

        // Stops at the first move that fails and leaves the board as it then stands, with earlier
        // moves still made.
        foreach (var move in PuzzleBoards.All[gm.PlayLevel].Moves)
        {
            var moved = Move(c, move.Piece, move.Slot);
            if (!moved.Passed)
            {
                return moved;
            }
        }

        return StepResult.Ok;
    }

    private static StepResult Solve(ScriptContext c, double limitSeconds)
    {
        var mended = Mend(c);
        if (!mended.Passed)
        {
            return mended;
        }

        // Kept in a local so that the wait below watches this one manager and notices if it is
        // destroyed.
        var gm = GameManager2.Instance!;
        var board = PuzzleBoards.All[gm.PlayLevel];

        // IsDestroyed is tested first, so the screen of a destroyed manager is not read. On
        // failure, gone holds the reason if the game ended; if it is null, the time ran out.
        if (!c.RunUntil(() => gm.IsDestroyed || gm.LevelComplete_Screen.ActiveSelf, ScriptContext.FramesFor(limitSeconds), out var gone))
        {
            return StepResult.Fail(gone ?? $"board {gm.PlayLevel} was not complete {limitSeconds} s after its moves (matches counted: {gm.MatchCount})");
        }

        // The completion screen alone does not pass the step: the car must also report that it
        // arrived. A destroyed manager gives a null car and so fails too.
        var car = gm.IsDestroyed ? null : gm.Levels[gm.PlayLevel].GetComponent<PuzzleMovementChecker>()!.Car.GetComponent<PuzzleCarArrival>();
        if (car is not { Arrived: true })
        {
            return StepResult.Fail($"board {board.Index} ended without its car at the goal");
        }

        c.Output.WriteLine($"board {board.Index} solved in {board.Moves.Length} moves; the car reached the goal");
        return StepResult.Ok;
    }

    private static StepResult Move(ScriptContext c, int piece, int target)
    {
        var first = Tap(c, piece);
        if (!first.Passed)
        {
            return first;
        }

        var second = Tap(c, target);
        // The pause lets the pieces come to rest, because the next tap aims at where a piece
        // stands at that moment. If the second tap failed, no more frames are run and its failure
        // is returned.
        return second.Passed && !c.RunFrames(ScriptContext.FramesFor(SettleSeconds), out var gone) ? StepResult.Fail(gone!) : second;
    }

    /// <summary>A pointer press and release on the middle of a piece's top, wherever it stands now.</summary>
    private static StepResult Tap(ScriptContext c, int tag)
    {
        if (!Running(out var gm, out var failure))
        {
            return StepResult.Fail(failure);
        }

        if (c.Host.MainCamera is not { } cam)
        {
            return StepResult.Fail("the puzzle scene has no camera");
        }

        // Tags count from 1 and the array from 0, so tag 16 is index 15.
        var piece = gm.Levels[gm.PlayLevel].GetComponent<PuzzleMovementChecker>()!.PuzzleCubes[tag - 1];
        if (!piece.ActiveInHierarchy)
        {
            return StepResult.Fail($"piece {tag} is not on screen (the board is hidden)");
        }

        // Adds the surface height to aim at the top of the piece, then converts to screen pixels,
        // so no scaling from the reference screen is needed here.
        var p = cam.WorldToScreenPoint(piece.Transform.Position + new Vector3(0, PuzzleBoardBuilder.Surface, 0));
        var input = ScriptInput.Of(c.Host);
        // Move, press and release each get one frame, so the game sees the pointer in place before
        // the press and sees both edges.
        input.MovePointer(new Vector2(p.X, p.Y));
        if (!c.RunFrames(1, out var gone))
        {
            return StepResult.Fail(gone!);
        }

        input.SetPointer(true);
        if (!c.RunFrames(1, out gone))
        {
            return StepResult.Fail(gone!);
        }

        input.SetPointer(false);
        return c.RunFrames(1, out gone) ? StepResult.Ok : StepResult.Fail(gone!);
    }

    /// <summary>
    /// Callers may use gm only when this returns true, since it is assigned before the checks and
    /// can be null.
    /// </summary>
    private static bool Running(out GameManager2 gm, out string failure)
    {
        gm = GameManager2.Instance!;
        failure = string.Empty;
        // The pattern fails for a missing instance as well as a destroyed one.
        if (GameManager2.Instance is not { IsDestroyed: false })
        {
            failure = "no puzzle board is running (load PuzzleMode first)";
            return false;
        }

        // Keeps PlayLevel below the board count, which the callers rely on when they index
        // PuzzleBoards.All with it.
        if (gm.PlayLevel >= PuzzleBoards.Count)
        {
            failure = $"board {gm.PlayLevel} has no solution";
            return false;
        }

        return true;
    }
}
