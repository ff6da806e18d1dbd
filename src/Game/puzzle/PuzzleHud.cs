/*
 * Fills in the board card and completion text once in Start, then each frame shows or hides the
 * HUD and picks its hint line. PuzzleUi.Build adds the component and sets Ui and Manager; if
 * either is missing, Start leaves the built texts alone. The hint is read from the board's
 * checker, car and PuzzleHint, none of which is changed here.
 */
using VehicleSim.Engine;

namespace VehicleSim.Game;

/// <summary>Names the board on the HUD, and keeps the HUD (pause button included) away while a screen is up.</summary>
public sealed class PuzzleHud : Component
{
    public PuzzleUi? Ui { get; set; }

    public GameManager2? Manager { get; set; }

    protected override void Start()
    {
        if (Ui is null || Manager is not { } gm || gm.PlayLevel >= PuzzleBoards.Count)
        {
            return;
        }

        var board = PuzzleBoards.All[gm.PlayLevel];
        Ui.BoardTitle.Value = $"Board {board.Index + 1} \u00b7 {board.Title}";
        int gaps = board.Moves.Length;
        string goal = board.Goal switch
        {
            PuzzleGoalKind.Garage => "the garage",
            PuzzleGoalKind.Ferry => "the ferry",
            _ => "the finish flag",
        };
        Ui.BoardGoal.Value = $"Fill {gaps} {(gaps == 1 ? "gap" : "gaps")} so the car can reach {goal}";
        // PlayLevel 5, 9 and the last board lead back to the menu. Elsewhere Index is zero-based,
        // so Index 0 reads "Board 1 done" and then "board 2".
        Ui.CompleteBoardText.Value = gm.PlayLevel is 5 or 9 || gm.PlayLevel + 1 >= PuzzleBoards.Count
            ? $"Board {board.Index + 1} done \u00b7 Next: back to the menu"
            : $"Board {board.Index + 1} done \u00b7 Next: board {board.Index + 2}";
    }

    protected override void Update()
    {
        if (Ui is null)
        {
            return;
        }

        Ui.Hud.SetActive(Ui.TopScreen() is null);
        if (Manager is not { IsDestroyed: false } gm || gm.PlayLevel >= gm.Levels.Length)
        {
            return;
        }

        // The hint follows the play: what to tap next, or that the car is on its way.
        var board = gm.Levels[gm.PlayLevel];
        var checker = board.GetComponent<PuzzleMovementChecker>();
        // The first match wins: a running car, then a selected first piece, then a gold edge on
        // show. Without a checker only the last two texts remain possible.
        string hint = checker?.Car.GetComponent<Engine.Packages.PathFollower>() is { IsRunning: true }
            ? PuzzleUi.DrivingHint
            : checker?.CubeM1 is not null ? PuzzleUi.SecondTapHint
            : board.GetComponent<PuzzleHint>() is { Piece: not 0 } ? PuzzleUi.StuckHint : PuzzleUi.Hint;
        if (Ui.HintText.Value != hint)
        {
            Ui.HintText.Value = hint;
        }
    }
}
